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
        var root = GameTemplates.Screen<UISettingPrivacyPopup>("UISettingPrivacyPopup", parent, kTAG.PopupCanvas, kSORTING_ORDER);
        var popup = root.GetComponent<UISettingPrivacyPopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        PopupLook.Backdrop(root);
        var (window, panel) = PopupLook.CenteredPanel(root, new Vector2(1000, 520));
        window.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1);

        popup.m_TextOfDescription = UIFactory.Node("m_TextOfDescription", panel).Fill(80, 64, 80, 200).AddText("", 36, PopupLook.Body);
        popup.m_TextOfDescription.Wrap = true;
        popup.m_TextOfDescription.LineSpacing = 1.25f;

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
