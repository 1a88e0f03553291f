using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The system popup: a dimmed screen, a window with a title, a message, a close button and two buttons in a row.</summary>
public static class UIPopupTemplate
{
    public const int kSORTING_ORDER = 1000;

    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UITitlePopup>("UITitlePopup", parent, kSORTING_ORDER, new Vector2(1060, 600));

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
        var row = PopupLook.ButtonRow(panel);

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
