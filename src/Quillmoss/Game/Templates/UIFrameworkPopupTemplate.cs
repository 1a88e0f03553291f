using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The framework popup: a dimmed screen and a window with a message; its buttons come from the button pool.</summary>
public static class UIFrameworkPopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIPopup>("UIPopup", parent, kTAG.PopupCanvas, 900);
        var popup = root.GetComponent<UIPopup>()!;
        PopupLook.Backdrop(root);
        var (_, panel) = PopupLook.CenteredPanel(root, new Vector2(1000, 500));
        popup.m_LabelText = UIFactory.Node("m_LabelText", panel).Fill(90, 70, 90, 190).AddText("", 36, PopupLook.Body);
        popup.m_LabelText.Wrap = true;
        popup.m_LabelText.LineSpacing = 1.25f;
        popup.m_ButtonParent = panel.Transform;
        // Local positions from the panel's centre (y grows downwards).
        popup.m_OneButtonPos = new Vector3(0, 140, 0);
        popup.m_TwoButtonPos = [new Vector3(-200, 140, 0), new Vector3(200, 140, 0)];
        popup.m_ButtonTemplate = UIPopupButtonTemplate.Build;
        return root;
    }
}
