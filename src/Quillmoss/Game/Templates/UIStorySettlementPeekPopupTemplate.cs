/*
 * Builds the peek popup and leaves it fully transparent, with show and hide animations that work
 * on the root's group and the window. The title has no text and the video image no texture yet;
 * both are stored in the popup component for it to fill.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The peek video popup: the video in a framed window over a dimmed screen, its title above.</summary>
public static class UIStorySettlementPeekPopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStorySettlementPeekPopup>("UIStorySettlementPeekPopup", parent, kTAG.PopupCanvas, 100);
        var popup = root.GetComponent<UIStorySettlementPeekPopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        PopupLook.Backdrop(root);
        var (window, panel) = PopupLook.CenteredPanel(root, new Vector2(1340, 870));
        popup.m_TitleText = UIFactory.Node("m_TitleText", panel).At(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1200, 64), new Vector2(0.5f, 0))
            .AddText("", 42, PopupLook.Title);
        // The video is 1280 by 720, 16 to 9, with 30 free on each side of the 1340 panel. It runs
        // from 116 to 836, below the title that ends at 94.
        var video = UIFactory.Node("m_VideoRawImage", panel).At(new Vector2(0.5f, 0), new Vector2(0, 116), new Vector2(1280, 720), new Vector2(0.5f, 0));
        popup.m_VideoRawImage = video.AddComponent<RawImage>();
        var (_, close) = PopupLook.CloseButton(panel);
        // The close button takes the same path as the escape event, so both ways out behave alike.
        close.OnClick.AddListener(popup.OnEscapeEvent);
        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }
}
