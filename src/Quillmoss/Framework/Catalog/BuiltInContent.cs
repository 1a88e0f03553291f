using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The content the catalog serves without a download: the folder "BuiltInContent" that ships beside
/// the game (the app's own text table, which the boot reads before any download), and, when the game
/// runs from a source checkout, the content folder's "Preload" sources (design and text tables, sounds,
/// subtitles). A downloaded pack wins over both for any key it holds, so the game reads its content
/// through the catalog from the start and nothing switches sources after a download.
/// </summary>
public static class BuiltInContent
{
    public const string kFOLDER = "BuiltInContent";
    public const string kCONTENT_FOLDER = "content";
    public const string kPRELOAD_FOLDER = "Preload";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, kFOLDER);

    /// <summary>Mounts both folders into the running engine's catalog, the shipped one first.</summary>
    public static void Mount()
    {
        var catalog = ContentCatalog.Current;
        catalog.MountBuiltIn(Folder);
        if (FindPreloadFolder() is { } preload) catalog.MountBuiltIn(preload);
    }

    /// <summary>content/Preload of the nearest folder above the program that has one; null when none has.</summary>
    public static string? FindPreloadFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, kCONTENT_FOLDER, kPRELOAD_FOLDER);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
