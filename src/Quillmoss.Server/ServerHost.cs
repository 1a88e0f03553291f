/*
 * Assembles the web application from `ServerOptions` and returns it unstarted. Services must be
 * registered before `builder.Build()`, so the game database is opened first and its endpoints are
 * mapped afterwards. One store backs the game endpoints and the token key, and lives until the
 * application has stopped.
 */
using Quillmoss.Server.Content;
using Quillmoss.Server.Game;
using Quillmoss.Server.Promotion;

namespace Quillmoss.Server;

/// <summary>Builds the web application of the services; each concern maps its own endpoints.</summary>
public static class ServerHost
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        // A given socket wins: `Urls` is then ignored.
        if (options.ListenSocket is { } socket) builder.WebHost.ConfigureKestrel(k => k.ListenHandle((ulong)socket.Handle));
        else builder.WebHost.UseUrls([.. options.Urls]);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(new ContentFolder(options.ContentFolder));
        // Registered after the builder's own lifetime, so this one is resolved and stop signals
        // stay with the host process.
        if (!options.OwnsProcess) builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();

        // Without a data folder `game` stays null, and only content, bundles and promotion are
        // served.
        var game = options.Game is { DataFolder: not null } g ? GameServices(g, options.ContentFolder, builder.Services) : null;
        if (game is not null) builder.Services.AddSingleton(game);

        var app = builder.Build();
        app.MapContent();
        app.MapBundles();
        app.MapPromotion();
        if (game is not null)
        {
            app.MapGame(game);
            // Waits for stopped, not stopping, so requests finishing during shutdown still have
            // the store.
            app.Lifetime.ApplicationStopped.Register(game.Store.Dispose);
        }
        return app;
    }

    private static GameEndpoints.Services GameServices(GameServerOptions options, string contentFolder, IServiceCollection services)
    {
        var opened = GameDatabase.Open(options.DatabasePath, Console.Error, options.Limits);
        services.AddSingleton(opened);
        var store = opened.Store;
        // `DataFolder!` holds because `Build` calls this only after matching a non-null folder.
        return new GameEndpoints.Services(store, new IdTokens(store.SigningKey()), RewardCatalog.Load(options.DataFolder!, Console.Error, contentFolder),
            new GameServerControl(), options, TimeProvider.System);
    }

    /// <summary>A host lifetime that leaves the process's signals to the process's owner.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
