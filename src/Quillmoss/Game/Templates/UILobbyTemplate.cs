using Quillmoss.Engine;

public static class UILobbyTemplate
{
    public static SceneObject Build(Transform? parent) => GameTemplates.Screen<UILobby>("UILobby", parent, kTAG.UICanvas, 0);
}
