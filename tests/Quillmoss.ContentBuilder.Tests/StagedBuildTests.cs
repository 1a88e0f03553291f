using Quillmoss.ContentBuilder;
using Quillmoss.Engine.Content;

/// <summary>A build that publishes the labels a player reaches first while the other clips still render.</summary>
public sealed class StagedBuildTests : IDisposable
{
    private readonly StoryFixture m_Story = new(seconds: 1);
    private string Output => Path.Combine(m_Story.Root, "out");
    private string Version => Path.Combine(Output, "1");

    private CatalogDocument? ReadCatalog()
    {
        var path = Path.Combine(Version, ContentFormat.CatalogFile);
        return File.Exists(path) ? ContentFormat.ReadCatalog(File.ReadAllBytes(path), out _) : null;
    }

    [Fact]
    public void The_first_labels_are_served_while_the_rest_render_and_never_a_half_built_folder()
    {
        // One clip of the story belongs to a later chapter.
        m_Story.Edit("story/clips.json", "\"key\": \"01_10301\", \"label\": \"Chapter01\"", "\"key\": \"01_10301\", \"label\": \"Chapter02\"");
        bool markedAtStart = false, versionAtStart = false, catalogAtStart = true;
        IReadOnlyList<string>? servedWhileRendering = null;
        bool stampWhileRendering = true;
        var clips = new ClipSource(m_Story.ClipList, Path.Combine(m_Story.Root, "clips"))
        {
            // One worker renders the clips one after another: the first chapter's, then the later one.
            Parallelism = 1,
            PublishFirst = new HashSet<string> { "Preload", "Chapter01" },
            Startable = () =>
            {
                markedAtStart = ContentBuilding.IsUnderway(Output);
                versionAtStart = File.Exists(Path.Combine(Output, ContentFormat.VersionFolder, ContentFormat.VersionFile));
                catalogAtStart = File.Exists(Path.Combine(Version, ContentFormat.CatalogFile));
            },
            Progress = p =>
            {
                if (p.Done != p.Total) return;
                // The last clip is in but not yet published: what the server hands out is the first publication.
                SpinWait.SpinUntil(() => !ContentBuilding.IsUnderway(Output) && ReadCatalog() is not null, TimeSpan.FromSeconds(30));
                servedWhileRendering = ReadCatalog()?.Labels.Keys.Order(StringComparer.Ordinal).ToArray();
                stampWhileRendering = File.Exists(Path.Combine(Output, ContentBuild.StampFile));
            },
        };

        var result = ContentBuild.Run(m_Story.Content, Output, clips);

        Assert.True(markedAtStart, "a game started before the first publication must be held");
        Assert.True(versionAtStart, "a game finds its content folder by the version file");
        Assert.False(catalogAtStart);
        Assert.Equal(["Chapter01", "Preload"], servedWhileRendering);
        Assert.False(stampWhileRendering, "a build killed after the first publication must be done again");

        Assert.False(result.Skipped);
        Assert.Equal(["Chapter01", "Chapter02", "Preload"], ReadCatalog()!.Labels.Keys.Order(StringComparer.Ordinal));
        Assert.False(ContentBuilding.IsUnderway(Output));
        Assert.False(File.Exists(Path.Combine(Output, ContentBuilding.MarkFile)));
        // The packs the first publication served are the final ones, so a game that took them has nothing to download again.
        Assert.True(File.Exists(Path.Combine(Output, ContentBuild.StampFile)));
        Assert.True(ContentBuild.Run(m_Story.Content, Output, clips).Skipped);
    }

    [Fact]
    public void A_staged_build_gives_the_bytes_of_a_plain_one()
    {
        var cache = Path.Combine(m_Story.Root, "clips");
        var plain = Path.Combine(m_Story.Root, "plain");
        ContentBuild.Run(m_Story.Content, plain, new ClipSource(m_Story.ClipList, cache));
        // The same clips, already rendered: the staged build publishes at once and then in full.
        foreach (var file in Directory.EnumerateFiles(cache, "01_10200*")) File.Delete(file);
        ContentBuild.Run(m_Story.Content, Output, new ClipSource(m_Story.ClipList, cache) { PublishFirst = new HashSet<string> { "Chapter01" } });
        foreach (var file in Directory.EnumerateFiles(Path.Combine(plain, "1")))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(Version, Path.GetFileName(file))));
    }

    public void Dispose() => m_Story.Dispose();
}
