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

    /// <summary>How long a request waits for a build at most: the game's own time-out for a download.</summary>
    private static readonly TimeSpan s_LongestWait = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Waits while a live content builder is changing the folder: a catalog, manifest and pack read
    /// meanwhile could come from two builds, or from none yet. True once the folder is settled; false
    /// when the request closed, the server is stopping or the build took too long.
    /// </summary>
    public async Task<bool> WaitWhileBuilding(CancellationToken request, CancellationToken stopping)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        using var either = CancellationTokenSource.CreateLinkedTokenSource(request, stopping);
        try
        {
            while (ContentBuilding.IsUnderway(Root))
            {
                if (waited.Elapsed >= s_LongestWait) return false;
                await Task.Delay(TimeSpan.FromMilliseconds(100), either.Token);
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static string? Existing(string path) => System.IO.File.Exists(path) ? path : null;
}
