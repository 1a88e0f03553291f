using System.Numerics;

/// <summary>One chapter-map slot position (tables CHAPTERnn_POSITION); the game reads X and Y.</summary>
public class MapPositionData : PositionEntry
{
    public enum kTYPE
    {
        Normal = 0,
        Video = 1,
    }

    public float X;
    public float Y;
    public kTYPE TYPE;

    /// <summary>(X, Y); the POSITION key the tool also writes is not read.</summary>
    public override Vector2 POSITION
    {
        get => new(X, Y);
        set { }
    }
}
