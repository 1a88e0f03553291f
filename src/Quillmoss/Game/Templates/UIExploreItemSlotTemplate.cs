/*
 * Builds one inventory tile in code and wires it to the UIExploreItemSlot that drives it. The
 * component goes on the root first, then receives the picture, blur and check mark as they are
 * made, so that it can change them later. Touches are taken by the background alone and go to
 * OnTouch.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>An item of the explore inventory: its tile, the item's picture, the blur of a not-owned item and the check mark of an owned one.</summary>
public static class UIExploreItemSlotTemplate
{
    public const float kSIZE = 128;

    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIExploreItemSlot", parent);
        root.Rect().SizeDelta = new Vector2(kSIZE, kSIZE);
        var slot = root.AddComponent<UIExploreItemSlot>();
        slot.m_ImageOfBG = root.AddImage(new Color(1, 1, 1, 0.1f), PopupLook.ToastBody);
        // The item's picture, blur and check mark have RaycastTarget off, so a touch on them still
        // lands on this background.
        root.AddComponent<Button>().TargetGraphic = slot.m_ImageOfBG;
        root.GetComponent<Button>()!.OnClick.AddListener(slot.OnTouch);
        slot.m_ImageOfItem = UIFactory.Node("m_ImageOfItem", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104), new Vector2(0.5f)).AddImage(Color.White);
        slot.m_ImageOfItem.RaycastTarget = false;
        var blur = UIFactory.Node("m_Blur", root).Fill();
        blur.AddImage(new Color(0.02f, 0.03f, 0.03f, 0.55f), PopupLook.ToastBody).RaycastTarget = false;
        slot.m_Blur = blur;
        // Anchor and pivot are the top right corner and y grows downwards, so the mark sticks out
        // 6 units past the tile's right and top edges.
        var check = UIFactory.Node("m_CheckMark", root).At(new Vector2(1, 0), new Vector2(6, -6), new Vector2(40, 40), new Vector2(1, 0));
        check.AddImage(StoryLook.Accent, PopupLook.Disc).RaycastTarget = false;
        slot.m_CheckMark = check;
        return root;
    }
}
