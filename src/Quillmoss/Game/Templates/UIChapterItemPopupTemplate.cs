/*
 * Builds the item popup: a centred window with the picture in a left column and three texts in a
 * right one, all filled in later by the UIChapterItemPopup component. The popup is left in its
 * hidden state, and PopupLook makes the show and hide animations from the same canvas group and
 * window. The close button calls the popup's escape handler, so both ways out take one path.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The item popup: the picture on the left, name, hint and description on the right, a close control.</summary>
public static class UIChapterItemPopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIChapterItemPopup>("UIChapterItemPopup", parent, kTAG.PopupCanvas, 300);
        var popup = root.GetComponent<UIChapterItemPopup>()!;
        var group = root.AddComponent<CanvasGroup>();
        // Together with the 0.94 scale below this is the state before showing; the popup stays
        // invisible until something raises the alpha.
        group.Alpha = 0;
        PopupLook.Backdrop(root);
        var (window, panel) = PopupLook.CenteredPanel(root, new Vector2(1100, 560));
        window.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1);

        // The frame spans 70 to 370 across, and the texts start at 420 and end at 1040 of the
        // panel's 1100.
        var frame = UIFactory.Node("m_ImageOfFrame", panel).At(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(300, 300), new Vector2(0, 0.5f));
        frame.AddImage(new Color(0, 0, 0, 0.3f), PopupLook.Disc).RaycastTarget = false;
        popup.m_ImageOfItem = UIFactory.Node("m_ImageOfItem", frame).At(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f)).AddImage(Color.White);
        popup.m_ImageOfItem.PreserveAspect = true;
        popup.m_ImageOfItem.RaycastTarget = false;

        popup.m_ItemName = UIFactory.Node("m_ItemName", panel).At(new Vector2(0, 0), new Vector2(420, 70), new Vector2(620, 64), new Vector2(0, 0))
            .AddText("", 46, PopupLook.Title, TextAnchor.MiddleLeft);
        popup.m_ItemName.Bold = true;
        popup.m_HintText = UIFactory.Node("m_HintText", panel).At(new Vector2(0, 0), new Vector2(420, 146), new Vector2(620, 44), new Vector2(0, 0))
            .AddText("", 30, PopupLook.Link, TextAnchor.MiddleLeft);
        // Wrapped text has 280 of height, from 214 to 494 in a panel 560 high.
        popup.m_DescText = UIFactory.Node("m_DescText", panel).At(new Vector2(0, 0), new Vector2(420, 214), new Vector2(620, 280), new Vector2(0, 0))
            .AddText("", 32, PopupLook.Body, TextAnchor.UpperLeft);
        popup.m_DescText.Wrap = true;
        popup.m_DescText.LineSpacing = 1.25f;

        var (_, close) = PopupLook.CloseButton(panel);
        close.OnClick.AddListener(popup.OnEscapeEvent);
        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }
}
