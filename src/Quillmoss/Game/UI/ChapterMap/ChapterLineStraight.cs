using Quillmoss.Engine;

/// <summary>A line of one straight piece, across or upright.</summary>
public abstract class ChapterLineStraight : ChapterLineShape
{
    public RectTransform? m_RectTransOfLine;

    public override void UpdateActive(bool isActive) => Restyle(m_RectTransOfLine, false, isActive);
}
