using System.Numerics;

namespace Quillmoss.Engine;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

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

/// <summary>
/// A pointer a test moves and presses. Presses and releases between two frames are all seen by the next
/// frame, in order, so a click that goes down and up between frames still clicks.
/// </summary>
public sealed class ScriptedPointer : IPointerInput
{
    private Vector2 m_Position;
    private int m_Down, m_Pressed, m_Released;
    private Vector2 m_Wheel;

    public Vector2 Position => m_Position;

    public void MoveTo(Vector2 position) => m_Position = position;
    public void MoveTo(float x, float y) => m_Position = new Vector2(x, y);

    public void Press(PointerButton button = PointerButton.Left)
    {
        var bit = 1 << (int)button;
        if ((m_Down & bit) != 0) return;
        m_Down |= bit;
        m_Pressed |= bit;
    }

    public void Release(PointerButton button = PointerButton.Left)
    {
        var bit = 1 << (int)button;
        if ((m_Down & bit) == 0) return;
        m_Down &= ~bit;
        m_Released |= bit;
    }

    /// <summary>Wheel notches: positive y scrolls up (towards the start of a list).</summary>
    public void Scroll(float y, float x = 0) => m_Wheel += new Vector2(x, y);

    public PointerState Read()
    {
        var s = new PointerState(m_Position, m_Down, m_Pressed, m_Released, m_Wheel);
        m_Pressed = m_Released = 0;
        m_Wheel = Vector2.Zero;
        return s;
    }
}
