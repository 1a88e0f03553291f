using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A line straight across: one piece as wide as the horizontal distance.</summary>
public class ChapterLineHorizontal : ChapterLineShape
{
    public RectTransform? m_RectTransOfLine;

    public override void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned)
    {
        var dx = endPos.X - startPos.X;
        Width(m_RectTransOfLine, dx);
        Place(m_RectTransOfMain, new Vector2(dx / 2, 0));
    }

    public override void UpdateActive(bool isActive) => Restyle(m_RectTransOfLine, false, isActive);
}
