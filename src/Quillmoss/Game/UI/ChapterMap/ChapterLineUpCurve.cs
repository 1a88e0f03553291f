using System.Numerics;
using Quillmoss.Engine;

/// <summary>An elbowed line to a higher slot.</summary>
public class ChapterLineUpCurve : ChapterLineCurve
{
    protected override float Rise(Vector2 startPos, Vector2 endPos) => endPos.Y - startPos.Y;
}
