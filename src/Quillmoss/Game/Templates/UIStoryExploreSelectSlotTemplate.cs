/*
 * Builds a visible explore target whose whole rectangle reacts to touch through a RaycastGraphic,
 * with the tag image and name plate laid over it. Both let touches through to that area, which
 * calls the slot's OnTouch.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>A visible explore target: its touch area, the search tag and the object's name under it.</summary>
public static class UIStoryExploreSelectSlotTemplate
{
    public static readonly Vector2 kSIZE = new(220, 200);

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStoryExploreSelectSlot", parent).At(new Vector2(0.5f), Vector2.Zero, kSIZE, new Vector2(0.5f));
        var slot = root.AddComponent<UIStoryExploreSelectSlot>();
        var area = root.AddComponent<RaycastGraphic>();
        root.AddComponent<Button>().TargetGraphic = area;
        root.GetComponent<Button>()!.OnClick.AddListener(slot.OnTouch);
        slot.m_ImageOfTag = UIFactory.Node("m_ImageOfTag", root).At(new Vector2(0.5f), new Vector2(0, -20), new Vector2(96, 96), new Vector2(0.5f)).AddImage(Color.White);
        slot.m_ImageOfTag.RaycastTarget = false;
        // Anchored by its bottom edge 8 units above the target's, the plate covers 148 to 192 of
        // the 200 height. The tag, centred 20 above the middle, covers 32 to 128, so the two stay
        // apart.
        var name = UIFactory.Node("m_ObjectOfName", root).At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(260, 44), new Vector2(0.5f, 1));
        name.AddImage(StoryLook.Bar, PopupLook.ToastBody).RaycastTarget = false;
        slot.m_TextOfObject = UIFactory.Node("m_TextOfObject", name).Fill(12, 0, 12, 0).AddText("", 26, StoryLook.Icon);
        return root;
    }
}
