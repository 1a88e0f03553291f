namespace Quillmoss.Engine;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// Something that changes over time on the tween clock: a value tween or a sequence of them. It plays
/// by itself from the frame it is made (first moved by that frame's tween step), after its delay, for
/// its loops (-1: for ever), and is killed when it completes unless told otherwise. Inside its own
/// completion callback it is still active.
/// </summary>
public abstract class Tween
{
    private float m_DelayLeft;
    private bool m_StartedUp, m_StartFired, m_Complete;
    private int m_LoopsDone;

    internal Sequence? m_Parent;
    protected float m_Elapsed;

    public object? Target { get; set; }
    public object? Id { get; set; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = Tweens.DefaultEase;
    /// <summary>When set the tween runs on unscaled time, so a game time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; private set; }
    /// <summary>This tween's own speed; 0 freezes it.</summary>
    public float TimeScale { get; set; } = 1f;
    public bool AutoKill { get; private set; } = true;

    public bool IsActive() => m_Active;
    public bool IsPlaying() => m_Active && m_Playing;
    public bool IsComplete() => m_Complete;
    public bool IsInSequence => m_Parent is not null;
    internal bool m_Active = true, m_Playing = true;

    private Action? m_OnStart, m_OnUpdate, m_OnComplete, m_OnKill, m_OnStepComplete;

    /// <summary>Length of one loop, seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Every loop after the delay; a single loop for a tween that loops for ever.</summary>
    public float FullDuration => Duration * (Loops < 0 ? 1 : Loops);
    public float Elapsed => m_Elapsed;
    public int CompletedLoops => m_LoopsDone;

    protected Tween()
    {
        Tweens.Manager.Add(this);
    }

    // ---- settings (chainable) ----
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); m_DelayLeft = Delay; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUpdate(bool unscaled) { IsUnscaled = unscaled; return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween SetTimeScale(float scale) { TimeScale = MathF.Max(0, scale); return this; }
    public Tween OnStart(Action? a) { m_OnStart = a; return this; }
    public Tween OnUpdate(Action? a) { m_OnUpdate = a; return this; }
    public Tween OnComplete(Action? a) { m_OnComplete = a; return this; }
    public Tween OnKill(Action? a) { m_OnKill = a; return this; }
    public Tween OnStepComplete(Action? a) { m_OnStepComplete = a; return this; }
    internal bool HasCompleteCallback => m_OnComplete is not null;

    // ---- control ----
    public Tween Pause() { m_Playing = false; return this; }
    public Tween Play() { if (m_Active) m_Playing = true; return this; }
    public Tween TogglePause() { m_Playing = !m_Playing; return this; }

    /// <summary>Jumps to the end: values at their end, its own completion callback run; a sequence's inner callbacks only when asked.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!m_Active || m_Complete) return;
        m_DelayLeft = 0;
        EnsureStarted(fireCallbacks: true);
        Goto(FullDuration, withCallbacks);
        Finish();
    }

    /// <summary>Stops the tween for good, completing it first when asked.</summary>
    public void Kill(bool complete = false)
    {
        if (!m_Active) return;
        if (complete) Complete();
        if (!m_Active) return;
        m_Active = false;
        m_Playing = false;
        Killed();
        Invoke(m_OnKill, "OnKill");
    }

    /// <summary>Runs as the tween is killed, before its kill callback.</summary>
    protected virtual void Killed() { }

    /// <summary>A sequence has taken this tween to its end.</summary>
    internal void CompleteInParent(bool callbacks)
    {
        if (m_Complete) return;
        m_Complete = true;
        if (callbacks) Invoke(m_OnComplete, "OnComplete");
    }

    internal void ClearCompleteInParent() => m_Complete = false;

    /// <summary>Back to the start (values at their start) and playing again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!m_Active) return;
        m_Complete = false;
        if (m_StartedUp) Goto(0, false);
        m_Elapsed = 0;
        m_LoopsDone = 0;
        m_DelayLeft = includeDelay ? Delay : 0;
        m_Playing = true;
    }

    /// <summary>Moves to a time after the delay without callbacks.</summary>
    public void GotoTime(float seconds, bool andPlay = false)
    {
        if (!m_Active) return;
        m_DelayLeft = 0;
        EnsureStarted(fireCallbacks: false);
        Goto(seconds, false);
        m_Playing = andPlay;
    }

    // ---- running ----

    internal void Step(float dt)
    {
        if (!m_Active || !m_Playing || m_Complete) return;
        if (m_DelayLeft > 0)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0;
        }
        EnsureStarted(fireCallbacks: true);
        if (!m_Active) return;
        var time = m_Elapsed + dt;
        // Frame times summed in floats fall a hair short of round durations.
        if (Loops >= 0 && time > FullDuration - 1e-5f) time = FullDuration;
        Goto(time, true);
        Invoke(m_OnUpdate, "OnUpdate");
        if (m_Active && IsAtEnd) Finish();
    }

    private bool IsAtEnd => Loops >= 0 && m_Elapsed >= FullDuration;

    private void Finish()
    {
        m_Complete = true;
        Invoke(m_OnComplete, "OnComplete");
        if (AutoKill && m_Parent is null) Kill();
    }

    internal void EnsureStarted(bool fireCallbacks)
    {
        if (!m_StartedUp)
        {
            m_StartedUp = true;
            Startup();
        }
        if (!m_StartFired && fireCallbacks)
        {
            m_StartFired = true;
            Invoke(m_OnStart, "OnStart");
        }
    }

    internal bool HasStartedUp => m_StartedUp;

    /// <summary>Moves to a time on the loops' timeline, passing every loop end in between.</summary>
    internal void Goto(float time, bool callbacks)
    {
        var full = FullDuration;
        if (Loops >= 0) time = Math.Clamp(time, 0, full);
        else time = MathF.Max(0, time);
        var d = Duration;
        if (d <= 0)
        {
            m_Elapsed = time;
            var loop = Loops < 0 ? 0 : Loops - 1;
            Apply(loop, 0, 1, callbacks);
            return;
        }
        var target = LoopAt(time);
        var backwards = time < m_Elapsed;
        if (!backwards)
        {
            while (m_LoopsDone < target)
            {
                Apply(m_LoopsDone, d, 1, callbacks);
                m_LoopsDone++;
                if (callbacks) Invoke(m_OnStepComplete, "OnStepComplete");
                if (!m_Active) return;
            }
        }
        m_LoopsDone = target;
        m_Elapsed = time;
        var local = time - target * d;
        // A time a hair short of the end (float sums, as a sequence gives its children) rounds to the last
        // loop's end, never to the start of a loop the tween does not have.
        var atEnd = Loops >= 0 && (time >= full || target >= Loops);
        if (atEnd) { local = d; m_LoopsDone = Loops - 1; }
        Apply(m_LoopsDone, local, local / d, callbacks);
        if (atEnd) m_LoopsDone = Loops;
    }

    private int LoopAt(float time)
    {
        var d = Duration;
        var n = (int)MathF.Floor(time / d + 1e-6f);
        if (Loops >= 0) n = Math.Min(n, Loops);
        return n;
    }

    /// <summary>Reads the start values; runs once, when the tween first moves.</summary>
    protected abstract void Startup();

    /// <summary>Sets what the tween drives for a point inside loop <paramref name="loop"/>: its local time and raw progress.</summary>
    protected abstract void Apply(int loop, float localTime, float progress, bool callbacks);

    /// <summary>Eased progress of a loop, turned round on the way back of a yoyo.</summary>
    protected float EasedProgress(int loop, float progress)
    {
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) progress = 1 - progress;
        return EaseMath.Evaluate(Ease, progress);
    }

    internal void ResetForParent()
    {
        m_Complete = false;
        m_Elapsed = 0;
        m_LoopsDone = 0;
    }

    internal static void Invoke(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}"); }
    }

    internal bool TargetGone => Target is EngineObject o && o == null;

    // ---- factories ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, Lerps.Float, Lerps.AddFloat);

    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        new(getter, setter, end, duration, Lerps.Vector2, Lerps.AddVector2);

    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        new(getter, setter, end, duration, Lerps.Vector3, Lerps.AddVector3);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, ColorMath.Lerp, Lerps.AddColor);

    /// <summary>An empty sequence; it plays by itself once built.</summary>
    public static Sequence NewSequence() => new();

    /// <summary>A tween that only waits, then runs its callbacks.</summary>
    public static Tween Delayed(float seconds, Action callback) => NewSequence().AppendInterval(seconds).OnComplete(callback);
}

internal static class Lerps
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
    public static System.Numerics.Vector2 Vector2(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a + (b - a) * t;
    public static System.Numerics.Vector3 Vector3(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + (b - a) * t;
    public static float AddFloat(float a, float b) => a + b;
    public static System.Numerics.Vector2 AddVector2(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a + b;
    public static System.Numerics.Vector3 AddVector3(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a + b;
    public static Color AddColor(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>A tween of one value between its start (read when it first moves) and an end.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, T> m_Lerp;
    private readonly Func<T, T, T> m_Add;
    private readonly float m_Duration;
    private T m_Start = default!, m_End;
    private bool m_Relative, m_HasFrom, m_Snap, m_FromEnd;
    private T m_From = default!;
    private Func<T, float, T>? m_Custom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_End = end;
        m_Duration = MathF.Max(0, duration);
        m_Lerp = lerp;
        m_Add = add;
    }

    public override float Duration => m_Duration;
    public T StartValue => m_Start;
    public T EndValue => m_End;

    /// <summary>The end is an offset from the start.</summary>
    public Tweener<T> SetRelative(bool relative = true) { m_Relative = relative; return this; }
    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T value) { m_From = value; m_HasFrom = true; return this; }
    /// <summary>Plays backwards: from the end value to where the target is when the tween starts.</summary>
    public Tweener<T> SetFromEnd(bool fromEnd = true) { m_FromEnd = fromEnd; return this; }
    /// <summary>Rounds every component to whole units.</summary>
    public Tweener<T> SetSnapping(bool snap) { m_Snap = snap; return this; }
    /// <summary>The value is <paramref name="evaluate"/>(start, eased progress) instead of the straight line to the end.</summary>
    internal Tweener<T> WithCurve(Func<T, float, T> evaluate) { m_Custom = evaluate; return this; }

    protected override void Startup()
    {
        m_Start = m_HasFrom ? m_From : m_Getter();
        if (m_Relative) m_End = m_Add(m_Start, m_End);
        if (m_FromEnd) (m_Start, m_End) = (m_End, m_Start);
    }

    protected override void Apply(int loop, float localTime, float progress, bool callbacks)
    {
        var t = EasedProgress(loop, progress);
        var start = m_Start;
        var end = m_End;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Each loop starts where the last one ended.
            var step = Diff(m_End, m_Start);
            start = m_Add(m_Start, Multiply(step, loop));
            end = m_Add(m_End, Multiply(step, loop));
        }
        var v = m_Custom is not null ? m_Custom(start, t) : m_Lerp(start, end, t);
        if (m_Snap) v = Snap(v);
        try { m_Setter(v); }
        catch (Exception e) { Log.Exception(e, "tween setter"); }
    }

    private static T Diff(T a, T b) => (a, b) switch
    {
        (float x, float y) => (T)(object)(x - y),
        (System.Numerics.Vector2 x, System.Numerics.Vector2 y) => (T)(object)(x - y),
        (System.Numerics.Vector3 x, System.Numerics.Vector3 y) => (T)(object)(x - y),
        (Color x, Color y) => (T)(object)new Color(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A),
        _ => default!,
    };

    private static T Multiply(T a, int n) => a switch
    {
        float x => (T)(object)(x * n),
        System.Numerics.Vector2 x => (T)(object)(x * n),
        System.Numerics.Vector3 x => (T)(object)(x * n),
        Color x => (T)(object)new Color(x.R * n, x.G * n, x.B * n, x.A * n),
        _ => a,
    };

    private static T Snap(T v) => v switch
    {
        float x => (T)(object)MathF.Round(x),
        System.Numerics.Vector2 x => (T)(object)new System.Numerics.Vector2(MathF.Round(x.X), MathF.Round(x.Y)),
        System.Numerics.Vector3 x => (T)(object)new System.Numerics.Vector3(MathF.Round(x.X), MathF.Round(x.Y), MathF.Round(x.Z)),
        _ => v,
    };
}
