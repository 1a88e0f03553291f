using System.Numerics;
using Quillmoss.Engine;

/// <summary>An invisible hotspot: a rectangle that only catches the pointer, placed from the middle of the screen.</summary>
public static class UIStorySelectHiddenSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStorySelectHiddenSlot", parent).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        root.AddComponent<RaycastGraphic>();
        root.AddComponent<UIStorySelectHiddenSlot>();
        return root;
    }
}
