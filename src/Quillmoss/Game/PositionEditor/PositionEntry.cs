using System.Numerics;

/// <summary>Base of the screen-position rows written by the position tool.</summary>
public class PositionEntry
{
    public int INDEX;
    public string NAME = "";

    /// <summary>Anchored position of the slot on its screen.</summary>
    public virtual Vector2 POSITION { get; set; }
}
