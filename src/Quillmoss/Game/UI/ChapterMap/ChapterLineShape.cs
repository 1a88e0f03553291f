using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>What the four line shapes share: showing, hiding and placing their pieces in the map's frame.</summary>
public abstract class ChapterLineShape : SBehaviour, IChapterLineStrategy
{
    public RectTransform? m_RectTransOfMain;

    public abstract void UpdateLine(Vector2 startPos, Vector2 endPos, bool isLeftAligned);
    public abstract void UpdateActive(bool isActive);

    /// <summary>A piece's place given in the map's frame (y up) on a rectangle that grows downwards.</summary>
    protected static void Place(RectTransform? rect, Vector2 map)
    {
        if (rect != null) rect.AnchoredPosition = UIChapterBaseSlot.ToRect(map);
    }

    protected static void Width(RectTransform? rect, float width) => rect?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);

    protected static void Restyle(RectTransform? piece, bool isCenter, bool isActive)
    {
        if (piece != null) SpriteManager.Instance.UpdateLine(piece.SceneObject.GetComponent<Image>(), isCenter, isActive);
    }
}
