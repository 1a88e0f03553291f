/*
 * Builds small content trees with ContentBuild.Run and checks what lands in the output folder,
 * when a build is skipped and which content is refused. The constructor writes a minimal valid
 * tree, and each test then changes it through Write, builds, and reads the result back with
 * ContentFormat, as a zip or as JSON. The tests for bad content overwrite or add one file and
 * expect a BuildException with a telling message and no stamp file. Tests that build more than
 * once rely on the output and stamp of the build before.
 */
using System.IO.Compression;
using System.Text;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine.Content;

public sealed class ContentBuildTests : IDisposable
{
    /// <summary>
    /// Content and Output both lie under this folder, which is new for each test because xUnit
    /// creates an instance per test.
    /// </summary>
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-build-").FullName;
    private string Content => Path.Combine(m_Root, "content");
    private string Output => Path.Combine(m_Root, "out");

    public ContentBuildTests()
    {
        // BUNDLE_VERSION names the served folder, so the tests look for packs and catalog under
        // "2". The other numbers differ from it where a mix-up in version.json should show.
        Write("ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 3, "VERSION_CODE": 4, "BUNDLE_VERSION": 2, "VIDEO_VERSION": 5 }""");
        Write("Preload/Tables/LoadingTip.json", "[1]");
        Write("Preload/Tables/LOADING.json", """[ { "INDEX": 2, "STRING_INDEX": 2 } ]""");
        Write("Chapter01/Tables/CHAPTER01_SEQ.json", """[ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 1 } ]""");
        // This file lies outside the two download labels, so that a test can check it stays out of
        // the catalog.
        Write("Resources/DeveloperMode.json", "{}");
    }

    /// <summary>
    /// Takes a path relative to the content folder, creates missing parent folders and replaces an
    /// existing file, so a test can swap one of the constructor's tables for a faulty one.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Keys are relative to the given output folder, so the results of two builds in different
    /// places can be compared directly.
    /// </summary>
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
        // The copies get times three days back, so a build that let file times into a pack or the
        // stamp would give other hashes.
        foreach (var f in Directory.EnumerateFiles(elsewhere, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-3));
        ContentBuild.Run(elsewhere, Path.Combine(m_Root, "out2"));

        Assert.Equal(first, OutputHashes(Path.Combine(m_Root, "out2")));
        // Pins the full list of output files. Separators are unified for Windows, and ordinal
        // order puts the dot first, then digits, capitals and small letters, which is why
        // "Version" comes before "rewards.json".
        Assert.Equal(
            [".stamp", "2/Chapter01.pack", "2/Preload.pack", "2/catalog.hash", "2/catalog.json", "2/manifest.json", "Version/version.json", "rewards.json"],
            first.Keys.Select(k => k.Replace('\\', '/')).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// File.Copy without overwrite throws if a target exists, so the destination must be new or
    /// hold none of these files.
    /// </summary>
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
        // Taken before the second build, to show later that the Preload pack was not rewritten
        // when only Chapter01 changed.
        var packTime = File.GetLastWriteTimeUtc(Path.Combine(Output, "2", "Preload.pack"));
        Assert.True(ContentBuild.Run(Content, Output).Skipped);

        // Only one digit changes, from TYPE 1 to 2, so the file keeps its length: a check by size
        // alone would miss this edit.
        Write("Chapter01/Tables/CHAPTER01_SEQ.json", """[ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 2 } ]""");
        var rebuilt = ContentBuild.Run(Content, Output);
        Assert.False(rebuilt.Skipped);
        // Only what changed is written again.
        Assert.Equal(packTime, File.GetLastWriteTimeUtc(Path.Combine(Output, "2", "Preload.pack")));
        // The rebuild must also renew the stamp, or this run would build again.
        Assert.True(ContentBuild.Run(Content, Output).Skipped);

        // Here the input is unchanged and an output file is missing. The skip must therefore
        // depend on the output being there too, not on the stamp alone.
        File.Delete(Path.Combine(Output, "Version", "version.json"));
        Assert.False(ContentBuild.Run(Content, Output).Skipped);
    }

    [Fact]
    public void The_output_describes_every_pack_key_and_label()
    {
        // The returned packs are compared below with the manifest read back from disk.
        var result = ContentBuild.Run(Content, Output);
        var served = Path.Combine(Output, "2");
        var manifest = ContentFormat.ReadManifest(File.ReadAllBytes(Path.Combine(served, "manifest.json")), out _)!;
        var catalog = ContentFormat.ReadCatalog(File.ReadAllBytes(Path.Combine(served, "catalog.json")), out _)!;
        var hash = ContentFormat.ReadHash(File.ReadAllBytes(Path.Combine(served, "catalog.hash")))!;

        Assert.Equal(["Chapter01", "Preload"], manifest.Packs.Select(p => p.Label));
        // The manifest lists packs by label, so the result is sorted the same way before
        // comparing; the records must match in full.
        Assert.Equal(result.Packs.OrderBy(p => p.Label), manifest.Packs);
        foreach (var pack in manifest.Packs)
        {
            var bytes = File.ReadAllBytes(Path.Combine(served, pack.File));
            Assert.Equal(pack.Size, bytes.Length);
            // Size and hash describe the pack file as stored, not the content inside it.
            Assert.Equal(pack.Sha256, ContentFormat.Sha256Hex(bytes));
        }
        Assert.Equal(new CatalogEntry("Preload", "Tables/LoadingTip.json", "text"), catalog.Entries["LoadingTip.json"]);
        // Ordinal order: the capital "O" of LOADING sorts before the small "o" of LoadingTip. The
        // zip entries below follow the same order.
        Assert.Equal(["LOADING.json", "LoadingTip.json"], catalog.Labels["Preload"]);
        Assert.Equal(["CHAPTER01_SEQ.json"], catalog.Labels["Chapter01"]);
        Assert.DoesNotContain("DeveloperMode.json", catalog.Entries.Keys);
        // catalog.hash covers the exact bytes of the two JSON files, so even a change of
        // formatting must change it.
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
        // The first VERSION row combines three numbers from ContentVersion.json, while
        // ESSENTIAL_VERSION and REVIEW_VERSION sit one level up.
        var entry = aos.GetProperty("VERSION")[0];
        Assert.Equal((4, 2, 5), (entry.GetProperty("VERSION_CODE").GetInt32(), entry.GetProperty("BUNDLE_VERSION").GetInt32(), entry.GetProperty("VIDEO_VERSION").GetInt32()));
    }

    [Fact]
    public void A_new_content_version_leaves_no_stale_files()
    {
        ContentBuild.Run(Content, Output);
        // BUNDLE_VERSION goes from 2 to 3, so the output moves to a new folder.
        Write("ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 0, "VERSION_CODE": 4, "BUNDLE_VERSION": 3, "VIDEO_VERSION": 5 }""");
        // This was the only file of Chapter01, so the label has nothing left to pack.
        File.Delete(Path.Combine(Content, "Chapter01/Tables/CHAPTER01_SEQ.json"));
        ContentBuild.Run(Content, Output);

        // The build itself must remove the folder of the earlier version; nothing in the test
        // does.
        Assert.False(Directory.Exists(Path.Combine(Output, "2")));
        Assert.False(File.Exists(Path.Combine(Output, "3", "Chapter01.pack")));
        Assert.True(File.Exists(Path.Combine(Output, "3", "Preload.pack")));
    }

    /// <summary>
    /// Each row is a path, its text and a part of the expected message. The first fails because
    /// catalog keys are bare file names: LoadingTip.json already exists in Preload, and another
    /// label doesn't make it distinct.
    /// </summary>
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
        // No build ran before in this test, so a stamp here could only come from the failed one,
        // and would let the next run skip bad content.
        Assert.False(File.Exists(Path.Combine(Output, ContentBuild.StampFile)));
    }

    /// <summary>
    /// Rows in the messages are counted from 1, and INDEX is added where the row has one. The
    /// sequence case links 10100 to 10200 and back, and expects the whole circle to be spelled out.
    /// </summary>
    public static TheoryData<string, string, string> UnfitTables => new()
    {
        { "Preload/Tables/CHAPTER.json", "[]", "has no rows the game can play" },
        { "Preload/Tables/CHAPTER.json", """[ { "INDEX": 10000, "TYPE": "Main" } ]""", "row 1 (INDEX 10000): TYPE" },
        { "Preload/Tables/ITEM.json", """[ { "INDEX": 1, "TYPE": 2 }, { "TYPE": 2 } ]""", "row 2 has no INDEX" },
        { "Preload/Tables/ITEM.json", """[ { "INDEX": 1, "TYPE": 2 }, { "INDEX": 1, "TYPE": 1 } ]""", "row 2: INDEX 1 is given again" },
        { "Preload/Tables/ITEM.json", """[ {} ]""", "row 1 has no fields" },
        { "Chapter01/Tables/CHAPTER01_SEQ.json", """
            [ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 1, "NEXT": [ { "INDEX": 10200 } ] },
              { "INDEX": 10200, "CHAPTER": 10000, "TYPE": 1, "NEXT": [ { "INDEX": 10100 } ] } ]
            """, "10100 -> 10200 -> 10100" },
        { "Preload/Texts/STRING_SERVER.json", """{ "INDEX": 1 }""", "not an array of text rows" },
        { "Preload/Texts/STRING_SERVER.json", """[ { "SCRIPT": { "ENGLISH": "no id" } } ]""", "row 1 has no 32-bit INDEX" },
        { "Preload/Texts/STRING_SERVER.json", """[ { "INDEX": 7, "SCRIPT": { "ENGLISH": 7 } } ]""", "row 1 (INDEX 7): the ENGLISH text is not a string" },
        { "Preload/Texts/STRING_LOCAL.json", "[]", "the text table has no rows" },
        { "Preload/Subtitles/01_10100.json", """[ { "INDEX": 1, "TIME": 3 } ]""", "row 1 (INDEX 1): TIME" },
    };

    [Theory]
    [MemberData(nameof(UnfitTables))]
    public void A_table_the_game_would_refuse_or_cut_stops_the_build_naming_the_file_and_row(string path, string text, string reason)
    {
        Write(path, text);
        var e = Assert.Throws<BuildException>(() => ContentBuild.Run(Content, Output));
        // The message must name the file by its path within the content folder, with forward
        // slashes, followed by a colon.
        Assert.Contains(path + ": ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.False(File.Exists(Path.Combine(Output, ContentBuild.StampFile)));
    }

    [Fact]
    public void An_id_given_by_both_text_tables_stops_the_build_and_disjoint_tables_pass()
    {
        // The tables first hold 7 and 8 against 9, with no id in common, and must build. This
        // shows that the later failure comes from the overlap and not from the tables themselves.
        Write("Preload/Texts/STRING_LOCAL.json", """[ { "INDEX": 7, "SCRIPT": { "ENGLISH": "app" } }, { "INDEX": 8, "SCRIPT": { "ENGLISH": "app" } } ]""");
        Write("Preload/Texts/STRING_SERVER.json", """[ { "INDEX": 9, "SCRIPT": { "ENGLISH": "story" } } ]""");
        Assert.False(ContentBuild.Run(Content, Output).Skipped);

        // Adding 8 to the server table creates the one clash. INDEX 7 is still in the local table
        // only, so the message must not mention it.
        Write("Preload/Texts/STRING_SERVER.json", """[ { "INDEX": 9, "SCRIPT": { "ENGLISH": "story" } }, { "INDEX": 8, "SCRIPT": { "ENGLISH": "story" } } ]""");
        var e = Assert.Throws<BuildException>(() => ContentBuild.Run(Content, Output));
        Assert.Contains("INDEX 8 is given by", e.Message);
        Assert.Contains("STRING_LOCAL.json", e.Message);
        Assert.Contains("STRING_SERVER.json", e.Message);
        Assert.DoesNotContain("INDEX 7", e.Message);
    }

    [Fact]
    public void A_choice_node_may_lead_back_to_an_earlier_node_through_its_choice_group()
    {
        // A choice node's NEXT names its choice group (here 10100), which is no link back to the node 10100.
        Write("Chapter01/Tables/CHAPTER01_SEQ.json", """
            [ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 1, "NEXT": [ { "INDEX": 10200 } ] },
              { "INDEX": 10200, "CHAPTER": 10000, "TYPE": 3, "NEXT": [ { "INDEX": 10100 } ] } ]
            """);
        // With TYPE 1 on the second node, the same two links are refused as a circle, as a case in
        // UnfitTables shows. TYPE 3 alone makes the difference.
        Assert.False(ContentBuild.Run(Content, Output).Skipped);
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }
}
