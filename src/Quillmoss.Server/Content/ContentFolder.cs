using Quillmoss.Engine.Content;

namespace Quillmoss.Server.Content;

/// <summary>
/// The content builder's output folder. Only the version file and plain file names inside numbered
/// version folders are served; no request path reaches anything else.
/// </summary>
public sealed class ContentFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string? VersionFile() => Existing(Path.Combine(Root, ContentFormat.VersionFolder, ContentFormat.VersionFile));

    /// <summary>A file of content version <paramref name="version"/> (under "Video" for video content), or null.</summary>
    public string? File(string version, string file, bool video)
    {
        if (version.Length is 0 or > 9 || !version.All(char.IsAsciiDigit) || !ContentNames.IsPlainName(file)) return null;
        var folder = video ? Path.Combine(Root, "Video", version) : Path.Combine(Root, version);
        var path = ContentNames.ResolveInside(folder, file);
        return path is null ? null : Existing(path);
    }

    private static string? Existing(string path) => System.IO.File.Exists(path) ? path : null;
}
