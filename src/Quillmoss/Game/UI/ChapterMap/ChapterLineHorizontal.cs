using System.Numerics;

/// <summary>A line straight across: one piece as wide as the horizontal distance.</summary>
public class ChapterLineHorizontal : ChapterLineStraight
{
    public override void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned)
    {
        var dx = endPos.X - startPos.X;
        Width(m_RectTransOfLine, dx);
        Place(m_RectTransOfMain, new Vector2(dx / 2, 0));
    }
}
