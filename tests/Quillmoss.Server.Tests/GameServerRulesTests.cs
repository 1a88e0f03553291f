/*
 * Tests the rules for tokens, accounts, sessions, request bodies and votes on a running game
 * server. Some tests call the store directly through Game, which lets them pass their own clock
 * values instead of waiting; others post over HTTP to cover the checks made before the store is
 * reached. Where both are used, HTTP makes the change and the store shows what was really saved.
 * InitializeAsync starts a server for each test and DisposeAsync stops it.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmoss.Server;
using Quillmoss.Server.Game;

/// <summary>The game server's own rules: tokens it signed, sessions that expire, and operations on the session's player only.</summary>
public sealed class GameServerRulesTests : IAsyncLifetime
{
    private const string kSecret = TestGameServer.kSECRET;
    private TestGameServer m_Server = null!;

    private GameEndpoints.Services Game => m_Server.Game;

    public async Task InitializeAsync() => m_Server = await TestGameServer.StartAsync();

    private static string Account(char c) => TestGameServer.Account(c);
    private Task<JsonObject> Post(string path, object? body, string? session = null, string? admin = null) => m_Server.Post(path, body, session, admin);
    /// <summary>
    /// The tests read null as success and any number as the error code of a refusal.
    /// </summary>
    private static int? Code(JsonObject reply) => TestGameServer.Code(reply);
    private Task<(int Player, string Session)> SignIn(char account) => m_Server.SignIn(account);

    [Fact]
    public void Only_fresh_tokens_signed_with_the_servers_key_name_an_account()
    {
        var now = DateTimeOffset.UtcNow;
        var tokens = new IdTokens(Game.Store.SigningKey());
        var good = tokens.Issue(Account('a'), now.AddMinutes(5));
        // A token is the claims, a dot and the signature, so each half can be swapped on its own
        // below.
        var parts = good.Split('.');
        // Maps each token to the account it should name, null meaning refused. Besides the good
        // one there is a token a second past its end, one issued with a different key, one with
        // the last two characters of its signature replaced, and one that puts account b's claims
        // in front of account a's signature.
        var cases = new Dictionary<string, string?>
        {
            [good] = Account('a'),
            [tokens.Issue(Account('a'), now.AddSeconds(-1))] = null,
            [new IdTokens(new byte[32]).Issue(Account('a'), now.AddMinutes(5))] = null,
            [parts[0] + "." + parts[1][..^2] + "AA"] = null,
            [IdTokens.Base64Url(Encoding.UTF8.GetBytes($"{{\"sub\":\"{Account('b')}\",\"aud\":\"quillmoss-game\",\"exp\":9999999999}}")) + "." + parts[1]] = null,
            ["no-dot"] = null,
            [""] = null,
        };
        foreach (var (token, account) in cases) Assert.Equal(account, tokens.Verify(token, now));
    }

    [Fact]
    public void An_account_keeps_the_secret_it_was_registered_with()
    {
        // The first call for an unknown account registers its secret and succeeds; later calls are
        // compared with that secret.
        Assert.True(Game.Store.CheckAccount(Account('c'), "first secret", 1));
        Assert.True(Game.Store.CheckAccount(Account('c'), "first secret", 2));
        Assert.False(Game.Store.CheckAccount(Account('c'), "another secret", 3));
    }

    [Fact]
    public void Sessions_are_random_and_expire_after_their_last_request()
    {
        var life = TimeSpan.FromMinutes(10);
        var a = Game.Store.Login(Account('d'), "d", 1_000, life);
        var b = Game.Store.Login(Account('e'), "d", 1_000, life);
        Assert.NotEqual(a.SessionToken, b.SessionToken);
        Assert.True(IdTokens.FromBase64Url(a.SessionToken)!.Length >= 16);

        // The login at 1,000 ms with a life of 600,000 ms puts the edge at 601,000. Session a is
        // used at 600,999, which moves its end to 1,200,999, so it still works at 601,005. Session
        // b was not used in between and is refused at that same moment.
        var edge = 1_000 + (long)life.TotalMilliseconds;
        Assert.Equal((0, a.PlayerUnique), Game.Store.Authenticate(a.SessionToken, edge - 1, life));
        // The request just made moved the expiry on.
        Assert.Equal((0, a.PlayerUnique), Game.Store.Authenticate(a.SessionToken, edge + 5, life));
        Assert.Equal((ErrorCodes.Unauthorized, 0), Game.Store.Authenticate(b.SessionToken, edge + 5, life));
        // Refusals carry player 0 beside the error code, just as successes carry code 0 beside the
        // player.
        Assert.Equal((ErrorCodes.Unauthorized, 0), Game.Store.Authenticate("made-up", 1_000, life));
    }

    [Fact]
    public void A_sessions_expiry_is_written_again_at_most_once_a_minute()
    {
        // With a login at 0 both sessions end at 600,000. A request at 30,000 leaves that end
        // alone, so the early session is refused at 600,001; one at 61,000 moves it to 661,000, so
        // the late session is still good at 600,001.
        var life = TimeSpan.FromMinutes(10);
        var end = (long)life.TotalMilliseconds;
        var early = Game.Store.Login(Account('g'), "d", 0, life);
        var late = Game.Store.Login(Account('h'), "d", 0, life);

        // Thirty seconds in is too soon to move the expiry on: the session still ends where the login put it.
        Assert.Equal((0, early.PlayerUnique), Game.Store.Authenticate(early.SessionToken, 30_000, life));
        Assert.Equal((ErrorCodes.Unauthorized, 0), Game.Store.Authenticate(early.SessionToken, end + 1, life));
        // A minute and more after the last write, it moves on.
        Assert.Equal((0, late.PlayerUnique), Game.Store.Authenticate(late.SessionToken, 61_000, life));
        Assert.Equal((0, late.PlayerUnique), Game.Store.Authenticate(late.SessionToken, end + 1, life));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("evil.example.org")]
    [InlineData("127.0.0.1:1")]
    [InlineData("[::1]:443")]
    public async Task The_host_lookup_answers_the_address_the_server_listens_on_whatever_the_Host_header_says(string? host)
    {
        var (status, text) = await m_Server.Send(HttpMethod.Post, "/api/version/host", Encoding.UTF8.GetBytes("{\"version\":\"1.0.0\"}"), host: host);
        Assert.Equal(200, status);
        // The expected address is the same for each row, so a reply built from the request's Host
        // header would fail here.
        Assert.Equal(m_Server.Server.BaseAddress, (string)JsonNode.Parse(text)!["data"]!["host"]!);
    }

    [Fact]
    public async Task Logins_without_a_token_of_this_server_are_refused()
    {
        // Well formed and not expired; only the key it is signed with differs from the server's.
        var forged = new IdTokens(new byte[32]).Issue(Account('f'), DateTimeOffset.UtcNow.AddMinutes(5));
        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/auth/login", new { platformType = 1, platformId = forged, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null })));
        // This request and the next fail on their data, not on a signature: one names platform
        // type 0 with no id, the other leaves out the remaining fields. Both therefore give
        // InvalidData, not Unauthorized.
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/auth/login", new { platformType = 0, platformId = "", deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null })));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/auth/login", new { platformType = 1 })));
    }

    [Fact]
    public async Task Every_operation_acts_on_the_sessions_player_only()
    {
        var (me, session) = await SignIn('1');
        var (other, _) = await SignIn('2');
        // Gives the other player a value of its own, so a write that reached the wrong player
        // would show at the end.
        Game.Store.SetViewed(other, 5);

        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/user/viewed", new { viewedType = 1 })));
        // Accepted, but the player number in the body has no effect: the viewed entry goes to the
        // session's player.
        Assert.Null(Code(await Post("/api/user/viewed", new { viewedType = 1, playerUnique = other }, session)));
        // The two resets break one condition each. This one has the right admin secret but names
        // another player; the next names the session's own player but has a wrong secret.
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/cheat/reset-field", new { playerUnique = other, field = "ALL" }, session, kSecret)));
        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/cheat/reset-field", new { playerUnique = me, field = "ALL" }, session, "wrong")));

        // These also prove that neither refused reset cleared anything.
        Assert.Equal("[1]", Game.Store.UserData(me)["viewed"]!.ToJsonString());
        Assert.Equal("[5]", Game.Store.UserData(other)["viewed"]!.ToJsonString());
    }

    [Fact]
    public async Task Bodies_of_the_wrong_shape_are_refused_as_invalid_data()
    {
        var (_, session) = await SignIn('3');
        // One fault in each: a number sent as text, a missing clearedAt, and a fraction where a
        // whole number is needed.
        object[] bodies = [new { index = "7", enteredAt = 1, clearedAt = 2 }, new { index = 7, enteredAt = 1 }, new { index = 7.5, enteredAt = 1, clearedAt = 2 }];
        foreach (var body in bodies) Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/user/story-object", body, session)));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/user/story-route", new { route = new object[] { 1, "2" } }, session)));
        // The same fields with proper values pass, so the refusals above came from the shape
        // alone.
        Assert.Null(Code(await Post("/api/user/story-object", new { index = 7, enteredAt = 1, clearedAt = 2 }, session)));
    }

    [Fact]
    public async Task A_vote_spends_vote_tickets_only()
    {
        // Reward 31 grants three of an ordinary item and reward 32 three vote tickets, so the
        // player holds enough of both.
        Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 31, new RewardCatalog.Grant(2001, 3));
        Game.Rewards.Set(RewardCatalog.kEPISODE_REWARD, 32, new RewardCatalog.Grant(GameEndpoints.kVOTE_ITEM, 3));
        var (me, session) = await SignIn('4');
        Assert.Null(Code(await Post("/api/user/episode-reward", new { index = 31 }, session)));
        Assert.Null(Code(await Post("/api/user/episode-reward", new { index = 32 }, session)));

        // Refused for the kind of item, not for lack of it: the player owns three of item 2001 and
        // offers two.
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/ranking/vote", new { charIndex = 2, itemCode = 2001, count = 2 }, session)));
        Assert.Null(Code(await Post("/api/ranking/vote", new { charIndex = 2, itemCode = GameEndpoints.kVOTE_ITEM, count = 2 }, session)));

        // Two of three tickets are spent, leaving qty 1 and usedQty 2, while item 2001 is
        // untouched. Sorting by item code makes the text independent of the store's order, and the
        // clones are needed because a JsonNode that already has a parent cannot be added to
        // another array.
        Assert.Equal("""[{"itemCode":100,"qty":1,"usedQty":2},{"itemCode":2001,"qty":3,"usedQty":0}]""",
            new JsonArray(Game.Store.UserData(me)["items"]!.AsArray().OrderBy(i => (int)i!["itemCode"]!).Select(i => i!.DeepClone()).ToArray()).ToJsonString());
        // Only the accepted vote is counted: 2, not 4.
        Assert.Equal("""{"rankings":[{"charIndex":2,"rank":1,"voteCount":2}]}""", Game.Store.Ranking().ToJsonString());
    }

    public async Task DisposeAsync() => await m_Server.DisposeAsync();
}
