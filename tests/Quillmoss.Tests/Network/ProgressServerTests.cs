/*
 * Plays through progress, rewards and achievements on the client and compares its state with what
 * the real game server stored. Each test starts its own server on a fresh database, signs in and
 * loads the player through StartPlayer, then acts through the data or network manager. Settling
 * lets outstanding posts finish before the server's copy is read.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

/// <summary>The player's progress posted to the project's own game server and read back from it, over loopback HTTP.</summary>
public class ProgressServerTests
{
    /// <summary>
    /// The first player made on a fresh database gets number 1, and each test has its own server,
    /// so the number is fixed.
    /// </summary>
    private const int kPLAYER = 1;

    /// <summary>Signed in, the player's data requested and handled, every post answered.</summary>
    private static void StartPlayer(ClientHarness game)
    {
        Assert.True(game.SignIn());
        // The flag is static and stays true after an earlier load. Without this reset a second
        // start would pass the wait below at once, before the new data arrived.
        Initialization.m_IsFinishedDataLoad = false;
        DataManager.Instance.Initialization();
        Assert.True(game.Pump(() => Initialization.m_IsFinishedDataLoad), "the player's data did not arrive");
        game.Settle();
    }

    /// <summary>
    /// Turns four parts of the player's data into one string, so that a single comparison covers
    /// them. Anything outside these parts, such as the viewed flags, needs its own assert.
    /// </summary>
    private static string Progress(UserData data) =>
        DataManager.ToJson(new { data.CHAPTER_DATA, data.STORY_DATA, data.ITEM_DATA, data.CHAPTER_REWARD });

    [Fact]
    public void A_new_players_first_start_posts_chapter_one_and_the_first_episode_and_the_server_holds_them()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        StartPlayer(game);

        var data = DataManager.Instance;
        Assert.True(data.IsInitUserServerData);
        Assert.Equal("1", PlatformManager.Instance.UUID);
        Assert.Equal(kPLAYER, data.m_UserLocalData!.LAST_PLAYER_UNIQUE);
        var held = server.UserData(kPLAYER);
        var chapter = held["chapters"]!.AsArray().Single()!;
        Assert.Equal((1, true, false), ((int)chapter["chapterNumber"]!, (bool)chapter["isPossibleEnter"]!, (bool)chapter["isClear"]!));
        var story = held["storyData"]!;
        Assert.Equal(DataManager.kFIRST_STORY_INDEX, (int)story["currentEpisode"]!["index"]!);
        // The entry time must be the client's own, not one the server stamped on arrival.
        Assert.Equal(data.GetCurrentEpisodeData().ENTER_DT, (long)story["currentEpisode"]!["enteredAt"]!);
        Assert.Equal("[10100]", story["currentRoute"]!.ToJsonString());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Entering_and_clearing_episodes_chapters_and_objects_leaves_the_server_with_the_same_progress()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        StartPlayer(game);
        var data = DataManager.Instance;

        // Clearing 10100 names 10200 as the next episode, which is then entered; the same step
        // leads on to 10300. That gives the route 10100, 10200, 10300, with 10300 entered but not
        // cleared.
        data.SetClearStory(10100, 10200);
        data.SetEnterStory(10200, kSTORY_ENTER_TYPE.Auto);
        data.SetEnterObjectExplore(10210);
        data.SetClearObjectExplore(10210);
        data.SetClearStory(10200, 10300);
        data.SetEnterStory(10300, kSTORY_ENTER_TYPE.Auto);
        data.SetChapterClear(1);
        data.SetChapterPossibleEnter(2);
        data.SetChapterEnter(2);
        data.SetChapterPossibleEnter(8);
        data.SetChapterEnter(8);
        data.SetViewed(kVIEWED.Credit);
        // The posts must be answered before the restart, or the second load could read a server
        // that is still behind the snapshot.
        game.Settle();
        var before = Progress(data.m_UserData);

        // The next start reads it back: the same records, and not a new player.
        StartPlayer(game);
        Assert.Equal(before, Progress(data.m_UserData));
        Assert.Equal([10100, 10200, 10300], data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(10300, data.GetCurrentEpisodeData().INDEX);
        Assert.True(data.GetViewed(kVIEWED.Credit));
        Assert.Equal(8, data.GetPossibleEndingChapterIndex());
        // Entering and clearing object 10210 are two posts but must leave one record.
        Assert.Equal(1, server.Game.Store.Count("objects", kPLAYER));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_reward_claimed_twice_is_granted_once_and_the_second_claim_is_refused()
    {
        using var server = new LiveServer();
        server.Game.Rewards.Set(RewardCatalog.kCHAPTER_REWARD, 12, new RewardCatalog.Grant(100, 2));
        using var game = new ClientHarness(server.BaseAddress);
        StartPlayer(game);

        var failed = new List<bool>();
        // Both claims are issued before any frame is pumped, so the second goes out without the
        // client having seen the first reply. The callback's value means failure, hence false and
        // then true.
        UniNetworkManager.Instance.ReqSetChapterReward(12, failed.Add);
        UniNetworkManager.Instance.ReqSetChapterReward(12, failed.Add);
        Assert.True(game.Pump(() => failed.Count == 2));
        game.Settle();

        Assert.Equal([false, true], failed);
        var data = DataManager.Instance;
        Assert.True(data.IsChapterRewarded(12));
        // The grant is 2 of item 100, so a double grant would show as 4.
        Assert.Equal(2, data.GetItemQty(100));
        var item = server.UserData(kPLAYER)["items"]!.AsArray().Single()!;
        Assert.Equal(2, (int)item["qty"]!);
        Assert.Equal(["ErrorCode: (AlreadyDone)"], game.Toasts);
    }

    [Fact]
    public void An_achievement_met_by_a_reward_item_is_claimed_once_however_often_it_is_checked()
    {
        using var server = new LiveServer();
        // Sets up a chain: chapter reward 12 gives one item 100, which meets the condition of
        // achievement 500, which in turn gives 3 of item 1. The condition of 501 names 500 and has
        // no reward in the catalogue set here.
        server.Game.Rewards.Set(RewardCatalog.kCHAPTER_REWARD, 12, new RewardCatalog.Grant(100, 1));
        server.Game.Rewards.Set(RewardCatalog.kACHIEVEMENT, 500, new RewardCatalog.Grant(1, 3));
        var tables = new MemoryTableTextSource().AddTable("ACHIEVEMENT", """
            [{"INDEX": "500", "IF": [{"TYPE": 13, "INDEX": 100, "QTY": 1}], "REWARD": {"TYPE": 1, "INDEX": 1, "QTY": 3}},
             {"INDEX": "501", "IF": [{"TYPE": 10, "INDEX": 500, "QTY": 0}]}]
            """);
        using var game = new ClientHarness(server.BaseAddress, configure: () => TableManager.TextSource = tables);
        // The achievement table has to be loaded before the achievement manager is initialised,
        // and both before the player's data arrives.
        var load = TableManager.Instance.Initialization();
        Assert.True(game.Pump(() => load.IsCompleted));
        AchieveManager.Instance.Initialization();
        StartPlayer(game);

        UniNetworkManager.Instance.ReqSetChapterReward(12, null);
        // The reply's item meets achievement 500; the lobby's check and a video's end ask again while its claim is out.
        Assert.True(game.Pump(() => AchieveManager.Instance.IsClaimInFlight("500")));
        AchieveManager.Instance.ClearAhievementsChecking();
        DataManager.Instance.CheckItemAchievements();
        Assert.True(game.Pump(() => DataManager.Instance.IsAchievementCleared("501")));
        game.Settle();

        var data = DataManager.Instance;
        // A second grant would make this 6.
        Assert.Equal(3, data.GetItemQty(1));
        Assert.Equal([(TypeIndexQtyData.kTYPE.Achievement, 500, 1), (TypeIndexQtyData.kTYPE.Achievement, 501, 1)],
            EpisodeRewardManager.Instance.RewardNotices.Select(n => (n.TYPE, n.INDEX, n.QTY)));
        var claimed = server.UserData(kPLAYER)["achievements"]!.AsObject().Select(p => p.Key);
        Assert.Equal(["500", "501"], claimed);
        // A repeated claim reaching the server would be refused, and the earlier test shows such a
        // refusal raising an AlreadyDone toast. No toast here means the repeat checks sent none.
        Assert.Empty(game.Toasts);
        Assert.Null(game.Popup.Message);
    }
}
