/*
 * Builds an explore arrow as a disc that is the touch target, with the arrow graphic and label as
 * separate children centred on it. Touches go to the slot's OnTouch.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>An explore arrow: a disc with the arrow graphic pointing down at no turn, and its label.</summary>
public static class UIStoryExploreArrowSlotTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = UIFactory.Node("UIStoryExploreArrowSlot", parent).At(new Vector2(0.5f), Vector2.Zero, new Vector2(128, 128), new Vector2(0.5f));
        var slot = root.AddComponent<UIStoryExploreArrowSlot>();
        var disc = root.AddImage(StoryLook.Bar, PopupLook.Disc);
        root.AddComponent<Button>().TargetGraphic = disc;
        root.GetComponent<Button>()!.OnClick.AddListener(slot.OnTouch);
        var arrow = UIFactory.Node("m_RectTransOfArrow", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84), new Vector2(0.5f));
        arrow.AddImage(StoryLook.Icon, StoryLook.ArrowIcon).RaycastTarget = false;
        // The slot gets the arrow's own rect, so turning it leaves the disc and the label upright.
        slot.m_RectTransOfArrow = arrow.Rect();
        // At 320 wide, the label reaches 96 units past the 128-wide disc on both sides.
        slot.m_Text = UIFactory.Node("m_Text", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(320, 40), new Vector2(0.5f)).AddText("", 28, StoryLook.Icon);
        return root;
    }
}
