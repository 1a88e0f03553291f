using System.Numerics;

/// <summary>One shape of a chapter-map line; positions in the map's frame (y up), the start slot at the origin of the line.</summary>
public interface IChapterLineStrategy
{
    void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned);
    void UpdateActive(bool isActive);
    void Show();
    void Hide();
}
