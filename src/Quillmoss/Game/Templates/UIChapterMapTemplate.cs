/*
 * Builds the map screen in layers: the scrolling field first, then dust, the top bar, and the
 * controls that stay put while the map scrolls. Build makes the field and the buttons, and three
 * helpers each build one panel and return its component for the map to keep. The progress and
 * ending panels share the top right corner, so the ending one starts switched off. Slots, reward
 * points and items are not made here; only the containers for them are.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The chapter map: a two-way scrolling field of slots over its lines layer, the chapter's title, a back
/// and a current-location button, the reward progress (or the ending selector) at the top right and the
/// item drawer at the bottom left.
/// </summary>
public static class UIChapterMapTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIChapterMap>("UIChapterMap", parent, kTAG.UICanvas, 20);
        var map = root.GetComponent<UIChapterMap>()!;
        // Takes touches so that they do not reach a screen underneath.
        root.AddImage(ChapterLook.Night).RaycastTarget = true;

        var (scroll, viewport, content) = ChapterLook.ScrollView("m_ScrollRect", root);
        scroll.MovementType = MovementType.Elastic;
        map.m_ScrollRect = scroll;
        map.m_RectTransOfViewport = viewport;
        // The padding lets the outermost slots scroll clear of the fixed controls: 330 at the top
        // against a bar 190 high, for instance.
        var resize = content.SceneObject.AddComponent<ResizeContentToFitChildren>();
        (resize.m_PaddingLeft, resize.m_PaddingRight, resize.m_PaddingTop, resize.m_PaddingBottom) = (260, 420, 330, 300);
        map.m_ResizeContent = resize;
        // A node of no size at the content's origin, made before any slot is added so that the
        // lines lie beneath the slots.
        map.m_TransOfLines = UIFactory.Node("m_TransOfLines", content.SceneObject).At(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).Transform;
        map.m_DefaultScale = Vector2.One;

        var particles = UIFactory.Node("m_EmissionParticle", root).At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(10, 10), new Vector2(0.5f));
        // A steady stream with no burst: 10 a second living 3 to 5 seconds keeps roughly 30 to 50
        // alive. Y grows downwards here, so the direction of -90 sends the dust up from the bottom
        // edge.
        var dust = particles.AddComponent<ParticleSystem>();
        (dust.Loop, dust.BurstCount, dust.RatePerSecond, dust.Lifetime, dust.StartSpeed, dust.StartSize) = (true, 0, 10, new Vector2(3, 5), new Vector2(80, 220), new Vector2(6, 12));
        (dust.Direction, dust.Spread, dust.Drag, dust.StartColor) = (-90, 70, 0.3f, ChapterLook.Cream with { A = 0.45f });
        map.m_EmissionParticle = dust;

        var top = UIFactory.Node("m_ImageOfTopBar", root).Anchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        top.Rect().SizeDelta = new Vector2(0, 190);
        top.AddImage(new Color(0.03f, 0.035f, 0.05f, 0.78f));
        // The title and the back button hang on the root, not on the bar, so hiding or moving the
        // bar does not affect them.
        map.m_TextOfChapterTitle = UIFactory.Node("m_TextOfChapterTitle", root).At(Vector2.Zero, new Vector2(200, 56), new Vector2(900, 80), Vector2.Zero)
            .AddText("", 50, ChapterLook.Cream, TextAnchor.MiddleLeft);
        map.m_TextOfChapterTitle.Bold = true;
        ChapterLook.LabelButton("m_ButtonOfBack", root, Vector2.Zero, new Vector2(40, 56), new Vector2(140, 80), "◀", map.OnEscapeEvent);
        ChapterLook.LabelButton("m_ButtonOfCurrentLocation", root, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(300, 90), "현재 위치  Now", map.OnTouchCurrentLocation);

        map.m_ChapterProgress = BuildProgress(root);
        map.m_ChapterEnding = BuildEnding(root);
        map.m_ChapterInventory = BuildInventory(root);
        return root;
    }

    /// <summary>
    /// Builds the reward gauge with its percentage and an empty row for the reward points under it.
    /// </summary>
    private static ChapterProgress BuildProgress(SceneObject root)
    {
        var panel = UIFactory.Node("m_ChapterProgress", root).At(new Vector2(1, 0), new Vector2(-40, 30), new Vector2(700, 150), new Vector2(1, 0));
        var progress = panel.AddComponent<ChapterProgress>();
        UIFactory.Node("m_ImageOfGuageBG", panel).At(Vector2.Zero, new Vector2(20, 30), new Vector2(ChapterProgress.kGAUGE_CAPACITY, 22), Vector2.Zero)
            .AddImage(new Color(1, 1, 1, 0.12f), ChapterLook.Rounded);
        // Lies exactly on the track but starts at zero width; with its pivot on the left it grows
        // rightwards, and kGAUGE_CAPACITY is the width that fills the track.
        progress.m_ImageOfGuage = UIFactory.Node("m_ImageOfGuage", panel).At(Vector2.Zero, new Vector2(20, 30), new Vector2(0, 22), Vector2.Zero)
            .AddImage(ChapterLook.Cream, ChapterLook.Rounded);
        progress.m_TextOfCurrentPercentage = UIFactory.Node("m_TextOfCurrentPercentage", panel).At(new Vector2(1, 0), new Vector2(0, 18), new Vector2(96, 44), new Vector2(1, 0))
            .AddText("0%", 32, ChapterLook.Cream, TextAnchor.MiddleRight);
        // Starts at the same x and has the same width as the gauge, so keep these in step with the
        // track.
        var points = UIFactory.Node("m_PointSlotContent", panel).At(Vector2.Zero, new Vector2(20, 66), new Vector2(ChapterProgress.kGAUGE_CAPACITY, 80), Vector2.Zero);
        var layout = points.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Without this the row would spread its spare width among the points instead of packing
        // them from the left.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        progress.m_PointSlotContent = points.Transform;
        return progress;
    }

    /// <summary>
    /// Builds the ending selector as an empty row that packs its entries against the right edge,
    /// however few there are.
    /// </summary>
    private static ChapterEnding BuildEnding(SceneObject root)
    {
        var panel = UIFactory.Node("m_ChapterEnding", root).At(new Vector2(1, 0), new Vector2(-40, 20), new Vector2(760, 160), new Vector2(1, 0));
        var ending = panel.AddComponent<ChapterEnding>();
        var layout = UIFactory.Node("m_RectTransOfLayout", panel).Fill();
        var group = layout.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 24;
        group.ChildAlignment = TextAnchor.MiddleRight;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        ending.m_RectTransOfLayout = layout.Rect();
        // Leaves the corner to the progress panel until the ending selector is switched on.
        panel.SetActive(false);
        return ending;
    }

    /// <summary>
    /// Builds the item drawer, the button that works it and a veil over the rest of the screen. The
    /// order matters: veil, then drawer, then button, so the button can still be touched while the
    /// veil is up. The holder fills the screen but has no image of its own, so it does not block
    /// the map.
    /// </summary>
    private static ChapterInventory BuildInventory(SceneObject root)
    {
        var holder = UIFactory.Node("m_ChapterInventory", root).Fill();
        var inventory = holder.AddComponent<ChapterInventory>();

        var touchArea = UIFactory.Node("m_BackgroundTouchArea", holder).Fill();
        ChapterLook.Touch(touchArea, inventory.OnTouchBG, touchArea.AddImage(new Color(0, 0, 0, 0.35f)));
        // Off while the drawer is closed; left on, it would darken the map and take its touches.
        touchArea.SetActive(false);
        inventory.m_BackgroundTouchArea = touchArea;

        // Begins out of sight: at x -1200 with a width of 1100, its right edge is 100 beyond the
        // screen's left side. Its lower edge is 150 above the bottom, 20 clear of the button.
        var drawer = UIFactory.Node("m_ObjectOfDrawer", holder).At(new Vector2(0, 1), new Vector2(-1200, -150), new Vector2(1100, 200), new Vector2(0, 1));
        // Takes touches so that one between two items does not fall through to the veil.
        drawer.AddImage(ChapterLook.Ink, ChapterLook.Rounded).RaycastTarget = true;
        var (scroll, _, content) = ChapterLook.ScrollView("m_ContentRect", drawer);
        scroll.Vertical = false;
        var list = content.SceneObject;
        // Brings the right anchor to the left side, so the list no longer stretches with the
        // viewport and its width is left to the ContentSizeFitter below.
        list.Rect().AnchorMax = new Vector2(0, 1);
        list.Rect().SizeDelta = new Vector2(0, 0);
        // Padding of 40 above and below leaves 120 of the drawer's 200, the height of an item
        // slot.
        var row = list.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.Padding) = (16, new RectOffset(24, 24, 40, 40));
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The list widens with each item added, which is what gives the scroll view something to
        // scroll.
        list.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        inventory.m_ContentRect = scroll;

        var button = UIFactory.Node("m_ButtonOfInventory", holder).At(new Vector2(0, 1), new Vector2(40, -40), new Vector2(240, 90), new Vector2(0, 1));
        ChapterLook.Touch(button, inventory.OnTouch, button.AddImage(ChapterLook.Ink, ChapterLook.Rounded));
        UIFactory.Node("m_TextOfLabel", button).At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 60), new Vector2(0, 0.5f))
            .AddText("가방 Bag", 28, ChapterLook.Cream, TextAnchor.MiddleLeft);
        inventory.m_InventoryItemCount = UIFactory.Node("m_InventoryItemCount", button).At(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(90, 60), new Vector2(1, 0.5f))
            .AddText("0/0", 28, Color.White, TextAnchor.MiddleRight);
        var dot = UIFactory.Node("m_RedDotObject", button).At(new Vector2(1, 0), new Vector2(6, -6), new Vector2(26, 26), new Vector2(0.5f));
        dot.AddImage(ChapterLook.Red, ChapterLook.Disc);
        inventory.m_RedDotObject = dot;

        // Opening slides the drawer to x 40, in line with the button.
        inventory.m_AnimArrayOfOpen = ChapterLook.Animations("m_AnimArrayOfOpen", holder, ChapterLook.Move(drawer.Transform, new Vector3(40, -150, 0), 0.3f, Ease.OutCubic));
        // Ends at the position the drawer was built with; change the two together or it will come
        // to rest somewhere else after its first use.
        inventory.m_AnimArrayOfClose = ChapterLook.Animations("m_AnimArrayOfClose", holder, ChapterLook.Move(drawer.Transform, new Vector3(-1200, -150, 0), 0.25f, Ease.InCubic));
        return inventory;
    }
}
