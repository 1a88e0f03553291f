using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The settings' message popup: a dimmed screen, a window with a message and a No and an OK button in a row.</summary>
public static class UISettingPrivacyPopupTemplate
{
    // Over the account-link popup, whose failure notice it also is; under the system popup.
    public const int kSORTING_ORDER = 960;

    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UISettingPrivacyPopup>("UISettingPrivacyPopup", parent, kSORTING_ORDER, new Vector2(1000, 520));

        popup.m_TextOfDescription = UIFactory.Node("m_TextOfDescription", panel).Fill(80, 64, 80, 200).AddText("", 36, PopupLook.Body);
        popup.m_TextOfDescription.Wrap = true;
        popup.m_TextOfDescription.LineSpacing = 1.25f;

        var row = PopupLook.ButtonRow(panel);
        popup.m_ButtonOfNo = Button("m_ButtonOfNo", row, PopupLook.CancelPill);
        popup.m_ButtonOfOk = Button("m_ButtonOfOk", row, PopupLook.ConfirmPill);

        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    private static UITitlePopupButton Button(string name, SceneObject row, Sprite sprite)
    {
        var (root, button, label) = PopupLook.PillButton(name, row.Transform, sprite);
        var touch = root.AddComponent<UITitlePopupButton>();
        touch.m_Text = label;
        button.OnClick.AddListener(touch.OnTouch);
        return touch;
    }
}
