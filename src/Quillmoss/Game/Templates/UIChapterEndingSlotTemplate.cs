using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The first node of an ending chapter: the portrait of the ending's character in a ring.</summary>
public static class UIChapterEndingSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterEndingSlot", parent);
        root.Rect().SizeDelta = new Vector2(170, 170);
        var slot = root.AddComponent<UIChapterEndingSlot>();
        var hit = root.AddImage(ChapterLook.Ink, ChapterLook.Disc);
        slot.m_CharImage = UIFactory.Node("m_CharImage", root).Fill(10, 10, 10, 10).AddImage(Color.White);
        UIFactory.Node("m_ImageOfRing", root).Fill().AddImage(ChapterLook.Cream, ChapterLook.Ring);
        ChapterLook.Touch(root, slot.OnTouch, hit);
        return root;
    }
}
