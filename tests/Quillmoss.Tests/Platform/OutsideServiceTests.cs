/*
 * Covers events that go to the attribution service and the ad wrapper's answers when ads are
 * ignored. The queue tests use the Attribution fixture, a bare host with its own data folder and
 * token table, and step it frame by frame to see when tokens reach the log. The other two boot the
 * whole game, because chapter clears and the ad-free flag depend on its settings and start-up.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The attribution queue, the chapter-clear events and the ad wrapper in its ad-free state.</summary>
public class OutsideServiceTests
{
    /// <summary>
    /// Tokens are what gets sent, not event names. The one for CHAPTER_CLEAR_1 has fourteen
    /// characters where the others have six, and CHAPTER_CLEAR_2 has no entry, which gives two ways
    /// for a token to be unusable.
    /// </summary>
    private const string kSETTING = """
        { "m_AppToken": "app", "m_IsSandboxMode": true,
          "m_EventTokens": { "FIRST_START": "first1", "SESSION_START": "sess01", "CHAPTER_CLEAR_1": "TOO-LONG-TOKEN", "PROMO_DISCORD": "promo1" } }
        """;

    private sealed class Attribution : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public string Data { get; } = Directory.CreateTempSubdirectory("quillmoss-attribution-").FullName;
        public LogCapture Log { get; } = Quillmoss.Engine.Log.Capture();
        public AttributionManager Manager { get; private set; } = null!;

        /// <summary>
        /// The data folder and the token table are set before the manager is first touched, so it
        /// starts from the test's values and logs into the test's folder.
        /// </summary>
        public Attribution()
        {
            Host.Start(() =>
            {
                DataFolder.Use(Data);
                ResourceManager.Source = new MemoryResourceSource().Add(AttributionSetting.kRESOURCE_NAME, kSETTING);
                Manager = AttributionManager.Instance;
            });
        }

        /// <summary>
        /// Reads the log file anew on every access, so a test sees what has been sent up to that
        /// moment.
        /// </summary>
        public List<string> Sent => AnalyticsLog.Attribution(Data);

        /// <summary>
        /// The host is shut down before its data folder is deleted.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Log.Dispose();
            Directory.Delete(Data, true);
        }
    }

    [Fact]
    public void Queued_attribution_events_leave_in_order_one_per_interval_and_only_once_the_service_has_started()
    {
        using var a = new Attribution();
        a.Manager.Event(AttributionManager.kEVENT_NAME.FIRST_START, null, false);
        a.Manager.Event(AttributionManager.kEVENT_NAME.SESSION_START, null, false);
        a.Manager.Event(AttributionManager.kEVENT_NAME.PROMO_DISCORD, null, false);
        // Three intervals' worth of frames pass without Initialization, and the queue must hold
        // all that time.
        a.Host.Step(30);
        Assert.Empty(a.Sent);

        a.Manager.Initialization();
        var sentAt = new List<int>();
        for (var frame = 1; frame <= 40; frame++)
        {
            a.Host.Step();
            // At most one frame number is added per step, so two events leaving together would
            // show up as neighbouring frames instead of 10, 20, 30.
            if (a.Sent.Count > sentAt.Count) sentAt.Add(frame);
        }
        // 0.166 s is ten frames at 60 per second, and the remainder carries over.
        Assert.Equal([10, 20, 30], sentAt);
        Assert.Equal(["first1", "sess01", "promo1"], a.Sent);
        Assert.Contains("attribution start sandbox", AnalyticsLog.Lines(a.Data));
    }

    /// <summary>
    /// Nothing is stepped before the first check, so the token found there can only have been sent
    /// by the immediate call itself.
    /// </summary>
    [Fact]
    public void An_immediate_event_goes_ahead_of_the_queue_and_a_milestone_without_a_usable_token_is_dropped()
    {
        using var a = new Attribution();
        a.Manager.Initialization();
        a.Manager.Event(AttributionManager.kEVENT_NAME.FIRST_START, null, false);
        a.Manager.Event(AttributionManager.kEVENT_NAME.CHAPTER_CLEAR_1, null, false);
        a.Manager.Event(AttributionManager.kEVENT_NAME.CHAPTER_CLEAR_2, null, false);
        a.Manager.Event(AttributionManager.kEVENT_NAME.SESSION_START, new() { ["level"] = 3 }, true);
        Assert.Equal(["sess01"], a.Sent);
        // Only FIRST_START is waiting: the two chapter events were turned away on entry and take
        // up no interval in the queue.
        Assert.Equal(1, a.Manager.QueuedCount);
        a.Host.Step(40);
        Assert.Equal(["sess01", "first1"], a.Sent);
        Assert.Contains(a.Log.Lines, l => l.Contains("CHAPTER_CLEAR_1"));
        var withArgs = AnalyticsLog.Records(a.Data).First(r => (string)r["name"]! == "sess01");
        // Attribution parameters are sent as text, so the number 3 becomes "3", unlike in the
        // analytics events, which keep int and double.
        Assert.Equal("""[{"name":"level","type":"string","value":"3"}]""", withArgs["params"]!.ToJsonString());
    }

    /// <summary>
    /// Chapter 2 is cleared twice and must count once; chapter 7 stands for the ending chapters.
    /// </summary>
    [Fact]
    public void Clearing_a_main_chapter_sends_its_events_once_and_an_ending_chapter_none()
    {
        using var game = new GameHarness(AnalyticsLog.AllowPersonalAds, GameHarness.ShippedResources());
        Assert.True(game.StepUntil(() => Initialization.IsFinished));
        var data = DataManager.Instance;

        data.SetChapterClear(2);
        data.SetChapterClear(2);
        data.SetChapterClear(7);

        Assert.Equal(["CHAPTER_CLEAR_2"], AnalyticsLog.Events().Where(e => e.StartsWith("CHAPTER", StringComparison.Ordinal)));
        // Thirty frames are about three queue intervals, enough for a wrongly repeated token to
        // show itself.
        game.Step(30);
        Assert.Equal(["chc002"], AnalyticsLog.Attribution().Where(e => e.StartsWith("chc", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both callbacks must have run by the time the call returns, as no frame is stepped in
    /// between. An interstitial without a callback must be accepted too.
    /// </summary>
    [Fact]
    public void In_the_ad_free_state_a_rewarded_ad_grants_at_once_an_interstitial_is_skipped_and_no_ad_event_is_sent()
    {
        using var game = new GameHarness(AnalyticsLog.AllowPersonalAds, GameHarness.ShippedResources());
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.True(AdServiceManager.m_IsInitAdsIgnore);

        var ads = AdServiceManager.Instance;
        AdServiceManager.kSTATE? result = null;
        var closed = false;
        ads.ShowRewardedVideo(r => result = r);
        Assert.Equal(AdServiceManager.kSTATE.FreeRewarded, result);
        ads.ShowInterstitial(() => closed = true);
        Assert.True(closed);
        ads.ShowInterstitial(null);
        Assert.False(ads.IsNotRewardState(result!.Value));
        // Only Rewarded and FreeRewarded count as a reward; the other listed states, Cancel among
        // them, do not.
        Assert.Equal(
            [true, true, true, false, false, true],
            new[] { AdServiceManager.kSTATE.None, AdServiceManager.kSTATE.NotInit, AdServiceManager.kSTATE.Failed,
                AdServiceManager.kSTATE.Rewarded, AdServiceManager.kSTATE.FreeRewarded, AdServiceManager.kSTATE.Cancel }.Select(ads.IsNotRewardState));
        Assert.DoesNotContain(AnalyticsLog.Events(), e => e.StartsWith("AD_", StringComparison.Ordinal));
    }
}
