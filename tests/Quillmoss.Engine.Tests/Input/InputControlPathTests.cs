/*
 * Pins down two mappings: InputControlPath reads a text path into a device kind and a control, and
 * RaylibInput turns engine keys and gamepad buttons into Raylib's. The path tests check the device
 * together with the control, and a list of malformed paths must be turned down. The backend tests
 * compare chosen pairs, and the last one walks the whole enums to show that no control is left
 * without a counterpart or shares one.
 */
using Quillmoss.Engine;
using Quillmoss.Engine.Backends.Raylib;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibKey = Raylib_cs.KeyboardKey;

public class InputControlPathTests
{
    /// <summary>
    /// The digit row and the numpad are separate keys: "1" gives Digit1 and "numpad1" gives
    /// Numpad1. The entry with a lower-case device and an upper-case SPACE shows that case is
    /// ignored in both parts.
    /// </summary>
    public static TheoryData<string, Key> KeyPaths => new()
    {
        { "<Keyboard>/space", Key.Space },
        { "<Keyboard>/escape", Key.Escape },
        { "<Keyboard>/leftArrow", Key.LeftArrow },
        { "<Keyboard>/rightArrow", Key.RightArrow },
        { "<Keyboard>/q", Key.Q },
        { "<Keyboard>/r", Key.R },
        { "<Keyboard>/1", Key.Digit1 },
        { "<Keyboard>/6", Key.Digit6 },
        { "<Keyboard>/0", Key.Digit0 },
        { "<Keyboard>/numpad1", Key.Numpad1 },
        { "<Keyboard>/numpad6", Key.Numpad6 },
        { "<Keyboard>/f12", Key.F12 },
        { "<keyboard>/SPACE", Key.Space },
        { "<Keyboard>/z", Key.Z },
    };

    [Theory]
    [MemberData(nameof(KeyPaths))]
    public void Keyboard_paths_name_their_key(string path, Key key)
    {
        Assert.True(InputControlPath.TryParse(path, out var control));
        Assert.Equal(InputDeviceKind.Keyboard, control.Device);
        Assert.Equal(key, control.Key);
    }

    /// <summary>
    /// The dpad entries hold a second slash, so the control name is everything after the device:
    /// "dpad/left" as a whole names DpadLeft.
    /// </summary>
    public static TheoryData<string, GamepadButton> GamepadPaths => new()
    {
        { "<Gamepad>/buttonWest", GamepadButton.ButtonWest },
        { "<Gamepad>/buttonEast", GamepadButton.ButtonEast },
        { "<Gamepad>/buttonNorth", GamepadButton.ButtonNorth },
        { "<Gamepad>/buttonSouth", GamepadButton.ButtonSouth },
        { "<Gamepad>/dpad/left", GamepadButton.DpadLeft },
        { "<Gamepad>/dpad/right", GamepadButton.DpadRight },
        { "<Gamepad>/dpad/up", GamepadButton.DpadUp },
        { "<Gamepad>/start", GamepadButton.Start },
        { "<Gamepad>/leftShoulder", GamepadButton.LeftShoulder },
        { "<Gamepad>/rightShoulder", GamepadButton.RightShoulder },
    };

    [Theory]
    [MemberData(nameof(GamepadPaths))]
    public void Gamepad_paths_name_their_button(string path, GamepadButton button)
    {
        Assert.True(InputControlPath.TryParse(path, out var control));
        Assert.Equal(InputDeviceKind.Gamepad, control.Device);
        Assert.Equal(button, control.GamepadButton);
    }

    /// <summary>
    /// A parsed control has a separate property for each kind of device, so Device tells which one
    /// to read; for the mouse it is PointerButton.
    /// </summary>
    [Theory]
    [InlineData("<Mouse>/leftButton", PointerButton.Left)]
    [InlineData("<Mouse>/rightButton", PointerButton.Right)]
    public void Mouse_paths_name_their_button(string path, PointerButton button)
    {
        Assert.True(InputControlPath.TryParse(path, out var control));
        Assert.Equal(InputDeviceKind.Mouse, control.Device);
        Assert.Equal(button, control.PointerButton);
    }

    /// <summary>
    /// The cases cover empty text, a missing or unbracketed device, a device without a control,
    /// names that stop short such as "numpad" and "dpad", a control of another device, and an
    /// unknown device. All of them return false and do not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("space")]
    [InlineData("<Keyboard>")]
    [InlineData("<Keyboard>/")]
    [InlineData("<Keyboard>/nokey")]
    [InlineData("<Keyboard>/numpad")]
    [InlineData("<Gamepad>/dpad")]
    [InlineData("<Gamepad>/space")]
    [InlineData("<Keyboard>/buttonWest")]
    [InlineData("<Joystick>/trigger")]
    [InlineData("Keyboard/space")]
    public void Paths_of_unknown_devices_or_controls_name_nothing(string path) =>
        Assert.False(InputControlPath.TryParse(path, out _));

    // Faces go by position: west is the left face button whatever the pad prints on it.
    [Theory]
    [InlineData(GamepadButton.ButtonSouth, RaylibButton.RightFaceDown)]
    [InlineData(GamepadButton.ButtonEast, RaylibButton.RightFaceRight)]
    [InlineData(GamepadButton.ButtonWest, RaylibButton.RightFaceLeft)]
    [InlineData(GamepadButton.ButtonNorth, RaylibButton.RightFaceUp)]
    [InlineData(GamepadButton.DpadUp, RaylibButton.LeftFaceUp)]
    [InlineData(GamepadButton.DpadDown, RaylibButton.LeftFaceDown)]
    [InlineData(GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft)]
    [InlineData(GamepadButton.DpadRight, RaylibButton.LeftFaceRight)]
    [InlineData(GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1)]
    [InlineData(GamepadButton.RightShoulder, RaylibButton.RightTrigger1)]
    [InlineData(GamepadButton.Start, RaylibButton.MiddleRight)]
    [InlineData(GamepadButton.Select, RaylibButton.MiddleLeft)]
    public void Gamepad_buttons_reach_the_window_backend_by_position(GamepadButton button, RaylibButton expected) =>
        Assert.Equal(expected, RaylibInput.ToRaylib(button));

    /// <summary>
    /// Some pairs differ in name only: Digit1 is Raylib's One, Numpad1 is its Kp1, and Quote is its
    /// Apostrophe.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, RaylibKey.Space)]
    [InlineData(Key.Escape, RaylibKey.Escape)]
    [InlineData(Key.LeftArrow, RaylibKey.Left)]
    [InlineData(Key.RightArrow, RaylibKey.Right)]
    [InlineData(Key.Q, RaylibKey.Q)]
    [InlineData(Key.R, RaylibKey.R)]
    [InlineData(Key.Digit1, RaylibKey.One)]
    [InlineData(Key.Digit6, RaylibKey.Six)]
    [InlineData(Key.Numpad1, RaylibKey.Kp1)]
    [InlineData(Key.Numpad6, RaylibKey.Kp6)]
    [InlineData(Key.F1, RaylibKey.F1)]
    [InlineData(Key.Quote, RaylibKey.Apostrophe)]
    public void Keys_reach_the_window_backend_as_the_same_key(Key key, RaylibKey expected) =>
        Assert.Equal(expected, RaylibInput.ToRaylib(key));

    [Fact]
    public void Every_key_and_gamepad_button_has_its_own_window_control()
    {
        // None stands for no key and is left out. All other members are taken from the enum
        // itself, so a key added there needs a Raylib key of its own before this passes.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => RaylibInput.ToRaylib(k)).ToArray();
        // A null result marks a key without a counterpart.
        Assert.DoesNotContain(null, keys);
        // Distinct drops repeats, so equal counts prove that no two engine keys share a Raylib
        // key; if two did, one physical key would act as both.
        Assert.Equal(keys.Length, keys.Distinct().Count());

        // No member is filtered out here, unlike the keys above.
        var buttons = Enum.GetValues<GamepadButton>().Select(RaylibInput.ToRaylib).ToArray();
        // For buttons a missing counterpart shows as Unknown, not as null.
        Assert.DoesNotContain(RaylibButton.Unknown, buttons);
        Assert.Equal(buttons.Length, buttons.Distinct().Count());
    }
}
