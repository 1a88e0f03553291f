/*
 * Builds the achievement screen and connects it to the UIAchievement component that runs it. The
 * shared screen frame comes first, then the counts in its bar, the tabs, and a sideways scroll
 * view with a recycling list. The screen is given the list and the method that makes a card, and
 * the tabs call back into it with their number. Two fades work on one canvas group around the
 * entries, so the title bar and tabs stay visible while the entries fade.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The achievement screen: the title bar with the cleared and total counts of the tab, the four category
/// tabs, and the entries as cards in a row that scrolls sideways.
/// </summary>
public static class UIAchievementTemplate
{
    // Local texts of the screen's own labels; the four tabs take the next ids in order.
    public const int kTEXT_TITLE = 200345;
    /// <summary>
    /// Tab t shows text kTEXT_FIRST_TAB + t - 1, so four tabs use 200349 to 200352, which have to
    /// stay consecutive.
    /// </summary>
    public const int kTEXT_FIRST_TAB = 200349;

    /// <summary>
    /// Read by the card's template for its own size as well as by the list below.
    /// </summary>
    public static readonly Vector2 kCELL = new(380, 560);
    public const float kSPACING = 36;
    public const float kPADDING = 72;

    public static SceneObject Build(Transform? parent)
    {
        var (root, screen, bar) = MetaLook.Screen<UIAchievement>("UIAchievement", parent, kTEXT_TITLE);
        var counts = UIFactory.Node("m_ObjectOfCount", bar).At(new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(300, 76), new Vector2(1, 0.5f));
        MetaLook.Row(counts, 10);
        screen.m_CurrentCount = CountText("m_CurrentCount", counts, MetaLook.Gold);
        // The slash never changes, so unlike the two counts it is not kept in a field of the
        // screen.
        CountText("m_TextOfSlash", counts, GameTemplates.Look.Dim).Value = "/";
        screen.m_MaxCount = CountText("m_MaxCount", counts, PopupLook.Title);
        screen.m_IdleParticle = MetaLook.Sparkle("m_IdleParticle", counts, MetaLook.Gold, 12);

        // Four tabs of 300 with three gaps of 20 make 1260. This width is written for four while
        // the loop runs to kTAB_COUNT, so the two have to change together.
        var tabs = UIFactory.Node("m_ObjectOfTabs", root).At(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(4 * 300 + 3 * 20, 84), new Vector2(0.5f, 0));
        for (var t = 1; t <= UIAchievement.kTAB_COUNT; t++) Tab(tabs, screen, t);

        var view = UIFactory.Node("m_ScrollRect", root).Fill(0, 290, 0, 90);
        // An almost clear image that takes raycasts, so a drag that starts between two cards still
        // reaches the scroll view.
        view.AddImage(new Color(0, 0, 0, 0.001f)).RaycastTarget = true;
        view.AddComponent<RectMask>();
        // Pinned to the view's left edge and stretched to its height, so only the width is open;
        // it starts at zero.
        var content = UIFactory.Node("m_ObjectOfContent", view).Anchors(Vector2.Zero, new Vector2(0, 1), Vector2.Zero);
        content.Rect().SizeDelta = new Vector2(0, 0);
        var group = content.AddComponent<CanvasGroup>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        var list = view.AddComponent<RecyclingList>();
        list.Horizontal = true;
        list.CellSize = kCELL;
        list.Spacing = kSPACING;
        list.Padding = kPADDING;
        screen.m_ScrollRect = list;
        // The method itself is passed, not a card: no card is built here.
        screen.m_ObjectOfScrollSlot = UIAchievementSlotTemplate.Build;

        // Both tweens drive the alpha of the same group, so they should not run at the same time.
        screen.m_AppearTween = Appear(root, "m_AppearTween", group, 0.4f);
        screen.m_ChangeTween = Appear(root, "m_ChangeTween", group, 0.25f);
        return root;
    }

    /// <summary>
    /// The fixed width of 80 keeps the row from shifting as the number of digits changes.
    /// </summary>
    private static Text CountText(string name, SceneObject row, Color colour)
    {
        var text = MetaLook.Text(name, row, 44, colour);
        text.Bold = true;
        text.SceneObject.Rect().SizeDelta = new Vector2(80, 70);
        return text;
    }

    /// <summary>
    /// Tabs count from 1, while the position, the text id and the array index all use tab - 1. The
    /// screen's two arrays must already exist with room for each tab. As tab is a parameter, each
    /// click handler keeps its own number.
    /// </summary>
    private static void Tab(SceneObject tabs, UIAchievement screen, int tab)
    {
        var node = UIFactory.Node($"m_ButtonOfTab{tab}", tabs).At(Vector2.Zero, new Vector2((tab - 1) * 320, 0), new Vector2(300, 84), Vector2.Zero);
        // The touch area lies on the tab's own node, so it stays the same whichever of the two
        // faces shows.
        var hit = node.AddImage(new Color(1, 1, 1, 0.001f));
        MetaLook.Touch(node, hit, () => screen.OnChangeAchievementTab(tab));
        var off = UIFactory.Node("m_TitleButtonOff", node).Fill();
        off.AddImage(new Color(0.17f, 0.19f, 0.2f), PopupLook.Pill);
        MetaLook.Label("m_TextOfLabel", off, kTEXT_FIRST_TAB + tab - 1, 32, GameTemplates.Look.Dim, TextAnchor.MiddleCenter).SceneObject.Fill();
        var on = UIFactory.Node("m_TitleButtonOn", node).Fill();
        on.AddImage(PopupLook.Confirm, PopupLook.Pill);
        MetaLook.Label("m_TextOfLabel", on, kTEXT_FIRST_TAB + tab - 1, 32, PopupLook.Title, TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_Bold).SceneObject.Fill();
        // Each tab is built in its off state; none looks chosen until the screen picks one.
        on.SetActive(false);
        // The off face is kept as a canvas group, so it can be changed by alpha; the on face is
        // kept as an object to switch on and off.
        screen.m_TitleButtonOff[tab - 1] = off.AddComponent<CanvasGroup>();
        screen.m_TitleButtonOn[tab - 1] = on;
    }

    /// <summary>The entries fade in.</summary>
    private static TweenAnimationArray Appear(SceneObject root, string name, CanvasGroup group, float duration)
    {
        // IsFrom turns the 0 into the starting alpha, so the entries rise from clear to the
        // group's own alpha.
        var holder = UIFactory.Node(name, root);
        var fade = holder.AddComponent<TweenAnimation>();
        (fade.Kind, fade.Target, fade.EndFloat, fade.Duration, fade.IsFrom, fade.Ease) = (TweenAnimationKind.Fade, group, 0f, duration, true, Ease.OutQuad);
        var array = holder.AddComponent<TweenAnimationArray>();
        array.ResetAnimations();
        return array;
    }
}
