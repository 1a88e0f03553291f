/*
 * Builds the closing mark of the credits from a coloured disc and a text, with no picture of its
 * own, in a row 220 high.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The logo closing the credits: the game's name in the moss colour.</summary>
public static class UIEndingCreditsLogoTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIEndingCreditsLogo", parent, rect: true);
        root.AddComponent<UIEndingCreditsLogo>();
        root.AddComponent<LayoutElement>().PreferredHeight = 220;
        // The disc spans 10 to 130 from the top and the name the last 80 units, from 140, which
        // leaves 10 between them.
        UIFactory.Node("m_ImageOfMark", root).At(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(120, 120), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss, PopupLook.Disc);
        var name = UIFactory.Node("m_TextOfName", root).At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(800, 80), new Vector2(0.5f, 1))
            .AddText("QUILLMOSS", 60, PopupLook.Title);
        name.Bold = true;
        return root;
    }
}
