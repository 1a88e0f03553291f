using Quillmoss.Engine;

/// <summary>The explore scene; its picture and slots come with the explore screen.</summary>
public static class UIStoryExploreTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryExplore>("UIStoryExplore", parent, kTAG.UICanvas, 50);
}
