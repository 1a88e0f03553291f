using System.Numerics;

/// <summary>A line straight up or down: one piece, laid along its width and turned upright in the template.</summary>
public class ChapterLineVertical : ChapterLineStraight
{
    public override void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned)
    {
        var dy = endPos.Y - startPos.Y;
        Width(m_RectTransOfLine, MathF.Abs(dy));
        Place(m_RectTransOfMain, new Vector2(0, dy / 2));
    }
}
