using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The content that ships beside the game, in the folder "BuiltInContent": what the boot reads before
/// any download (the app's own text table). The catalog serves it by file name until a downloaded
/// pack brings a newer copy of the same key.
/// </summary>
public static class BuiltInContent
{
    public const string kFOLDER = "BuiltInContent";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, kFOLDER);

    /// <summary>Mounts the shipped folder into the running engine's catalog.</summary>
    public static void Mount() => ContentCatalog.Current.MountBuiltIn(Folder);
}
