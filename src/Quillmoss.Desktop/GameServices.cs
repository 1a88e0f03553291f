using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Server;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

namespace Quillmoss.Desktop;

/// <summary>
/// The services the game talks to: the ones named by --server, or else the services started inside
/// the game on a free loopback port, serving the content builder's output.
/// </summary>
internal sealed class GameServices : IDisposable
{
    private readonly Task<EmbeddedServer>? m_Embedded;

    private GameServices(string address, Task<EmbeddedServer>? embedded)
    {
        ContentAddress = address;
        m_Embedded = embedded;
    }

    /// <summary>The content server's base address; empty when there is none.</summary>
    public string ContentAddress { get; }

    /// <summary>
    /// Whether the embedded game server found its database damaged at this start and began a new one.
    /// Asked once the boot is well under way; it waits for the services only if they are still starting.
    /// </summary>
    public bool LostLocalProgress => m_Embedded is { } started && started.ContinueWith(t => t.IsCompletedSuccessfully && t.Result.SetAsideDatabase is not null,
        TaskScheduler.Default).GetAwaiter().GetResult();

    /// <summary>No services at all (tests of the desktop's own options).</summary>
    internal static GameServices None => new("", null);

    public static GameServices Start(LaunchOptions options)
    {
        if (options.ServerUrl is not null) return new GameServices(options.ServerUrl, null);
        var content = FindContentFolder(AppContext.BaseDirectory);
        if (content is null)
            Log.Warning("콘텐츠 빌드 결과(build/content)를 찾지 못했습니다; scripts/build-content 를 실행하세요");
        try
        {
            // The game server keeps its database beside the player's own data, and takes the run's
            // developer secret (none in a release run, which keeps the reset off).
            var data = options.DataFolder ?? DataFolder.Default();
            var game = GameServerOptions.ForFolder(Path.Combine(data, "server")) with { AdminSecret = DeveloperSecret.For(GameSettings.Current, data) };
            // The services start beside the boot; the boot's first request waits on the socket until they answer.
            var (address, started) = EmbeddedServer.StartInBackground(content ?? Path.Combine(AppContext.BaseDirectory, "build", "content"), game);
            // Reported as soon as the services are up or have failed; the task handed on completes after that.
            var reported = started.ContinueWith(t =>
                {
                    if (t.IsFaulted) Log.Error($"내장 서버를 시작하지 못했습니다: {t.Exception!.GetBaseException().Message}");
                    else if (t.Result.SetAsideDatabase is { } aside) Log.Error($"내장 서버의 진행 데이터베이스를 읽지 못해 옮겨 두고 새 데이터베이스로 시작합니다: {aside}");
                    return t;
                },
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return new GameServices(address, reported);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Log.Error($"내장 서버를 시작하지 못했습니다: {e.Message}");
            return new GameServices("", null);
        }
    }

    /// <summary>The nearest "build/content" above <paramref name="start"/> that holds a built version file.</summary>
    internal static string? FindContentFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "build", "content");
            if (File.Exists(Path.Combine(candidate, ContentFormat.VersionFolder, ContentFormat.VersionFile))) return candidate;
        }
        return null;
    }

    /// <summary>Points the running engine's catalog and the game-server client at the services; call inside the engine run, before the scene is built.</summary>
    public void ConfigureCatalog()
    {
        if (ContentAddress.Length == 0) return;
        ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = ContentAddress });
        GameServerSettings.Current = GameServerSettings.ForServices(ContentAddress) with { LostLocalProgressCheck = () => LostLocalProgress };
    }

    public void Dispose()
    {
        if (m_Embedded is null) return;
        // Services that failed to start were reported then; there is nothing to stop.
        try { m_Embedded.GetAwaiter().GetResult().Dispose(); }
        catch (Exception) when (m_Embedded.IsFaulted) { }
    }
}
