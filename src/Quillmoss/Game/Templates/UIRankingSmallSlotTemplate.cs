/*
 * Builds the small card for the lower places, with the same parts as the tall one but its own
 * sizes. The lock cover and the two texts come from UIRankingBigSlotTemplate, so a change there
 * alters both cards.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A ranking slot after the fifth place: a small card with a round portrait and the rank medal.</summary>
public static class UIRankingSmallSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIRankingSmallSlot", parent);
        root.Rect().SizeDelta = new Vector2(240, 210);
        var slot = root.AddComponent<UIRankingSmallSlot>();
        var back = root.AddImage(MetaLook.Card, PopupLook.PanelSprite);
        slot.m_MainImage = MetaLook.Picture("m_MainImage", root);
        slot.m_MainImage.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(110, 110), new Vector2(0.5f, 0));
        // Same size and offset as the portrait, which it has to hide.
        slot.m_BlurObject = UIRankingBigSlotTemplate.Cover(root, new Vector2(110, 110), 14);
        slot.m_RankingIcon = MetaLook.Picture("m_RankingIcon", root);
        slot.m_RankingIcon.SceneObject.At(Vector2.Zero, new Vector2(8, 8), new Vector2(64, 64), Vector2.Zero);
        // The name's box covers 128 to 170 and the votes' 172 to 210, exactly the card's lower
        // edge, so larger fonts need a taller card.
        UIRankingBigSlotTemplate.Texts(slot, root, 128, 30, 28);
        slot.m_VoteParticle = MetaLook.Sparkle("m_VoteParticle", root, MetaLook.Gold, 14);
        MetaLook.Touch(root, back, slot.OnTouchVote);
        return root;
    }
}
