using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item's details over a dimmed screen: picture, name, hint and description, and a close button.</summary>
public static class UIChapterItemPopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIChapterItemPopup>("UIChapterItemPopup", parent, kTAG.PopupCanvas, 10);
        var popup = root.GetComponent<UIChapterItemPopup>()!;
        PopupLook.Backdrop(root);
        var (_, panel) = PopupLook.CenteredPanel(root, new Vector2(900, 560));
        popup.m_ImageOfItem = UIFactory.Node("m_ImageOfItem", panel).At(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(128, 128), new Vector2(0, 0.5f)).AddImage(Color.White);
        popup.m_ItemName = UIFactory.Node("m_ItemName", panel).At(Vector2.Zero, new Vector2(240, 60), new Vector2(600, 60), Vector2.Zero)
            .AddText("", 40, PopupLook.Title, TextAnchor.MiddleLeft);
        popup.m_ItemName.Bold = true;
        popup.m_HintText = UIFactory.Node("m_HintText", panel).At(Vector2.Zero, new Vector2(240, 130), new Vector2(600, 44), Vector2.Zero)
            .AddText("", 28, PopupLook.Link, TextAnchor.MiddleLeft);
        popup.m_DescText = UIFactory.Node("m_DescText", panel).At(Vector2.Zero, new Vector2(240, 190), new Vector2(600, 300), Vector2.Zero)
            .AddText("", 30, PopupLook.Body, TextAnchor.UpperLeft);
        var (_, close) = PopupLook.CloseButton(panel);
        close.OnClick.AddListener(popup.OnEscapeEvent);
        return root;
    }
}
