/*
 * Runs a chapter reward claim from a touch on the map's reward point to the server's claim store
 * and back. StartOnMap brings a client from table loading through sign-in to an open map with a
 * single reward point. Each test then touches the point and pumps until m_IsTouch falls, which
 * marks the answer as handled. Results are read from the client's data, notices and toasts, and
 * from the claims the server stored.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Server.Game;

/// <summary>A reward point's claim against the project's own game server, over loopback HTTP.</summary>
public class ChapterRewardClaimTests
{
    /// <summary>
    /// The id the signed-in player must have at a new server, as claims are counted and planted
    /// under it.
    /// </summary>
    private const int kPLAYER = 1;

    private static UIChapterMapPointSlot StartOnMap(ClientHarness game)
    {
        var load = TableManager.Instance.Initialization();
        Assert.True(game.Pump(() => load.IsCompleted));
        InputManager.Instance.Initialization();
        GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT);
        Assert.True(game.SignIn());
        // The flag is static, so it is cleared first; a true left from an earlier load would end
        // the wait below before the data arrived.
        Initialization.m_IsFinishedDataLoad = false;
        DataManager.Instance.Initialization();
        Assert.True(game.Pump(() => Initialization.m_IsFinishedDataLoad), "the player's data did not arrive");
        game.Settle();
        // Chapter 1's reward asks for episode 10500.
        var story = DataManager.Instance.m_UserData.STORY_DATA;
        // Added once the download has settled and before the map is made. 10400 is left out
        // because it is the other outcome of the choice that leads to 10500.
        foreach (var index in new[] { 10100, 10200, 10300, 10500 })
            story.EPISODE_DATA.Add(new UserStoryEpisodeData(index) { ENTER_DT = 1, CLEAR_DT = 2 });
        var chapter = TableManager.Instance.GetChapterDataWithIndex(10000);
        var map = UIInstanceManager.Instance.Create<UIChapterMap>(Constants.kTEMPLATE_UI_CHAPTER_MAP, m => m.UpdateUI(chapter), null)!;
        game.Host.Step();
        // Fails unless there is exactly one point, and returns that one.
        return Assert.Single(map.m_ChapterProgress!.m_PointSlotList);
    }

    [Fact]
    public void A_claim_at_a_reward_point_is_granted_once_with_its_notice_and_the_point_shows_it_claimed()
    {
        using var server = new LiveServer();
        server.Game.Rewards.Set(RewardCatalog.kCHAPTER_REWARD, 1, new RewardCatalog.Grant(4101, 1));
        using var game = new ClientHarness(server.BaseAddress);
        var point = StartOnMap(game);
        Assert.True(point.IsClaimable);
        Assert.True(point.m_ReddotObject!.ActiveSelf);

        point.OnTouch();
        // The second touch comes before the first claim's answer has been pumped in and must not
        // send another; the single stored claim and the empty toasts below show it.
        point.OnTouch();
        Assert.True(game.Pump(() => !point.m_IsTouch));
        game.Settle();

        var data = DataManager.Instance;
        Assert.True(data.IsChapterRewarded(1));
        Assert.True(data.HasItemQty(4101, 1));
        Assert.Equal([(TypeIndexQtyData.kTYPE.Album, 4101)], EpisodeRewardManager.Instance.RewardNotices.Select(n => (n.TYPE, n.INDEX)));
        Assert.Equal((true, false), (point.m_ObjectOfRewarded!.ActiveSelf, point.m_ReddotObject.ActiveSelf));
        Assert.Equal(1, server.Game.Store.Count("claims", kPLAYER));

        // A claimed point ignores a later touch: no second claim is stored and, unlike after a
        // refusal, no error toast appears.
        point.OnTouch();
        game.Settle();
        Assert.Equal(1, server.Game.Store.Count("claims", kPLAYER));
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void A_refused_claim_queues_no_notice_and_leaves_the_point_claimable()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        // The client has to load its data before the claim is planted on the server, or the
        // download could already carry it and the point would not be claimable.
        var point = StartOnMap(game);
        // Claimed already on the server, unknown to this device: the server refuses the second claim.
        Assert.Equal(GameStore.ClaimResult.Claimed, server.Game.Store.Claim(kPLAYER, RewardCatalog.kCHAPTER_REWARD, 1, 1, null));

        point.OnTouch();
        Assert.True(game.Pump(() => !point.m_IsTouch));
        game.Settle();

        Assert.Equal(["ErrorCode: (AlreadyDone)"], game.Toasts);
        Assert.Empty(EpisodeRewardManager.Instance.RewardNotices);
        Assert.True(point.IsClaimable);
        Assert.True(point.m_ReddotObject!.ActiveSelf);
        Assert.False(point.m_ObjectOfRewarded!.ActiveSelf);
    }
}
