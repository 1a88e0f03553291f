using Quillmoss.ContentBuilder.Clips;

/// <summary>
/// The sample story's first chapter on real clips: rendered by the content builder into the same clip
/// cache the game's content build uses (build/clips of the checkout), once, and only what changed.
/// </summary>
internal static class StoryClips
{
    public const string kCHAPTER_LABEL = "Chapter01";

    private static readonly Lazy<string> s_Folder = new(Render);

    /// <summary>The folder holding chapter 1's clips, each named by its key plus ".mp4".</summary>
    public static string Folder => s_Folder.Value;

    private static string Render()
    {
        var preload = Quillmoss.BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        var content = Path.GetDirectoryName(preload)!;
        var root = Path.GetDirectoryName(content)!;
        var scripts = StoryScenes.Read(Path.Combine(root, "tools", "SampleStory", "clips.json"), content)
            .Where(s => s.Label == kCHAPTER_LABEL).ToList();
        var cache = new ClipCache(Path.Combine(root, "build", "clips"), ClipRenderer.DefaultFontFile);
        cache.Update(scripts, removeOthers: false);
        // The cache holds other chapters too; the tests see only the first one's clips.
        var folder = Directory.CreateTempSubdirectory("quillmoss-story-clips-").FullName;
        foreach (var s in scripts) File.CreateSymbolicLink(Path.Combine(folder, s.Key + ".mp4"), cache.PathOf(s.Key));
        return folder;
    }
}
