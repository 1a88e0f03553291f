using System.Numerics;

namespace Quillmoss.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on a touch screen as one frame sees it, in screen pixels.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>A backend that has a touch screen; one without has no touches at all (the desktop's mouse is no finger).</summary>
public interface ITouchInput
{
    IReadOnlyList<TouchPoint> Touches { get; }
}
