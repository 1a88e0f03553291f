namespace Quillmoss.Engine;

public enum InputActionType { Button }

/// <summary>
/// A named button with any number of bindings. While enabled it is read in the input phase of every
/// frame: the first bound control to go down starts and performs it, and it is cancelled once every
/// bound control is up again. Handlers run in the order they subscribed; one that fails is logged
/// and the others still run. A control already held when the action is enabled does not start it.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> m_Bindings = new();
    private bool m_Enabled;
    private InputSystem? m_System;
    private InputDevice? m_HeldBy;
    private InputControl? m_HeldControl;

    public string Name { get; }
    public InputActionType Type { get; }
    /// <summary>The kind of control the action expects ("Button"), empty when it declares none.</summary>
    public string ExpectedControlType { get; }
    public InputActionMap? ActionMap { get; internal set; }
    public IReadOnlyList<InputBinding> Bindings => m_Bindings;

    public bool Enabled => m_Enabled;
    /// <summary>Started and not yet cancelled: a bound control is held.</summary>
    public bool IsPressed { get; private set; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    public InputAction(string name, InputActionType type = InputActionType.Button, string expectedControlType = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
    }

    public InputAction AddBinding(string path, string groups = "")
    {
        m_Bindings.Add(new InputBinding(path, groups));
        return this;
    }

    public void Enable()
    {
        var system = InputSystem.Current;
        // Enabled in an earlier run of the engine counts as not enabled in this one.
        if (m_Enabled && ReferenceEquals(m_System, system)) return;
        m_Enabled = true;
        m_System = system;
        IsPressed = false;
        Phase = InputActionPhase.Waiting;
        system.Register(this);
    }

    /// <summary>Stops reading the action; a press in progress is cancelled first.</summary>
    public void Disable()
    {
        if (!m_Enabled || m_System is not { } system) return;
        if (IsPressed) Cancel(system);
        m_Enabled = false;
        m_System = null;
        Phase = InputActionPhase.Disabled;
        system.Unregister(this);
    }

    internal void Update(InputSystem system)
    {
        InputDevice? pressDevice = null;
        InputControl? pressControl = null;
        bool anyDown = false, anyReleased = false;
        foreach (var binding in m_Bindings)
        {
            if (binding.Control is not { } control) continue;
            foreach (var (device, state) in system.Read(control))
            {
                if ((state & ButtonState.Pressed) != 0 && pressDevice is null)
                {
                    pressDevice = device;
                    pressControl = control;
                }
                anyDown |= (state & ButtonState.Down) != 0;
                anyReleased |= (state & ButtonState.Released) != 0;
            }
        }

        if (IsPressed)
        {
            if (!anyDown) Cancel(system);
            else if (pressDevice is not null && anyReleased)
            {
                // Let go and pressed again within one frame: that is a second press.
                Cancel(system);
                if (m_Enabled) Press(system, pressDevice, pressControl);
            }
        }
        else if (pressDevice is not null)
        {
            Press(system, pressDevice, pressControl);
            // A tap shorter than a frame ends in the frame it began.
            if (m_Enabled && IsPressed && !anyDown) Cancel(system);
        }
    }

    private void Press(InputSystem system, InputDevice device, InputControl? control)
    {
        IsPressed = true;
        m_HeldBy = device;
        m_HeldControl = control;
        Raise(system, Started, InputActionPhase.Started);
        if (!m_Enabled || !IsPressed) return;
        Raise(system, Performed, InputActionPhase.Performed);
    }

    private void Cancel(InputSystem system)
    {
        IsPressed = false;
        Raise(system, Canceled, InputActionPhase.Canceled);
        m_HeldBy = null;
        m_HeldControl = null;
        if (m_Enabled) Phase = InputActionPhase.Waiting;
    }

    private void Raise(InputSystem system, Action<InputActionContext>? handlers, InputActionPhase phase)
    {
        Phase = phase;
        var context = new InputActionContext(this, phase, m_HeldBy, m_HeldControl, system.Time);
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try { ((Action<InputActionContext>)handler)(context); }
                catch (Exception e) { Log.Exception(e, $"input action {Name} {phase}"); }
            }
        }
        system.RaiseActionChanged(context);
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";
}
