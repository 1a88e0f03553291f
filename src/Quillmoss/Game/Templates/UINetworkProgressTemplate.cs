using Quillmoss.Engine;

public static class UINetworkProgressTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UINetworkProgress>("UINetworkProgress", parent, kTAG.TopCanvas, 100);
}
