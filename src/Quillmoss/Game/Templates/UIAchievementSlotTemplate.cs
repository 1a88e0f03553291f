/*
 * Builds one achievement card and hands the parts that change from entry to entry to the
 * UIAchievementSlot on its root. Nothing here depends on a particular achievement: texts and
 * pictures get only their place and style. The contents are made first, then the dimming, then the
 * cleared mark, so that sibling order lets the dimming cover the contents while the mark stays
 * above it. The achievement screen passes Build to its list as the maker of cards.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One achievement card: icon, title, tag, description or hint, the reward, and the dimming or the cleared mark.</summary>
public static class UIAchievementSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIAchievementSlot", parent);
        // The list uses the same constant as its cell size, so the card and its cell stay equal
        // when it changes.
        root.Rect().SizeDelta = UIAchievementTemplate.kCELL;
        var slot = root.AddComponent<UIAchievementSlot>();
        root.AddImage(MetaLook.Card, PopupLook.PanelSprite);
        slot.m_Image = MetaLook.Picture("m_Image", root);
        // The upper parts are stacked by hand from the top edge: picture 36 to 206, tag 226 to
        // 270, title 286 to 336, description 346 to 456. Making one taller means moving those
        // below it.
        slot.m_Image.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(170, 170), new Vector2(0.5f, 0));
        // The slot receives only the text inside this pill, not the pill itself.
        var tag = UIFactory.Node("m_ObjectOfTag", root).At(new Vector2(0.5f, 0), new Vector2(0, 226), new Vector2(180, 44), new Vector2(0.5f, 0));
        tag.AddImage(new Color(1, 1, 1, 0.08f), PopupLook.Pill);
        slot.m_TextOfTag = MetaLook.Text("m_TextOfTag", tag, 26, PopupLook.Link);
        slot.m_TextOfTag.SceneObject.Fill();
        slot.m_TextOfTitle = MetaLook.Text("m_TextOfTitle", root, 36, PopupLook.Title);
        slot.m_TextOfTitle.Bold = true;
        slot.m_TextOfTitle.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 286), new Vector2(340, 50), new Vector2(0.5f, 0));
        slot.m_TextOfDesc = MetaLook.Text("m_TextOfDesc", root, 28, PopupLook.Body);
        slot.m_TextOfDesc.Wrap = true;
        slot.m_TextOfDesc.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 346), new Vector2(320, 110), new Vector2(0.5f, 0));

        // Hung from the bottom edge instead: on a 560 high card it covers 466 to 538, which leaves
        // 10 below the description.
        var reward = UIFactory.Node("m_ObjectOfItemSlot", root).At(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(200, 72), new Vector2(0.5f, 1));
        reward.AddImage(new Color(1, 1, 1, 0.06f), PopupLook.Pill);
        slot.m_ObjectOfItemSlot = reward;
        var itemHolder = UIFactory.Node("m_ObjectOfItem", reward).At(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(128, 128), new Vector2(0.5f));
        // The item keeps its 128 layout size and is shown at half scale. Around its centre at x =
        // 40 it covers 8 to 72, clear of the count's text that begins at 84.
        itemHolder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        slot.m_ImageOfItem = UIFactory.Node("m_ImageOfItem", itemHolder).At(new Vector2(0.5f), Vector2.Zero, new Vector2(128, 128), new Vector2(0.5f)).AddImage(Color.White);
        slot.m_TextOfRewardCount = MetaLook.Text("m_TextOfRewardCount", reward, 34, MetaLook.Gold, TextAnchor.MiddleLeft);
        slot.m_TextOfRewardCount.Bold = true;
        slot.m_TextOfRewardCount.SceneObject.Fill(84, 0, 16, 0);
        slot.m_ObjectOfReddot = UIFactory.Node("m_ObjectOfReddot", root).At(new Vector2(1, 0), new Vector2(-18, 18), new Vector2(22, 22), new Vector2(1, 0));
        slot.m_ObjectOfReddot.AddImage(new Color(0.9f, 0.3f, 0.28f), PopupLook.Disc);
        // The red dot starts hidden, while the dimming and the cleared mark below are left active
        // as built.
        slot.m_ObjectOfReddot.SetActive(false);

        slot.m_ObjectOfBlackBG = UIFactory.Node("m_ObjectOfBlackBG", root).Fill();
        slot.m_ObjectOfBlackBG.AddImage(new Color(0, 0, 0, 0.5f), PopupLook.PanelSprite);
        slot.m_ObjectOfComplete = UIFactory.Node("m_ObjectOfComplete", root).At(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(72, 72), new Vector2(1, 0));
        slot.m_ObjectOfComplete.AddImage(PopupLook.Confirm, PopupLook.Disc);
        PopupLook.CheckMark(slot.m_ObjectOfComplete, 72, Color.White);
        return root;
    }
}
