using System.IO.Compression;
using System.Text;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine.Content;

public sealed class ContentBuildTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-build-").FullName;
    private string Content => Path.Combine(m_Root, "content");
    private string Output => Path.Combine(m_Root, "out");

    public ContentBuildTests()
    {
        Write("ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 3, "VERSION_CODE": 4, "BUNDLE_VERSION": 2, "VIDEO_VERSION": 5 }""");
        Write("Preload/Tables/LoadingTip.json", "[1]");
        Write("Preload/Tables/LOADING.json", "[2]");
        Write("Chapter01/Tables/CHAPTER01_SEQ.json", "[3]");
        Write("Resources/DeveloperMode.json", "{}");
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private Dictionary<string, string> OutputHashes(string output) => Directory
        .EnumerateFiles(output, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(output, f), f => ContentFormat.Sha256Hex(File.ReadAllBytes(f)));

    [Fact]
    public void The_same_content_builds_to_the_same_bytes()
    {
        ContentBuild.Run(Content, Output);
        var first = OutputHashes(Output);
        // Another place and other file times: neither may reach the output.
        var elsewhere = Path.Combine(m_Root, "copy");
        CopyTree(Content, elsewhere);
        foreach (var f in Directory.EnumerateFiles(elsewhere, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-3));
        ContentBuild.Run(elsewhere, Path.Combine(m_Root, "out2"));

        Assert.Equal(first, OutputHashes(Path.Combine(m_Root, "out2")));
        Assert.Equal(
            [".stamp", "2/Chapter01.pack", "2/Preload.pack", "2/catalog.hash", "2/catalog.json", "2/manifest.json", "Version/version.json"],
            first.Keys.Select(k => k.Replace('\\', '/')).Order(StringComparer.Ordinal));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }

    [Fact]
    public void Unchanged_input_is_skipped_and_any_change_rebuilds()
    {
        Assert.False(ContentBuild.Run(Content, Output).Skipped);
        var packTime = File.GetLastWriteTimeUtc(Path.Combine(Output, "2", "Preload.pack"));
        Assert.True(ContentBuild.Run(Content, Output).Skipped);

        Write("Chapter01/Tables/CHAPTER01_SEQ.json", "[4]");
        var rebuilt = ContentBuild.Run(Content, Output);
        Assert.False(rebuilt.Skipped);
        // Only what changed is written again.
        Assert.Equal(packTime, File.GetLastWriteTimeUtc(Path.Combine(Output, "2", "Preload.pack")));
        Assert.True(ContentBuild.Run(Content, Output).Skipped);

        File.Delete(Path.Combine(Output, "Version", "version.json"));
        Assert.False(ContentBuild.Run(Content, Output).Skipped);
    }

    [Fact]
    public void The_output_describes_every_pack_key_and_label()
    {
        var result = ContentBuild.Run(Content, Output);
        var served = Path.Combine(Output, "2");
        var manifest = ContentFormat.ReadManifest(File.ReadAllBytes(Path.Combine(served, "manifest.json")), out _)!;
        var catalog = ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(served, "catalog.json")), out _)!;
        var hash = ContentFormat.ReadHash(File.ReadAllBytes(Path.Combine(served, "catalog.hash")))!;

        Assert.Equal(["Chapter01", "Preload"], manifest.Packs.Select(p => p.Label));
        Assert.Equal(result.Packs.OrderBy(p => p.Label), manifest.Packs);
        foreach (var pack in manifest.Packs)
        {
            var bytes = File.ReadAllBytes(Path.Combine(served, pack.File));
            Assert.Equal(pack.Size, bytes.Length);
            Assert.Equal(pack.Sha256, ContentFormat.Sha256Hex(bytes));
        }
        Assert.Equal(new CatalogEntry("Preload", "Tables/LoadingTip.json", "text"), catalog.Entries["LoadingTip.json"]);
        Assert.Equal(["LOADING.json", "LoadingTip.json"], catalog.Labels["Preload"]);
        Assert.Equal(["CHAPTER01_SEQ.json"], catalog.Labels["Chapter01"]);
        Assert.DoesNotContain("DeveloperMode.json", catalog.Entries.Keys);
        Assert.Equal(ContentFormat.Sha256Hex(File.ReadAllBytes(Path.Combine(served, "catalog.json"))), hash.Catalog);
        Assert.Equal(ContentFormat.Sha256Hex(File.ReadAllBytes(Path.Combine(served, "manifest.json"))), hash.Manifest);

        using var zip = ZipFile.OpenRead(Path.Combine(served, "Preload.pack"));
        Assert.Equal(["Tables/LOADING.json", "Tables/LoadingTip.json"], zip.Entries.Select(e => e.FullName));
        using var reader = new StreamReader(zip.GetEntry("Tables/LoadingTip.json")!.Open(), Encoding.UTF8);
        Assert.Equal("[1]", reader.ReadToEnd());

        var version = File.ReadAllText(Path.Combine(Output, "Version", "version.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(version);
        var aos = doc.RootElement.GetProperty("AOS");
        Assert.Equal(4, aos.GetProperty("ESSENTIAL_VERSION").GetInt32());
        Assert.Equal(3, aos.GetProperty("REVIEW_VERSION").GetInt32());
        var entry = aos.GetProperty("VERSION")[0];
        Assert.Equal((4, 2, 5), (entry.GetProperty("VERSION_CODE").GetInt32(), entry.GetProperty("BUNDLE_VERSION").GetInt32(), entry.GetProperty("VIDEO_VERSION").GetInt32()));
    }

    [Fact]
    public void A_new_content_version_leaves_no_stale_files()
    {
        ContentBuild.Run(Content, Output);
        Write("ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 0, "VERSION_CODE": 4, "BUNDLE_VERSION": 3, "VIDEO_VERSION": 5 }""");
        File.Delete(Path.Combine(Content, "Chapter01/Tables/CHAPTER01_SEQ.json"));
        ContentBuild.Run(Content, Output);

        Assert.False(Directory.Exists(Path.Combine(Output, "2")));
        Assert.False(File.Exists(Path.Combine(Output, "3", "Chapter01.pack")));
        Assert.True(File.Exists(Path.Combine(Output, "3", "Preload.pack")));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "Chapter01/Other/LoadingTip.json", "[]", "already used" },
        { "Chapter99/Tables/A.json", "[]", "not a download label" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Content_that_cannot_become_a_catalog_stops_the_build_with_a_reason(string path, string text, string reason)
    {
        Write(path, text);
        var e = Assert.Throws<BuildException>(() => ContentBuild.Run(Content, Output));
        Assert.Contains(reason, e.Message);
        Assert.False(File.Exists(Path.Combine(Output, ContentBuild.StampFile)));
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
