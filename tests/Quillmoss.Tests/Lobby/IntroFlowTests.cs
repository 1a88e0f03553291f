/*
 * Boots the whole game through StoryGame or GameHarness and steps it frame by frame, reading
 * progress from shared singletons such as UIInstanceManager, Initialization and SystemPopupView.
 * The first class follows the start-up path from warning to sign-in, download, lobby and first
 * episode, then the same path with the content server cut off. The second covers failing sign-ins
 * and runs the background picture set on its own. Since the singletons are shared, both classes
 * sit in one xunit collection, whose tests do not run in parallel with each other.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>A fresh install from its first frame to the first episode, against the project's own server, frame by frame.</summary>
[Collection(StoryCollection.kNAME)]
public class IntroFlowTests
{
    /// <summary>
    /// Looked up anew on each use, and null until the intro exists, so the tests first pump until
    /// IsCreated&lt;UIIntro&gt;() holds.
    /// </summary>
    private static UIIntro Intro => UIInstanceManager.Instance.GetObject<UIIntro>()!;

    /// <summary>
    /// Raises the click event directly, with no pointer or hit test, so the touch reaches the
    /// button's listeners wherever the button lies.
    /// </summary>
    private static void TouchIntro() => Intro.CacheTransform.Find("m_ButtonOfTouch")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_intro_waits_for_the_warning_then_signs_in_downloads_with_progress_and_the_lobby_plays_the_first_episode()
    {
        // With the pictures in the packs: the download screen's slideshow must wait for them to be on the device.
        using var game = new StoryGame(withSprites: true, toLobby: false);
        // The logo plays, then the warning; nothing is asked of the servers until the player touches it.
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIIntro>() && Intro.m_IsPossibleTouch));
        Assert.Equal(UIIntro.kINTRO_TYPE.Splash_Warning, Intro.m_CurrentProperty.Type);
        // 120 more frames, two seconds at 60 a second, give a sign-in that did not wait for the
        // touch time to show itself.
        game.Game.Step(120);
        Assert.False(Initialization.m_IsFinishedSignIn);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        // Both touches land before another frame is stepped. The flag is already down on the next
        // line, so the handler itself must clear it, not a later update.
        TouchIntro();
        TouchIntro();
        Assert.False(Intro.m_IsPossibleTouch);
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIBundle>()), "the download screen never came");
        Assert.True(Initialization.m_IsFinishedSignIn);

        var bars = new List<float>();
        var progressTexts = new HashSet<string>();
        // The condition doubles as the sampler: each time it is checked it records the bar's width
        // and text while the screen's root is active, and it ends the pump once the screen is
        // destroyed.
        Assert.True(game.Pump(() =>
        {
            if (UIInstanceManager.Instance.GetObject<UIBundle>() is { } bundle && bundle.m_ObjectOfRoot!.ActiveSelf)
            {
                bars.Add(bundle.m_ImageOfProgress!.RectTransform.SizeDelta.X);
                progressTexts.Add(bundle.m_TextOfProgress!.Value);
            }
            return !UIInstanceManager.Instance.IsCreated<UIBundle>();
        }), "the download never ended");
        Assert.NotEmpty(bars);
        // Order() yields a sorted sequence, so equality means the bar never shrank: 0, 40, 40, 100
        // would pass, 0, 40, 30 would not.
        Assert.Equal(bars.Order(), bars);
        Assert.Contains(progressTexts, t => t.StartsWith("100", StringComparison.Ordinal) && t.Contains(" MB / ", StringComparison.Ordinal));
        Assert.True(Initialization.m_IsFinishedBundle);
        foreach (var label in UIBundle.kPRELOAD_LABELS) Assert.True(AssetCatalogManager.Instance.GetLabelLoad(label), label);

        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobby>()), "the lobby never opened");
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        Assert.Equal(TextManager.Instance.GetBundleText(Constants.kINDEX_START_GAME), lobby.m_TextOfPlayButton!.Value);

        // The first chapter came with the start-up download: play starts it at once.
        game.PressPlay();
        Assert.Equal(10100, game.Current);
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying() && game.Video.GetClipName() == "01_10100.mp4"), "the first episode never played");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_content_server_that_is_down_brings_the_retry_popup_after_five_waits_and_its_ok_goes_on_once_it_is_back()
    {
        // The proxy's callback reads this at each call, so writing 0 later turns drops into passes
        // without a new proxy. Volatile keeps the write visible should the callback run on another
        // thread.
        var down = 1;
        FaultProxy? proxy = null;
        using var game = new StoryGame(toLobby: false, contentAddress: server =>
            (proxy = new FaultProxy(server.BaseAddress, _ => Volatile.Read(ref down) == 1 ? FaultProxy.Fault.Drop : FaultProxy.Fault.Pass, TimeSpan.Zero)).BaseAddress);
        // The proxy is made inside StoryGame's constructor, which supplies the server address, so
        // it can only be put under a using here. Being declared after the game, it is disposed
        // before it.
        using var _ = proxy;
        var popup = SystemPopupView.Current;
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsCreated<UIIntro>() && Intro.m_IsPossibleTouch));
        TouchIntro();
        Assert.True(game.Pump(() => Initialization.m_IsFinishedSignIn));
        // Game time, not wall time: the base for the waits, whose sum 1 + 2 + 3 + 4 + 5 gives the
        // 15 s lower bound below.
        var signedIn = GameTime.Time;

        var unreachable = TextManager.Instance.GetLocalText(UIIntro.kTEXT_CONTENT_UNREACHABLE);
        Assert.True(game.Pump(() => popup.Message == unreachable, 120), $"no retry popup ({popup.Message})");
        // Waits of 1 to 5 s between the six requests.
        Assert.True(GameTime.Time - signedIn >= 15, $"{GameTime.Time - signedIn} s");
        Assert.False(popup.HasNoButton);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        // Nothing more is asked until the player says so.
        game.Step(600);
        // The 600 frames are ten seconds at 60 a second, twice the longest wait, so a retry still
        // running on its own would have had time to act.
        Assert.Equal(unreachable, popup.Message);

        // The server has to be back before the confirmation, or the request that follows it would
        // be dropped as well.
        Volatile.Write(ref down, 0);
        popup.Confirm();
        Assert.True(game.Pump(() => UIInstanceManager.Instance.IsActive<UILobby>()), $"the game did not go on ({Initialization.BootStage})");
        Assert.True(Initialization.m_IsFinishedBundle);
    }
}

/// <summary>The intro's answer to an account server that keeps failing, and the lobby slideshow's order.</summary>
[Collection(StoryCollection.kNAME)]
public class IntroRetryTests
{
    [Fact]
    public void Failed_sign_ins_wait_one_two_four_and_eight_seconds_then_the_player_chooses_to_retry_or_quit()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = new GameHarness(() =>
            // The account service is nowhere: every sign-in fails.
            GameServerSettings.Current = GameServerSettings.ForServices(server.BaseAddress) with { AccountUrl = "http://127.0.0.1:9/account" });
        var failures = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A function rather than a stored string, so the text is looked up afresh at each
        // comparison while the game is still booting.
        string Question() => TextManager.Instance.GetLocalText(UIIntro.kTEXT_SIGN_IN_FAILED);
        var seen = 0;
        // The stopwatch bounds the loop in real time, so a question that never comes ends in the
        // failed assertion below instead of a hang.
        while (clock.Elapsed.TotalSeconds < 60 && SystemPopupView.Current.Message != Question())
        {
            game.Step();
            // The intro may not exist in the first frames. Only a count above the last one seen is
            // recorded, which gives one time per failure rather than one per frame.
            if (UIInstanceManager.Instance.GetObject<UIIntro>() is { } intro && intro.m_SignInFailures > seen)
            {
                seen = intro.m_SignInFailures;
                failures.Add(GameTime.Time);
            }
        }
        Assert.Equal(Question(), SystemPopupView.Current.Message);
        Assert.Equal(UIIntro.kSIGN_IN_RETRY_MAX + 1, failures.Count);
        // Pairs each failure with the next: times 0, 1.5 and 4 would give gaps 1.5 and 2.5.
        var waits = failures.Zip(failures.Skip(1), (a, b) => b - a).ToList();
        // Five failures leave four gaps, whose lower bounds 1 << i are 1, 2, 4 and 8 seconds.
        Assert.Equal(4, waits.Count);
        // Each gap is the wait plus one failed attempt.
        for (var i = 0; i < waits.Count; i++) Assert.True(waits[i] >= 1 << i, $"gap {i}: {waits[i]} s");
        Assert.True(SystemPopupView.Current.HasNoButton);

        // Yes asks again from the start of the waits.
        SystemPopupView.Current.Confirm();
        // Checked before any frame is stepped, so confirming must reset the count at once.
        Assert.Equal(0, UIInstanceManager.Instance.GetObject<UIIntro>()!.m_SignInFailures);
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.GetObject<UIIntro>()!.m_SignInFailures == 1, 600));
        Assert.False(Initialization.m_IsFinishedSignIn);
    }

    [Fact]
    public void The_slideshow_never_repeats_a_picture_takes_its_layers_in_turn_and_a_stop_keeps_its_place()
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>()));
        var set = UIBackgroundSetTemplate.Build(UIInstanceManager.Instance.GetObject<UIIntro>()!.CacheSceneObject);
        // Frames in one picture's holding time at 60 a second; a holding of 3 s would give 180.
        var frames = (int)Math.Round(set.m_ImageHolding * 60);
        var pictures = new List<int>();
        var layers = new List<int>();
        set.StartImageRoutine();
        // Each pass notes the picture and layer on show, then lets one holding time go by so that
        // the next pass finds their successors.
        for (var i = 0; i < 12; i++)
        {
            pictures.Add(set.m_ImageIndex);
            layers.Add(set.m_CurrentImageSet);
            if (i == 5)
            {
                // Two holding times pass while stopped and nothing may move. Starting again brings
                // the next picture at once, so the pass skips its own wait; stepping here too
                // would miss a picture and break the strict 1, 0 alternation.
                set.StopImageRoutine();
                game.Step(frames * 2);
                Assert.Equal((pictures[^1], layers[^1]), (set.m_ImageIndex, set.m_CurrentImageSet));
                set.StartImageRoutine();
                continue;
            }
            game.Step(frames);
        }
        // Pictures count from 1, which leaves 0 for the state after disposal checked at the end.
        Assert.All(pictures, p => Assert.InRange(p, 1, UIBackgroundSet.kIMAGE_COUNT));
        Assert.All(pictures.Zip(pictures.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal([1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0], layers);
        // The layer that came in last is in front.
        Assert.Equal(set.CacheTransform.ChildCount - 1, set.m_ArrayOfImageSet[set.m_CurrentImageSet].m_MainImage!.Transform.GetSiblingIndex());

        set.DisposeObject();
        Assert.Equal((0, 0), (set.m_ImageIndex, set.m_CurrentImageSet));
        Assert.False(set.IsRunning);
        Assert.Empty(game.Log.Errors);
    }
}
