namespace Quillmoss.Engine;

public enum InputDeviceKind { Keyboard, Mouse, Gamepad }

/// <summary>
/// A device that can act on an input action. Keyboard and mouse are one each; a gamepad is a slot
/// with the name its driver reports.
/// </summary>
public sealed record InputDevice(string Name, InputDeviceKind Kind, int Slot = 0)
{
    public static InputDevice Keyboard { get; } = new("Keyboard", InputDeviceKind.Keyboard);
    public static InputDevice Mouse { get; } = new("Mouse", InputDeviceKind.Mouse);

    public override string ToString() => Name;
}
