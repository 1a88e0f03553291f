using Quillmoss.Engine;

/// <summary>The subtitles panel; its lines come with the subtitles.</summary>
public static class UIStoryScriptTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryScript>("UIStoryScript", parent, kTAG.UICanvas, 20);
}
