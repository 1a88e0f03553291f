/*
 * Builds the explore screen and stores on UIStoryExplore the parts that change during play:
 * picture, slot parent, counts, item list and continue button. Target slots are not made here; the
 * screen starts with an empty parent for them and an empty item grid. Back and continue call
 * methods of the same component, and the continue button starts hidden.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// The explore scene: the scene's picture over the whole screen, the parent of the target slots at its
/// centre, the found-count box at the top left, the back button at the top right, the item list at the
/// bottom left and the continue button at the bottom right.
/// </summary>
public static class UIStoryExploreTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryExplore>("UIStoryExplore", parent, kTAG.UICanvas, 50);
        var explore = root.GetComponent<UIStoryExplore>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(Color.Black);
        var picture = UIFactory.Node("m_ImageOfMainBG", root).Fill().AddImage(Color.White);
        explore.m_ImageOfMainBG = picture;
        // A point of no size at the screen's centre, so a slot anchored to its middle is placed by
        // its offset from the centre.
        explore.m_TransOfExploreSlotRoot = UIFactory.Node("m_TransOfExploreSlotRoot", root).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f)).Transform;

        var tooltip = UIFactory.Node("m_ObjectOfTooltip", root).At(new Vector2(0, 0), new Vector2(48, 40), new Vector2(420, 96), new Vector2(0, 0));
        tooltip.AddImage(StoryLook.Bar, PopupLook.ToastBody);
        UIFactory.Node("m_TextOfLabel", tooltip).At(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(220, 60), new Vector2(0, 0.5f))
            .AddText("찾은 물건  Found", 30, StoryLook.Label, TextAnchor.MiddleLeft);
        // The count reads as one "0/0" built from three texts. Measured from the box's left, the
        // found count ends at 420 - 118 = 302, the slash covers 302 to 332 and the target count
        // starts at 332. Right and left alignment keep both numbers against the slash whatever
        // their digits.
        explore.m_TextOfExploredCount = UIFactory.Node("m_TextOfExploredCount", tooltip).At(new Vector2(1, 0.5f), new Vector2(-118, 0), new Vector2(60, 60), new Vector2(1, 0.5f))
            .AddText("0", 40, StoryLook.Accent, TextAnchor.MiddleRight);
        explore.m_TextOfExploredCount.Bold = true;
        UIFactory.Node("m_TextOfSlash", tooltip).At(new Vector2(1, 0.5f), new Vector2(-88, 0), new Vector2(30, 60), new Vector2(1, 0.5f))
            .AddText("/", 36, StoryLook.Label);
        explore.m_TextOfTargetCount = UIFactory.Node("m_TextOfTargetCount", tooltip).At(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(60, 60), new Vector2(1, 0.5f))
            .AddText("0", 40, StoryLook.Label, TextAnchor.MiddleLeft);
        explore.m_ObjectOfTooltip = tooltip;

        var (back, backButton) = StoryLook.IconButton("m_ButtonOfEscape", root, StoryLook.ExitIcon, 88);
        // Placed again after creation, because the icon button helper knows nothing of this
        // corner; the size repeats the 88 passed to it.
        back.At(new Vector2(1, 0), new Vector2(-48, 44), new Vector2(88, 88), new Vector2(1, 0));
        backButton.OnClick.AddListener(explore.OnTouchEscape);

        // Wide enough for three 128 cells, two gaps of 16 and the grid's 20 insets at both ends:
        // 456. The height of 160 less two insets of 16 leaves 128 for a cell.
        var inventory = UIFactory.Node("m_ExploreInventory", root).At(new Vector2(0, 1), new Vector2(48, -40), new Vector2(3 * 128 + 2 * 16 + 40, 160), new Vector2(0, 1));
        inventory.AddImage(StoryLook.Bar, PopupLook.ToastBody);
        var grid = StoryLook.Row("m_TransOfGrid", inventory, 16);
        grid.Fill(20, 16, 20, 16);
        var list = inventory.AddComponent<ExploreInventory>();
        list.m_TransOfGrid = grid.Transform;
        explore.m_ExploreInventory = list;

        var go = PopupLook.PillButton("m_ObjectOfContinueButton", root.Transform, PopupLook.ConfirmPill, "계속  Continue");
        go.Root.At(new Vector2(1, 1), new Vector2(-48, -48), new Vector2(PopupLook.kBUTTON_WIDTH, PopupLook.kBUTTON_HEIGHT), new Vector2(1, 1));
        go.Button.OnClick.AddListener(explore.OnTouchContinueButton);
        explore.m_ObjectOfContinueButton = go.Root;
        // Starts hidden, so the scene cannot be left through this button until something activates
        // it.
        go.Root.SetActive(false);
        return root;
    }
}
