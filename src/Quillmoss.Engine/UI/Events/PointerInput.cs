using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>The pointer as one frame sees it: where it is, which buttons are held, which went down or up since the last frame.</summary>
public readonly record struct PointerState(Vector2 Position, int Down, int Pressed, int Released, Vector2 Wheel)
{
    public bool IsDown(PointerButton b) => (Down & (1 << (int)b)) != 0;
    public bool WasPressed(PointerButton b) => (Pressed & (1 << (int)b)) != 0;
    public bool WasReleased(PointerButton b) => (Released & (1 << (int)b)) != 0;
}

/// <summary>Where the canvas UI reads the pointer from, once per frame in the input phase.</summary>
public interface IPointerInput
{
    PointerState Read();
}

/// <summary>The pointer of the input system (the host's mouse, or what a test injected), read once per frame.</summary>
public sealed class InputSystemPointer : IPointerInput
{
    private static readonly PointerButton[] s_Buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    public PointerState Read()
    {
        var input = InputSystem.Current;
        int down = 0, pressed = 0, released = 0;
        foreach (var b in s_Buttons)
        {
            var s = input.GetPointerButton(b);
            var bit = 1 << (int)b;
            if ((s & ButtonState.Down) != 0) down |= bit;
            if ((s & ButtonState.Pressed) != 0) pressed |= bit;
            if ((s & ButtonState.Released) != 0) released |= bit;
        }
        return new PointerState(input.PointerPosition, down, pressed, released, input.Wheel);
    }
}

/// <summary>The headless pointer as tests drive it: moves, presses and wheel notches injected into the headless input.</summary>
public sealed class HeadlessPointer
{
    private readonly HeadlessInput m_Input;

    public HeadlessPointer(HeadlessInput input) => m_Input = input;

    public void MoveTo(Vector2 position) => m_Input.MovePointer(position);
    public void MoveTo(float x, float y) => m_Input.MovePointer(new Vector2(x, y));
    public void Press(PointerButton button = PointerButton.Left) => m_Input.PointerDown(button);
    public void Release(PointerButton button = PointerButton.Left) => m_Input.PointerUp(button);

    /// <summary>Wheel notches: positive y scrolls up (towards the start of a list).</summary>
    public void Scroll(float y, float x = 0) => m_Input.ScrollWheel(new Vector2(x, y));
}
