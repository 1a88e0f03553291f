namespace Quillmoss.Server;

/// <summary>What the services serve and where they listen.</summary>
public sealed record ServerOptions
{
    /// <summary>The content builder's output: the version file and the label packs.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Addresses to listen on; the in-process host picks a free loopback port instead.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:5080"];
}
