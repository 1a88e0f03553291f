using System.Globalization;
using System.Reflection;

namespace Quillmoss.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>Where an animator is: its state, the normalized time in it (1 is one pass of the clip; loops go on past it), and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Plays the states of its controller on its object's tree, in the tweens phase after the tweens (so its
/// pose wins over a tween of the same property). Code drives it by triggers and by <see cref="Play"/>
/// at a normalized time; <see cref="Speed"/> 0 holds the pose where it was put. Clip events call
/// methods by name on the components of this object as the time passes them. When it becomes enabled
/// it starts over in the default state, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component
{
    private const int kMAX_EVENT_LOOPS = 10000;

    private static readonly Dictionary<(Type, string), MethodInfo?> s_Methods = new();

    private readonly HashSet<string> m_Triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> m_Targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Unheard = new(StringComparer.Ordinal);
    private AnimatorController? m_Controller;
    private AnimatorState? m_State;
    private float m_Time;
    private bool m_Fresh;
    private int m_Entries;

    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            m_Controller = value;
            m_Targets.Clear();
            m_Triggers.Clear();
            EnterDefault();
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    public bool KeepStateOnDisable { get; set; }

    public string? CurrentStateName => m_State?.Name;

    public AnimatorStateInfo GetCurrentStateInfo() => m_State is { } s
        ? new AnimatorStateInfo(s.Name, m_Time, s.Length, s.Speed, s.Clip?.Loop ?? false)
        : new AnimatorStateInfo("", 0, 0, 0, false);

    public bool HasState(string name) => m_Controller?.State(name) is not null;

    /// <summary>
    /// Goes to <paramref name="state"/> at <paramref name="normalizedTime"/> (0 its start, 1 its end); left out,
    /// a state that is already playing goes on and another starts from its beginning. The pose follows at
    /// the next animator step. False, with a warning, for a state the controller does not have.
    /// </summary>
    public bool Play(string state, float normalizedTime = float.NegativeInfinity)
    {
        var s = m_Controller?.State(state);
        if (s is null)
        {
            Log.Warning($"애니메이터 '{Name}'에 상태 '{state}'가 없습니다");
            return false;
        }
        if (float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime))
        {
            if (ReferenceEquals(s, m_State)) return true;
            normalizedTime = 0;
        }
        Enter(s, normalizedTime);
        return true;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (m_Controller is null || !m_Controller.Triggers.Contains(name))
        {
            Log.Warning($"애니메이터 '{Name}'에 트리거 '{name}'가 없습니다");
            return;
        }
        m_Triggers.Add(name);
    }

    public void ResetTrigger(string name) => m_Triggers.Remove(name);

    public bool IsTriggerSet(string name) => m_Triggers.Contains(name);

    private void EnterDefault()
    {
        m_State = null;
        if (m_Controller?.DefaultState is { } d) Enter(d, 0);
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        m_State = s;
        m_Time = normalizedTime;
        m_Fresh = true;
        m_Entries++;
    }

    protected internal override void OnEnabled()
    {
        AnimatorSystem.Current.Add(this);
        if (!KeepStateOnDisable || m_State is null) EnterDefault();
    }

    protected internal override void OnDisabled() => AnimatorSystem.Current.Remove(this);

    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds: the time moves on (events passed on the way are
    /// called), the pose is set, and one transition whose conditions hold is taken. Step 0 sets the pose now.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (m_State is not { } state || IsDestroyed) return;
        var entry = m_Entries;
        var len = state.Length;
        var advance = deltaTime * Speed * state.Speed;
        var from = m_Time;
        var to = len > 0 ? from + advance / len : advance > 0 ? MathF.Max(from, 1) : from;
        if (advance > 0 && state.Clip is { Events.Count: > 0 } clip)
        {
            FireEvents(clip, from * len, to * len, m_Fresh, entry);
            if (entry != m_Entries || IsDestroyed || !IsActiveAndEnabled) return;
        }
        m_Time = to;
        if (advance != 0) m_Fresh = false;
        Sample(state, m_Time);
        TakeTransition(state);
    }

    private void TakeTransition(AnimatorState state)
    {
        var chosen = Pick(m_Controller!.AnyStateTransitions) ?? Pick(state.Transitions);
        if (chosen is null) return;
        if (chosen.Trigger is not null) m_Triggers.Remove(chosen.Trigger);
        var next = m_Controller.State(chosen.Destination)!;
        Enter(next, 0);
        Sample(next, 0);
    }

    private AnimatorTransition? Pick(IReadOnlyList<AnimatorTransition> list)
    {
        foreach (var t in list)
        {
            if (t.Trigger is not null && !m_Triggers.Contains(t.Trigger)) continue;
            if (t.ExitTime is { } exit && m_Time < exit) continue;
            return t;
        }
        return null;
    }

    private void Sample(AnimatorState s, float normalized)
    {
        if (s.Clip is not { } clip) return;
        var len = clip.Length;
        float time;
        if (len <= 0) time = 0;
        else if (clip.Loop) time = (normalized - MathF.Floor(normalized)) * len;
        else time = Math.Clamp(normalized, 0, 1) * len;
        clip.Sample(Resolve, time);
    }

    private SceneObject? Resolve(string path)
    {
        if (path.Length == 0) return SceneObject;
        if (m_Targets.TryGetValue(path, out var known) && known != null && known!.Transform.IsChildOf(Transform)) return known;
        var found = Transform.Find(path)?.SceneObject;
        m_Targets[path] = found;
        return found;
    }

    /// <summary>Calls the events whose times lie in (from, to] of the clip's own time, or [from, to] on a state's first step.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool fromInclusive, int entry)
    {
        var len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            foreach (var e in clip.Events.ToArray())
            {
                if (!In(e.Time)) continue;
                Call(e);
                if (entry != m_Entries || IsDestroyed || !IsActiveAndEnabled) return;
            }
            return;
        }
        var first = (int)MathF.Floor(from / len);
        var last = Math.Min((int)MathF.Floor(to / len), first + kMAX_EVENT_LOOPS);
        for (var k = first; k <= last; k++)
        {
            foreach (var e in clip.Events.ToArray())
            {
                if (!In(k * len + e.Time)) continue;
                Call(e);
                if (entry != m_Entries || IsDestroyed || !IsActiveAndEnabled) return;
            }
        }

        bool In(float t) => (fromInclusive ? t >= from : t > from) && t <= to;
    }

    private void Call(AnimationClipEvent e)
    {
        var heard = false;
        foreach (var c in SceneObject.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            var m = Method(c.GetType(), e.FunctionName);
            if (m is null) continue;
            heard = true;
            try { m.Invoke(c, Arguments(m, e)); }
            catch (TargetInvocationException x) { Log.Exception(x.InnerException ?? x, $"animation event {e.FunctionName} on {Name}"); }
            catch (Exception x) { Log.Exception(x, $"animation event {e.FunctionName} on {Name}"); }
        }
        if (!heard && m_Unheard.Add(e.FunctionName))
            Log.Warning($"애니메이션 이벤트 '{e.FunctionName}'를 받을 컴포넌트가 '{Name}'에 없습니다");
    }

    private static object?[] Arguments(MethodInfo m, AnimationClipEvent e)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return [];
        var type = ps[0].ParameterType;
        object? value =
            type == typeof(AnimationClipEvent) ? e
            : type == typeof(string) ? Convert.ToString(e.Argument, CultureInfo.InvariantCulture) ?? ""
            : type == typeof(int) ? e.Argument is null ? 0 : Convert.ToInt32(e.Argument, CultureInfo.InvariantCulture)
            : type == typeof(float) ? e.Argument is null ? 0f : Convert.ToSingle(e.Argument, CultureInfo.InvariantCulture)
            : e.Argument;
        return [value];
    }

    /// <summary>The instance method of that name taking nothing or one argument an event can give, on the type or a base.</summary>
    private static MethodInfo? Method(Type type, string name)
    {
        if (s_Methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && Takes(ps[0].ParameterType))) { found = m; break; }
            }
        }
        s_Methods[(type, name)] = found;
        return found;

        static bool Takes(Type p) => p == typeof(string) || p == typeof(int) || p == typeof(float) || p == typeof(object) || p == typeof(AnimationClipEvent);
    }

    public override string ToString() => $"Animator on {Name} ({m_State?.Name ?? "no state"} at {m_Time:0.###})";
}

/// <summary>The enabled animators of one engine run, stepped in the tweens phase.</summary>
internal sealed class AnimatorSystem
{
    private static readonly PerRuntime<AnimatorSystem?> s_Current = new(() => null);

    private readonly List<Animator> m_Animators = new();
    private readonly Clock m_Clock;

    private AnimatorSystem(Runtime runtime)
    {
        m_Clock = runtime.Clock;
        // The tween manager first, so animators step after the tweens of the same frame.
        _ = Tweens.Manager;
        runtime.AddSystem(FramePhase.Tweens, Update);
    }

    public static AnimatorSystem Current
    {
        get
        {
            var existing = s_Current.Value;
            if (existing is not null) return existing;
            var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
            var made = new AnimatorSystem(runtime);
            s_Current.Value = made;
            return made;
        }
    }

    public void Add(Animator a) { if (!m_Animators.Contains(a)) m_Animators.Add(a); }
    public void Remove(Animator a) => m_Animators.Remove(a);

    private void Update()
    {
        var scaled = m_Clock.DeltaTime;
        var unscaled = m_Clock.UnscaledDeltaTime;
        foreach (var a in m_Animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Update(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, $"animator on {a.Name}"); }
        }
    }
}
