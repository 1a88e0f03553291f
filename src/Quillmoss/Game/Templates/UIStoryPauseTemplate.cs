using System.Numerics;
using Quillmoss.Engine;

/// <summary>The pause menu over a story: a dimmed cover and its title; its buttons come with the menu.</summary>
public static class UIStoryPauseTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryPause>("UIStoryPause", parent, kTAG.PopupCanvas, 10);
        UIFactory.Node("m_ImageOfDim", root).Fill().AddImage(new Color(0f, 0f, 0f, 0.6f));
        UIFactory.Node("m_TextOfTitle", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 100), new Vector2(0.5f))
            .AddText("II", 72, GameTemplates.Look.Pale);
        return root;
    }
}
