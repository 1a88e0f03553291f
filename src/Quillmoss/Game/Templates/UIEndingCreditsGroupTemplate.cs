/*
 * Builds a bold heading with empty text for UIEndingCreditsGroup to fill, and asks the layout
 * above it for a height of 80.
 */
using Quillmoss.Engine;

/// <summary>A credits group's heading.</summary>
public static class UIEndingCreditsGroupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIEndingCreditsGroup", parent, rect: true);
        var group = root.AddComponent<UIEndingCreditsGroup>();
        group.m_Text = root.AddText("", 54, PopupLook.Link);
        group.m_Text.Bold = true;
        root.AddComponent<LayoutElement>().PreferredHeight = 80;
        return root;
    }
}
