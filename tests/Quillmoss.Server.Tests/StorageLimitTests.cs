/*
 * Checks the storage limits by filling a player's records up to them and going one past. xUnit
 * creates the class anew for each case, so each starts with its own server, an empty database and
 * one signed-in player. Most tests use very small limits to get there in a few posts; the last one
 * starts a second server with the defaults. Two tests look at the limits object alone, its default
 * values and how it is read from the settings file.
 */
using System.Text.Json.Nodes;
using Quillmoss.Server.Game;

/// <summary>What one player can store is bounded: records of each kind, list lengths, log rows.</summary>
public sealed class StorageLimitTests : IAsyncLifetime
{
    /// <summary>
    /// The counts in Records and the lists and row counts in the tests repeat these numbers by
    /// hand, so a change here has to be made there too.
    /// </summary>
    private static readonly StorageLimits s_Small = new() { Chapters = 2, Episodes = 3, NextIndices = 2, Objects = 2, Route = 3, Claims = 2, LogRows = 3 };
    private TestGameServer m_Server = null!;
    private string m_Session = "";
    private int m_Player;

    public async Task InitializeAsync()
    {
        // Replaces the limits only; the data folder and admin secret that StartAsync prepared are
        // kept.
        m_Server = await TestGameServer.StartAsync(o => o with { Limits = s_Small });
        (m_Player, m_Session) = await m_Server.SignIn('b');
    }

    public async Task DisposeAsync() => await m_Server.DisposeAsync();

    // path, the body of record i, how many records the small limits allow
    public static TheoryData<string, string, int> Records => new()
    {
        { "/api/user/chapter", """{"chapterNumber":{0},"isClear":false,"isPossibleEnter":true,"enteredAt":1}""", 2 },
        { "/api/user/episode", """{"index":{0},"preIndex":0,"nextIndices":[1,2],"enteredAt":1,"clearedAt":0,"isCurrent":true}""", 3 },
        { "/api/user/story-object", """{"index":{0},"enteredAt":1,"clearedAt":2}""", 2 },
        { "/api/user/achievement", """{"achieveIndex":{0}}""", 2 },
        { "/api/user/chapter-reward", """{"index":{0}}""", 2 },
        { "/api/user/episode-reward", """{"index":{0}}""", 2 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public async Task A_new_record_past_the_limit_is_refused_and_the_records_kept_still_change(string path, string body, int limit)
    {
        // Replace is used because string.Format would trip over the braces of the JSON. With a
        // limit of 2, records 100 and 101 are stored and 102 is refused; three digits keep the
        // marks apart from the small numbers in the bodies.
        string Body(int i) => body.Replace("{0}", (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 0; i < limit; i++) Assert.Null(TestGameServer.Code(await m_Server.Post(path, Body(i), m_Session)));

        var refused = await m_Server.Post(path, Body(limit), m_Session);
        Assert.Equal(ErrorCodes.InvalidData, TestGameServer.Code(refused));
        // Malformed bodies get the same code, so the message has to show that the limit was the
        // reason.
        Assert.Contains("limit", (string)refused["error"]!["message"]!);
        // Records already held are still updated (a claim already made stays "already done").
        var again = TestGameServer.Code(await m_Server.Post(path, Body(0), m_Session));
        Assert.Equal(path.Contains("achievement") || path.Contains("reward") ? ErrorCodes.AlreadyDone : null, again);
        var reply = (await m_Server.Get("/api/user/data", m_Session))["data"]!.ToJsonString();
        // Splits the reply into whole numbers, so a refused 102 is not mistaken for digits inside
        // a longer number such as a time.
        var numbers = System.Text.RegularExpressions.Regex.Matches(reply, "[0-9]+").Select(m => m.Value);
        Assert.DoesNotContain((100 + limit).ToString(System.Globalization.CultureInfo.InvariantCulture), numbers);
    }

    /// <summary>
    /// Each list is one entry too long: three next indices against 2, four route entries against 3.
    /// </summary>
    [Theory]
    [InlineData("/api/user/episode", """{"index":1,"preIndex":0,"nextIndices":[1,2,3],"enteredAt":1,"clearedAt":0,"isCurrent":true}""")]
    [InlineData("/api/user/story-route", """{"route":[1,2,3,4]}""")]
    public async Task A_list_longer_than_the_limit_is_refused(string path, string body)
    {
        var refused = await m_Server.Post(path, body, m_Session);
        Assert.Equal(ErrorCodes.InvalidData, TestGameServer.Code(refused));
        Assert.Contains("limit", (string)refused["error"]!["message"]!);
        // A route of exactly three entries is accepted, so the limit itself is still allowed, and
        // the refusal before it did not block the session.
        Assert.Null(TestGameServer.Code(await m_Server.Post("/api/user/story-route", """{"route":[1,2,3]}""", m_Session)));
    }

    [Fact]
    public async Task Logs_keep_the_newest_rows_up_to_the_limit_and_never_refuse()
    {
        // Five posts of each kind against a limit of 3 all succeed, and three rows of each remain.
        for (var i = 0; i < 5; i++)
        {
            Assert.Null(TestGameServer.Code(await m_Server.Post("/api/log/click", new { clickType = i }, m_Session)));
            Assert.Null(TestGameServer.Code(await m_Server.Post("/api/log/skip", new { episodeIndex = 1, skipType = 1, fromSec = i, toSec = 0 }, m_Session)));
        }
        Assert.Equal(3, m_Server.Game.Store.Count("click_log", m_Player));
        Assert.Equal(3, m_Server.Game.Store.Count("skip_log", m_Player));
    }

    [Fact]
    public void The_defaults_hold_what_the_story_tables_can_make_and_refuse_lists_far_past_it()
    {
        var d = new StorageLimits();
        // The sample story has 9 chapters, 49 story nodes, 15 explore pictures, 62 episode rewards and 17 achievements.
        Assert.True(d is { Chapters: >= 9, Episodes: >= 49, Objects: >= 15, Claims: >= 62, NextIndices: >= 1, Route: >= 49 });
        // The stream test below sends lists of 4,096 entries, so the defaults must stay under that
        // for them to be refused.
        Assert.True(d is { NextIndices: < 4096, Route: < 4096, Episodes: < 4096 });
    }

    [Fact]
    public void The_settings_file_may_set_each_limit()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-limits-").FullName;
        try
        {
            // One usable value, one of the wrong type and one negative. Only Episodes may change;
            // the other two must fall back to their defaults without an exception, which comparing
            // the whole object proves.
            File.WriteAllText(Path.Combine(folder, GameServerOptions.kSETTINGS_FILE), """{"Limits": {"Episodes": 5, "Route": "many", "Claims": -1}}""");
            var limits = GameServerOptions.ForFolder(folder).Limits;
            Assert.Equal(new StorageLimits() with { Episodes = 5 }, limits);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_stream_of_large_posts_from_one_session_leaves_a_small_reply()
    {
        // What a tester tried: three hundred posts of long lists. With the defaults the lists are refused.
        await using var server = await TestGameServer.StartAsync();
        var (_, session) = await server.SignIn('e');
        var longList = string.Join(",", Enumerable.Range(0, 4096));
        for (var i = 0; i < 300; i++)
        {
            var path = i % 2 == 0 ? "/api/user/episode" : "/api/user/story-route";
            var body = i % 2 == 0
                ? $$"""{"index":{{i}},"preIndex":0,"nextIndices":[{{longList}}],"enteredAt":1,"clearedAt":0,"isCurrent":true}"""
                : $$"""{"route":[{{longList}}]}""";
            // The reply's code is not looked at; Post itself still requires status 200, and the
            // size at the end decides.
            await server.Post(path, body, session);
        }
        var reply = (await server.Get("/api/user/data", session)).ToJsonString();
        // One of these lists written out is already 19,369 characters, 15,274 digits and 4,095
        // commas, so a single stored one in the reply would exceed the 16,384 allowed.
        Assert.True(reply.Length < 16 * 1024, $"the reply is {reply.Length} characters");
    }
}
