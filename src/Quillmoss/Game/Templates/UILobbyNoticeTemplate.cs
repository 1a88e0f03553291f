/*
 * Builds the notice card and connects its parts to the UILobbyNotice on the root. The picture area
 * is a masked view holding one slide node with two pictures, the current and the next, so a page
 * change can move both at once. The arrows and the close button call the notice directly, and the
 * dots are handed over as a root, a template and a factory.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby's promotion notice: a dimmed lobby, a card with the sliding picture, arrows, page dots and a close button.</summary>
public static class UILobbyNoticeTemplate
{
    // Over the lobby, under the meta screens opened from it.
    public const int kSORTING_ORDER = 5;
    public static readonly Vector2 kPICTURE_SIZE = new(1040, 520);

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UILobbyNotice>("UILobbyNotice", parent, kTAG.UICanvas, kSORTING_ORDER);
        var notice = root.GetComponent<UILobbyNotice>()!;
        notice.m_DataUrl = "";
        PopupLook.Backdrop(root);
        // The panel is 1088 by 568; the view's inset of 24 on each side brings that back to the
        // picture's 1040 by 520.
        var (window, panel) = PopupLook.CenteredPanel(root, kPICTURE_SIZE + new Vector2(48, 48));

        // The view clips the slide; the pointer handlers sit on the notice's root, which the view's touches reach.
        var view = UIFactory.Node("m_ObjectOfView", panel).Fill(24, 24, 24, 24);
        view.AddComponent<RectMask>();
        view.AddImage(new Color(0.04f, 0.05f, 0.05f)).RaycastTarget = true;
        // Both pictures are children of this node, so moving its one rect carries them together
        // under the view's mask.
        var slide = UIFactory.Node("m_RectTransformOfSlideRoot", view).Fill();
        notice.m_RectTransformOfSlideRoot = slide.Rect();
        notice.m_Image = PromotionLook.Picture("m_Image", slide);
        notice.m_ImageOfNext = PromotionLook.Picture("m_ImageOfNext", slide);

        var (dots, template) = PromotionLook.Dots(panel, 22);
        notice.m_TransformOfIndicatorRoot = dots;
        notice.m_IndicatorTemplate = template;
        notice.m_IndicatorFactory = PromotionLook.Dot;

        // The disc is 72 wide and centred 40 outside the panel's edge, so it covers 4 to 76 units
        // beyond it and leaves the picture free.
        Arrow("m_ButtonOfLeft", panel, "<", new Vector2(0, 0.5f), new Vector2(-40, 0), notice.OnTouchLeft);
        Arrow("m_ButtonOfRight", panel, ">", new Vector2(1, 0.5f), new Vector2(40, 0), notice.OnTouchRight);
        var (close, closeButton) = PopupLook.CloseButton(window);
        // Set after CloseButton has returned, so this position replaces the one made there.
        close.Rect().AnchoredPosition = new Vector2(30, -30);
        closeButton.OnClick.AddListener(notice.OnEscapeEvent);
        notice.m_ButtonOfClose = closeButton;
        return root;
    }

    /// <summary>
    /// The anchor chooses the panel edge, and position runs from there to the disc's centre,
    /// because the pivot is 0.5.
    /// </summary>
    private static void Arrow(string name, SceneObject panel, string glyph, Vector2 anchor, Vector2 position, Action onClick)
    {
        var root = UIFactory.Node(name, panel).At(anchor, position, new Vector2(72, 72), new Vector2(0.5f));
        var disc = root.AddImage(new Color(0.115f, 0.13f, 0.14f, 0.92f), PopupLook.Disc);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(onClick);
        // The bottom inset of 6 raises the middle of the glyph's box by 3 units.
        UIFactory.Node("m_Text", root).Fill(0, 0, 0, 6).AddText(glyph, 40, PopupLook.Title).Bold = true;
    }
}
