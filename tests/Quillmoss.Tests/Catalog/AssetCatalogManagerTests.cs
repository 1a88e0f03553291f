/*
 * Exercises AssetCatalogManager against the real ContentCatalog, with a HeadlessHost that each
 * test creates for itself and a log capture to read warnings and errors from. Manager and Catalog
 * are static instances, so the tests set them up through their fields and through Boot, which runs
 * the manager's start-up gate. Asynchronous work is awaited by stepping host frames in Drive, and
 * Run adds the result to that. Tests that need content call Served, which builds packs, configures
 * the catalog and only then boots. Those tests ask for the download size first and download
 * afterwards, and some dispose and boot again to play a second start.
 */
using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>The catalog loader in an engine run of its own: cache, release, rewrite, labels and downloads.</summary>
public sealed class AssetCatalogManagerTests : IDisposable
{
    private const string Key = "Widget.template";
    /// <summary>
    /// Field initializers run before the constructor body, so the host is up by the time the
    /// constructor registers the template with the current catalog.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = Log.Capture();

    /// <summary>
    /// Looked up again at each use, so a test does not hold on to an instance of its own.
    /// </summary>
    private static AssetCatalogManager Manager => AssetCatalogManager.Instance;
    private static ContentCatalog Catalog => ContentCatalog.Current;

    public AssetCatalogManagerTests()
    {
        Catalog.RegisterTemplate(Key, p => new SceneObject("Widget", p));
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; real HTTP runs meanwhile, so the bound is time, not frames.</summary>
    private void Drive(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Checked before each frame, so a task that never finishes fails the test instead of
            // hanging the run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out");
            m_Host.Step();
            // Offers the processor to other threads, since the HTTP work being waited for does not
            // run on this one.
            Thread.Yield();
        }
    }

    /// <summary>
    /// Blocking on the task at once would stop the frames it may depend on. The task is finished
    /// when Result is read, so that read does not wait, and a faulted task throws its
    /// AggregateException here.
    /// </summary>
    private T Run<T>(Task<T> task)
    {
        Drive(() => task.IsCompleted);
        return task.Result;
    }

    private void Boot()
    {
        var gate = Manager.InitCatalogTollgate();
        Drive(() => gate.IsCompleted);
        // IsCompleted also holds for a faulted or cancelled gate, so success has to be asserted
        // separately.
        Assert.True(gate.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_key_loads_once_while_cached_and_again_after_its_release()
    {
        var first = Manager.LoadAsset<SceneTemplate>(Key);
        Assert.Same(first, Manager.LoadAsset<SceneTemplate>(Key));
        // Two loads leave one catalog reference, because the second is answered from the manager's
        // cache. That is why a single ReleaseAsset below brings the count to 0.
        Assert.Equal(1, Catalog.ReferenceCount(Key));

        Manager.ReleaseAsset(Key);
        Assert.Equal(0, Catalog.ReferenceCount(Key));
        var second = Manager.LoadAsset<SceneTemplate>(Key);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_cached_key_asked_for_as_another_type_gives_null_and_stays_cached()
    {
        var template = Manager.LoadAsset<SceneTemplate>(Key);
        // The mismatch must neither evict the entry nor take another reference: the template is
        // still the same object afterwards and the count is still 1.
        Assert.Null(Manager.LoadAsset<TextAsset>(Key));
        Assert.True(Manager.IsCached(Key));
        Assert.Same(template, Manager.LoadAsset<SceneTemplate>(Key));
        Assert.Equal(1, Catalog.ReferenceCount(Key));
    }

    [Fact]
    public void Releasing_a_key_twice_warns_the_second_time_and_changes_nothing()
    {
        Manager.LoadAsset<SceneTemplate>(Key);
        Manager.ReleaseAsset(Key);
        // Pins the warning to the second release; the first one has to be silent.
        Assert.Empty(m_Log.Warnings);
        Manager.ReleaseAsset(Key);
        Assert.Contains($"'{Key}'", Assert.Single(m_Log.Warnings));
        Assert.Equal(0, Manager.CachedCount);
    }

    [Fact]
    public void A_load_that_gives_nothing_is_logged_not_cached_and_tried_again()
    {
        Assert.Null(Manager.LoadAsset<TextAsset>("LOADING.json"));
        var line = Assert.Single(m_Log.Errors);
        Assert.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kLOAD_FAIL_PREFIX + "LOADING.json \n - ", line);
        Assert.False(Manager.IsCached("LOADING.json"));

        // A failure is not remembered, so the asynchronous load looks the key up again and logs a
        // second error.
        var again = Manager.LoadAssetAsync<TextAsset>("LOADING.json");
        Assert.Null(Run(again));
        Assert.Equal(2, m_Log.Errors.Count);
        Assert.Equal(0, Catalog.ReferenceCount("LOADING.json"));
    }

    [Fact]
    public void A_null_key_is_an_argument_error_for_loads_and_releases()
    {
        Assert.Throws<ArgumentNullException>(() => Manager.LoadAsset<TextAsset>(null!));
        Assert.Throws<ArgumentNullException>(() => Manager.ReleaseAsset(null!));
        // The asynchronous load reports the error in its task instead of throwing at the call. No
        // frame is run before Exception is read, so the task must come back already faulted, and
        // the AggregateException has to be unwrapped.
        Assert.IsType<ArgumentNullException>(Manager.LoadAssetAsync<TextAsset>(null!).Exception?.InnerException);
    }

    [Theory]
    [InlineData("Broken.template")]
    [InlineData("Missing.template")]
    public void A_template_that_cannot_be_instantiated_gives_null_and_a_log_line(string key)
    {
        // Registered for both rows: one key has a factory that throws, the other has no template
        // at all, and callers must see the same result for both.
        Catalog.RegisterTemplate("Broken.template", _ => throw new InvalidOperationException("no canvas"));
        Assert.Null(Manager.InstantiateAsset(key, null));
        Assert.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kLOAD_FAIL_PREFIX + key, Assert.Single(m_Log.Errors));

        Assert.Null(Run(Manager.InstantiateAssetAsync(key, null)));
        // The asynchronous path logs under a different prefix from the synchronous one. Index 1 is
        // its line, as the synchronous call left exactly one before it.
        Assert.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kINSTANTIATE_FAIL_PREFIX + key, m_Log.Errors[1]);
    }

    [Fact]
    public void An_instance_is_released_through_the_catalog_and_a_missing_one_warns()
    {
        var instance = Manager.InstantiateAsset(Key, null)!;
        Assert.Equal(1, Catalog.ReferenceCount(Key));
        Manager.ReleaseInstance(instance);
        Assert.True(instance.IsDestroyed);
        Assert.Equal(0, Catalog.ReferenceCount(Key));

        // The instance is already destroyed here. This call and the null one each add a warning
        // and neither throws.
        Manager.ReleaseInstance(instance);
        Manager.ReleaseInstance(null);
        Assert.Equal(2, m_Log.Warnings.Count);
    }

    /// <summary>
    /// Under the content base, a path segment of exactly 0 becomes the bundle version, or the video
    /// version below Video, and each such segment is replaced, as in the row with two. A segment of
    /// 1 stays. The last three rows stay too: another host, a folder that merely begins with the
    /// base's text, and the base appearing later in the address than its start.
    /// </summary>
    public static TheoryData<string, string> Rewrites => new()
    {
        { "http://cdn.test/base/0/catalog.hash", "http://cdn.test/base/3/catalog.hash" },
        { "http://cdn.test/base/Video/0/Chapter01.pack", "http://cdn.test/base/Video/7/Chapter01.pack" },
        { "http://cdn.test/base/0/a/0/b.pack", "http://cdn.test/base/3/a/3/b.pack" },
        { "http://cdn.test/base/1/Preload.pack", "http://cdn.test/base/1/Preload.pack" },
        { "http://other.test/base/0/Preload.pack", "http://other.test/base/0/Preload.pack" },
        { "http://cdn.test/basement/0/Preload.pack", "http://cdn.test/basement/0/Preload.pack" },
        { "http://mirror.test/?from=http://cdn.test/base/0/x", "http://mirror.test/?from=http://cdn.test/base/0/x" },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void Remote_addresses_under_the_content_base_take_the_announced_versions(string address, string expected)
    {
        // The two versions differ so that a mix-up between bundle and video shows in the result.
        ServerData.BUNDLE_VERSION = 3;
        ServerData.VIDEO_VERSION = 7;
        Manager.cdnUrl = "http://cdn.test/base";
        // Called directly, without Boot, so only the manager's own rule is tested and not its
        // installation in the catalog.
        Assert.Equal(expected, Manager.InternalIdTransForm(Remote(address)));
    }

    [Fact]
    public void Without_a_content_address_nothing_is_rewritten()
    {
        ServerData.BUNDLE_VERSION = 3;
        Manager.cdnUrl = "";
        Assert.Equal("http://cdn.test/base/0/x.pack", Manager.InternalIdTransForm(Remote("http://cdn.test/base/0/x.pack")));
    }

    private static ContentLocation Remote(string address) => new("x", ContentLocationKind.Remote, address);

    [Fact]
    public void An_earlier_rewrite_that_changes_an_address_wins_and_is_put_back_at_dispose()
    {
        ServerData.BUNDLE_VERSION = 3;
        Manager.cdnUrl = "http://cdn.test";
        Func<ContentLocation, string> earlier = l => l.InternalId.Replace("http://old.test", "http://cdn.test", StringComparison.Ordinal);
        // Must be in place before Boot, which is when the manager takes note of a rewrite already
        // installed.
        Catalog.InternalIdTransform = earlier;
        Boot();

        // The earlier rewrite changes the host, so its result is final and the 0 stays, although
        // the new address lies under the content base.
        Assert.Equal("http://cdn.test/0/a.pack", Catalog.ResolveAddress(Remote("http://old.test/0/a.pack")));
        // Here the earlier rewrite changes nothing, so the manager's own applies and 0 becomes 3.
        Assert.Equal("http://cdn.test/3/a.pack", Catalog.ResolveAddress(Remote("http://cdn.test/0/a.pack")));

        Manager.DisposeObject();
        Assert.Same(earlier, Catalog.InternalIdTransform);
        Boot();
        Assert.Same(earlier, Manager.EarlierTransform);
    }

    [Fact]
    public void With_no_earlier_rewrite_its_own_stays_across_dispose_and_is_never_kept_as_the_earlier_one()
    {
        ServerData.BUNDLE_VERSION = 3;
        Manager.cdnUrl = "http://cdn.test";
        Boot();
        Manager.DisposeObject();
        // The second start must not take the manager's own rewrite for somebody else's;
        // EarlierTransform has to remain null.
        Boot();
        Assert.Null(Manager.EarlierTransform);
        Assert.Equal("http://cdn.test/3/a.pack", Catalog.ResolveAddress(Remote("http://cdn.test/0/a.pack")));
        // Only the 0 segment is a placeholder for the version; an address that already carries 9
        // is left alone.
        Assert.Equal("http://cdn.test/9/a.pack", Catalog.ResolveAddress(Remote("http://cdn.test/9/a.pack")));
    }

    [Fact]
    public void Once_set_up_the_catalog_resolves_clip_keys_for_the_video_player_and_nothing_else()
    {
        var shipped = Directory.CreateTempSubdirectory("quillmoss-clips-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(shipped, "LOBBY.mp4"), [0, 0, 0, 24]);
            Catalog.MountBuiltIn(shipped);
            // The clip is mounted but the manager is not set up yet, so the null shows that it is
            // Boot that connects the catalog to the player.
            Assert.Null(Quillmoss.Engine.Media.VideoClips.Resolver("LOBBY.mp4"));
            Boot();
            var resolve = Quillmoss.Engine.Media.VideoClips.Resolver;
            Assert.Equal(Path.Combine(shipped, "LOBBY.mp4"), resolve("LOBBY.mp4"));
            Assert.Null(resolve("CREDIT.mp4"));
            // Only a plain clip key resolves. A relative path, the full path of the very same file
            // and the key of a template all give null, even though the file exists.
            Assert.Null(resolve("../LOBBY.mp4"));
            Assert.Null(resolve(Path.Combine(shipped, "LOBBY.mp4")));
            Assert.Null(resolve(Key));
        }
        finally { Directory.Delete(shipped, recursive: true); }
    }

    // ---- with the content server ----

    private const string Tips = """[ { "INDEX": 1, "STRING_INDEX": 300001 } ]""";

    /// <summary>
    /// Builds two packs, labelled by the first folder of each path, and starts the manager on them.
    /// Configure needs the workspace's address and cache folder, and Boot comes last so that it
    /// starts with the final settings. The caller owns the returned workspace and must dispose it.
    /// </summary>
    private ContentWorkspace Served()
    {
        var ws = new ContentWorkspace()
            .Write("Preload/Tables/LoadingTip.json", Tips)
            .WriteAtlas("Preload/Atlas", "Lobby", "bg_lobby")
            .Write("Chapter01/Tables/CHAPTER01_SEQ.json", """[ { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 1 } ]""");
        ws.Build();
        Catalog.Configure(new ContentCatalogOptions { ContentAddress = ws.Address, CacheFolder = ws.Cache });
        Manager.cdnUrl = ws.Address;
        // What the version file announces, as the intro would have read it.
        ServerData.BUNDLE_VERSION = 1;
        Boot();
        return ws;
    }

    [Fact]
    public void A_label_downloads_with_progress_and_is_then_ready_and_loadable()
    {
        using var ws = Served();
        var ready = new List<string>();
        Manager.OnLabelReady += ready.Add;
        var preload = ws.Pack("Preload").Size;

        Assert.Equal(preload, Run(Manager.GetDownloadSizeAsync(["Preload"])));
        // Asking for the size of a label that is not on the device does not make it ready.
        Assert.False(Manager.GetLabelLoad("Preload"));

        var progress = new List<(long Downloaded, long Total, float Fraction)>();
        Assert.True(Run(Manager.DownloadLabelAsync(["Preload"], (d, t, f) => progress.Add((d, t, f)))));

        // The last report must be the complete one, with a fraction of exactly 1, and the total
        // must be the same in each report.
        Assert.Equal((preload, preload, 1f), progress[^1]);
        Assert.All(progress, p => Assert.Equal(preload, p.Total));
        Assert.Equal(["Preload"], ready);
        Assert.True(Manager.GetLabelLoad("Preload"));

        Assert.Equal(0, Run(Manager.GetDownloadSizeAsync(["Preload"])));
        // A size of zero would announce the label, but it is already ready, so the event does not
        // come a second time.
        Assert.Equal(["Preload"], ready);
        Assert.Equal(Tips, Run(Manager.LoadAssetAsync<TextAsset>("LoadingTip.json"))!.Text);
        Assert.True(Manager.IsCached("LoadingTip.json"));

        SpriteAtlas? atlas = null;
        // No frame runs before the atlas is used, so the callback has to be called within this
        // request once the pack is on the device.
        Manager.OnAtlasRequested("Lobby", a => atlas = a);
        Assert.StartsWith(ws.Cache, atlas!.Path);
        Assert.NotNull(atlas.GetSprite("bg_lobby"));
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void Labels_all_on_the_device_answer_zero_and_are_announced_once_each()
    {
        using var ws = Served();
        Assert.True(Run(Manager.GetDownloadSizeAsync(["Preload", "Chapter01"])) > 0);
        Assert.True(Run(Manager.DownloadLabelAsync(["Preload", "Chapter01"], null)));
        // Forgets which labels are ready but leaves the downloaded packs in the cache folder, as
        // after a restart of the app.
        Manager.DisposeObject();
        Boot();
        var ready = new List<string>();
        Manager.OnLabelReady += ready.Add;

        // The repeated label is announced once, and the order is that of the request, not that of
        // the download.
        Assert.Equal(0, Run(Manager.GetDownloadSizeAsync(["Chapter01", "Preload", "Chapter01"])));
        Assert.Equal(["Chapter01", "Preload"], ready);
        Assert.Equal(["Chapter01", "Preload"], Manager.LoadedLabels);
        Assert.Equal(0, Run(Manager.GetDownloadSizeAsync(["Preload"])));
        Assert.Equal(2, ready.Count);
    }

    [Theory]
    [InlineData("Chapter09")]
    [InlineData("")]
    public void An_unknown_label_is_a_logged_failure_not_nothing_to_download(string label)
    {
        using var ws = Served();
        var ready = new List<string>();
        Manager.OnLabelReady += ready.Add;

        // One bad label fails the whole query, so the valid one beside it is not announced either.
        // The failure value keeps this case apart from 0, which means there is nothing to
        // download.
        Assert.Equal(AssetCatalogManager.kDOWNLOAD_SIZE_FAILED, Run(Manager.GetDownloadSizeAsync(["Preload", label])));
        Assert.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kDOWNLOAD_SIZE_ERROR, Assert.Single(m_Log.Errors));
        Assert.Empty(ready);
        Assert.False(Run(Manager.DownloadLabelAsync([label], null)));
    }

    [Fact]
    public void An_unreachable_content_server_is_a_logged_failure_of_the_size_lookup()
    {
        // The cache folder has a new name for each run, so no catalog from an earlier one can
        // answer in place of the server.
        Catalog.Configure(new ContentCatalogOptions { ContentAddress = "http://127.0.0.1:9", CacheFolder = Path.Combine(Path.GetTempPath(), "quillmoss-none-" + Guid.NewGuid()) });
        // Start-up succeeds without the server; the failure only appears at the size lookup.
        Boot();
        Assert.Equal(AssetCatalogManager.kDOWNLOAD_SIZE_FAILED, Run(Manager.GetDownloadSizeAsync(["Preload"])));
        Assert.Contains(m_Log.Errors, l => l.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kDOWNLOAD_SIZE_ERROR, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_update_check_with_a_catalog_already_on_the_device_is_the_failed_size_not_nothing_to_download()
    {
        using var ws = Served();
        Assert.True(Run(Manager.GetDownloadSizeAsync(["Preload"])) > 0);
        Assert.True(Run(Manager.DownloadLabelAsync(["Preload"], null)));
        Manager.DisposeObject();
        // The next start: the catalog and the pack are on the device, the content server is gone.
        Catalog.Configure(new ContentCatalogOptions { ContentAddress = "http://127.0.0.1:9", CacheFolder = ws.Cache });
        Boot();
        // Guards the premise: the content is present, so the failure below comes from the update
        // check and not from a missing pack.
        Assert.True(Catalog.IsLabelOnDevice("Preload"));
        var ready = new List<string>();
        Manager.OnLabelReady += ready.Add;

        Assert.Equal(AssetCatalogManager.kDOWNLOAD_SIZE_FAILED, Run(Manager.GetDownloadSizeAsync(["Preload"])));
        Assert.Contains(m_Log.Errors, l => l.StartsWith(Log.ErrorPrefix + AssetCatalogManager.kDOWNLOAD_SIZE_ERROR, StringComparison.Ordinal));
        Assert.Empty(ready);
    }

    [Fact]
    public void A_corrupted_pack_fails_the_download_and_leaves_the_label_not_ready()
    {
        using var ws = Served();
        var pack = Path.Combine(ws.Served, "Preload.pack");
        var bytes = File.ReadAllBytes(pack);
        // XOR with a non-zero value is certain to change the byte, while the file keeps its
        // length, so the size alone cannot reveal the damage.
        bytes[bytes.Length / 2] ^= 0x55;
        File.WriteAllBytes(pack, bytes);

        Assert.True(Run(Manager.GetDownloadSizeAsync(["Preload"])) > 0);
        Assert.False(Run(Manager.DownloadLabelAsync(["Preload"], null)));
        Assert.False(Manager.GetLabelLoad("Preload"));
        Assert.NotEmpty(m_Log.Errors);
        // Content from the damaged pack must not be loadable after the failed download.
        Assert.Null(Manager.LoadAsset<TextAsset>("LoadingTip.json"));
    }

    [Fact]
    public void After_dispose_no_label_is_ready_and_nothing_is_cached()
    {
        using var ws = Served();
        Assert.True(Run(Manager.GetDownloadSizeAsync(["Preload"])) > 0);
        Assert.True(Run(Manager.DownloadLabelAsync(["Preload"], null)));
        // Gives dispose a cached entry to let go of; the catalog's count must return to 0 as well
        // as the manager's own.
        Manager.LoadAsset<TextAsset>("LoadingTip.json");
        Manager.DisposeObject();
        Assert.False(Manager.GetLabelLoad("Preload"));
        Assert.Equal(0, Manager.CachedCount);
        Assert.Equal(0, Catalog.ReferenceCount("LoadingTip.json"));
    }

    public void Dispose()
    {
        // The host goes first, so that anything logged while it shuts down still reaches the
        // capture.
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
