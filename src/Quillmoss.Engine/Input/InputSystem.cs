using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// The input of one runtime: reads its backend at the start of every frame's input phase, fires the
/// enabled actions (in the order they were enabled), and keeps what the frame brought besides:
/// typed characters, the pointer and the wheel.
/// </summary>
public sealed class InputSystem
{
    private static readonly PerRuntime<InputSystem?> s_Current = new(() => null);

    private readonly Runtime m_Runtime;
    private readonly List<InputAction> m_Actions = new();
    private InputDevice?[] m_Gamepads = System.Array.Empty<InputDevice?>();

    public IInputBackend Backend { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";
    public Vector2 PointerPosition { get; private set; }
    public Vector2 Wheel { get; private set; }
    /// <summary>The fingers on the screen this frame, with those lifted this frame; none without a touch screen.</summary>
    public IReadOnlyList<TouchPoint> Touches { get; private set; } = System.Array.Empty<TouchPoint>();

    /// <summary>Connected gamepads, by slot.</summary>
    public IReadOnlyList<InputDevice> Gamepads => m_Gamepads.OfType<InputDevice>().ToArray();

    /// <summary>Every start, perform and cancel of any action, after the action's own handlers.</summary>
    public event Action<InputActionContext>? ActionChanged;

    internal double Time => m_Runtime.Clock.RealtimeSinceStartup;

    private InputSystem(Runtime runtime, IInputBackend backend)
    {
        m_Runtime = runtime;
        Backend = backend;
    }

    /// <summary>The input of the running runtime; one without a host's backend reads no devices.</summary>
    public static InputSystem Current
    {
        get
        {
            var current = s_Current.Value;
            if (current is not null) return current;
            var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
            return Install(runtime, new NullInputBackend());
        }
    }

    /// <summary>Gives <paramref name="runtime"/> (the running one) its input from <paramref name="backend"/>; hosts call it once.</summary>
    public static InputSystem Install(Runtime runtime, IInputBackend backend)
    {
        if (!ReferenceEquals(Runtime.Current, runtime)) throw new InvalidOperationException("input can only be installed on the running runtime");
        if (s_Current.Value is { } existing)
        {
            existing.Backend = backend;
            return existing;
        }
        var system = new InputSystem(runtime, backend);
        runtime.AddSystem(FramePhase.Input, system.Update);
        s_Current.Value = system;
        return system;
    }

    public ButtonState GetKey(Key key) => Backend.GetKey(key);
    public ButtonState GetPointerButton(PointerButton button) => Backend.GetPointerButton(button);
    public ButtonState GetGamepadButton(int slot, GamepadButton button) => Backend.GetGamepadButton(slot, button);

    internal void Register(InputAction action)
    {
        if (!m_Actions.Contains(action)) m_Actions.Add(action);
    }

    internal void Unregister(InputAction action) => m_Actions.Remove(action);

    internal void RaiseActionChanged(InputActionContext context)
    {
        var handlers = ActionChanged;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<InputActionContext>)handler)(context); }
            catch (Exception e) { Log.Exception(e, "input action change"); }
        }
    }

    /// <summary>The state of <paramref name="control"/> on each device that has it.</summary>
    internal IEnumerable<(InputDevice Device, ButtonState State)> Read(InputControl control)
    {
        switch (control.Device)
        {
            case InputDeviceKind.Keyboard:
                yield return (InputDevice.Keyboard, Backend.GetKey(control.Key));
                break;
            case InputDeviceKind.Mouse:
                yield return (InputDevice.Mouse, Backend.GetPointerButton(control.PointerButton));
                break;
            default:
                for (var slot = 0; slot < m_Gamepads.Length; slot++)
                    if (m_Gamepads[slot] is { } pad) yield return (pad, Backend.GetGamepadButton(slot, control.GamepadButton));
                break;
        }
    }

    private void Update()
    {
        Backend.BeginFrame();
        TypedText = Backend.TypedText;
        PointerPosition = Backend.PointerPosition;
        Wheel = Backend.Wheel;
        Touches = Backend is ITouchInput touch ? touch.Touches.ToArray() : System.Array.Empty<TouchPoint>();
        RefreshGamepads();
        foreach (var action in m_Actions.ToArray())
        {
            // An earlier handler may have disabled it.
            if (action.Enabled && m_Actions.Contains(action)) action.Update(this);
        }
    }

    private void RefreshGamepads()
    {
        var slots = Backend.GamepadSlots;
        if (m_Gamepads.Length != slots) System.Array.Resize(ref m_Gamepads, slots);
        for (var slot = 0; slot < slots; slot++)
        {
            var name = Backend.GetGamepadName(slot);
            if (name is null) m_Gamepads[slot] = null;
            else if (m_Gamepads[slot]?.Name != name) m_Gamepads[slot] = new InputDevice(name, InputDeviceKind.Gamepad, slot);
        }
    }
}
