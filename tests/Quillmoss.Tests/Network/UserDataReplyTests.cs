/*
 * Feeds the client scripted "user/data" replies and checks the player data it builds from them and
 * the requests it sends in response. Start does the whole run: it fakes a finished login, loads
 * design tables if given, starts DataManager and returns once the reply has been handled and
 * traffic has settled. Tests then read the managers' state and the server's record. Passing tables
 * matters, because without them neither TableManager nor AchieveManager is initialised.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>The "user/data" reply as a scripted server gives it, and what the client posts after reading it.</summary>
public class UserDataReplyTests
{
    /// <summary>
    /// The progress posts that the tests look at; Posts filters out other traffic, such as the data
    /// request itself.
    /// </summary>
    private static readonly string[] s_Posts = ["/api/user/chapter", "/api/user/episode", "/api/user/story-route", "/api/user/achievement"];

    /// <summary>
    /// The order matters: session, then tables, then achievements, then player data, because
    /// reading the reply already asks for achievement checks. The caller disposes both results.
    /// </summary>
    private static (ScriptedServer Server, ClientHarness Game) Start(string reply, MemoryTableTextSource? tables = null)
    {
        var server = new ScriptedServer(r => r.Path == "/api/user/data" ? Answer.Envelope(reply) : Answer.Envelope("null"));
        var game = new ClientHarness(server.BaseAddress, configure: () => { if (tables is not null) TableManager.TextSource = tables; });
        game.Client.m_HostUrl = server.BaseAddress;
        // Stored directly, so no login request is made; playerUnique 7 is what later shows up as
        // the UUID "7".
        VornLoginManager.Instance.m_LoginResData = new VornLoginResData { sessionToken = "session-1", playerUnique = 7 };
        if (tables is not null)
        {
            var load = TableManager.Instance.Initialization();
            Assert.True(game.Pump(() => load.IsCompleted));
            AchieveManager.Instance.Initialization();
        }
        DataManager.Instance.Initialization();
        Assert.True(game.Pump(() => Initialization.m_IsFinishedDataLoad), "the reply was not handled");
        // The data is marked as loaded when the reply has been read; the posts it sets off still
        // need time to reach the server.
        game.Settle();
        return (server, game);
    }

    private static string[] Posts(ScriptedServer server) => server.Seen.Where(r => s_Posts.Contains(r.Path)).Select(r => r.Path).ToArray();

    /// <summary>
    /// The flag says whether the reply counts as a new player. A null chapters member is the same
    /// as a missing one, but any other progress, even malformed, rules out a new start: "broken"
    /// chapters beside one item give false.
    /// </summary>
    public static TheoryData<string, bool> Replies => new()
    {
        { "{}", true },
        { """{"chapters": null}""", true },
        // Chapters lost while the rest of the progress is there: no fresh start over it.
        { """{"storyData": {"episodes": [{"index": 10100, "enteredAt": 5}], "currentRoute": [10100]}}""", false },
        { """{"chapters": "broken", "items": [{"itemCode": 100, "qty": 1}]}""", false },
        { """{"chapters": [7], "achievements": {"500": 9}}""", false },
        { """{"chapters": [{"chapterNumber": 1, "isPossibleEnter": true}]}""", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_a_reply_without_any_progress_sets_up_and_posts_a_new_player(string reply, bool isNew)
    {
        var (server, game) = Start(reply);
        using var _ = server;
        using var __ = game;
        var data = DataManager.Instance;

        // Posts arrive in this order: chapter, episode, route. An existing player causes none.
        Assert.Equal(isNew ? ["/api/user/chapter", "/api/user/episode", "/api/user/story-route"] : [], Posts(server));
        if (isNew) Assert.Equal([DataManager.kFIRST_STORY_INDEX], data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        // Holds for every row: loading finishes even when parts of the reply cannot be read.
        Assert.True(data.IsInitUserServerData);
        Assert.Equal("7", PlatformManager.Instance.UUID);
    }

    [Fact]
    public void Members_are_read_as_documented_and_malformed_values_are_skipped()
    {
        var (server, game) = Start("""
            {"items": [{"itemCode": 100, "qty": 3, "usedQty": "x"}, null, 5],
             "chapters": [{"chapterNumber": 1, "isPossibleEnter": true, "isClear": "true", "enteredAt": 4}],
             "storyData": {"currentEpisode": {"index": 10100}, "episodes": [{"index": 10100, "clearedAt": 5, "nextIndices": [10200]}],
                           "objects": [{"index": 10210, "enteredAt": 6}], "currentRoute": [10100, "y"]},
             "chapterRewards": {"12": 0, "x": 7}, "episodeRewards": {"12": 0},
             "promotionEmailRegistered": "TRUE", "viewed": [0, 3, 99]}
            """);
        using var _ = server;
        using var __ = game;
        var data = DataManager.Instance;
        var user = data.m_UserData;

        // The null and the 5 in the item list are dropped, leaving one entry, and its usedQty of
        // "x" reads as 0.
        Assert.Equal((100, 3, 0), (user.ITEM_DATA.Single().ITEM_CODE, user.ITEM_DATA.Single().QTY, user.ITEM_DATA.Single().SPEND_QTY));
        // The text "true" is not accepted as a flag here, unlike promotionEmailRegistered below,
        // where "TRUE" counts.
        Assert.False(user.CHAPTER_DATA.Single().IS_CLEAR);
        // The current episode is read from its own member, which has no clearedAt, so it stays 0
        // although the list entry with the same index has 5.
        Assert.Equal(0, data.GetCurrentEpisodeData().CLEAR_DT);
        Assert.Equal(5, user.STORY_DATA.EPISODE_DATA.Single().CLEAR_DT);
        Assert.Equal([10200], user.STORY_DATA.EPISODE_DATA.Single().NEXT_INDEX);
        // An unreadable route entry becomes 0 and keeps its place, where malformed items are
        // dropped.
        Assert.Equal([10100, 0], user.STORY_DATA.CURRENT_ROUTE);
        Assert.True(data.IsEnteredObjectExplore(10210));
        Assert.Equal([12], user.CHAPTER_REWARD.Keys);
        // A chapter reward with time 0 is given the current time, checked here within a window of
        // 60,000 ms; an episode reward keeps its 0. The key "x" is skipped because it is not a
        // number.
        Assert.InRange(user.CHAPTER_REWARD[12], data.GetCurrentUtcDT() - 60_000, data.GetCurrentUtcDT());
        Assert.Equal(0, user.EPISODE_REWARD[12]);
        Assert.True(data.GetIsPromotionEmailRegistered());
        Assert.True(data.GetViewed(kVIEWED.Credit));
        Assert.True(data.GetViewed(kVIEWED.Profile03));
        Assert.False(data.GetViewed(kVIEWED.Profile01));
        Assert.Empty(Posts(server));

        // Quantities are added to what is held: 3 + 1 gives 4, and 0 + 2 gives 2 spent. A code not
        // held yet, 200, is appended, with its missing usedQty read as 0.
        data.ResUpdateItemData(JsonNode.Parse("""{"itemCode": 100, "qty": 1, "usedQty": 2}"""), null);
        data.ResUpdateItemData(JsonNode.Parse("""{"itemCode": 200, "qty": 1}"""), null);
        Assert.Equal([(100, 4, 2), (200, 1, 0)], user.ITEM_DATA.Select(i => (i.ITEM_CODE, i.QTY, i.SPEND_QTY)));
    }

    /// <summary>
    /// A chain: 501 waits for 500, 502 waits for 501, and 503 waits for one of item 100.
    /// </summary>
    private const string kCHAINED_ACHIEVEMENTS = """
        [{"INDEX": "501", "IF": [{"TYPE": 10, "INDEX": 500}]},
         {"INDEX": "502", "IF": [{"TYPE": 10, "INDEX": 501}]},
         {"INDEX": "503", "IF": [{"TYPE": 13, "INDEX": 100, "QTY": 1}]}]
        """;

    [Fact]
    public void Checks_asked_for_while_the_reply_is_read_run_once_after_it_and_each_claim_is_sent_once()
    {
        var tables = new MemoryTableTextSource().AddTable("ACHIEVEMENT", kCHAINED_ACHIEVEMENTS);
        var (server, game) = Start("""{"chapters": [{"chapterNumber": 1}], "achievements": {"500": 9, "400": 8}, "items": [{"itemCode": 100, "qty": 1}]}""", tables);
        using var _ = server;
        using var __ = game;

        // 501 is asked for by the reply's achievements, once; its accepted claim asks for 502 and, through its
        // item check, 503, which the accepted claim of 502 then asks for again while it is out.
        var claims = server.Seen.Where(r => r.Path == "/api/user/achievement").Select(r => (int)JsonNode.Parse(r.Body)!["achieveIndex"]!);
        // 503 is asked for twice but claimed once, because its first claim is still out when the
        // second check comes.
        Assert.Equal([501, 502, 503], claims);
        // The reply's achievements come first in the reply's order, although the table has no rows
        // for them, then the claims in the order they were accepted.
        Assert.Equal(["500", "400", "501", "502", "503"], DataManager.Instance.GetClearAchievements().Select(a => a.INDEX));
        Assert.Equal(9, DataManager.Instance.GetAchievementClearDT("500"));
    }

    [Fact]
    public void No_achievement_is_checked_before_the_design_tables_have_loaded()
    {
        // No tables are passed, so Start leaves them unloaded.
        var (server, game) = Start("""{"chapters": [{"chapterNumber": 1}], "achievements": {"500": 9}}""");
        using var _ = server;
        using var __ = game;
        // The row is added by hand with its condition already met, since 500 is cleared; the only
        // thing left to hold back the claim is that the tables have not loaded.
        TableManager.Instance.m_ListOfAchievementData.Add(new AchieveData { INDEX = "501", IF = { new AchieveIfData { TYPE = AchieveIfData.kTYPE.AchievementClear, INDEX = 500 } } });

        AchieveManager.Instance.ClearAhievementsChecking();
        game.Settle();
        Assert.Equal(0, server.Count("/api/user/achievement"));
    }
}
