using Quillmoss.Engine;

/// <summary>The choice screen; its slots come with the choices.</summary>
public static class UIStorySelectTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStorySelect>("UIStorySelect", parent, kTAG.UICanvas, 40);
}
