/*
 * Builds the empty ending select screen: an almost opaque background that catches touches, a soft
 * glow, and a centred column handed to UIStoryEndingSelect as the parent for its routes.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The ending select: a column of ending routes over the dark screen.</summary>
public static class UIStoryEndingSelectTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryEndingSelect>("UIStoryEndingSelect", parent, kTAG.UICanvas, 210);
        var screen = root.GetComponent<UIStoryEndingSelect>()!;
        UIFactory.Node("m_ImageOfBG", root).Fill().AddImage(new Color(0.03f, 0.035f, 0.05f, 0.96f)).RaycastTarget = true;
        UIFactory.Node("m_ImageOfGlow", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(1300, 900), new Vector2(0.5f))
            .AddImage(new Color(0.42f, 0.55f, 0.38f, 0.3f), EndScreenLook.Glow);
        var grid = UIFactory.Node("m_TransOfGrid", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 700), new Vector2(0.5f));
        // With 40 between them, four slots of 130 take 4 * 130 + 3 * 40 = 640 of the grid's 700.
        EndScreenLook.Stack<VerticalLayoutGroup>(grid, 40);
        screen.m_TransOfGrid = grid.Transform;
        return root;
    }
}
