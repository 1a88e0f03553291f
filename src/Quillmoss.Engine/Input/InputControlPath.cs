/*
 * Turns a textual control path into an InputControl. TryParse cuts the path into a device and a
 * control name, then looks the name up in that device's table. The three tables are filled once,
 * when the class is initialized, and are only read afterwards. To support another control, add its
 * name to the table of its device.
 */
namespace Quillmoss.Engine;

/// <summary>
/// Control paths of the form "&lt;Device&gt;/control" (e.g. "&lt;Keyboard&gt;/space",
/// "&lt;Gamepad&gt;/dpad/left"), as bindings name them. Names are matched without regard to case.
/// </summary>
public static class InputControlPath
{
    private static readonly Dictionary<string, Key> s_Keys = BuildKeys();

    /// <summary>
    /// Directional names contain a slash themselves, which works because TryParse splits off the
    /// device alone.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> s_Gamepad = new(StringComparer.OrdinalIgnoreCase)
    {
        ["buttonSouth"] = GamepadButton.ButtonSouth,
        ["buttonEast"] = GamepadButton.ButtonEast,
        ["buttonWest"] = GamepadButton.ButtonWest,
        ["buttonNorth"] = GamepadButton.ButtonNorth,
        ["dpad/up"] = GamepadButton.DpadUp,
        ["dpad/down"] = GamepadButton.DpadDown,
        ["dpad/left"] = GamepadButton.DpadLeft,
        ["dpad/right"] = GamepadButton.DpadRight,
        ["leftShoulder"] = GamepadButton.LeftShoulder,
        ["rightShoulder"] = GamepadButton.RightShoulder,
        ["leftTrigger"] = GamepadButton.LeftTrigger,
        ["rightTrigger"] = GamepadButton.RightTrigger,
        ["select"] = GamepadButton.Select,
        ["start"] = GamepadButton.Start,
        ["leftStickPress"] = GamepadButton.LeftStickPress,
        ["rightStickPress"] = GamepadButton.RightStickPress,
    };

    private static readonly Dictionary<string, PointerButton> s_Mouse = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftButton"] = PointerButton.Left,
        ["rightButton"] = PointerButton.Right,
        ["middleButton"] = PointerButton.Middle,
    };

    private static Dictionary<string, Key> BuildKeys()
    {
        var keys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // Relies on Key listing A to Z consecutively: i = 2 maps "c" to Key.A + 2. The digit,
        // numpad and function key runs below need the same of their members.
        for (var i = 0; i < 26; i++) keys[((char)('a' + i)).ToString()] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            // The top row and the numpad get separate names: for i = 7 these are "7" and
            // "numpad7".
            keys[i.ToString()] = Key.Digit0 + i;
            keys["numpad" + i] = Key.Numpad0 + i;
        }
        // Function keys count from 1, so the offset is one less: "f1" is Key.F1 + 0 and "f12" is
        // Key.F1 + 11.
        for (var i = 1; i <= 12; i++) keys["f" + i] = Key.F1 + (i - 1);
        // Names that follow no numeric run are listed one by one.
        foreach (var (name, key) in new (string, Key)[]
        {
            ("numpadEnter", Key.NumpadEnter), ("numpadPlus", Key.NumpadPlus), ("numpadMinus", Key.NumpadMinus),
            ("numpadMultiply", Key.NumpadMultiply), ("numpadDivide", Key.NumpadDivide), ("numpadPeriod", Key.NumpadPeriod),
            ("space", Key.Space), ("escape", Key.Escape), ("enter", Key.Enter), ("tab", Key.Tab),
            ("backspace", Key.Backspace), ("insert", Key.Insert), ("delete", Key.Delete),
            ("leftArrow", Key.LeftArrow), ("rightArrow", Key.RightArrow), ("upArrow", Key.UpArrow), ("downArrow", Key.DownArrow),
            ("home", Key.Home), ("end", Key.End), ("pageUp", Key.PageUp), ("pageDown", Key.PageDown),
            ("leftShift", Key.LeftShift), ("rightShift", Key.RightShift), ("leftCtrl", Key.LeftCtrl), ("rightCtrl", Key.RightCtrl),
            ("leftAlt", Key.LeftAlt), ("rightAlt", Key.RightAlt),
            ("minus", Key.Minus), ("equals", Key.Equals), ("comma", Key.Comma), ("period", Key.Period), ("slash", Key.Slash),
            ("semicolon", Key.Semicolon), ("quote", Key.Quote), ("backquote", Key.Backquote),
            ("leftBracket", Key.LeftBracket), ("rightBracket", Key.RightBracket), ("backslash", Key.Backslash),
        })
            keys[name] = key;
        return keys;
    }

    /// <summary>The control <paramref name="path"/> names; false for a device or control this engine does not know.</summary>
    public static bool TryParse(string? path, out InputControl control)
    {
        // On failure the control is left at its default, which is still a value of the type, so
        // callers must go by the returned bool, as InputBinding does.
        control = default;
        if (string.IsNullOrWhiteSpace(path) || path[0] != '<') return false;
        var close = path.IndexOf('>');
        // For "<Keyboard>/a", close is 9 and the length 12, so it passes. A close below 2 means no
        // '>' (-1) or an empty device name ("<>", 1). The length test must precede the index:
        // "<Mouse>" has close 6 and length 7, and path[7] would be out of range.
        if (close < 2 || close + 2 > path.Length || path[close + 1] != '/') return false;
        var device = path[1..close];
        // Takes everything after the first slash, so "<Gamepad>/dpad/left" gives "dpad/left". For
        // "<Mouse>/" the name is empty, which no table holds, and the result is false.
        var name = path[(close + 2)..];
        // Device and name must match together: "<Keyboard>/leftButton" fails here and in the two
        // tests below, and so returns false.
        if (device.Equals("Keyboard", StringComparison.OrdinalIgnoreCase) && s_Keys.TryGetValue(name, out var key))
        {
            control = InputControl.Of(key);
            return true;
        }
        if (device.Equals("Gamepad", StringComparison.OrdinalIgnoreCase) && s_Gamepad.TryGetValue(name, out var button))
        {
            control = InputControl.Of(button);
            return true;
        }
        if (device.Equals("Mouse", StringComparison.OrdinalIgnoreCase) && s_Mouse.TryGetValue(name, out var pointer))
        {
            control = InputControl.Of(pointer);
            return true;
        }
        return false;
    }
}
