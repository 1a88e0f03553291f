/*
 * Pairs a device kind with that device's enum value as an int, so keys and buttons compare by
 * value and can serve as dictionary keys.
 */
namespace Quillmoss.Engine;

/// <summary>One control a binding reads: a key, a pointer button or a gamepad button (on any gamepad).</summary>
public readonly record struct InputControl
{
    public InputDeviceKind Device { get; }
    /// <summary>
    /// Meaningful only together with Device, since codes of different devices may coincide.
    /// </summary>
    private readonly int m_Code;

    private InputControl(InputDeviceKind device, int code)
    {
        Device = device;
        m_Code = code;
    }

    public static InputControl Of(Key key) => new(InputDeviceKind.Keyboard, (int)key);
    public static InputControl Of(PointerButton button) => new(InputDeviceKind.Mouse, (int)button);
    public static InputControl Of(GamepadButton button) => new(InputDeviceKind.Gamepad, (int)button);

    public Key Key => Device == InputDeviceKind.Keyboard ? (Key)m_Code : Key.None;
    /// <summary>
    /// Cast without a look at Device, unlike Key, so check Device before relying on this or on
    /// GamepadButton.
    /// </summary>
    public PointerButton PointerButton => (PointerButton)m_Code;
    public GamepadButton GamepadButton => (GamepadButton)m_Code;

    public override string ToString() => Device switch
    {
        InputDeviceKind.Keyboard => $"Keyboard/{Key}",
        InputDeviceKind.Mouse => $"Mouse/{PointerButton}",
        _ => $"Gamepad/{GamepadButton}",
    };
}
