/*
 * Checks the developer overlay: a floating button that can be dragged and snaps to a side, the
 * panel it opens, the flag switches in that panel and the reset of the test account. The on-screen
 * tests build an Overlay, which sets the developer settings, brings up the game's screens and then
 * asks for the console. The reset against a server uses SettingsHarness with a LiveServer instead,
 * because it needs a signed-in player. Settings, flags and the console are reached through static
 * members, so one harness has to be disposed before the next is made.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.UniNetwork;
using Console = CheatConsole.CheatConsole;
using FlyingButton = CheatConsole.CheatFlyingButton;

/// <summary>The developer overlay: where its button rests, what its panel switches, and the test account's reset.</summary>
public class CheatConsoleTests
{
    /// <summary>
    /// Canvas size for the Snap cases. Positions are measured from its middle, so it reaches 540 to
    /// either side and 960 up and down.
    /// </summary>
    private static readonly Vector2 kPortrait = new(1080, 1920);
    /// <summary>
    /// Half the button's size. The centre must stay this far from the edges, which limits x to ±490
    /// and y to ±910 on the canvas above.
    /// </summary>
    private static readonly Vector2 kHalf = new(50, 50);

    /// <summary>
    /// Each row gives the release point and the expected rest. At (-400, 300) the left side is 140
    /// away and the top 660, so only x changes, to -490. At (0, 0) left and right are both 540
    /// away, and the right wins. A point beyond an edge is pulled back: (-530, 1200) lies 240 above
    /// the top, so it goes to the top at 910, and x is clamped to -490 as well.
    /// </summary>
    [Theory]
    [InlineData(-400, 300, -490, 300)]
    [InlineData(0, 900, 0, 910)]
    [InlineData(0, 0, 490, 0)]
    // As near to the left side as to the bottom: the bottom.
    [InlineData(-440, -860, -440, -910)]
    [InlineData(530, 0, 490, 0)]
    [InlineData(-530, 1200, -490, 910)]
    public void A_released_button_rests_on_the_nearest_side_clamped_inside(float x, float y, float restX, float restY) =>
        Assert.Equal(new Vector2(restX, restY), FlyingButton.Snap(new Vector2(x, y), kPortrait, kHalf));

    /// <summary>The developer overlay on the game's canvases at 1920×1080.</summary>
    private sealed class Overlay : IDisposable
    {
        public PresentationHarness UI { get; }
        /// <summary>
        /// Null when the settings are not those of a developer run; tests that pass developer: true
        /// rely on it being set.
        /// </summary>
        public Console? Console { get; }

        public Overlay(bool developer, DeveloperModeFlags flags = DeveloperModeFlags.None)
        {
            // The callback sets the developer settings and the flag asset; the console depends on
            // them, so it is created only after the harness.
            UI = new PresentationHarness(() =>
            {
                GameSettings.Current = new GameSettings { DeveloperMode = developer, SavePassPhrase = "cheat-tests" };
                ResourceManager.Source = new MemoryResourceSource().Add(DeveloperMode.kASSET_NAME, $"{{\"m_DevelopModeFlags\": {(int)flags}}}");
            });
            PoolManager.Instance.Create<UIToast>(Constants.kTEMPLATE_UI_TOAST, 1);
            Console = Console.CreateForDeveloper();
            UI.Host.Step(2);
        }

        public FlyingButton Button => Console!.m_ObjectOfFlyingButton!.GetComponent<FlyingButton>()!;

        /// <summary>The button's centre on the screen (canvas units are pixels here).</summary>
        public Vector2 ButtonOnScreen => new Vector2(960, 540) + new Vector2(Button.AnchoredPosition.X, -Button.AnchoredPosition.Y);

        /// <summary>
        /// Toasts are read from the log: lines with the toast prefix are kept and its five
        /// characters cut off.
        /// </summary>
        public IReadOnlyList<string> Toasts => UI.Log.Lines.Where(l => l.StartsWith("토스트: ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();

        public void Dispose() => UI.Dispose();
    }

    [Fact]
    public void Only_a_developer_run_has_the_overlay()
    {
        // The block disposes the release overlay before the developer one is made, since both work
        // on the same static settings and scene.
        using (var release = new Overlay(developer: false))
        {
            Assert.Null(release.Console);
            Assert.Null(Scene.AllObjects().FirstOrDefault(o => o.Name == "UICheatConsole"));
        }
        using var developer = new Overlay(developer: true);
        Assert.NotNull(developer.Console);
        Assert.Same(developer.Console, Console.Instance);
    }

    [Fact]
    public void The_button_starts_on_the_right_a_tap_opens_the_panel_in_its_place_and_dismissing_brings_it_back()
    {
        using var o = new Overlay(developer: true);
        var console = o.Console!;
        // Half the canvas width less half the button's, 960 - 50, gives 910.
        Assert.Equal(new Vector2(910, 0), o.Button.AnchoredPosition);
        Assert.False(console.m_ObjectOfPopup!.ActiveSelf);
        Assert.False(console.m_ObjectOfClose!.ActiveSelf);

        // The canvas position counts from the middle with y upward, the screen from the upper left
        // with y downward, so (910, 0) is tapped at (1870, 540).
        o.UI.Host.Tap(o.ButtonOnScreen);
        Assert.True(console.m_IsCheatPopupOpen);
        Assert.True(console.m_ObjectOfPopup.ActiveSelf && console.m_ObjectOfClose.ActiveSelf);
        Assert.False(console.m_ObjectOfFlyingButton!.ActiveSelf);
        Assert.StartsWith("Version : ", console.m_Info!.Value);
        Assert.Contains("App Version : 4\n", console.m_Info.Value);

        // A touch on the dim beside the panel closes it.
        o.UI.Host.Tap(new Vector2(100, 100));
        Assert.False(console.m_IsCheatPopupOpen);
        Assert.False(console.m_ObjectOfPopup.ActiveSelf);
        Assert.True(console.m_ObjectOfFlyingButton.ActiveSelf);
    }

    [Fact]
    public void A_dragged_button_opens_nothing_and_glides_to_its_side_in_a_quarter_second_even_with_the_game_stopped()
    {
        using var o = new Overlay(developer: true);
        // With game time stopped, a glide tied to scaled time would stay where the button was let
        // go.
        GameTime.TimeScale = 0;
        // Dragged to the upper left: 160 from the left side, 140 from the top.
        o.UI.Host.Drag(o.ButtonOnScreen, new Vector2(160, 140), frames: 12);
        // The release at the end of a drag must not count as a tap.
        Assert.False(o.Console!.m_IsCheatPopupOpen);
        Assert.True(o.Button.IsSnapping);
        // Let go where the pointer was; the glide has taken its first step.
        Assert.Equal(160 - 960, o.Button.AnchoredPosition.X);
        // Let go at 540 - 140 = 400, the button may have risen by at most 20 on its way to 490.
        Assert.InRange(o.Button.AnchoredPosition.Y, 540 - 140, 540 - 120);

        // The glide must still be running after these eight steps and be over after eight more,
        // which brackets the quarter second.
        o.UI.Host.Step(8);
        Assert.True(o.Button.IsSnapping);
        o.UI.Host.Step(8);
        Assert.False(o.Button.IsSnapping);
        // The top was nearer than the left side, 140 against 160, so only y has moved, to 490.
        Assert.Equal(new Vector2(160 - 960, 540 - 50), o.Button.AnchoredPosition);
        // The normalized position is the offset from the middle over the canvas width, here -800 /
        // 1920, about -0.4167.
        Assert.Equal((160 - 960) / 1920f, o.Button.m_NormalizedPosition.X, 4);
    }

    [Fact]
    public void A_new_canvas_size_keeps_the_button_on_its_side_clamped_into_the_new_canvas()
    {
        using var o = new Overlay(developer: true);
        o.Console!.m_Canvas!.WorldCamera = null;
        o.UI.Host.Drag(o.ButtonOnScreen, new Vector2(1700, 100), frames: 6);
        o.UI.Host.Step(20);
        // Let go at (740, 440), the button is 100 from the top and 220 from the right side, so y
        // goes to 490 and x stays.
        Assert.Equal(new Vector2(740, 490), o.Button.AnchoredPosition);

        // A taller canvas: from where it was, the right side is now the nearest.
        Resize(o, 1280, 1024);
        // The canvas keeps its width of 1920 and follows the screen's shape: 1920 / 1280 = 1.5,
        // and 1024 * 1.5 = 1536. Half the height is now 768, so from (740, 490) the top is 278
        // away and the right side 220, and x goes to 910.
        Assert.Equal(new Vector2(1920, 1536), o.Button.m_CanvasSize);
        Assert.Equal(new Vector2(910, 490), o.Button.AnchoredPosition);

        // A flatter one leaves it outside: it goes to the top and is held inside the corner.
        Resize(o, 1280, 600);
        // Here 600 * 1.5 = 900, so half the height is 450 and y = 490 lies 40 beyond the top. That
        // makes the top nearer than the right side, which is 50 away, and y is held at 450 - 50 =
        // 400.
        Assert.Equal(new Vector2(1920, 900), o.Button.m_CanvasSize);
        Assert.Equal(new Vector2(910, 400), o.Button.AnchoredPosition);
    }

    private static void Resize(Overlay o, int width, int height)
    {
        o.UI.Host.Runtime.Screen.Width = width;
        o.UI.Host.Runtime.Screen.Height = height;
        // The overlay is not told of the new size; it has to notice it within these steps.
        o.UI.Host.Step(2);
    }

    [Fact]
    public void The_switches_show_the_flags_at_start_and_change_them_at_once()
    {
        // ShowStoryDebug belongs to the third switch. UpSpeed has none among the four and serves
        // to show below that the switches leave other flags alone.
        using var o = new Overlay(developer: true, DeveloperModeFlags.ShowStoryDebug | DeveloperModeFlags.UpSpeed);
        var console = o.Console!;
        Assert.Equal([false, false, true, false],
            new[] { console.m_ToggleOfShowAllMap!.IsOn, console.m_ToggleOfShowOption!.IsOn, console.m_ToggleOfShowDebug!.IsOn, console.m_ToggleOfShowConsoleDebug!.IsOn });
        var developer = DeveloperMode.Instance;

        foreach (var (toggle, flag) in new[]
                 {
                     (console.m_ToggleOfShowAllMap, DeveloperModeFlags.ShowAllMap), (console.m_ToggleOfShowOption, DeveloperModeFlags.ShowStoryOption),
                     (console.m_ToggleOfShowDebug, DeveloperModeFlags.ShowStoryDebug), (console.m_ToggleOfShowConsoleDebug, DeveloperModeFlags.ShowDebugConsole),
                 })
        {
            // Each switch is turned away from its present value and back, so both directions are
            // checked whatever it started at, and the flags end as they began.
            var was = developer.IsDevelopMode(flag);
            toggle.IsOn = !was;
            Assert.Equal(!was, developer.IsDevelopMode(flag));
            toggle.IsOn = was;
            Assert.Equal(was, developer.IsDevelopMode(flag));
        }
        Assert.True(developer.IsDevelopMode(DeveloperModeFlags.UpSpeed));

        // The console switch brings the log viewer; the map switch opens every chapter.
        console.m_ToggleOfShowConsoleDebug.IsOn = true;
        console.m_ToggleOfShowAllMap.IsOn = true;
        Assert.Equal(1, o.UI.Host.Runtime.Scene.AllObjects().Count(x => x.Name == DebugConsoleOverlay.kNAME));
        Assert.True(DataManager.Instance.IsPossibleEnterInChapter(5));
        console.m_ToggleOfShowConsoleDebug.IsOn = false;
        // No step runs between the switch and this count, so the viewer's object must leave the
        // scene at once.
        Assert.Equal(0, o.UI.Host.Runtime.Scene.AllObjects().Count(x => x.Name == DebugConsoleOverlay.kNAME));
    }

    [Fact]
    public void The_hide_button_takes_the_whole_overlay_away()
    {
        using var o = new Overlay(developer: true);
        // Invoking the click event directly works with the panel closed, where a tap would first
        // need the button on screen.
        o.Console!.m_ButtonOfHideCheatConsole!.OnClick.Invoke();
        o.UI.Host.Step();
        Assert.False(o.Console.CacheSceneObject.ActiveSelf);
        // ActiveInHierarchy is asked because the button disappears through its inactive parent;
        // its own flag may still be on.
        Assert.False(o.Console.m_ObjectOfFlyingButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_reset_before_the_players_data_is_in_only_says_so()
    {
        // Overlay signs nobody in, so the reset has no account to work on and the toast is all
        // that may follow.
        using var o = new Overlay(developer: true);
        o.Console!.m_ButtonOfDeleteAccount!.OnClick.Invoke();
        o.UI.Host.Step();
        Assert.Equal([Console.kTEXT_NOT_SIGNED_IN], o.Toasts);
    }

    [Fact]
    public void A_developer_runs_reset_clears_the_signed_in_account_at_its_own_server_and_its_OK_quits()
    {
        // The developer run's own secret, made in its data folder, is the embedded server's as the desktop starts it.
        var data = Directory.CreateTempSubdirectory("quillmoss-cheat-").FullName;
        // These settings and the data folder serve both the server's secret and the client harness
        // below, so that client and server can agree on the same secret.
        var settings = new GameSettings { DeveloperMode = true, SavePassPhrase = "cheat-tests" };
        var secret = DeveloperSecret.For(settings, data);
        using var server = new LiveServer(secret, LiveServer.BuiltContent);
        using var s = new SettingsHarness(() =>
        {
            GameSettings.Current = settings;
            GameServerSettings.Current = GameServerSettings.ForServices(server.BaseAddress);
            ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = server.BaseAddress });
        }, data);
        var me = VornLoginManager.Instance.PlayerUnique;
        var console = Console.Instance!;
        // Puts a mark on the account first, so that the empty list later proves a reset and not an
        // untouched account.
        UniNetworkManager.Instance.ReqSetViewed(1, null);
        Assert.True(s.Pump(() => server.UserData(me)["viewed"]!.ToJsonString() == "[1]"));

        console.UpdateCheatOpen(true);
        console.m_ButtonOfDeleteAccount!.OnClick.Invoke();
        // The reset goes through the server, so the test pumps until the popup has a message
        // instead of expecting it at once.
        Assert.True(s.Pump(() => SystemPopupView.Current.Message is not null));
        Assert.Equal(Console.kTEXT_RESET_DONE, SystemPopupView.Current.Message);
        Assert.Equal(Console.kTEXT_TITLE, SystemPopupView.Current.Title);
        // The account is already cleared while the popup is still open: OK only quits and is not
        // what triggers the reset.
        Assert.Equal("[]", server.UserData(me)["viewed"]!.ToJsonString());
        Assert.False(s.Host.Runtime.QuitRequested);
        SystemPopupView.Current.Confirm();
        Assert.True(s.Host.Runtime.QuitRequested);
        // Checked last, so that it covers the log of the whole run, sign-in and reset included.
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains(secret));
    }
}
