/*
 * Builds a 120 by 120 tile for one item, whose faint background also serves as its touch target.
 * The layout element repeats the rectangle's size for a parent layout group, so change both
 * together.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item in the map's drawer: the item's picture on a tile, with a dot while it is new.</summary>
public static class UIChapterItemSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterItemSlot", parent);
        root.Rect().SizeDelta = new Vector2(120, 120);
        var slot = root.AddComponent<UIChapterItemSlot>();
        var element = root.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (120, 120);
        slot.m_ImageOfBG = root.AddImage(new Color(1, 1, 1, 0.08f), ChapterLook.Rounded);
        slot.m_ImageOfItem = UIFactory.Node("m_ImageOfItem", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f)).AddImage(Color.White);
        // The pivot is the dot's centre, 8 in from the top right corner; with a radius of 11 it
        // overhangs by 3.
        var dot = UIFactory.Node("m_RedDot", root).At(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(22, 22), new Vector2(0.5f));
        dot.AddImage(ChapterLook.Red, ChapterLook.Disc);
        slot.m_RedDot = dot;
        ChapterLook.Touch(root, slot.OnTouch, slot.m_ImageOfBG);
        return root;
    }
}
