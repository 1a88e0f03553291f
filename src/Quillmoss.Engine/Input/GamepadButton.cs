namespace Quillmoss.Engine;

/// <summary>Gamepad buttons by position, whatever the pad prints on them (south is A on some pads, cross on others).</summary>
public enum GamepadButton
{
    ButtonSouth,
    ButtonEast,
    ButtonWest,
    ButtonNorth,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStickPress,
    RightStickPress,
}
