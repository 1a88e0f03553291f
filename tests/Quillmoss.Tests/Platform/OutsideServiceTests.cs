using Quillmoss;
using Quillmoss.Engine;

public class OutsideServiceTests
{
    [Fact]
    public void Attribution_events_leave_the_queue_no_faster_than_one_per_interval()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var attribution = new SceneObject("A").AddComponent<AttributionManager>();
        attribution.Event(AttributionManager.kEVENT_NAME.FIRST_START, null, false);
        attribution.Event(AttributionManager.kEVENT_NAME.CHAPTER_CLEAR_1, null, false);
        attribution.Event(AttributionManager.kEVENT_NAME.CHAPTER_CLEAR_2, null, false);

        host.Step(1);
        Assert.Single(attribution.SentEvents);
        host.Step(9); // 0.15 s: still inside the interval
        Assert.Single(attribution.SentEvents);
        host.Step(2);
        Assert.Equal(2, attribution.SentEvents.Count);
        host.Step(11);
        Assert.Equal(new[] { "first_start", "chapter_clear_1", "chapter_clear_2" }, attribution.SentEvents);
    }

    [Fact]
    public void Clearing_a_main_chapter_sends_its_events_once_and_an_ending_chapter_none()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => Initialization.IsFinished));
        var data = DataManager.Instance;

        data.SetChapterClear(2);
        data.SetChapterClear(2);
        data.SetChapterClear(7);

        Assert.Equal(new[] { "CHAPTER_CLEAR_2" }, EventManager.Instance.SentEvents.Where(e => e.StartsWith("CHAPTER", StringComparison.Ordinal)));
        game.Step(30);
        Assert.Contains("chapter_clear_2", AttributionManager.Instance.SentEvents);
        Assert.DoesNotContain(AttributionManager.Instance.SentEvents, e => e.EndsWith("_7", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_ad_free_state_a_rewarded_ad_grants_at_once_and_an_interstitial_is_skipped()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.True(AdServiceManager.m_IsInitAdsIgnore);

        AdServiceManager.kREWARD_RESULT? result = null;
        var closed = false;
        AdServiceManager.Instance.ShowRewardedAd(r => result = r);
        AdServiceManager.Instance.ShowInterstitialAd(() => closed = true);

        Assert.Equal(AdServiceManager.kREWARD_RESULT.FreeRewarded, result);
        Assert.True(closed);
    }
}
