/*
 * Builds a credits row of 110 units with two empty texts for UIEndingCreditsStaff, one above the
 * other.
 */
using Quillmoss.Engine;

/// <summary>A credits staff line: the position small above the names.</summary>
public static class UIEndingCreditsStaffTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIEndingCreditsStaff", parent, rect: true);
        var staff = root.AddComponent<UIEndingCreditsStaff>();
        root.AddComponent<LayoutElement>().PreferredHeight = 110;
        // The insets split the row: 64 off the bottom leaves the position the top 46 units, and
        // the name below starts at 44.
        staff.m_TextOfPosition = UIFactory.Node("m_TextOfPosition", root).Fill(0, 0, 0, 64).AddText("", 32, PopupLook.Body);
        staff.m_TextOfName = UIFactory.Node("m_TextOfName", root).Fill(0, 44, 0, 0).AddText("", 44, PopupLook.Title);
        return root;
    }
}
