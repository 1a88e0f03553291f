/*
 * Builds a round reward point from a portrait, a ring, a claimed veil with a check mark, and a
 * dot. Veil and dot are separate objects handed to the slot, which can switch each on its own;
 * both are built without being switched off here. The root disc takes the touch.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A reward point on the progress gauge: the reward's portrait, a claimed mark and a claimable dot.</summary>
public static class UIChapterMapPointSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIChapterMapPointSlot", parent);
        root.Rect().SizeDelta = new Vector2(76, 76);
        var slot = root.AddComponent<UIChapterMapPointSlot>();
        var hit = root.AddImage(ChapterLook.Ink, ChapterLook.Disc);
        slot.m_ImageOfVoteReward = UIFactory.Node("m_ImageOfVoteReward", root).Fill(6, 6, 6, 6).AddImage(Color.White);
        UIFactory.Node("m_ImageOfRing", root).Fill().AddImage(ChapterLook.Cream with { A = 0.8f }, ChapterLook.Ring);
        var rewarded = UIFactory.Node("m_ObjectOfRewarded", root).Fill();
        rewarded.AddImage(new Color(0.02f, 0.03f, 0.03f, 0.6f), ChapterLook.Disc);
        PopupLook.CheckMark(rewarded, 76, ChapterLook.Cream);
        slot.m_ObjectOfRewarded = rewarded;
        // Comes after the veil so it is not dimmed by it; its centre is 4 in from the corner, so
        // it overhangs by 7.
        var dot = UIFactory.Node("m_ReddotObject", root).At(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(22, 22), new Vector2(0.5f));
        dot.AddImage(ChapterLook.Red, ChapterLook.Disc);
        slot.m_ReddotObject = dot;
        // Tells a parent layout group the same 76 by 76 as the rectangle above.
        var element = root.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (76, 76);
        ChapterLook.Touch(root, slot.OnTouch, hit);
        return root;
    }
}
