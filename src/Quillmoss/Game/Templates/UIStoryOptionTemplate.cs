using Quillmoss.Engine;

/// <summary>The control bar; its buttons come with the control bar.</summary>
public static class UIStoryOptionTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIStoryOption>("UIStoryOption", parent, kTAG.UICanvas, 60);
}
