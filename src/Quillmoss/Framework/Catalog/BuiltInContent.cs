using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The content the catalog serves without a download: the folder "BuiltInContent" that ships beside
/// the game (the app's own text table, which the boot reads before any download), and, when the game
/// runs from a source checkout, the content folder's "Preload" sources, as the design tables already
/// read them there. A downloaded pack wins over both for any key it holds.
/// </summary>
public static class BuiltInContent
{
    public const string kFOLDER = "BuiltInContent";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, kFOLDER);

    /// <summary>Mounts both folders into the running engine's catalog, the shipped one first.</summary>
    public static void Mount()
    {
        var catalog = ContentCatalog.Current;
        catalog.MountBuiltIn(Folder);
        if (ContentFolderTableTextSource.FindPreloadFolder() is { } preload) catalog.MountBuiltIn(preload);
    }
}
