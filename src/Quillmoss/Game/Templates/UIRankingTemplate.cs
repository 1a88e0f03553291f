/*
 * Builds the frame of the ranking screen: a title bar with the ticket count and two rows, one for
 * the tall cards and one for the small ones. No ranking slots are made here; UIRanking receives
 * the two row transforms as the places for them. The row heights and offsets are therefore tied to
 * the sizes set in the two slot templates.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The ranking screen: the title bar with the player's vote tickets, the first five places in a row of tall cards, the rest below.</summary>
public static class UIRankingTemplate
{
    // Local texts of the screen's own labels.
    public const int kTEXT_TITLE = 200341;
    public const int kTEXT_TICKETS = 200342;

    public static SceneObject Build(Transform? parent)
    {
        var (root, screen, bar) = MetaLook.Screen<UIRanking>("UIRanking", parent, kTEXT_TITLE);
        var tickets = UIFactory.Node("m_ObjectOfVoteCount", bar).At(new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(420, 76), new Vector2(1, 0.5f));
        tickets.AddImage(new Color(1, 1, 1, 0.06f), PopupLook.Pill);
        var icon = MetaLook.Picture("m_ImageOfVote", tickets);
        icon.SceneObject.At(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        // Runs during the build, so SpriteManager must be ready before this screen is made.
        SpriteManager.Instance.UpdateVoteImage(icon, false);
        // The left inset of 92 clears the icon, which ends at 78. The count's box overlaps this
        // one but is aligned right, so a longer number grows towards the label.
        MetaLook.Label("m_TextOfLabel", tickets, kTEXT_TICKETS, 30, PopupLook.Body, TextAnchor.MiddleLeft).SceneObject.Fill(92, 0, 120, 0);
        screen.m_TextOfVoteCount = MetaLook.Text("m_TextOfVoteCount", tickets, 38, MetaLook.Gold, TextAnchor.MiddleRight);
        screen.m_TextOfVoteCount.Bold = true;
        screen.m_TextOfVoteCount.SceneObject.Fill(0, 0, 28, 0);

        var top = UIFactory.Node("m_TransOfTopRoot", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        // Full width, and 580 high for cards of 560. With the offset of 190 it ends at 770, 40
        // units above the lower row.
        top.Rect().SizeDelta = new Vector2(0, 580);
        top.Rect().AnchoredPosition = new Vector2(0, 190);
        MetaLook.Row(top, 40);
        screen.m_TransOfTopRoot = top.Transform;
        screen.m_TopRankingParticle = MetaLook.Sparkle("m_TopRankingParticle", top, MetaLook.Gold, 30);

        var bottom = UIFactory.Node("m_TransOfBottomRoot", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        // 220 high for small cards of 210.
        bottom.Rect().SizeDelta = new Vector2(0, 220);
        bottom.Rect().AnchoredPosition = new Vector2(0, 810);
        MetaLook.Row(bottom, 28);
        screen.m_TransOfBottomRoot = bottom.Transform;
        return root;
    }
}
