/*
 * Builds the tall card for a top place and holds two helpers, Cover and Texts, that the small
 * slot's template also calls. The card is layered as frame, picture, lock cover, medal and texts,
 * with the sparkle last. Its UIRankingBigSlot receives these parts, and a touch on the card goes
 * to OnTouchVote.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A ranking slot of the first five places: a tall framed card with the rank medal; also the parts both slots share.</summary>
public static class UIRankingBigSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIRankingBigSlot", parent);
        root.Rect().SizeDelta = new Vector2(320, 560);
        var slot = root.AddComponent<UIRankingBigSlot>();
        // No sprite is set yet; Sliced keeps the borders of a later frame sprite from stretching
        // with the card.
        slot.m_FrameImage = UIFactory.Node("m_FrameImage", root).Fill().AddImage(Color.White, null, ImageType.Sliced);
        slot.m_MainImage = MetaLook.Picture("m_MainImage", root);
        slot.m_MainImage.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(270, 360), new Vector2(0.5f, 0));
        // Size and offset repeat the picture's, so the cover lies exactly over it; change them
        // together.
        slot.m_BlurObject = Cover(root, new Vector2(270, 360), 26);
        slot.m_IconImage = MetaLook.Picture("m_IconImage", root);
        slot.m_IconImage.SceneObject.At(Vector2.Zero, new Vector2(-14, -14), new Vector2(96, 96), Vector2.Zero);
        // The picture ends at 386. The name's box covers 404 to 458 and the votes' 460 to 506,
        // inside the card's 560.
        Texts(slot, root, 404, 42, 36);
        slot.m_VoteParticle = MetaLook.Sparkle("m_VoteParticle", root, MetaLook.Gold, 24);
        MetaLook.Touch(root, slot.m_FrameImage, slot.OnTouchVote);
        return root;
    }

    /// <summary>
    /// Takes the picture's size and top offset. The question mark scales with the height: 144 for a
    /// picture 360 tall, 44 for one of 110.
    /// </summary>
    internal static SceneObject Cover(SceneObject root, Vector2 size, float y)
    {
        var cover = UIFactory.Node("m_BlurObject", root).At(new Vector2(0.5f, 0), new Vector2(0, y), size, new Vector2(0.5f, 0));
        cover.AddImage(MetaLook.Cover, PopupLook.ToastBody);
        // Lets touches pass through the cover and its question mark to the card.
        cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UIFactory.Node("m_TextOfLock", cover).Fill().AddText("?", size.Y * 0.4f, GameTemplates.Look.Dim).Bold = true;
        return cover;
    }

    /// <summary>
    /// Works on the base slot, so both slot kinds can use it. y is the top of the name; the vote
    /// count starts at y + nameSize + 14, which is 2 units below the name's box.
    /// </summary>
    internal static void Texts(UIRankingBaseSlot slot, SceneObject root, float y, float nameSize, float voteSize)
    {
        slot.m_TextOfName = MetaLook.Text("m_TextOfName", root, nameSize, PopupLook.Title);
        slot.m_TextOfName.Bold = true;
        slot.m_TextOfName.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(300, nameSize + 12), new Vector2(0.5f, 0));
        slot.m_TextOfVoteCount = MetaLook.Text("m_TextOfVoteCount", root, voteSize, MetaLook.Gold);
        slot.m_TextOfVoteCount.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, y + nameSize + 14), new Vector2(300, voteSize + 10), new Vector2(0.5f, 0));
    }
}
