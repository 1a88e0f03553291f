namespace Quillmoss.Engine.Content;

/// <summary>Where the catalog finds its remote content and keeps what it downloaded.</summary>
public sealed record ContentCatalogOptions
{
    /// <summary>The content server's base address (scheme, host, port, no trailing slash); empty: no remote content.</summary>
    public string ContentAddress { get; init; } = "";

    /// <summary>The content cache; null: "ContentCache" in the data folder, once remote content is configured.</summary>
    public string? CacheFolder { get; init; }

    public const string DefaultCacheFolderName = "ContentCache";
}
