using Quillmoss;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmoss.Server;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

/// <summary>The project's own server in-process on a loopback port, with its game server on a fresh database.</summary>
internal sealed class LiveServer : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-live-").FullName;
    public EmbeddedServer Server { get; }

    private static readonly Lazy<string> s_BuiltContent = new(() =>
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload is not found");
        var output = Directory.CreateTempSubdirectory("quillmoss-live-content-").FullName;
        Quillmoss.ContentBuilder.ContentBuild.Run(Path.GetDirectoryName(preload)!, output);
        return output;
    });

    /// <summary>The sample content as the builder builds it, once per test run; what the intro downloads.</summary>
    public static string BuiltContent => s_BuiltContent.Value;

    private static readonly Lazy<string> s_BuiltContentWithSprites = new(() =>
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload is not found");
        var output = Directory.CreateTempSubdirectory("quillmoss-live-content-sprites-").FullName;
        Quillmoss.ContentBuilder.ContentBuild.Run(Path.GetDirectoryName(preload)!, output, generators: [new Quillmoss.ContentBuilder.Sprites.SpriteBuild()]);
        return output;
    });

    /// <summary>The same with the sprite atlases the builder draws, for the screens that show pictures.</summary>
    public static string BuiltContentWithSprites => s_BuiltContentWithSprites.Value;

    public LiveServer(string adminSecret = "", string? contentFolder = null)
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "content"));
        Server = EmbeddedServer.StartAsync(contentFolder ?? Path.Combine(m_Root, "content"),
            new GameServerOptions { DataFolder = Path.Combine(m_Root, "game"), AdminSecret = adminSecret }).GetAwaiter().GetResult();
    }

    public string BaseAddress => Server.BaseAddress;
    public GameEndpoints.Services Game => Server.Services.GetRequiredService<GameEndpoints.Services>();

    /// <summary>The player's data as the server holds it.</summary>
    public JsonObject UserData(int player) => Game.Store.UserData(player);

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records what the client asks the player's state to record, in order.</summary>
internal sealed class ProgressLog : IGameServerProgress
{
    public List<string> Steps { get; } = new();
    public void OnEpisodeClearAccepted(int episodeIndex) => Steps.Add($"clear {episodeIndex}");
    public void SetAchievement(string index) => Steps.Add($"achievement {index}");
    public void SetChapterRewarded(int index, long time) => Steps.Add($"chapter reward {index} {time}");
    public void SetEpisodeRewarded(int index, long time) => Steps.Add($"episode reward {index} {time}");
    public void ResUpdateItemData(JsonNode? item) => Steps.Add($"item {item?.ToJsonString() ?? "none"}");
    public void CheckItemAchievements() => Steps.Add("check items");
    public void RemoveItemQty(int itemCode, int qty) => Steps.Add($"remove {itemCode} {qty}");
}

internal static class LiveSignIn
{
    /// <summary>Host lookup, account token and login, as the intro runs them; true when signed in.</summary>
    public static bool SignIn(this ClientHarness game)
    {
        var login = VornLoginManager.Instance;
        login.Initialization();
        login.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
        return game.Pump(() => DataManager.Instance.SettingData.LOGIN_TYPE == SettingData.kLOGIN_TYPE.Google) && login.LoginSessionToken is { Length: > 0 };
    }
}
