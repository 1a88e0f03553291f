using System.Collections.Concurrent;
using Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The sample story's clips: rendered by the content builder into the same clip cache the game's content
/// build uses (build/clips of the checkout), once, and only what changed; each set of labels gets a folder
/// of its own clips.
/// </summary>
internal static class StoryClips
{
    // The first chapter plays through; the next four hold one choice of every kind.
    public static readonly string[] kCHAPTER_LABELS = ["Chapter01", "Chapter02", "Chapter03", "Chapter04", "Chapter05"];

    private static readonly ConcurrentDictionary<string, Lazy<string>> s_Folders = new(StringComparer.Ordinal);

    /// <summary>The folder holding the first five chapters' clips, each named by its key plus ".mp4".</summary>
    public static string Folder => FolderOf(kCHAPTER_LABELS);

    /// <summary>The folder holding the clips of <paramref name="labels"/>.</summary>
    public static string FolderOf(params string[] labels) =>
        s_Folders.GetOrAdd(string.Join(",", labels.Order(StringComparer.Ordinal)), _ => new Lazy<string>(() => Render(labels))).Value;

    private static string Render(string[] labels)
    {
        var preload = Quillmoss.BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        var content = Path.GetDirectoryName(preload)!;
        var root = Path.GetDirectoryName(content)!;
        var scripts = StoryScenes.Read(Path.Combine(root, "tools", "SampleStory", "clips.json"), content)
            .Where(s => labels.Contains(s.Label)).ToList();
        var cache = new ClipCache(Path.Combine(root, "build", "clips"), ClipRenderer.DefaultFontFile);
        cache.Update(scripts, removeOthers: false);
        // The cache holds other chapters too; the tests see only the labels they ask for.
        var folder = Directory.CreateTempSubdirectory("quillmoss-story-clips-").FullName;
        foreach (var s in scripts) File.CreateSymbolicLink(Path.Combine(folder, s.Key + ".mp4"), cache.PathOf(s.Key));
        return folder;
    }
}
