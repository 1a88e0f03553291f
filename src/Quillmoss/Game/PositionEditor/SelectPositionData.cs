using System.Numerics;

/// <summary>
/// One choice slot position (table SELECT_POSITION). A Slider option has one row per slider step,
/// in table order; the other kinds use their first row.
/// </summary>
public class SelectPositionData : PositionEntry
{
    public enum kTYPE_CATEGORY
    {
        Hidden = 0,
        Slider = 1,
        HitCircle = 2,
        Touch = 3,
    }

    public kTYPE_CATEGORY CATEGORY;
    public Vector2 SIZE;
    /// <summary>Degrees; a slider's drag runs along this rotation plus 90 degrees.</summary>
    public float ROTATION_Z;
}
