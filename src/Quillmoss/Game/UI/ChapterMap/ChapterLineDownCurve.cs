using System.Numerics;
using Quillmoss.Engine;

/// <summary>An elbowed line to a lower slot.</summary>
public class ChapterLineDownCurve : ChapterLineCurve
{
    protected override float Rise(Vector2 startPos, Vector2 endPos) => startPos.Y - endPos.Y;
}
