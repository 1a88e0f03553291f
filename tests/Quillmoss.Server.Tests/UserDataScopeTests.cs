using System.Text.Json.Nodes;
using Quillmoss.Server.Game;

/// <summary>The "user/data" reply carries the session's own player's records only, for every kind it carries.</summary>
public sealed class UserDataScopeTests : IAsyncLifetime
{
    private TestGameServer m_Server = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestGameServer.StartAsync();
        // Claims that grant items, so the items are each player's own too.
        m_Server.Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 111, new RewardCatalog.Grant(1110, 1));
        m_Server.Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 222, new RewardCatalog.Grant(2220, 2));
    }

    public async Task DisposeAsync() => await m_Server.DisposeAsync();

    // the reply member, the post, its body with {0} for the player's mark (111 or 222)
    public static TheoryData<string, string, string> Kinds => new()
    {
        { "chapters", "/api/user/chapter", """{"chapterNumber":{0},"isClear":true,"isPossibleEnter":true,"enteredAt":1}""" },
        { "storyData.episodes", "/api/user/episode", """{"index":{0},"preIndex":0,"nextIndices":[],"enteredAt":1,"clearedAt":0,"isCurrent":false}""" },
        { "storyData.currentEpisode", "/api/user/episode", """{"index":{0},"preIndex":0,"nextIndices":[],"enteredAt":1,"clearedAt":0,"isCurrent":true}""" },
        { "storyData.objects", "/api/user/story-object", """{"index":{0},"enteredAt":1,"clearedAt":2}""" },
        { "storyData.currentRoute", "/api/user/story-route", """{"route":[{0}]}""" },
        { "achievements", "/api/user/achievement", """{"achieveIndex":{0}}""" },
        { "chapterRewards", "/api/user/chapter-reward", """{"index":{0}}""" },
        { "episodeRewards", "/api/user/episode-reward", """{"index":{0}}""" },
        { "items", "/api/user/episode-reward", """{"index":{0}}""" },
        { "viewed", "/api/user/viewed", """{"viewedType":{0}}""" },
        { "promotionEmailRegistered", "/api/promotion/email", """{"email":"p{0}@example.org"}""" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Another_players_records_never_show_in_the_reply(string member, string path, string body)
    {
        var (_, first) = await m_Server.SignIn('1');
        var (_, second) = await m_Server.SignIn('2');
        // Viewed types run 0 to 7, so their marks are small; the e-mail is posted by the first player only.
        var (a, b) = member == "viewed" ? ("3", "5") : ("111", "222");
        Assert.Null(TestGameServer.Code(await m_Server.Post(path, body.Replace("{0}", a), first)));
        if (member != "promotionEmailRegistered") Assert.Null(TestGameServer.Code(await m_Server.Post(path, body.Replace("{0}", b), second)));

        var mine = Member(await m_Server.Get("/api/user/data", first), member);
        var theirs = Member(await m_Server.Get("/api/user/data", second), member);
        if (member == "promotionEmailRegistered")
        {
            Assert.Equal(("true", "false"), (mine, theirs));
            return;
        }
        var (codeA, codeB) = member == "items" ? ("1110", "2220") : (a, b);
        // Whole numbers only: a claim's time may hold the other mark's digits.
        Assert.Contains(codeA, Numbers(mine));
        Assert.DoesNotContain(codeB, Numbers(mine));
        Assert.Contains(codeB, Numbers(theirs));
        Assert.DoesNotContain(codeA, Numbers(theirs));
    }

    private static HashSet<string> Numbers(string json) => System.Text.RegularExpressions.Regex.Matches(json, "[0-9]+").Select(m => m.Value).ToHashSet();

    private static string Member(JsonObject reply, string member)
    {
        JsonNode? node = reply["data"];
        foreach (var key in member.Split('.')) node = node?[key];
        return node?.ToJsonString() ?? "missing";
    }
}
