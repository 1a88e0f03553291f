using Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The sample story's first five chapters on real clips: rendered by the content builder into the same clip
/// cache the game's content build uses (build/clips of the checkout), once, and only what changed.
/// </summary>
internal static class StoryClips
{
    // The first chapter plays through; the next four hold one choice of every kind.
    public static readonly string[] kCHAPTER_LABELS = ["Chapter01", "Chapter02", "Chapter03", "Chapter04", "Chapter05"];

    private static readonly Lazy<string> s_Folder = new(Render);

    /// <summary>The folder holding those chapters' clips, each named by its key plus ".mp4".</summary>
    public static string Folder => s_Folder.Value;

    private static string Render()
    {
        var preload = Quillmoss.BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        var content = Path.GetDirectoryName(preload)!;
        var root = Path.GetDirectoryName(content)!;
        var scripts = StoryScenes.Read(Path.Combine(root, "tools", "SampleStory", "clips.json"), content)
            .Where(s => kCHAPTER_LABELS.Contains(s.Label)).ToList();
        var cache = new ClipCache(Path.Combine(root, "build", "clips"), ClipRenderer.DefaultFontFile);
        cache.Update(scripts, removeOthers: false);
        // The cache holds the ending chapters too; the tests see only these.
        var folder = Directory.CreateTempSubdirectory("quillmoss-story-clips-").FullName;
        foreach (var s in scripts) File.CreateSymbolicLink(Path.Combine(folder, s.Key + ".mp4"), cache.PathOf(s.Key));
        return folder;
    }
}
