using System.Numerics;

/// <summary>One explore target position (tables OBJECTn_POSITION).</summary>
public class ExplorePositionData : PositionEntry
{
    public enum kTYPE
    {
        Select = 0,
        Hidden = 1,
        Arrow = 2,
    }

    public enum kDIRECTION_TYPE
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    public kTYPE TYPE;
    public kDIRECTION_TYPE DIRECTION;
    /// <summary>Hotspot size of a Hidden target.</summary>
    public Vector2 SIZE;
}
