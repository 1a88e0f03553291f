/*
 * Takes label packs through their whole path: size query, download, check, unpacking, loading,
 * reuse in a later run, and refusal of packs that do not match the manifest or try to write
 * elsewhere. TwoLabels builds the content that the tests share, and ConfigureAndUpdate must bring
 * the server's catalog to the device before labels can be located or downloaded. Tests that need a
 * bad pack overwrite the served file after the build, so the manifest and the file disagree unless
 * the test rewrites both.
 */
using System.IO.Compression;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>Label packs fetched from the content server over loopback HTTP, checked, unpacked and loaded.</summary>
public class LabelDownloadTests
{
    /// <summary>
    /// Compared with the loaded text character by character, here and in DownloadFailureTests, so
    /// both tests follow a change made to it.
    /// </summary>
    internal const string Tips = """[ { "INDEX": 1, "STRING_INDEX": 300001 } ]""";

    /// <summary>A built workspace: loading tips and a 3 MB clip in "Preload", one story-node table in "Chapter01".</summary>
    internal static ContentWorkspace TwoLabels()
    {
        // 3 << 20 is 3,145,728 bytes. Random bytes hardly compress, so the pack stays large enough
        // for a download to show progress, and the fixed seed gives the same clip on each run.
        var clip = new byte[3 << 20];
        new Random(7).NextBytes(clip);
        var ws = new ContentWorkspace()
            .Write("Preload/Tables/LoadingTip.json", Tips)
            .Write("Preload/Clips/Opening.mp4", clip)
            .Write("Chapter01/Tables/CHAPTER01_SEQ.json", """[ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 1 } ]""");
        ws.Build();
        return ws;
    }

    [Fact]
    public void A_label_downloads_with_progress_and_then_its_text_asset_loads()
    {
        using var ws = TwoLabels();
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var catalog = ws.ConfigureAndUpdate();
        var preload = ws.Pack("Preload");

        var before = ContentWorkspace.Wait(catalog.GetDownloadSizeAsync(catalog.LocateLabels(["Preload"])));
        Assert.Equal(DownloadSize.Of(preload.Size), before);

        var download = catalog.DownloadDependenciesAsync(["Preload"]);
        // Samples the status about once a millisecond until the task ends. The sample added after
        // the loop guarantees a final state to check even when the download ends before the first
        // poll.
        var seen = new List<DownloadStatus>();
        while (!ContentWorkspace.Finished(download.Task, 1)) seen.Add(download.GetStatus());
        seen.Add(download.GetStatus());

        Assert.True(download.Succeeded, download.Error);
        Assert.All(seen, s => Assert.Equal(preload.Size, s.TotalBytes));
        // Samples that equal their own sorted order prove that the byte count never went down,
        // while still allowing repeats.
        Assert.Equal(seen.Select(s => s.DownloadedBytes).Order(), seen.Select(s => s.DownloadedBytes));
        Assert.Equal(new DownloadStatus(preload.Size, preload.Size, true), seen[^1]);
        Assert.Equal(1f, seen[^1].Percent);

        Assert.True(catalog.IsLabelOnDevice("Preload"));
        Assert.False(catalog.IsLabelOnDevice("Chapter01"));
        Assert.Equal(DownloadSize.Of(0), ContentWorkspace.Wait(catalog.GetDownloadSizeAsync(catalog.LocateLabels(["Preload"]))));
        // Preload is on the device and adds nothing, so the size for both labels is that of
        // Chapter01 alone.
        Assert.Equal(DownloadSize.Of(ws.Pack("Chapter01").Size),
            ContentWorkspace.Wait(catalog.GetDownloadSizeAsync(catalog.LocateLabels(["Preload", "Chapter01"]))));

        var tips = catalog.LoadAsync<TextAsset>("LoadingTip.json").WaitForCompletion();
        Assert.Equal(Tips, tips!.Text);
        var clip = catalog.LoadAsync<ContentFile>("Opening.mp4").WaitForCompletion();
        // A ContentFile gives a path on the device, so the clip is compared with its source file
        // byte by byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(ws.Content, "Preload/Clips/Opening.mp4")), File.ReadAllBytes(clip!.Path));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_kept_catalog_and_packs_serve_the_next_run_without_the_server()
    {
        using var ws = TwoLabels();
        // The first host is disposed at the end of this block, before the next one starts, so the
        // second run has only the cache folder to build on.
        using (var host = new HeadlessHost())
        {
            var catalog = ws.ConfigureAndUpdate();
            Assert.True(ContentWorkspace.Finished(catalog.DownloadDependenciesAsync(["Preload"]).Task));
        }
        using var next = new HeadlessHost();
        var offline = ContentCatalog.Current;
        // The test serves no content at this address, so what loads below must come from the
        // cache.
        offline.Configure(new ContentCatalogOptions { ContentAddress = "http://127.0.0.1:9", CacheFolder = ws.Cache });
        Assert.True(ContentWorkspace.Finished(offline.Initialization));
        Assert.True(offline.IsLabelOnDevice("Preload"));
        Assert.Equal(Tips, offline.LoadAsync<TextAsset>("LoadingTip.json").WaitForCompletion()!.Text);
    }

    public static TheoryData<string> Corruptions => new() { "one byte changed", "bytes appended", "cut short" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_pack_that_fails_its_check_is_deleted_and_reported_and_never_used(string corruption)
    {
        using var ws = TwoLabels();
        var packPath = Path.Combine(ws.Served, "Preload.pack");
        var bytes = File.ReadAllBytes(packPath);
        // Covers a pack of the right length with wrong content, one that is three bytes too long
        // and one that is ten bytes too short.
        bytes = corruption switch
        {
            "one byte changed" => Flip(bytes, bytes.Length / 2),
            "bytes appended" => [.. bytes, 1, 2, 3],
            _ => bytes[..(bytes.Length - 10)],
        };
        // Only the pack is replaced; the manifest goes on listing the size and hash of the good
        // one.
        File.WriteAllBytes(packPath, bytes);

        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var catalog = ws.ConfigureAndUpdate();
        var download = catalog.DownloadDependenciesAsync(["Preload"]);

        Assert.True(ContentWorkspace.Finished(download.Task));
        Assert.False(download.Succeeded);
        Assert.Contains("Preload", download.Error);
        Assert.Contains(log.Errors, l => l.Contains("Preload"));
        // Looks at the whole Packs folder, so a leftover temporary file there would fail the test
        // as well.
        Assert.DoesNotContain(ws.CacheFiles(), f => f.StartsWith("Packs/", StringComparison.Ordinal));
        Assert.False(catalog.IsLabelOnDevice("Preload"));
        var load = catalog.LoadAsync<TextAsset>("LoadingTip.json");
        // The key is in the catalog and only its pack is absent, hence FileNotFoundException here
        // and not the KeyNotFoundException of an unknown key.
        Assert.Throws<FileNotFoundException>(() => load.WaitForCompletion());
        // A failed attempt earns no credit: the full pack still has to be downloaded.
        Assert.Equal(ws.Pack("Preload").Size, ContentWorkspace.Wait(catalog.GetDownloadSizeAsync(catalog.LocateLabels(["Preload"]))).Bytes);
    }

    /// <summary>
    /// Inverts the eight bits of one byte, so the result is bound to differ: 0x0F becomes 0xF0. It
    /// works on a copy and leaves the caller's array as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0xFF;
        return copy;
    }

    [Fact]
    public void A_pack_whose_entry_climbs_out_of_its_folder_is_refused_even_with_a_matching_hash()
    {
        using var ws = TwoLabels();
        // A pack made by hand, listed honestly in the manifest: only its entry names are wrong.
        using (var buffer = new MemoryStream())
        {
            // The archive must be disposed before the buffer is read, because ZipArchive writes
            // its directory of entries on disposal. leaveOpen keeps the buffer usable after that.
            using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            {
                using var w = new StreamWriter(zip.CreateEntry("../../escaped.json").Open());
                w.Write("{}");
            }
            var evil = buffer.ToArray();
            File.WriteAllBytes(Path.Combine(ws.Served, "Preload.pack"), evil);
            // Size and hash are made to match the new pack, so the download check passes and only
            // the entry name can lead to a refusal.
            var packs = ws.Manifest.Packs.Select(p => p.Label == "Preload" ? p with { Size = evil.Length, Sha256 = ContentFormat.Sha256Hex(evil) } : p).ToArray();
            var manifest = ContentFormat.WriteManifest(new ManifestDocument(packs));
            File.WriteAllBytes(Path.Combine(ws.Served, ContentFormat.ManifestFile), manifest);
            var catalogBytes = File.ReadAllBytes(Path.Combine(ws.Served, ContentFormat.CatalogFile));
            // The hash file covers the manifest too, so it has to be written again, or the update
            // would fail before the pack was ever fetched. The catalog has not changed and is only
            // hashed anew.
            File.WriteAllBytes(Path.Combine(ws.Served, ContentFormat.HashFile),
                ContentFormat.WriteHash(new CatalogHash(ContentFormat.Sha256Hex(catalogBytes), ContentFormat.Sha256Hex(manifest))));
        }

        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var catalog = ws.ConfigureAndUpdate();
        var download = catalog.DownloadDependenciesAsync(["Preload"]);

        Assert.True(ContentWorkspace.Finished(download.Task));
        Assert.False(download.Succeeded);
        // Unpacked in Cache/Packs the entry would land in the workspace root, and one folder
        // deeper it would land in Cache, so both places are checked.
        Assert.False(File.Exists(Path.Combine(ws.Root, "escaped.json")));
        Assert.False(File.Exists(Path.Combine(ws.Cache, "escaped.json")));
        Assert.False(catalog.IsLabelOnDevice("Preload"));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Unknown_labels_and_an_unreachable_server_are_logged_failures()
    {
        using var ws = TwoLabels();
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var catalog = ws.ConfigureAndUpdate();

        var unknown = catalog.DownloadDependenciesAsync(["Preload", "Chapter09"]);
        // Done without any wait, and one unknown label fails the request as a whole, although
        // Preload is known.
        Assert.True(unknown.IsDone);
        Assert.False(unknown.Succeeded);
        Assert.Contains("Chapter09", unknown.Error);
        Assert.False(catalog.HasLabel("Chapter09"));
        Assert.Empty(catalog.LocateLabels(["Chapter09"]));

        // A separate cache folder keeps the catalog fetched earlier out of this part.
        catalog.Configure(new ContentCatalogOptions { ContentAddress = "http://127.0.0.1:9", CacheFolder = Path.Combine(ws.Root, "other") });
        var check = ContentWorkspace.Wait(catalog.CheckForCatalogUpdatesAsync());
        Assert.False(check.Succeeded);
        // One error for the unknown label and one for the failed check. HasLabel and LocateLabels
        // merely answer no and log nothing.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void A_catalog_update_shows_only_when_the_server_catalog_changed()
    {
        using var ws = TwoLabels();
        using var host = new HeadlessHost();
        var catalog = ws.ConfigureAndUpdate();
        // Straight after an update the device and the server hold the same catalog, so there is
        // nothing to offer.
        Assert.Empty(ContentWorkspace.Wait(catalog.CheckForCatalogUpdatesAsync()).Updates);

        // Builds again into the folder being served, so the running server now offers a catalog
        // with one more label.
        ws.Write("Chapter02/Tables/CHAPTER02_SEQ.json", """[ { "INDEX": 20100, "CHAPTER": 20000, "TYPE": 1 } ]""").Build();
        var check = ContentWorkspace.Wait(catalog.CheckForCatalogUpdatesAsync());
        Assert.Equal([ContentCatalog.RemoteCatalogId], check.Updates);
        // The check only reports that a newer catalog exists. The label becomes known once
        // UpdateCatalogsAsync has been given the ids that the check returned.
        Assert.False(catalog.HasLabel("Chapter02"));
        Assert.True(ContentWorkspace.Wait(catalog.UpdateCatalogsAsync(check.Updates)));
        Assert.True(catalog.HasLabel("Chapter02"));
    }
}
