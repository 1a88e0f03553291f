namespace Quillmoss.Engine;

/// <summary>A named state of an animator: the clip it plays, at what speed, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> m_Transitions = new();

    public string Name { get; }
    public AnimationClip? Clip { get; }
    /// <summary>Multiplied with the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => m_Transitions;
    internal void Add(AnimatorTransition t) => m_Transitions.Add(t);

    /// <summary>Seconds of one pass of the clip (0 without one).</summary>
    public float Length => Clip?.Length ?? 0;
}

/// <summary>
/// A way out of a state: when its trigger is set (the trigger is used up), when the state's normalized
/// time has reached <see cref="ExitTime"/>, or when both hold if both are given.
/// </summary>
public sealed record AnimatorTransition(string Destination, string? Trigger, float? ExitTime);

/// <summary>
/// The states and triggers of an animator, as a template builds them. The first state added is the
/// default unless another is named; transitions from any state are looked at before the current
/// state's own.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> m_States = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> m_Order = new();
    private readonly HashSet<string> m_Triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> m_AnyState = new();
    private string? m_Default;

    public string Name { get; }

    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorState> States => m_Order;
    public IReadOnlyCollection<string> Triggers => m_Triggers;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_AnyState;

    public AnimatorState? DefaultState => m_Default is not null ? State(m_Default) : m_Order.FirstOrDefault();

    public AnimatorState? State(string name) => m_States.GetValueOrDefault(name);

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_States.ContainsKey(name)) throw new ArgumentException($"state '{name}' is already in '{Name}'", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        m_States[name] = s;
        m_Order.Add(s);
        return this;
    }

    public AnimatorController SetDefault(string state)
    {
        Require(state);
        m_Default = state;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Triggers.Add(name);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>; a trigger named here is declared as well.</summary>
    public AnimatorController AddTransition(string from, string to, string? trigger = null, float? exitTime = null)
    {
        var source = Require(from);
        source.Add(Make(to, trigger, exitTime));
        return this;
    }

    public AnimatorController AddAnyStateTransition(string to, string trigger)
    {
        m_AnyState.Add(Make(to, trigger, null));
        return this;
    }

    private AnimatorTransition Make(string to, string? trigger, float? exitTime)
    {
        Require(to);
        if (trigger is null && exitTime is null) throw new ArgumentException("a transition needs a trigger or an exit time");
        if (trigger is not null) AddTrigger(trigger);
        return new AnimatorTransition(to, trigger, exitTime);
    }

    private AnimatorState Require(string name) =>
        State(name) ?? throw new ArgumentException($"no state '{name}' in '{Name}'", nameof(name));
}
