using Quillmoss.Engine;

/// <summary>The developer's story overlay; its lines come with the overlay.</summary>
public static class UIStoryDebugTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryDebug>("UIStoryDebug", parent, kTAG.TopCanvas, 50);
}
