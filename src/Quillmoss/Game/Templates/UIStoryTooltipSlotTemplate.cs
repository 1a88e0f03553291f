/*
 * Builds the notice card on the shared reward-card frame: the root holds the component and the
 * opacity group, and the body holds the content and is what the slide-in gets to work with. Three
 * pictures wait inactive in one frame, so the component can show the one that fits the notice.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The notice card of an item, album picture or achievement: a dark card sliding in from the left, its picture beside the texts.</summary>
public static class UIStoryTooltipSlotTemplate
{
    public static readonly Vector2 kSIZE = new(640, 170);

    public static SceneObject Build(Transform? parent)
    {
        var root = RewardCardLook.Card("UIStoryTooltipSlot", parent, kSIZE);
        var card = root.AddComponent<UIStoryToolTipSlot>();
        card.m_OpacityGroup = root.AddComponent<CanvasGroup>();
        // The card lies over the game, so it lets touches through to what is under it.
        card.m_OpacityGroup.BlocksRaycasts = false;
        var body = RewardCardLook.Body(root);

        var frame = UIFactory.Node("m_ObjectOfPicture", body).At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(122, 122), new Vector2(0, 0.5f));
        frame.AddImage(new Color(1, 1, 1, 0.06f), PopupLook.Disc);
        card.m_ImageItem = Picture("m_ImageItem", frame);
        card.m_ImageAlbum = Picture("m_ImageAlbum", frame);
        card.m_ImageAchievement = Picture("m_ImageAchievement", frame);

        // The left inset of 170 clears the picture frame, which ends at 24 + 122 = 146. Measured
        // on the card's height of 170, the title runs from 26 to 78 and the description from 80 to
        // 146.
        card.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", body).Fill(170, 26, 24, 92).AddText("", 30, PopupLook.Link, TextAnchor.MiddleLeft);
        card.m_TextOfTitle.Bold = true;
        card.m_TextOfDesc = UIFactory.Node("m_TextOfDesc", body).Fill(170, 80, 24, 24).AddText("", 34, PopupLook.Title, TextAnchor.MiddleLeft);

        card.m_AppearTween = RewardCardLook.SlideIn(root, body);
        return root;
    }

    private static Image Picture(string name, SceneObject frame)
    {
        var image = UIFactory.Node(name, frame).Fill(8, 8, 8, 8).AddImage(Color.White);
        image.PreserveAspect = true;
        image.SceneObject.SetActive(false);
        return image;
    }
}
