using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using System.Net;
using System.Net.Sockets;

namespace Quillmoss.Server;

/// <summary>The services running inside another process (the game, a test) on a free loopback port.</summary>
public sealed class EmbeddedServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication m_App;
    // A socket handed to the services stays ours: they stop listening on it, they do not close it.
    private readonly Socket? m_Socket;

    private EmbeddedServer(WebApplication app, string baseAddress, Socket? socket = null)
    {
        m_App = app;
        BaseAddress = baseAddress;
        m_Socket = socket;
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

    /// <summary>
    /// Binds a free loopback port now and starts the services on it on a worker: the address is known at
    /// once, and a request made before they run waits in the socket's queue until they answer it. When
    /// they cannot start, the socket is closed, so such a request fails instead of waiting.
    /// </summary>
    public static (string BaseAddress, Task<EmbeddedServer> Started) StartInBackground(string contentFolder, Game.GameServerOptions? game = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var address = $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}";
        var started = Task.Run(async () =>
        {
            try
            {
                var app = ServerHost.Build(new ServerOptions { ContentFolder = contentFolder, ListenSocket = socket, Game = game, OwnsProcess = false });
                await app.StartAsync().ConfigureAwait(false);
                return new EmbeddedServer(app, address, socket);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        });
        return (address, started);
    }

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
        m_Socket?.Dispose();
    }

    public void Dispose() => Task.Run(Stop).GetAwaiter().GetResult();
}
