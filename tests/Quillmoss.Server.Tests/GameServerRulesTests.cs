using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmoss.Server;
using Quillmoss.Server.Game;

/// <summary>The game server's own rules: tokens it signed, sessions that expire, and operations on the session's player only.</summary>
public sealed class GameServerRulesTests : IAsyncLifetime
{
    private const string kSecret = "admin-secret-of-24-chars";
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-rules-").FullName;
    private EmbeddedServer? m_Server;
    private readonly HttpClient m_Http = new();

    private GameEndpoints.Services Game => m_Server!.Services.GetRequiredService<GameEndpoints.Services>();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "content"));
        m_Server = await EmbeddedServer.StartAsync(Path.Combine(m_Root, "content"), new GameServerOptions { DataFolder = Path.Combine(m_Root, "game"), AdminSecret = kSecret });
    }

    private static string Account(char c) => new(c, 32);

    private async Task<JsonObject> Post(string path, object? body, string? session = null, string? admin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, m_Server!.BaseAddress + path);
        if (body is not null) request.Content = new StringContent(System.Text.Json.JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        if (session is not null) request.Headers.Add("X-Session", session);
        if (admin is not null) request.Headers.Add("X-Admin-Secret", admin);
        using var reply = await m_Http.SendAsync(request);
        Assert.Equal(200, (int)reply.StatusCode);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    private static int? Code(JsonObject reply) => (bool)reply["success"]! ? null : (int)reply["error"]!["code"]!;

    private async Task<(int Player, string Session)> SignIn(char account)
    {
        var token = await (await m_Http.PostAsJsonAsync(m_Server!.BaseAddress + "/account/token", new { accountId = Account(account), accountSecret = new string('s', 43) }))
            .Content.ReadFromJsonAsync<JsonObject>();
        var login = await Post("/api/auth/login", new { platformType = 1, platformId = (string)token!["idToken"]!, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null });
        return ((int)login["data"]!["playerUnique"]!, (string)login["data"]!["sessionToken"]!);
    }

    [Fact]
    public void Only_fresh_tokens_signed_with_the_servers_key_name_an_account()
    {
        var now = DateTimeOffset.UtcNow;
        var tokens = new IdTokens(Game.Store.SigningKey());
        var good = tokens.Issue(Account('a'), now.AddMinutes(5));
        var parts = good.Split('.');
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

        var edge = 1_000 + (long)life.TotalMilliseconds;
        Assert.Equal((0, a.PlayerUnique), Game.Store.Authenticate(a.SessionToken, edge - 1, life));
        // The request just made moved the expiry on.
        Assert.Equal((0, a.PlayerUnique), Game.Store.Authenticate(a.SessionToken, edge + 5, life));
        Assert.Equal((ErrorCodes.Unauthorized, 0), Game.Store.Authenticate(b.SessionToken, edge + 5, life));
        Assert.Equal((ErrorCodes.Unauthorized, 0), Game.Store.Authenticate("made-up", 1_000, life));
    }

    [Fact]
    public async Task Logins_without_a_token_of_this_server_are_refused()
    {
        var forged = new IdTokens(new byte[32]).Issue(Account('f'), DateTimeOffset.UtcNow.AddMinutes(5));
        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/auth/login", new { platformType = 1, platformId = forged, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null })));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/auth/login", new { platformType = 0, platformId = "", deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null })));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/auth/login", new { platformType = 1 })));
    }

    [Fact]
    public async Task Every_operation_acts_on_the_sessions_player_only()
    {
        var (me, session) = await SignIn('1');
        var (other, _) = await SignIn('2');
        Game.Store.SetViewed(other, 5);

        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/user/viewed", new { viewedType = 1 })));
        Assert.Null(Code(await Post("/api/user/viewed", new { viewedType = 1, playerUnique = other }, session)));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/cheat/reset-field", new { playerUnique = other, field = "ALL" }, session, kSecret)));
        Assert.Equal(ErrorCodes.Unauthorized, Code(await Post("/api/cheat/reset-field", new { playerUnique = me, field = "ALL" }, session, "wrong")));

        Assert.Equal("[1]", Game.Store.UserData(me)["viewed"]!.ToJsonString());
        Assert.Equal("[5]", Game.Store.UserData(other)["viewed"]!.ToJsonString());
    }

    [Fact]
    public async Task Bodies_of_the_wrong_shape_are_refused_as_invalid_data()
    {
        var (_, session) = await SignIn('3');
        object[] bodies = [new { index = "7", enteredAt = 1, clearedAt = 2 }, new { index = 7, enteredAt = 1 }, new { index = 7.5, enteredAt = 1, clearedAt = 2 }];
        foreach (var body in bodies) Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/user/story-object", body, session)));
        Assert.Equal(ErrorCodes.InvalidData, Code(await Post("/api/user/story-route", new { route = new object[] { 1, "2" } }, session)));
        Assert.Null(Code(await Post("/api/user/story-object", new { index = 7, enteredAt = 1, clearedAt = 2 }, session)));
    }

    public async Task DisposeAsync()
    {
        m_Http.Dispose();
        if (m_Server is not null) await m_Server.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }
}
