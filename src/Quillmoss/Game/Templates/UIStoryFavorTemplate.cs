using System.Numerics;
using Quillmoss.Engine;

/// <summary>The stand-alone favor panel: one favor card at the top left of the picture, over the story.</summary>
public static class UIStoryFavorTemplate
{
    /// <summary>Where the notices panel puts its first card: 50 in from the left, 150 down from the top.</summary>
    public static readonly Vector2 kCARD_POSITION = new(50, 150);

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryFavor>("UIStoryFavor", parent, kTAG.FrontCanvas, 10);
        var panel = root.GetComponent<UIStoryFavor>()!;
        panel.m_CanvasGroup = root.AddComponent<CanvasGroup>();
        panel.m_CanvasGroup.BlocksRaycasts = false;
        var card = UIFactory.Node("m_ObjectOfCard", root)
            .At(Vector2.Zero, kCARD_POSITION, UIStoryFavorSlotTemplate.kSIZE, Vector2.Zero);
        (panel.m_ImageOfDecoBG, panel.m_ProfileImage, panel.m_ImageOfLabelBG, panel.m_TextOfCharacterName) =
            UIStoryFavorSlotTemplate.Face(RewardCardLook.Body(card));
        return root;
    }
}
