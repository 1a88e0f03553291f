using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The system popup: a dimmed screen, a window with a title, a message, a close button and two buttons in a row.</summary>
public static class UIPopupTemplate
{
    public const int kSORTING_ORDER = 1000;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UITitlePopup>("UITitlePopup", parent, kTAG.PopupCanvas, kSORTING_ORDER);
        var popup = root.GetComponent<UITitlePopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        PopupLook.Backdrop(root);

        var (window, panel) = PopupLook.CenteredPanel(root, new Vector2(1060, 600));
        window.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1);

        popup.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", panel).At(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(860, 64), new Vector2(0.5f, 0))
            .AddText("", 46, PopupLook.Title);
        popup.m_TextOfTitle.Bold = true;
        UIFactory.Node("m_ImageOfAccent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 138), new Vector2(72, 4), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss);

        popup.m_TextOfDescription = UIFactory.Node("m_TextOfDescription", panel).Fill(90, 168, 90, 178)
            .AddText("", 34, PopupLook.Body);
        popup.m_TextOfDescription.Wrap = true;
        popup.m_TextOfDescription.LineSpacing = 1.25f;

        // The first of the row is the left button.
        var row = UIFactory.Node("m_ObjectOfButtons", panel).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        row.Rect().SizeDelta = new Vector2(0, PopupLook.kBUTTON_HEIGHT);
        row.Rect().AnchoredPosition = new Vector2(0, -58);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 36;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        popup.m_ButtonOfNo = Button("m_ButtonOfNo", row, PopupLook.CancelPill, popup);
        popup.m_ButtonOfOk = Button("m_ButtonOfOk", row, PopupLook.ConfirmPill, popup);

        var (close, closeButton) = PopupLook.CloseButton(panel);
        popup.m_ButtonEscape = close;
        closeButton.OnClick.AddListener(popup.OnEscapeEvent);

        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    private static UITitlePopupButton Button(string name, SceneObject row, Sprite sprite, UITitlePopup popup)
    {
        var (root, button, label) = PopupLook.PillButton(name, row.Transform, sprite);
        var touch = root.AddComponent<UITitlePopupButton>();
        touch.m_Text = label;
        // The popup starts hiding first, so an action that shows the next message keeps it on screen.
        button.OnClick.AddListener(popup.Hide);
        button.OnClick.AddListener(touch.OnTouch);
        return touch;
    }
}
