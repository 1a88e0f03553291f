using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Where the input of a frame comes from: the window's devices or a test's injections. The input
/// system calls <see cref="BeginFrame"/> at the start of the input phase, then reads.
/// </summary>
public interface IInputBackend
{
    void BeginFrame();

    ButtonState GetKey(Key key);
    ButtonState GetPointerButton(PointerButton button);
    ButtonState GetGamepadButton(int slot, GamepadButton button);

    /// <summary>How many gamepad slots there are; a slot may be empty.</summary>
    int GamepadSlots { get; }

    /// <summary>The name of the gamepad in <paramref name="slot"/>, or null when none is connected there.</summary>
    string? GetGamepadName(int slot);

    Vector2 PointerPosition { get; }

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    Vector2 Wheel { get; }

    /// <summary>The characters typed this frame, in order.</summary>
    string TypedText { get; }
}

/// <summary>No devices at all: what a runtime without a host reads.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void BeginFrame() { }
    public ButtonState GetKey(Key key) => ButtonState.Up;
    public ButtonState GetPointerButton(PointerButton button) => ButtonState.Up;
    public ButtonState GetGamepadButton(int slot, GamepadButton button) => ButtonState.Up;
    public int GamepadSlots => 0;
    public string? GetGamepadName(int slot) => null;
    public Vector2 PointerPosition => Vector2.Zero;
    public Vector2 Wheel => Vector2.Zero;
    public string TypedText => "";
}
