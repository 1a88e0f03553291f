/*
 * Answers the engine's input queries by translating its keys, pointer buttons and pad buttons into
 * raylib's values. BeginFrame has to run once per frame before the pointer position, wheel or
 * typed text are read, since it stores those three until its next call. Button queries store
 * nothing: they map the identifier, ask raylib on the spot whether it is down, pressed or
 * released, and combine the answers through State. The key table is static, filled once by
 * BuildKeys and only read afterwards.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// The window's keyboard, mouse and gamepads. raylib polls its devices inside EndDrawing, so what a
/// frame reads here is what arrived up to the end of the frame before.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    // raylib's own limit.
    private const int kGamepadSlots = 4;

    private static readonly Dictionary<Key, KeyboardKey> s_Keys = BuildKeys();

    /// <summary>
    /// Reused from frame to frame, so it has to be cleared before new characters are collected.
    /// </summary>
    private readonly StringBuilder m_Text = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 Wheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public int GamepadSlots => kGamepadSlots;

    /// <summary>
    /// Reading characters removes them from raylib's queue, so a second call in the same frame
    /// would find it empty and replace TypedText with an empty string.
    /// </summary>
    public void BeginFrame()
    {
        m_Text.Clear();
        // Zero marks the end of the queue. ConvertFromUtf32 throws on surrogates and on values
        // above 0x10FFFF, so those are dropped first; a code point such as 0x1F600 passes and is
        // appended as two chars.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) m_Text.Append(char.ConvertFromUtf32(c));
        TypedText = m_Text.ToString();
        PointerPosition = RL.GetMousePosition();
        Wheel = RL.GetMouseWheelMoveV();
    }

    public ButtonState GetKey(Key key)
    {
        // A key without a table entry reads as up instead of throwing.
        if (!s_Keys.TryGetValue(key, out var k)) return ButtonState.Up;
        return State(RL.IsKeyDown(k), RL.IsKeyPressed(k), RL.IsKeyReleased(k));
    }

    public ButtonState GetPointerButton(PointerButton button)
    {
        // Left has no arm of its own: every value except Right and Middle reads the left button.
        var b = button switch
        {
            PointerButton.Right => MouseButton.Right,
            PointerButton.Middle => MouseButton.Middle,
            _ => MouseButton.Left,
        };
        return State(RL.IsMouseButtonDown(b), RL.IsMouseButtonPressed(b), RL.IsMouseButtonReleased(b));
    }

    public ButtonState GetGamepadButton(int slot, GamepadButton button)
    {
        // An empty slot reads as up, so callers can query a slot without checking for a pad first.
        if (!RL.IsGamepadAvailable(slot)) return ButtonState.Up;
        var b = ToRaylib(button);
        return State(RL.IsGamepadButtonDown(slot, b), RL.IsGamepadButtonPressed(slot, b), RL.IsGamepadButtonReleased(slot, b));
    }

    public string? GetGamepadName(int slot)
    {
        // The range test comes first, so an index outside 0 to 3 never reaches raylib.
        if (slot < 0 || slot >= kGamepadSlots || !RL.IsGamepadAvailable(slot)) return null;
        var name = RL.GetGamepadName_(slot);
        // A connected pad that reports no name still gets one, which leaves null to mean that no
        // pad is there.
        return string.IsNullOrEmpty(name) ? "Gamepad" : name;
    }

    /// <summary>
    /// The flags combine: a key that has just gone down gives Down and Pressed together, one held
    /// longer gives Down alone, and one just let go gives Released.
    /// </summary>
    private static ButtonState State(bool down, bool pressed, bool released) =>
        (down ? ButtonState.Down : 0) | (pressed ? ButtonState.Pressed : 0) | (released ? ButtonState.Released : 0);

    // Faces by position: raylib's "right face" buttons are the four action buttons, its "left face" the d-pad.
    internal static Raylib_cs.GamepadButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.ButtonSouth => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.ButtonEast => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.ButtonWest => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.ButtonNorth => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.LeftStickPress => Raylib_cs.GamepadButton.LeftThumb,
        GamepadButton.RightStickPress => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// Unlike GetKey, this lets a caller tell an unmapped key, which gives null, from one that is
    /// merely up.
    /// </summary>
    internal static KeyboardKey? ToRaylib(Key key) => s_Keys.TryGetValue(key, out var k) ? k : null;

    private static Dictionary<Key, KeyboardKey> BuildKeys()
    {
        var keys = new Dictionary<Key, KeyboardKey>();
        // The arithmetic needs both enums to hold A to Z as consecutive values: i = 2 pairs Key.C
        // with KeyboardKey.C. Reordering Key would silently mismatch keys; the digit, numpad and
        // function key loops depend on the same rule.
        for (var i = 0; i < 26; i++) keys[Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++)
        {
            keys[Key.Digit0 + i] = KeyboardKey.Zero + i;
            keys[Key.Numpad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (var i = 0; i < 12; i++) keys[Key.F1 + i] = KeyboardKey.F1 + i;
        // Keys outside those runs are paired one by one. A new Key member needs a row here, or
        // GetKey will report it as up.
        foreach (var (key, rl) in new (Key, KeyboardKey)[]
        {
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadPlus, KeyboardKey.KpAdd), (Key.NumpadMinus, KeyboardKey.KpSubtract),
            (Key.NumpadMultiply, KeyboardKey.KpMultiply), (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.Backquote, KeyboardKey.Grave), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash),
        })
            keys[key] = rl;
        return keys;
    }
}
