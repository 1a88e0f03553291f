using System.Collections;

namespace Quillmoss.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls, all on the main thread:
/// <see cref="OnCreated"/> once, when the object is first active in the hierarchy;
/// <see cref="OnEnabled"/>/<see cref="OnDisabled"/> when the component starts or stops being enabled and active;
/// <see cref="OnStart"/> once before its first update; <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame;
/// <see cref="OnFocusChanged"/>, <see cref="OnPauseChanged"/>, <see cref="OnQuit"/> for the application;
/// and <see cref="OnDestroyed"/> when it goes, after <see cref="DestroyCancellationToken"/> is cancelled.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_SceneObject;
    private bool m_Enabled = true;
    private bool m_Created;
    private bool m_EnabledState;
    private bool m_DestroyCancelled;
    private CancellationTokenSource? m_DestroySource;
    private List<Routine>? m_Routines;

    internal bool Started { get; set; }
    internal bool IsActiveAndEnabledState => m_EnabledState;

    public SceneObject SceneObject => m_SceneObject ?? throw new InvalidOperationException("component is not attached");
    internal SceneObject? SceneObjectOrNull => m_SceneObject;
    public Transform Transform => SceneObject.Transform;
    public string Name => m_SceneObject?.Name ?? GetType().Name;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            RefreshState();
        }
    }

    public bool IsActiveAndEnabled => m_EnabledState;

    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed || m_DestroyCancelled) return new CancellationToken(true);
            m_DestroySource ??= new CancellationTokenSource();
            return m_DestroySource.Token;
        }
    }

    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    internal void RefreshState()
    {
        if (IsDestroyed || m_SceneObject is null) return;
        if (!m_Created && m_SceneObject.ActiveInHierarchy)
        {
            m_Created = true;
            Invoke(OnCreated, nameof(OnCreated));
            if (IsDestroyed) return;
        }
        var active = m_Created && m_Enabled && m_SceneObject.ActiveInHierarchy && !m_SceneObject.m_Destroying;
        if (active && !m_EnabledState)
        {
            m_EnabledState = true;
            Invoke(OnEnabled, nameof(OnEnabled));
        }
        else if (!active && m_EnabledState)
        {
            m_EnabledState = false;
            Invoke(OnDisabled, nameof(OnDisabled));
        }
        if (!m_SceneObject.ActiveInHierarchy) StopAllRoutines();
    }

    internal void TearDown()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (m_EnabledState)
        {
            m_EnabledState = false;
            Invoke(OnDisabled, nameof(OnDisabled));
        }
        // OnDestroyed may ask for the token for the first time; it must already read as cancelled.
        m_DestroyCancelled = true;
        m_DestroySource?.Cancel();
        if (m_Created) Invoke(OnDestroyed, nameof(OnDestroyed));
        IsDestroyed = true;
        m_SceneObject?.Graph?.UnregisterComponent(this);
        m_DestroySource?.Dispose();
        m_DestroySource = null;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var owner = m_SceneObject;
        TearDown();
        owner?.RemoveComponent(this);
    }

    internal void Invoke(Action callback, string what)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.{what}"); }
    }

    // ---- callbacks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnPauseChanged(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>Immediate-mode drawing in the draw phase, for overlays outside the canvases.</summary>
    protected internal virtual void OnDraw(IRenderer renderer) { }

    // ---- convenience ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // ---- frame-stepped routines ----

    /// <summary>Runs an iterator routine: the first step now, later steps as its yields say.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed) throw new InvalidOperationException("cannot start a routine on a destroyed component");
        if (m_SceneObject is null || !m_SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on inactive object '{Name}'");
        var r = new Routine(this, routine);
        (m_Routines ??= new()).Add(r);
        SceneObject.Graph!.Runtime.Routines.Add(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
        m_Routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (m_Routines is null) return;
        foreach (var r in m_Routines.ToArray()) r.Stop();
        m_Routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => m_Routines?.Remove(r);

    public override string ToString() => $"{GetType().Name} on {Name}";
}
