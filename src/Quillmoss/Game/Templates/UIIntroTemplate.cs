using Quillmoss.Engine;

public static class UIIntroTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UIIntro>("UIIntro", parent, kTAG.UICanvas, 0);
}
