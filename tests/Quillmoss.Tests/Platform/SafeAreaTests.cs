/*
 * Checks how the layout answers to the screen's shape: the safe area's anchors, the panels that
 * follow or ignore them, the frames that shrink or shift, the canvas scaler and the size fitter.
 * Each test changes the headless host's Screen, steps frames where the component reacts per frame,
 * and reads back the resulting rectangle. The constructor sets up one tagged canvas and records
 * each OnSafeAreaChanged in m_Raised, so tests can count raises as well as compare values. Most
 * tests add their component only after the screen has been set, because its first result depends
 * on it.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The safe area's anchors and who follows them, and the frames that fit rectangles to the screen.</summary>
public sealed class SafeAreaTests : IDisposable
{
    private readonly HeadlessHost m_Host;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the log is already being captured
    /// when the host is created.
    /// </summary>
    private readonly LogCapture m_Log = Log.Capture();
    private readonly List<(Vector2 Min, Vector2 Max)> m_Raised = new();
    private readonly SceneObject m_Canvas;

    public SafeAreaTests()
    {
        // The canvas has to exist with its tag before CanvasManager is told to take up that tag.
        // The host's portrait size of 1080 by 2340 is what the anchor fractions below are divided
        // by.
        m_Host = new HeadlessHost(1080, 2340);
        m_Canvas = new SceneObject(kTAG.UICanvas.ToString(), rect: true) { Tag = kTAG.UICanvas.ToString() };
        m_Canvas.AddCanvas(0);
        CanvasManager.Instance.Initilaization([kTAG.UICanvas]);
        SafeAreaManager.OnSafeAreaChanged += (min, max) => m_Raised.Add((min, max));
    }
    private ScreenInfo Screen => m_Host.Runtime.Screen;

    /// <summary>
    /// The maximum is the far edge over the screen's size, not the area's own size: 88 + 2218 =
    /// 2306 of 2340 down, and 44 + 1000 = 1044 of 1080 across.
    /// </summary>
    public static TheoryData<Rect, Vector2, Vector2> Areas => new()
    {
        { new Rect(0, 0, 1080, 2340), Vector2.Zero, Vector2.One },
        // A notch of 88 px at the top and a 34 px home bar at the bottom, of a 1080 by 2340 screen.
        { new Rect(0, 88, 1080, 2218), new Vector2(0, 88f / 2340), new Vector2(1, 2306f / 2340) },
        { new Rect(44, 0, 1000, 2340), new Vector2(44f / 1080, 0), new Vector2(1044f / 1080, 1) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_anchors_are_the_safe_area_in_fractions_of_the_screen(Rect area, Vector2 min, Vector2 max)
    {
        Screen.SafeArea = area;
        SafeAreaManager.Instance.Initialization();
        AssertNear(min, SafeAreaManager.CurrentAnchorMin);
        AssertNear(max, SafeAreaManager.CurrentAnchorMax);
        // Initialization raises the event once even when the area is the whole screen, so
        // listeners get a first value in that case too.
        var (raisedMin, raisedMax) = Assert.Single(m_Raised);
        AssertNear(min, raisedMin);
        AssertNear(max, raisedMax);
    }

    [Fact]
    public void Each_frame_a_changed_area_or_turn_of_the_screen_is_picked_up_and_nothing_else()
    {
        SafeAreaManager.Instance.Initialization();
        // Three frames with nothing changed must add no raise to the one from Initialization.
        m_Host.Step(3);
        Assert.Single(m_Raised);

        Screen.SafeArea = new Rect(0, 88, 1080, 2252);
        m_Host.Step();
        Assert.Equal(2, m_Raised.Count);

        // The same rectangle with the screen turned still counts.
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        m_Host.Step();
        Assert.Equal(3, m_Raised.Count);
        m_Host.Step(3);
        Assert.Equal(3, m_Raised.Count);
    }

    [Fact]
    public void Without_focus_changes_wait_for_one_check_200_ms_after_focus_returns_and_then_the_frames_check_again()
    {
        // The value is dropped; the read is there for its effect, to have the manager up whose
        // focus handlers the safe area joins.
        _ = GameManager.Instance;
        SafeAreaManager.Instance.Initialization();
        m_Host.Step();
        m_Host.SetFocus(false);
        Screen.SafeArea = new Rect(0, 88, 1080, 2252);
        // Ten frames go by with the changed area unseen, since the per-frame check rests while
        // focus is away.
        m_Host.Step(10);
        Assert.Single(m_Raised);

        m_Host.SetFocus(true);
        // Ten frames of 18 ms make 180 ms, just under the delay; two more make 216 ms, just over
        // it. The frame length is given so that the count lands on both sides of 200 ms.
        m_Host.Step(10, 0.018);
        Assert.Single(m_Raised);
        m_Host.Step(2, 0.018);
        Assert.Equal(2, m_Raised.Count);

        // After that check the per-frame check is back.
        Screen.SafeArea = new Rect(0, 0, 1080, 2340);
        m_Host.Step();
        Assert.Equal(3, m_Raised.Count);
        Assert.False(SafeAreaManager.Instance.IsCheckSuspended);
    }

    [Fact]
    public void Every_boot_initialises_it_but_it_hears_of_focus_once()
    {
        // The handler count is shared by the process and may not start at zero, so the test
        // compares the difference. Three initialisations add one handler but raise the event three
        // times, although the area never changed.
        var before = GameManager.FocusHandlerCount;
        SafeAreaManager.Instance.Initialization();
        SafeAreaManager.Instance.Initialization();
        SafeAreaManager.Instance.Initialization();
        Assert.Equal(before + 1, GameManager.FocusHandlerCount);
        Assert.Equal(3, m_Raised.Count);
    }

    public static TheoryData<bool, bool, Vector2, Vector2> Axes => new()
    {
        { true, false, new Vector2(0.1f, 0), new Vector2(0.9f, 1) },
        { false, true, new Vector2(0, 0.2f), new Vector2(1, 0.7f) },
        { false, false, Vector2.Zero, Vector2.One },
        { true, true, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void A_panel_follows_the_anchors_on_its_axes_and_stretches_on_the_others(bool x, bool y, Vector2 min, Vector2 max)
    {
        // On the 1080 by 2340 screen this gives 108 / 1080 = 0.1 to 972 / 1080 = 0.9 across, and
        // 468 / 2340 = 0.2 to 1638 / 2340 = 0.7 down. An axis that is switched off gets 0 to 1.
        Screen.SafeArea = new Rect(108, 468, 864, 1170);
        var node = UIFactory.Node("Panel", m_Canvas);
        // Switched off before the component is added, so the panel misses the raise from
        // Initialization and has to take the current anchors when it is shown.
        node.SetActive(false);
        var panel = node.AddComponent<SafeAreaPanel>();
        panel.m_ApplyX = x;
        panel.m_ApplyY = y;
        SafeAreaManager.Instance.Initialization();

        // Inactive while the anchors changed, it catches up when it shows.
        node.SetActive(true);
        AssertNear(min, node.Rect().AnchorMin);
        AssertNear(max, node.Rect().AnchorMax);
    }

    [Fact]
    public void Something_that_ignores_the_safe_area_covers_the_whole_canvas_even_inside_a_panel()
    {
        m_Host.Step();
        Screen.SafeArea = new Rect(0, 88, 1080, 2218);
        SafeAreaManager.Instance.Initialization();
        var panel = UIFactory.Node("Panel", m_Canvas);
        panel.AddComponent<SafeAreaPanel>().m_ApplyY = true;
        // The anchors, offset and size are all far from a full cover, so only the component can
        // bring the rectangle to the canvas's edges.
        var backdrop = UIFactory.Node("Backdrop", panel).At(new Vector2(0.2f), new Vector2(30, 40), new Vector2(10, 10));
        backdrop.AddComponent<IgnoreSafeArea>();
        m_Host.Step();
        var rect = backdrop.Rect().WorldRect;
        AssertNear(Vector2.Zero, rect.Min, 0.5f);
        AssertNear(new Vector2(1080, 2340), rect.Max, 0.5f);

        // The window grows: it still covers the canvas.
        Screen.Height = 2400;
        m_Host.Step(2);
        AssertNear(new Vector2(1080, 2400), backdrop.Rect().WorldRect.Max, 0.5f);
    }

    /// <summary>
    /// The expected values follow from scaling by the smaller of width / 1920 and height / 1080. At
    /// 2340 by 1080 the scale is 1 and 2340 - 1920 = 420 units are left over. At 2048 by 1536 it is
    /// 2048 / 1920, the height comes to 1440 units, and 1440 - 1080 = 360 are left over.
    /// </summary>
    public static TheoryData<int, int, Vector2> FrameCorrections => new()
    {
        { 1920, 1080, Vector2.Zero },
        { 2340, 1080, new Vector2(420, 0) },
        { 2048, 1536, new Vector2(0, 360) },
        // The basic shape at a smaller size: nothing to give back.
        { 1280, 720, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(FrameCorrections))]
    public void A_frame_gives_back_what_lies_past_the_largest_layout(int width, int height, Vector2 taken)
    {
        Screen.Width = width;
        Screen.Height = height;
        var node = UIFactory.Node("Frame", m_Canvas).At(new Vector2(0.5f), Vector2.Zero, new Vector2(1920, 1080));
        node.AddComponent<Frame>();
        // No frame is stepped before this, so the correction must already be made when the
        // component is added.
        Assert.Equal(new Vector2(1920, 1080) - taken, node.Rect().SizeDelta);
    }

    [Fact]
    public void A_frame_recomputes_from_its_own_size_on_every_resize_without_adding_up()
    {
        Screen.Width = 2340;
        Screen.Height = 1080;
        var node = UIFactory.Node("Frame", m_Canvas).At(new Vector2(0.5f), Vector2.Zero, new Vector2(1920, 1080));
        node.AddComponent<Frame>();
        m_Host.Step();
        // The sequence returns to the basic shape, which must restore the full size, and repeats
        // 2340 by 1080, where taking 420 off the last result would give 1080 instead of 1500.
        foreach (var (w, h, size) in new[] { (1920, 1080, new Vector2(1920, 1080)), (2340, 1080, new Vector2(1500, 1080)), (2340, 1080, new Vector2(1500, 1080)), (2048, 1536, new Vector2(1920, 720)) })
        {
            Screen.Width = w;
            Screen.Height = h;
            m_Host.Step();
            Assert.Equal(size, node.Rect().SizeDelta);
        }
    }

    /// <summary>
    /// At scale 2 the insets of 88 and 120 px are 44 and 60 units. With both flags the frame
    /// shrinks by the inset and its centre moves by half of it, 22 or 30, so the opposite edge
    /// stays put. With RectSize alone it grows by the inset around a fixed centre, and with
    /// Position alone nothing changes.
    /// </summary>
    public static TheoryData<NotchFrame.kNOTCH_DIRECTION, NotchFrame.kPROPERTY, Vector2, Vector2> Notches => new()
    {
        // edges, what changes, size delta change, position change (y down) on a 3840 by 2160 screen at scale 2
        { 0, NotchFrame.kPROPERTY.Position | NotchFrame.kPROPERTY.RectSize, Vector2.Zero, Vector2.Zero },
        { NotchFrame.kNOTCH_DIRECTION.Top, NotchFrame.kPROPERTY.Position | NotchFrame.kPROPERTY.RectSize, new Vector2(0, -44), new Vector2(0, 22) },
        { NotchFrame.kNOTCH_DIRECTION.Left, NotchFrame.kPROPERTY.Position | NotchFrame.kPROPERTY.RectSize, new Vector2(-60, 0), new Vector2(30, 0) },
        { NotchFrame.kNOTCH_DIRECTION.Top | NotchFrame.kNOTCH_DIRECTION.Left, NotchFrame.kPROPERTY.RectSize, new Vector2(60, 44), Vector2.Zero },
        { NotchFrame.kNOTCH_DIRECTION.Top, NotchFrame.kPROPERTY.Position, Vector2.Zero, Vector2.Zero },
        { NotchFrame.kNOTCH_DIRECTION.Top, 0, Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Notches))]
    public void A_notch_frame_moves_off_the_notched_edges_by_their_inset_in_layout_units(
        NotchFrame.kNOTCH_DIRECTION edges, NotchFrame.kPROPERTY property, Vector2 sizeChange, Vector2 moved)
    {
        Screen.Width = 3840;
        Screen.Height = 2160;
        // 88 px under the top and 120 px from the left are unsafe; the canvas draws 2 px a unit.
        Screen.SafeArea = new Rect(120, 88, 3720, 2072);
        // A frame runs on the new screen first, so that the start position read below belongs to
        // the new scale.
        m_Host.Step();
        var node = UIFactory.Node("Bar", m_Canvas).At(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var start = node.Rect().LocalPosition;
        var frame = node.AddComponent<NotchFrame>();
        // The fields are set after the component is added but before the next frame, and the steps
        // that follow must apply them.
        frame.m_NotchDirection = edges;
        frame.m_EditProperty = property;
        m_Host.Step(2);
        AssertNear(new Vector2(400, 200) + sizeChange, node.Rect().SizeDelta);
        AssertNear(new Vector2(start.X, start.Y) + moved, new Vector2(node.Rect().LocalPosition.X, node.Rect().LocalPosition.Y));

        // The screen changing again starts from the template's place, not from the last one.
        Screen.SafeArea = new Rect(0, 0, 3840, 2160);
        m_Host.Step();
        // With no inset left the size must be the template's 400 by 200 again; insets piled onto
        // the last result would miss it.
        AssertNear(new Vector2(400, 200), node.Rect().SizeDelta);
    }

    /// <summary>
    /// The ratios are 1.78, 2.17 and 1.33. Exactly 16:9 still matches width; only the wider screen
    /// switches to height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScalerHelper.kMATCH_WIDTH)]
    [InlineData(2340, 1080, CanvasScalerHelper.kMATCH_HEIGHT)]
    [InlineData(1440, 1080, CanvasScalerHelper.kMATCH_WIDTH)]
    public void The_scaler_matches_height_on_wide_areas_and_width_otherwise(int width, int height, float match)
    {
        Screen.Width = width;
        Screen.Height = height;
        m_Canvas.AddComponent<CanvasScalerHelper>();
        Assert.Equal(match, m_Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    /// <summary>
    /// The test sets no limits itself, so the rows pin the ones the component comes with: at most
    /// 1920 by 1080 and not below zero. Each axis is held on its own, as the last row shows: -20
    /// becomes 0 while 40 stays.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, 1920, 1080)]
    [InlineData(500, 300, 500, 300)]
    [InlineData(-20, 40, 0, 40)]
    public void The_fitter_keeps_its_size_within_its_limits(float wantWidth, float wantHeight, float width, float height)
    {
        var node = UIFactory.Node("Fitted", m_Canvas).At(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var element = node.AddComponent<LayoutElement>();
        element.PreferredWidth = wantWidth;
        element.PreferredHeight = wantHeight;
        var fitter = node.AddComponent<ContentSizeFitterEx>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        m_Host.Step();
        Assert.Equal(new Vector2(width, height), node.Rect().SizeDelta);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together. The default suits anchor
    /// fractions; checks in pixels pass 0.5. A NaN in either vector fails, since no comparison with
    /// it holds.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The host goes first, while its messages are still being captured.
    /// </summary>
    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
