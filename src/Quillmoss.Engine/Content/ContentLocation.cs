namespace Quillmoss.Engine.Content;

public enum ContentLocationKind
{
    /// <summary>A builder registered in code.</summary>
    Template,
    /// <summary>A file inside a downloadable pack.</summary>
    PackEntry,
    /// <summary>A pack itself, or a catalog file, on the content server.</summary>
    Remote,
}

/// <summary>
/// Where a key's content comes from. <see cref="InternalId"/> is the address before the catalog's
/// rewrite: for a remote location the content server's address with "/0/" as the version segment.
/// </summary>
public sealed record ContentLocation(string Key, ContentLocationKind Kind, string InternalId)
{
    /// <summary>The label (and pack) of a pack entry or of a remote pack; null otherwise.</summary>
    public string? Label { get; init; }
    /// <summary>The path inside the pack of a pack entry.</summary>
    public string? Entry { get; init; }
    /// <summary>What a pack entry loads as (<see cref="ContentFormat"/> types).</summary>
    public string? Type { get; init; }
    /// <summary>The pack a pack entry needs on the device.</summary>
    public ContentLocation? Dependency { get; init; }
}
