/*
 * Checks the wire form of the client's requests against a ScriptedServer that answers each one
 * with an empty success and records what it saw. The theory takes a row of Endpoints, has Call
 * make the one matching client call and compares the recorded method, path, headers and the shape
 * of the body. The second test compares real values, and shows that a body is fixed when the Req
 * method is called. Neither test signs in, so the host address is set by hand.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>Every endpoint's path, method, headers and body: exactly the keys and JSON kinds the server expects.</summary>
public class EndpointBodyTests
{
    /// <summary>
    /// Keys stand in ordinal order with their JsonValueKind after the colon, the form the test
    /// builds from the real body. True and False are kinds of their own, so flags are checked by
    /// value, while a Number is checked only for being one.
    /// </summary>
    public static TheoryData<string, string, string, string> Endpoints => new()
    {
        // call, method, path, keys with their kinds ("" for no body)
        { "login", "POST", "/api/auth/login", "deviceAppVersion:Number deviceKey:String deviceOsType:Number platformId:String platformType:Number pushToken:Null" },
        { "link", "POST", "/api/auth/link", "provider:String providerToken:String" },
        { "secession", "POST", "/api/auth/secession", "" },
        { "secession cancel", "POST", "/api/auth/secession/cancel", "" },
        { "heartbeat", "POST", "/api/user/heartbeat", "" },
        { "user data", "GET", "/api/user/data", "" },
        { "chapter", "POST", "/api/user/chapter", "chapterNumber:Number enteredAt:Number isClear:True isPossibleEnter:False" },
        { "episode", "POST", "/api/user/episode", "clearedAt:Number enteredAt:Number index:Number isCurrent:True nextIndices:Array preIndex:Number" },
        { "object", "POST", "/api/user/story-object", "clearedAt:Number enteredAt:Number index:Number" },
        { "route", "POST", "/api/user/story-route", "route:Array" },
        { "viewed", "POST", "/api/user/viewed", "viewedType:Number" },
        { "achievement", "POST", "/api/user/achievement", "achieveIndex:Number" },
        { "chapter reward", "POST", "/api/user/chapter-reward", "index:Number" },
        { "episode reward", "POST", "/api/user/episode-reward", "index:Number" },
        { "ranking", "GET", "/api/ranking", "" },
        { "vote", "POST", "/api/ranking/vote", "charIndex:Number count:Number itemCode:Number" },
        { "email", "POST", "/api/promotion/email", "email:String" },
        { "click", "POST", "/api/log/click", "clickType:Number" },
        { "skip", "POST", "/api/log/skip", "episodeIndex:Number fromSec:Number skipType:Number toSec:Number" },
        { "reset", "POST", "/api/cheat/reset-field", "field:String playerUnique:Number" },
    };

    /// <summary>
    /// Maps a row's name to one client call. A new row needs a case here under the same name, or
    /// the default throws and its test fails.
    /// </summary>
    private static void Call(UniNetworkManager c, string name)
    {
        switch (name)
        {
            case "login": c.ReqLogin(new VornLoginReqData(1) { platformId = "id-token" }, null); break;
            case "link": c.ReqLink("google", "id-token", null); break;
            case "secession": c.ReqSecession(null); break;
            case "secession cancel": c.ReqSecessionCancel(null); break;
            case "heartbeat": c.ReqHeartBeat(null); break;
            case "user data": c.ReqGetUserData(null); break;
            case "chapter": c.ReqSetChapterData(new UserChapterData(2, false) { IS_CLEAR = true, ENTER_DT = 1_700_000_000_123 }, null); break;
            case "episode": c.ReqSetEpisodeData(new UserStoryEpisodeData(10200) { PRE_INDEX = 10100, NEXT_INDEX = { 10300, 10301 }, ENTER_DT = 5_000_000_000_001, CLEAR_DT = 0 }, true, null); break;
            case "object": c.ReqSetObjectData(new UserEnterClearData { INDEX = 7, ENTER_DT = 1, CLEAR_DT = 2 }, null); break;
            case "route": c.ReqSetStoryRoute([10100, 10200], null); break;
            case "viewed": c.ReqSetViewed((int)kVIEWED.Credit, null); break;
            case "achievement": c.ReqSetAchieve(31, null); break;
            case "chapter reward": c.ReqSetChapterReward(12, null); break;
            case "episode reward": c.ReqSetEpisodeReward(13, null); break;
            case "ranking": c.ReqGetRanking(null); break;
            case "vote": c.ReqSetVote(3, Constants.kVOTE_INDEX, 2, null); break;
            case "email": c.ReqSetEmail("player@example.org", null); break;
            case "click": c.ReqLogClick(VNClickType.Discord, null); break;
            case "skip": c.ReqLogSkip(10100, VNSkipType.Forward, 3, 13, null); break;
            case "reset": c.ReqCheatReset(null); break;
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Endpoints))]
    public void Each_endpoint_sends_exactly_its_keys(string name, string method, string path, string keys)
    {
        using var server = new ScriptedServer(_ => Answer.Envelope("null"));
        // The reset row needs developer mode, since a release run refuses the call before sending
        // it. The other rows run under the same settings, which shows that the secret goes out
        // with the reset alone.
        using var game = new ClientHarness(server.BaseAddress, configure: () => GameSettings.Current = new GameSettings { DeveloperMode = true, AdminSecret = "admin-secret-of-24-chars" });
        game.Client.m_HostUrl = server.BaseAddress;
        // The session is planted without signing in, so the only request the server should see is
        // the one under test.
        VornLoginManager.Instance.m_LoginResData = new VornLoginResData { sessionToken = "session-1", playerUnique = 77 };

        Call(game.Client, name);
        Assert.True(game.Pump(() => !server.Seen.IsEmpty));
        // Single throws if a second request has already arrived.
        var seen = server.Seen.Single();

        Assert.Equal((method, path), (seen.Method, seen.Path));
        Assert.Equal(name == "login" ? null : "session-1", seen.Headers.GetValueOrDefault("X-Session"));
        Assert.Equal(name == "reset" ? "admin-secret-of-24-chars" : null, seen.Headers.GetValueOrDefault("X-Admin-Secret"));
        // A call without keys must send an empty body and no Content-Type, not an empty JSON
        // object.
        if (keys.Length == 0)
        {
            Assert.Equal("", seen.Body);
            Assert.False(seen.Headers.ContainsKey("Content-Type"));
            return;
        }
        Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
        var body = JsonNode.Parse(seen.Body)!.AsObject();
        // A JSON null is a null node here, hence the fallback, which gives pushToken:Null. Sorting
        // makes the check independent of the order in which the client writes its keys.
        var shape = string.Join(" ", body.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value?.GetValueKind() ?? JsonValueKind.Null}"));
        Assert.Equal(keys, shape);
    }

    [Fact]
    public void Values_are_the_records_at_the_moment_the_packet_is_built()
    {
        using var server = new ScriptedServer(_ => Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress, configure: () => GameSettings.Current = new GameSettings { DeveloperMode = true, AdminSecret = "admin-secret-of-24-chars" });
        game.Client.m_HostUrl = server.BaseAddress;
        // The enter time does not fit in 32 bits, so narrowing it on the way would change the
        // digits compared below.
        var episode = new UserStoryEpisodeData(10200) { PRE_INDEX = 10100, NEXT_INDEX = { 10300 }, ENTER_DT = 5_000_000_000_001 };
        game.Client.ReqSetEpisodeData(episode, false, null);
        // Both changes come after the call but before any frame is stepped; the body must still
        // hold clearedAt 0 and nextIndices [10300].
        episode.CLEAR_DT = 99;
        episode.NEXT_INDEX.Add(10400);
        game.Client.ReqLogSkip(10100, VNSkipType.Back, 9, 4, null);
        game.Client.ReqCheatReset(null);

        Assert.True(game.Pump(() => server.Seen.Count == 3));
        // The bodies are read by position, so this relies on the requests arriving in call order.
        var bodies = server.Seen.Select(r => JsonNode.Parse(r.Body)!).ToArray();
        // Compared as text, so the order of the keys counts here, unlike in the theory above.
        Assert.Equal("{\"index\":10200,\"preIndex\":10100,\"nextIndices\":[10300],\"enteredAt\":5000000000001,\"clearedAt\":0,\"isCurrent\":false}", bodies[0].ToJsonString());
        Assert.Equal(1, (int)bodies[1]["skipType"]!);
        Assert.Equal("ALL", (string)bodies[2]["field"]!);
    }
}
