using System.Diagnostics;

namespace Quillmoss.Engine.Content;

/// <summary>
/// The mark the content builder leaves in its output folder while it changes it: a file holding the
/// builder's process id. The content server holds its answers while the mark names a live process, so no
/// client reads a catalog, manifest and packs from two different builds. A builder that was killed
/// leaves a mark naming no live process, which counts as none.
/// </summary>
public static class ContentBuilding
{
    public const string MarkFile = ".building";

    public static void Mark(string folder) =>
        AtomicFile.WriteAllText(Path.Combine(folder, MarkFile), $"{Environment.ProcessId}\n");

    public static void Clear(string folder) => File.Delete(Path.Combine(folder, MarkFile));

    /// <summary>Whether a live builder is changing <paramref name="folder"/>.</summary>
    public static bool IsUnderway(string folder)
    {
        var mark = Path.Combine(folder, MarkFile);
        if (!File.Exists(mark)) return false;
        string text;
        try { text = File.ReadAllText(mark); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return false; }
        return int.TryParse(text.Trim(), out var pid) && IsAlive(pid);
    }

    public static bool IsAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
