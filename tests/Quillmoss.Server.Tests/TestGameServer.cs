/*
 * Hosts the server inside the test process and wraps the HTTP calls the tests make to it.
 * StartAsync creates a temporary root folder for content and data and starts the server on it;
 * disposing stops the server and then removes the root. SignIn does the two-step login and returns
 * the session that the other calls send as a header. Send hands back any status with the raw text,
 * while Post and Get insist on status 200 and return the parsed object.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmoss.Server;
using Quillmoss.Server.Game;

/// <summary>The server in-process on a loopback port with a fresh database, and the requests the tests send it.</summary>
public sealed class TestGameServer : IAsyncDisposable
{
    public const string kSECRET = "admin-secret-of-24-chars";
    private readonly string m_Root;

    private TestGameServer(string root, EmbeddedServer server)
    {
        m_Root = root;
        Server = server;
    }

    public EmbeddedServer Server { get; }
    /// <summary>
    /// Shared by all players of a test; sessions go on each request, never into the default
    /// headers.
    /// </summary>
    public HttpClient Http { get; } = new();
    /// <summary>
    /// Resolved from the running server's own container, so tests can count stored rows or set
    /// rewards without going through HTTP.
    /// </summary>
    public GameEndpoints.Services Game => Server.Services.GetRequiredService<GameEndpoints.Services>();
    public string DataFolder => Path.Combine(m_Root, "game");

    public static async Task<TestGameServer> StartAsync(Func<GameServerOptions, GameServerOptions>? configure = null)
    {
        var root = Directory.CreateTempSubdirectory("quillmoss-rules-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "content"));
        var options = new GameServerOptions { DataFolder = Path.Combine(root, "game"), AdminSecret = kSECRET };
        // The callback receives options with folder and secret already filled in, and what it
        // returns is used; without a callback they are used as they are.
        return new TestGameServer(root, await EmbeddedServer.StartAsync(Path.Combine(root, "content"), configure?.Invoke(options) ?? options));
    }

    public static string Account(char c) => new(c, 32);

    /// <summary>Sends the bytes as they are; the status and the reply text.</summary>
    public async Task<(int Status, string Text)> Send(HttpMethod method, string path, byte[]? body, string? session = null, string? host = null)
    {
        // The path is appended as text, so it has to begin with a slash.
        using var request = new HttpRequestMessage(method, Server.BaseAddress + path);
        if (body is not null)
        {
            // The bytes go out untouched, which lets a test send invalid UTF-8. Byte content has
            // no content type of its own, so it is set here; a null body sends no content at all.
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new("application/json");
        }
        if (session is not null) request.Headers.Add("X-Session", session);
        // Changes the Host header only; the connection still goes to the server's real address.
        if (host is not null) request.Headers.Host = host;
        using var reply = await Http.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async Task<JsonObject> Post(string path, object? body, string? session = null, string? admin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseAddress + path);
        // A string is taken as finished JSON and sent as it is; any other object is serialized
        // first.
        if (body is not null) request.Content = new StringContent(body as string ?? System.Text.Json.JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        if (session is not null) request.Headers.Add("X-Session", session);
        if (admin is not null) request.Headers.Add("X-Admin-Secret", admin);
        using var reply = await Http.SendAsync(request);
        // Refusals by the game routes come with 200 as well, so callers use Code to tell them from
        // a success.
        Assert.Equal(200, (int)reply.StatusCode);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    public async Task<JsonObject> Get(string path, string session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.BaseAddress + path);
        request.Headers.Add("X-Session", session);
        using var reply = await Http.SendAsync(request);
        Assert.Equal(200, (int)reply.StatusCode);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>The refusal's error code; null for a success.</summary>
    public static int? Code(JsonObject reply) => (bool)reply["success"]! ? null : (int)reply["error"]!["code"]!;

    /// <summary>Account token and login, as the game runs them.</summary>
    public async Task<(int Player, string Session)> SignIn(char account)
    {
        // The secret is the same for every account, so signing in twice with one character uses
        // the same credentials.
        var token = await (await Http.PostAsJsonAsync(Server.BaseAddress + "/account/token", new { accountId = Account(account), accountSecret = new string('s', 43) }))
            .Content.ReadFromJsonAsync<JsonObject>();
        // The token from the first reply is the platformId of the login, so the two calls cannot
        // be swapped.
        var login = await Post("/api/auth/login", new { platformType = 1, platformId = (string)token!["idToken"]!, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null });
        return ((int)login["data"]!["playerUnique"]!, (string)login["data"]!["sessionToken"]!);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server has to stop before the folder goes, since it holds files in it. A folder that
        // still cannot be removed is left behind rather than failing the test.
        await Server.DisposeAsync();
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}
