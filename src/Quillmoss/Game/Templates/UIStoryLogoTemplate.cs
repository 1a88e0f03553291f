using Quillmoss.Engine;

/// <summary>The title logo panel; its art comes with the logo.</summary>
public static class UIStoryLogoTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryLogo>("UIStoryLogo", parent, kTAG.UICanvas, 30);
}
