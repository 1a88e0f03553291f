using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Quillmoss.Server;

/// <summary>The services running inside another process (the game, a test) on a free loopback port.</summary>
public sealed class EmbeddedServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication m_App;

    private EmbeddedServer(WebApplication app, string baseAddress)
    {
        m_App = app;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>
    /// Starts the services on a free port. Runs off the caller's synchronisation context, so a caller on
    /// a game's main thread may block on it.
    /// </summary>
    public static Task<EmbeddedServer> StartAsync(string contentFolder, Game.GameServerOptions? game = null) => Task.Run(() => Start(contentFolder, game));

    /// <summary>Where the game server's damaged database was set aside at this start; null when it read well.</summary>
    public string? SetAsideDatabase => m_App.Services.GetService<Game.GameDatabase.Opened>()?.SetAsidePath;

    /// <summary>The running services, for the host and the tests to reach the game server's state.</summary>
    public IServiceProvider Services => m_App.Services;

    private static async Task<EmbeddedServer> Start(string contentFolder, Game.GameServerOptions? game)
    {
        var app = ServerHost.Build(new ServerOptions { ContentFolder = contentFolder, Urls = ["http://127.0.0.1:0"], Game = game, OwnsProcess = false });
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the embedded server reported no address");
        return new EmbeddedServer(app, address.TrimEnd('/'));
    }

    public ValueTask DisposeAsync() => new(Task.Run(Stop));

    private async Task Stop()
    {
        await m_App.StopAsync().ConfigureAwait(false);
        await m_App.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => Task.Run(Stop).GetAwaiter().GetResult();
}
