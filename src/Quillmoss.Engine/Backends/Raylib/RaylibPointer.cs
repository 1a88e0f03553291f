/*
 * Polls raylib for the mouse and packs the state of three buttons into bit masks of held, just
 * pressed and just released, returned with the position and wheel movement.
 */
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The mouse of the raylib window, read once per frame.</summary>
internal sealed class RaylibPointer : IPointerInput
{
    /// <summary>
    /// The order sets the bits: left and middle held together give 1 + 4 = 5.
    /// </summary>
    private static readonly MouseButton[] s_Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public PointerState Read()
    {
        int down = 0, pressed = 0, released = 0;
        for (var i = 0; i < s_Buttons.Length; i++)
        {
            if (RL.IsMouseButtonDown(s_Buttons[i])) down |= 1 << i;
            if (RL.IsMouseButtonPressed(s_Buttons[i])) pressed |= 1 << i;
            if (RL.IsMouseButtonReleased(s_Buttons[i])) released |= 1 << i;
        }
        return new PointerState(RL.GetMousePosition(), down, pressed, released, RL.GetMouseWheelMoveV());
    }
}
