using Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// The sprite atlases the content build draws into the preload pack, drawn once per test run into a folder the
/// story's games mount as built-in content: the choice buttons, item tags and favor marks need them, and a
/// game that lacks them logs a load failure the shipped game never has.
/// </summary>
internal static class StoryAtlases
{
    private static readonly Lazy<string> s_Folder = new(Draw);

    /// <summary>The folder holding each atlas and its picture by file name.</summary>
    public static string Folder => s_Folder.Value;

    private static string Draw()
    {
        var preload = Quillmoss.BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        var folder = Directory.CreateTempSubdirectory("quillmoss-story-atlases-").FullName;
        foreach (var file in new SpriteBuild().Generate(Path.GetDirectoryName(preload)!))
            File.WriteAllBytes(Path.Combine(folder, Path.GetFileName(file.Path)), file.Bytes);
        return folder;
    }
}
