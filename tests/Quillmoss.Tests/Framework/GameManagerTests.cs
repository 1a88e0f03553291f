/*
 * Checks the game manager's screen fitting, clocks, focus and quit events, back-key vote and list
 * disposal. Every test opens its own headless host, which stands in for the device: it runs frames
 * by hand, moves real time on, changes the focus and quits. The manager comes from a static
 * Instance and its events are static too, so a test sets the host up first, then subscribes, and
 * only then drives the host. Handlers write to local counters or lists, which the assertions read
 * afterwards.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public class GameManagerTests
{
    private const int kLANDSCAPE = 3;

    // FixPixel starts at (7, 7) so that "unchanged" can be told from "set to 0".
    [Theory]
    [InlineData(2048, 1536, GameManager.kPORTRAIT, 1f, 1.21875f, 0f, 118.125f)]
    [InlineData(1080, 1920, GameManager.kPORTRAIT, 1f, 1.21875f, 0f, 118.125f)]
    [InlineData(1920, 1200, GameManager.kPORTRAIT, 1f, 1.111111f, 0f, 60f)]
    [InlineData(2400, 1080, GameManager.kPORTRAIT, 1.25f, 1f, 7f, 7f)]
    [InlineData(3840, 1080, GameManager.kPORTRAIT, 2f, 1f, 7f, 7f)]
    [InlineData(1920, 1080, GameManager.kPORTRAIT, 1f, 1f, 7f, 7f)]
    [InlineData(2400, 1080, kLANDSCAPE, 1.21875f, 1f, 210f, 0f)]
    [InlineData(2000, 1080, kLANDSCAPE, 1.041667f, 1f, 40f, 0f)]
    [InlineData(1920, 1080, kLANDSCAPE, 1f, 1f, 7f, 7f)]
    [InlineData(2048, 1536, kLANDSCAPE, 1f, 1f, 7f, 7f)]
    public void The_ratio_and_fix_pixels_follow_the_orientation_and_the_device_shape(
        int deviceWidth, int deviceHeight, int orientation, float ratioX, float ratioY, float fixX, float fixY)
    {
        using var host = new HeadlessHost(deviceWidth, deviceHeight);
        var game = GameManager.Instance;
        game.FixPixel = new Vector2(7, 7);
        // No row expects a ratio of 9, so a row that expects 1 shows the call writes both axes
        // even when nothing is stretched. This differs from FixPixel, which keeps its old value in
        // such rows.
        game.Ratio = new Vector2(9, 9);

        game.InitDefaultScreenSize(1920, 1080, orientation);

        // Portrait on 2048x1536: at a width of 1920 the device is 1440 high, and 1440/1080 = 1.333
        // is held at 1.21875. On 1920x1200 it stays 1200/1080 = 1.1111. Landscape holds the width
        // at the same limit, so 2400x1080 gives 1.21875, not 1.25, while the portrait rows let the
        // width grow to 1.25 and even 2.
        Assert.Equal(ratioX, game.Ratio.X, 4);
        Assert.Equal(ratioY, game.Ratio.Y, 4);
        // The fix is half of the added size: 1080 * 0.21875 / 2 = 118.125 in portrait, and (2000 -
        // 1920) / 2 = 40 in landscape. A wide device in portrait gets a ratio but no fix, so both
        // axes stay at 7.
        Assert.Equal(fixX, game.FixPixel.X, 3);
        Assert.Equal(fixY, game.FixPixel.Y, 3);
        Assert.Equal(new Vector2(1920, 1080), game.GameScreenSize);
        Assert.Equal(new Vector2(deviceWidth, deviceHeight), game.DeviceScreenSize);
        Assert.Equal(orientation, game.ScreenOrientation);
    }

    [Fact]
    public void Initialization_sets_the_frame_rate_and_sleep_and_routes_the_back_key_of_the_input_manager()
    {
        using var host = new HeadlessHost(2048, 1536);
        // Starts away from 60, so that the value read below must come from the initialization.
        GameTime.TargetFrameRate = 30;
        InputManager.Instance.m_Asset = VideoAction.LoadAsset();
        // The input manager needs its asset and its own initialization before the game manager
        // starts, because the game manager attaches the back key to it.
        InputManager.Instance.Initialization();

        GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT);

        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.Equal(ScreenInfo.NeverSleep, Application.Screen.SleepTimeout);
        Assert.Equal(new Vector2(0, 118.125f), GameManager.Instance.FixPixel);
        // An exact comparison works here because 1.21875 is 39/32, which a float holds without
        // rounding.
        Assert.True(GameManager.Instance.kMAXRate == 1.21875f);
    }

    /// <summary>
    /// Pins the order inside the initialization: frame rate and screen size first, input last. A
    /// failed call therefore leaves the first two changed; nothing is rolled back.
    /// </summary>
    [Fact]
    public void Initialization_before_the_input_manager_has_its_buttons_fails_after_the_screen_is_set()
    {
        using var host = new HeadlessHost(2048, 1536);
        GameTime.TargetFrameRate = 30;
        Assert.Throws<InvalidOperationException>(() => GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT));
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.Equal(new Vector2(1920, 1080), GameManager.Instance.GameScreenSize);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    public void Both_clocks_count_scaled_frame_time_from_the_first_frame(float timeScale, float tick, float playTime)
    {
        using var host = new HeadlessHost();
        var game = GameManager.Instance;
        GameTime.TimeScale = timeScale;
        // Sixty frames make one second at scale 1, so scale 0.5 gives 0.5 on both clocks and scale
        // 0 leaves them still.
        host.Step(60);
        Assert.Equal(tick, game.GetTick(), 3);
        Assert.Equal(playTime, game.GetPlayTime(), 3);

        game.ClearTick();
        game.ClearPlayTime();
        Assert.Equal((0f, 0f), (game.GetTick(), game.GetPlayTime()));
    }

    /// <summary>
    /// The third row traced: 60 frames add 1 second to both clocks, then 2 seconds pass without
    /// frames. On regain the tick has gained 3, not 4, so the second already counted by frames is
    /// not added again. In the fourth row the frames add nothing at scale 0, yet the tick still
    /// gains the full 3 real seconds.
    /// </summary>
    [Theory]
    // Time scale, frames run without focus, real seconds with no frame, then what the regain adds to each clock.
    [InlineData(1f, 0, 10.0, 10f, 0f)]
    [InlineData(0f, 0, 3.0, 3f, 0f)]
    [InlineData(1f, 60, 2.0, 3f, 1f)]
    [InlineData(0f, 60, 2.0, 3f, 0f)]
    public void Time_without_focus_reaches_the_tick_once_and_never_the_play_time(
        float timeScale, int framesWithoutFocus, double secondsWithoutFrames, float tickGain, float playGain)
    {
        using var host = new HeadlessHost();
        var game = GameManager.Instance;
        host.Step(30);
        GameTime.TimeScale = timeScale;
        // The 30 frames before this leave both clocks above zero, so the gains are measured as
        // differences from here.
        var (tick, play) = (game.GetTick(), game.GetPlayTime());

        host.SetFocus(false);
        host.Step(framesWithoutFocus);
        host.AdvanceRealTime(secondsWithoutFrames);
        host.SetFocus(true);

        Assert.Equal(tickGain, game.GetTick() - tick, 3);
        Assert.Equal(playGain, game.GetPlayTime() - play, 3);
    }

    [Fact]
    public void Focus_events_come_after_the_clocks_are_updated_in_subscription_order_over_the_list_as_it_was()
    {
        using var host = new HeadlessHost();
        var game = GameManager.Instance;
        var calls = new List<string>();
        GameManager.OnApplicationFocusEventHandler first = f => calls.Add($"first {f} {game.GetTick():0.0}");
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        GameManager.OnApplicationFocusEventHandler once = null!;
        once = f => { calls.Add($"once {f}"); GameManager.OnApplicationFocusEvent -= once; };
        GameManager.OnApplicationFocusEventHandler last = f => calls.Add($"last {f}");
        GameManager.OnApplicationFocusEvent += first;
        GameManager.OnApplicationFocusEvent += once;
        GameManager.OnApplicationFocusEvent += last;
        // The same handler is added twice on purpose: it runs twice per raise, and one removal
        // takes away just one of the two.
        GameManager.OnApplicationFocusEvent += last;

        host.SetFocus(false);
        host.AdvanceRealTime(4);
        GameManager.OnApplicationFocusEvent -= last;
        host.SetFocus(true);

        // "last" still runs twice after "once" removes itself in mid-raise, since a raise walks
        // the list as it stood at the start. The 4.0 shows that the four seconds away are in the
        // tick before the first handler is called.
        Assert.Equal(["first False 0.0", "once False", "last False", "last False", "first True 4.0", "last True"], calls);
    }

    [Fact]
    public void A_focus_handler_that_fails_ends_that_raise_and_is_logged()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        // Reading Instance makes sure the manager exists before the focus changes.
        _ = GameManager.Instance;
        var laterCalled = false;
        // The order of these two subscriptions matters: the failing handler must come first for
        // the second to show that the raise was cut short. The exception goes to the log and does
        // not come out of SetFocus.
        GameManager.OnApplicationFocusEvent += _ => throw new InvalidOperationException("focus boom");
        GameManager.OnApplicationFocusEvent += _ => laterCalled = true;

        host.SetFocus(false);

        Assert.False(laterCalled);
        Assert.Single(log.Errors, e => e.Contains("focus boom"));
    }

    [Fact]
    public void Disposing_empties_the_focus_and_top_layer_lists_only_and_keeps_the_manager()
    {
        using var host = new HeadlessHost();
        var game = GameManager.Instance;
        var (focus, ignore, quit) = (0, 0, 0);
        GameManager.OnApplicationFocusEvent += _ => focus++;
        GameManager.OnChangeTopLayer += _ => { };
        GameManager.OnIgnoreEvent += () => { ignore++; return false; };
        GameManager.OnApplicationQuitEvent += () => quit++;

        game.DisposeObject();
        host.SetFocus(false);
        // Called for its side effect, as this is what asks the ignore subscribers. Their count of
        // 1 shows that the disposal left them subscribed.
        game.IsAnyReturnTrue();
        host.Quit();

        Assert.Equal((0, 1, 1), (focus, ignore, quit));
        // The manager converts to a bool that tells whether it is still alive, so disposing it
        // neither destroys it nor makes Instance give another.
        Assert.True(game);
        Assert.Same(game, GameManager.Instance);
    }

    [Fact]
    public void Quitting_raises_the_quit_event_once()
    {
        using var host = new HeadlessHost();
        _ = GameManager.Instance;
        var quits = 0;
        GameManager.OnApplicationQuitEvent += () => quits++;
        host.Step();
        host.Quit();
        // The second call must not raise the event again.
        host.Quit();
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// The row "t f" tells the two likely mistakes apart. Invoking the event directly would return
    /// only the last answer, false, and stopping at the first true would leave "f" unasked. With no
    /// subscribers the key is not claimed.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData("f", false, "f")]
    [InlineData("t", true, "t")]
    [InlineData("t f", true, "t f")]
    [InlineData("f t f", true, "f t f")]
    public void The_back_key_is_claimed_when_any_ignore_subscriber_answers_true_and_every_one_is_asked(string answers, bool claimed, string asked)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        foreach (var a in answers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            GameManager.OnIgnoreEvent += () => { calls.Add(a); return a == "t"; };

        Assert.Equal(claimed, GameManager.Instance.IsAnyReturnTrue());
        Assert.Equal(asked, string.Join(' ', calls));
    }

    private sealed class Slot : SBehaviour
    {
        public List<string>? Order;
        public override void DisposeObject()
        {
            // The name is noted before the base call, while the object is still intact. Order must
            // be set before the slot is disposed, or this line throws.
            Order!.Add(Name);
            base.DisposeObject();
        }
    }

    [Fact]
    public void Disposing_a_list_of_slots_disposes_each_in_order_and_empties_the_list()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var slots = new[] { "a", "b", "c" }.Select(n => new SceneObject(n).AddComponent<Slot>()).ToList();
        slots.ForEach(s => s.Order = order);
        var empty = new List<Slot>();

        GameManager.Instance.DisposeObjectList(slots);
        GameManager.Instance.DisposeObjectList(empty);
        // A null list is accepted and ignored. The type argument is written out because null gives
        // the compiler nothing to infer it from.
        GameManager.Instance.DisposeObjectList<Slot>(null);

        Assert.Equal(["a", "b", "c"], order);
        Assert.Empty(slots);
        Assert.Empty(empty);
    }
}
