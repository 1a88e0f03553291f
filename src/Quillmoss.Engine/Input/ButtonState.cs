namespace Quillmoss.Engine;

/// <summary>What a button did this frame. A tap shorter than a frame is <see cref="Pressed"/> and <see cref="Released"/> without <see cref="Down"/>.</summary>
[Flags]
public enum ButtonState
{
    Up = 0,
    /// <summary>Held at the end of the frame's input.</summary>
    Down = 1,
    /// <summary>Went down during the frame.</summary>
    Pressed = 2,
    /// <summary>Went up during the frame.</summary>
    Released = 4,
}
