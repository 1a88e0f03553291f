/*
 * Builds an empty column whose height follows from the preferred heights of the rows added to it
 * later.
 */
using Quillmoss.Engine;

/// <summary>One group of the credits: its rows stacked under each other.</summary>
public static class UIEndingCreditsListTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIEndingCreditsList", parent, rect: true);
        root.AddComponent<UIEndingCreditsList>();
        var layout = root.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 26;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The column sets the rows' sizes from their LayoutElements: a heading of 80 and two staff
        // lines of 110 make 300, plus two gaps of 26, so 352.
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return root;
    }
}
