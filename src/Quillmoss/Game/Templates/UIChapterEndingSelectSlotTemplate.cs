/*
 * Builds a selector entry as two complete looks stacked in the same place, one plain and one
 * selected, so that selecting is a matter of showing one and hiding the other. Look makes both
 * from the same measures and differs only in the colour it is given for ring and name. Touch and
 * pointer events belong to the root, so they work whichever look is showing.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An ending chapter in the ending selector: the character's icon and name, plain or selected.</summary>
public static class UIChapterEndingSelectSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterEndingSelectSlot", parent);
        root.Rect().SizeDelta = new Vector2(210, 140);
        var slot = root.AddComponent<UIChapterEndingSelectSlot>();
        // A clear image draws nothing but gives touches the whole 210 by 140 to land on.
        var hit = root.AddImage(Color.Clear);
        var element = root.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (210, 140);

        var (plain, plainIcon, plainName) = Look("m_ObjectOfDefault", root, ChapterLook.Faint);
        var (selected, selectedIcon, selectedName) = Look("m_ObjectOfSelected", root, ChapterLook.Cream);
        slot.m_ObjectOfDefault = plain;
        slot.m_ObjectOfSelected = selected;
        slot.m_RectTransOfDefault = plain.Rect();
        slot.m_RectTransOfSelected = selected.Rect();
        // In both arrays index 0 is the plain look and index 1 the selected one; keep the two in
        // step.
        slot.m_ArrayOfIconImage = [plainIcon, selectedIcon];
        slot.m_ArrayOfNameText = [plainName, selectedName];

        ChapterLook.Touch(root, slot.OnTouch, hit);
        var pointer = root.AddComponent<PointerHandler>();
        pointer.m_Type = PointerHandler.kTYPE.OnlyAction;
        pointer.m_Event.AddListener(slot.OnPointer);
        return root;
    }

    /// <summary>
    /// The icon leaves 4 of the 96 frame free all round, and the ring, made after it, lies over its
    /// edge. The name takes the bottom 40 of 140, just clear of the frame.
    /// </summary>
    private static (SceneObject Look, Image Icon, Text Name) Look(string name, SceneObject root, Color ring)
    {
        var look = UIFactory.Node(name, root).Fill();
        var frame = UIFactory.Node("m_ImageOfIconBG", look).At(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(96, 96), new Vector2(0.5f, 0));
        frame.AddImage(ChapterLook.Ink, ChapterLook.Disc);
        var icon = UIFactory.Node("m_ImageOfIcon", frame).At(new Vector2(0.5f), Vector2.Zero, new Vector2(88, 88), new Vector2(0.5f)).AddImage(Color.White);
        UIFactory.Node("m_ImageOfRing", frame).Fill().AddImage(ring, ChapterLook.Ring);
        var text = UIFactory.Node("m_TextOfName", look).At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(210, 40), new Vector2(0.5f, 1)).AddText("", 24, ring);
        return (look, icon, text);
    }
}
