/*
 * Checks when story clips are rendered anew, when they are reused and when they are removed, with
 * real renders into a temporary folder. The first two tests drive ClipCache directly with
 * one-second scripts made by Tiny; the third goes through ContentBuild.Run and looks for the clips
 * in the packs. State lives on disk, so within a test each update or build depends on what the
 * earlier ones left behind, and the steps can't be reordered.
 */
using System.IO.Compression;
using Quillmoss.ContentBuilder;
using Quillmoss.ContentBuilder.Clips;
using Quillmoss.Engine.Content;

public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no clip cached by
    /// one test can satisfy another.
    /// </summary>
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-clipcache-").FullName;

    /// <summary>
    /// Cast, title and sound come from SceneRenderTests.Dialogue, so speaker 2 is Vesmira. The line
    /// runs from 0.1 to 0.8 s and so stays inside the one-second clip.
    /// </summary>
    private static SceneScript Tiny(string key, string line) => SceneRenderTests.Dialogue with
    {
        Key = key, Width = 160, Height = 90, Seconds = 1,
        Lines = [new(2, 0.1, 0.8, new(line, "Hello."))],
    };

    /// <summary>
    /// A second cache on the same folder sees the clips the first one left there, which is how the
    /// font check below asks about clips rendered with the default font.
    /// </summary>
    private ClipCache Cache(string folder = "cache", string? font = null) => new(Path.Combine(m_Root, folder), font ?? ClipRenderer.DefaultFontFile);

    [Fact]
    public void A_clip_is_rendered_again_only_when_its_inputs_change()
    {
        var cache = Cache();
        SceneScript a = Tiny("99_1", "안녕."), b = Tiny("99_2", "응.");
        Assert.Equal(["99_1", "99_2"], cache.Update([a, b]).Rendered);
        // The write time is kept as a witness: the later comparison shows that the file itself was
        // left alone, not just that the result says so.
        var written = File.GetLastWriteTimeUtc(cache.PathOf("99_1"));

        var again = cache.Update([a, b]);
        Assert.Empty(again.Rendered);
        Assert.Equal(["99_1", "99_2"], again.Unchanged);
        Assert.Equal(written, File.GetLastWriteTimeUtc(cache.PathOf("99_1")));

        // A changed line renders that clip alone; so does a clip whose render was cut short.
        var edited = b with { Lines = [b.Lines[0] with { Text = new("그래.", "Right.") }] };
        Assert.Equal(["99_2"], cache.Update([a, edited]).Rendered);
        // A clip without its hash file counts as unfinished, even though the video is still in
        // place.
        File.Delete(cache.PathOf("99_1") + ClipCache.HashSuffix);
        Assert.Equal(["99_1"], cache.Update([a, edited]).Rendered);

        // Another font makes every clip stale.
        var font = Path.Combine(m_Root, "other.ttf");
        File.Copy(ClipRenderer.DefaultFontFile, font);
        // One extra byte is enough to make the copy's content differ from the default font.
        File.AppendAllText(font, "\0");
        // The clip is still current under the default font, so the refusal on the next line comes
        // from the font alone.
        Assert.True(cache.IsCurrent(a));
        Assert.False(Cache(font: font).IsCurrent(a));

        // A clip the story no longer names leaves the cache, and so does the work of a render whose process is gone.
        var abandoned = Directory.CreateDirectory(Path.Combine(cache.Folder, $".99_1.mp4.{int.MaxValue - 1}.0123.work")).FullName;
        // The scripts passed in are the whole set to keep: leaving out 99_2 deletes both its video
        // and its hash file. The work folder's name carries a process id of int.MaxValue - 1,
        // taken to belong to no running process.
        cache.Update([a]);
        Assert.False(Directory.Exists(abandoned));
        Assert.False(File.Exists(cache.PathOf("99_2")));
        Assert.False(File.Exists(cache.PathOf("99_2") + ClipCache.HashSuffix));
        Assert.True(File.Exists(cache.PathOf("99_1")));
    }

    [Fact]
    public void The_same_script_renders_to_the_same_bytes()
    {
        var s = Tiny("99_3", "안녕하세요.") with { Loop = false, Kind = SceneKind.Ending };
        // Two folders force two real renders; with a shared one, the second update could simply
        // find the first one's clip.
        var (one, two) = (Cache("one"), Cache("two"));
        // Side by side, as a full build renders them.
        Parallel.Invoke(() => one.Update([s]), () => two.Update([s]));
        Assert.Equal(File.ReadAllBytes(one.PathOf(s.Key)), File.ReadAllBytes(two.PathOf(s.Key)));
    }

    [Fact]
    public void A_build_with_clips_packs_each_into_its_label_and_skips_them_when_nothing_changed()
    {
        using var story = new StoryFixture(seconds: 1);
        var output = Path.Combine(m_Root, "out");
        var clips = new ClipSource(story.ClipList, Path.Combine(m_Root, "clips"));

        var first = ContentBuild.Run(story.Content, output, clips);
        Assert.Equal(["01_10100", "01_10200", "01_10200_LOOP", "01_10301"], first.Clips!.Rendered);
        var catalog = ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(output, "1", ContentFormat.CatalogFile)), out _)!;
        // The catalog key is the bare file name, while the entry holds the label and the path
        // inside the pack.
        Assert.Equal(new CatalogEntry("Chapter01", "Videos/01_10200_LOOP.mp4", ContentFormat.TypeFile), catalog.Entries["01_10200_LOOP.mp4"]);
        Assert.Equal(["01_10100.mp4", "01_10200.mp4", "01_10200_LOOP.mp4", "01_10301.mp4"], catalog.Labels["Chapter01"]);
        using (var zip = ZipFile.OpenRead(Path.Combine(output, "1", "Chapter01.pack")))
        {
            using var packed = new MemoryStream();
            using (var e = zip.GetEntry("Videos/01_10100.mp4")!.Open()) e.CopyTo(packed);
            // The packed video must match the cached one byte for byte.
            Assert.Equal(File.ReadAllBytes(Path.Combine(m_Root, "clips", "01_10100.mp4")), packed.ToArray());
        }

        var second = ContentBuild.Run(story.Content, output, clips);
        Assert.True(second.Skipped);
        // Even a skipped build reports on its clips, with nothing rendered.
        Assert.Empty(second.Clips!.Rendered);

        // A line's new text reaches its clip, and only that one.
        story.Edit("content/Preload/Subtitles/01_10200.json", "어느 쪽?", "이쪽?");
        var third = ContentBuild.Run(story.Content, output, clips);
        Assert.False(third.Skipped);
        // 01_10200_LOOP shares the prefix but not the edited subtitles, so it must not be rendered
        // again.
        Assert.Equal(["01_10200"], third.Clips!.Rendered);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
