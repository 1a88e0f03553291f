using System.Numerics;
using Quillmoss.Engine;

/// <summary>A hidden explore target: a touch area only, sized by its position row.</summary>
public static class UIStoryExploreHiddenSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStoryExploreHiddenSlot", parent).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var slot = root.AddComponent<UIStoryExploreHiddenSlot>();
        var area = root.AddComponent<RaycastGraphic>();
        root.AddComponent<Button>().TargetGraphic = area;
        root.GetComponent<Button>()!.OnClick.AddListener(slot.OnTouch);
        return root;
    }
}
