namespace Quillmoss.Server;

/// <summary>What the services serve and where they listen.</summary>
public sealed record ServerOptions
{
    /// <summary>The content builder's output: the version file and the label packs.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Addresses to listen on; the in-process host picks a free loopback port instead.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:5080"];

    /// <summary>A socket already bound and listening to serve on instead of <see cref="Urls"/>; the services take it over.</summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>
    /// Whether the services own the process: only then do they take its stop signals. Inside the game
    /// the game owns them, or Ctrl+C and SIGTERM would stop the services and leave the game running.
    /// </summary>
    public bool OwnsProcess { get; init; } = true;

    /// <summary>The game server beside the content; null serves content only.</summary>
    public Game.GameServerOptions? Game { get; init; }
}
