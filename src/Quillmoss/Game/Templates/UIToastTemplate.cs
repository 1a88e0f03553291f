using Quillmoss.Engine;

public static class UIToastTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UIToast", parent, rect: true);
        root.AddComponent<UIToast>();
        return root;
    }
}
