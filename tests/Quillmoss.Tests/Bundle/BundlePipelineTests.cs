/*
 * Drives BundleManager and the PacketManager queue beneath it against a content server in the same
 * process. The usual path is WriteBundles, Request for the list and manifest, ReqBundleDownload to
 * fill the cache, then ReqBundleLoad, after which assets can be read. Outcomes arrive through
 * callbacks while frames are pumped: m_Results gathers the manager's results and m_Connects the
 * queue's busy and idle signals. Other tests feed the pipeline bad lists, names and hashes, or use
 * the packet queue on its own.
 */
using System.Text;
using Quillmoss;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine;
using static Quillmoss.BundleManager;

/// <summary>The older bundle pipeline against the project's content server: bundle list, manifest, downloads, cache and loads.</summary>
public sealed class BundlePipelineTests : IDisposable
{
    private const string kPATH = "Assets/BundleResources/Table/CHAPTER.json";
    private readonly BundleGame m_Game = new();
    /// <summary>
    /// Results add up over the steps of a test unless it clears the list, and RunQueue counts on
    /// that.
    /// </summary>
    private readonly List<kRESULT_TYPE> m_Results = new();
    private readonly List<bool> m_Connects = new();

    /// <summary>
    /// Field initializers run before this body, so the engine run in m_Game has already started
    /// when the queue is first touched.
    /// </summary>
    public BundlePipelineTests()
    {
        PacketManager.OnConnect += m_Connects.Add;
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Writes version 1 with two bundles. The entry below Voice.json is a sub-object of that asset
    /// and is read through LoadBundleSubObject.
    /// </summary>
    private void WriteBundles() => BundleWriter.WriteBundles(m_Game.Content, 1, new Dictionary<string, IReadOnlyDictionary<string, byte[]>>
    {
        ["table"] = new Dictionary<string, byte[]> { [kPATH] = Encoding.UTF8.GetBytes("[{\"INDEX\":3}]") },
        ["sound"] = new Dictionary<string, byte[]>
        {
            ["Assets/BundleResources/Sound/Voice.json"] = Encoding.UTF8.GetBytes("{\"IS_ENABLE\":true,\"TARGET\":\"a\",\"NAME_TYPE\":2}"),
            ["Assets/BundleResources/Sound/Voice.json/Hello.txt"] = Encoding.UTF8.GetBytes("hello"),
        },
    });

    /// <summary>
    /// Asks for the bundle list and waits until a result is in and the queue is idle, as the list
    /// leads on to the manifest. The action passed here also receives the results of later
    /// downloads and loads, which is why those calls take only a progress callback.
    /// </summary>
    private BundleManager Request(string list = BundleWriter.BundleListFile, bool onlyNonCache = false)
    {
        var bundles = BundleManager.Instance;
        bundles.Initialization(1, true, m_Game.Address);
        m_Results.Clear();
        bundles.ReqBundleData(list, onlyNonCache, m_Results.Add);
        Assert.True(m_Game.Pump(() => m_Results.Count > 0 && !PacketManager.Instance.m_IsDownloading && PacketManager.Instance.m_Queue.Count == 0), "the bundle list never answered");
        return bundles;
    }

    /// <summary>
    /// The number is the total expected in m_Results, not the number of new ones. After Request has
    /// left 1 result, two downloads make it 3 and two loads 5; a test that clears the list first
    /// waits for 2.
    /// </summary>
    private void RunQueue(int results)
    {
        Assert.True(m_Game.Pump(() => m_Results.Count >= results && PacketManager.Instance.m_Queue.Count == 0 && !PacketManager.Instance.m_IsDownloading));
    }

    [Fact]
    public void A_first_run_downloads_every_bundle_then_loads_them_and_a_later_run_only_loads_from_the_cache()
    {
        WriteBundles();
        var bundles = Request();
        Assert.Equal([kRESULT_TYPE.NeedToAll], m_Results);
        Assert.Equal(2, bundles.GetDownloadPacketCount());
        // The sizes are in bytes and the manager answers in units of 1024 * 1024 bytes, compared
        // to nine decimals.
        Assert.Equal(bundles.m_BundleData!.BUNDLE_SIZE.Values.Sum() / 1048576.0, bundles.GetDownloadSize(), 9);
        // The manifest's address is kept under the bundle version, as a plain file in the data folder.
        Assert.Equal(m_Game.Address + "/AOS/1/AOS", bundles.GetCachingBundleInfo(1, BundleWriter.ManifestName));

        var progress = new List<float>();
        m_Results.Clear();
        bundles.ReqBundleDownload(progress.Add);
        RunQueue(2);
        Assert.Equal([kRESULT_TYPE.ProceedToTheNext, kRESULT_TYPE.ProceedToTheNext], m_Results);
        Assert.Equal(1f, progress[^1]);
        // A download only fills the cache. Until the load step has run, the asset is not
        // available.
        Assert.Null(bundles.LoadBundleObject<string>("table", kPATH));

        m_Results.Clear();
        bundles.ReqBundleLoad(null);
        RunQueue(2);
        Assert.Equal("[{\"INDEX\":3}]", bundles.LoadBundleObject<string>("table", kPATH));
        Assert.Equal(2, bundles.LoadBundleObject<BundleSettingData>("sound", "Assets/BundleResources/Sound/Voice.json")!.NAME_TYPE);
        // The sub-object is asked for by its name without the extension.
        Assert.Equal("hello", bundles.LoadBundleSubObject<string>("sound", "Assets/BundleResources/Sound/Voice.json", "Hello"));
        Assert.Null(bundles.LoadBundleObject<string>("table", "Assets/BundleResources/Table/NONE.json"));
        // The last signal is false: the queue went idle after the loads.
        Assert.False(m_Connects[^1]);

        // The restart disposes the manager; the next one finds both bundles in the cache.
        bundles.DisposeObject();
        bundles = Request();
        Assert.Equal([kRESULT_TYPE.None], m_Results);
        // Nothing to download and two to load: the cache lives on disk and outlasts the disposed
        // manager.
        Assert.Equal((0, 2), (bundles.GetDownloadPacketCount(), bundles.GetLoadPacketCount()));
        bundles.DisposeObject();
        // With onlyNonCache set, cached bundles are not even queued for loading, so both counts
        // are 0.
        bundles = Request(onlyNonCache: true);
        Assert.Equal([kRESULT_TYPE.AlreadyAllExist], m_Results);
        Assert.Equal((0, 0), (bundles.GetDownloadPacketCount(), bundles.GetLoadPacketCount()));
    }

    [Fact]
    public void With_local_bundles_the_list_the_manifest_and_the_bundles_come_from_the_streaming_assets_folder()
    {
        WriteBundles();
        // This is the folder WriteBundles has just filled, so the same files are now read from
        // disk, with no server address given.
        ResourceManager.StreamingAssetsPath = Path.Combine(m_Game.Content, "AOS", "1");
        var bundles = BundleManager.Instance;
        bundles.Initialization(1, false, "");
        bundles.ReqBundleData(BundleWriter.BundleListFile, false, m_Results.Add);
        RunQueue(1);
        Assert.Equal([kRESULT_TYPE.NeedToAll], m_Results);
        bundles.ReqBundleDownload(null);
        // One result from the list and two from the bundles make 3; the two loads bring it to 5.
        RunQueue(3);
        bundles.ReqBundleLoad(null);
        RunQueue(5);
        Assert.Equal("[{\"INDEX\":3}]", bundles.LoadBundleObject<string>("table", kPATH));
    }

    [Fact]
    public void An_empty_server_address_is_refused_and_keeps_no_bundle_folder()
    {
        var bundles = BundleManager.Instance;
        bundles.Initialization(1, true, "");
        // The address stays empty, so nothing later can be built on a half-set one.
        Assert.Equal("", bundles.m_URL);
        Assert.Contains(m_Game.Log.Errors, l => l.Contains("Empty URL", StringComparison.Ordinal));
    }

    [Fact]
    public void The_resource_loader_reads_a_loaded_bundle_only_with_the_server_bundle_type()
    {
        WriteBundles();
        // The setting must be in place before the loader is asked, as it decides whether a loaded
        // bundle is read at all.
        ResourceManager.Source = new MemoryResourceSource().Add(AssetBundleSetting.kRESOURCE_NAME, "{\"m_BundleType\":1}");
        var bundles = Request();
        bundles.ReqBundleDownload(null);
        RunQueue(3);
        bundles.ReqBundleLoad(null);
        RunQueue(5);
        // The short path "Table/CHAPTER" leads to the asset stored under kPATH, without its root
        // folder and extension.
        Assert.Equal("[{\"INDEX\":3}]", ResourceManager.Instance.LoadBundleJson("Table", "Table/CHAPTER"));
    }

    [Fact]
    public void A_bundle_that_does_not_match_its_hash_is_refused_and_not_cached()
    {
        WriteBundles();
        var bundles = Request();
        // The archive is valid but replaced after the manifest was read, so only the hash can tell
        // that it is the wrong one.
        File.WriteAllBytes(Path.Combine(m_Game.Content, "AOS", "1", "table"), BundleGame.Zip((kPATH, "[{\"INDEX\":666}]")));
        m_Results.Clear();
        bundles.ReqBundleDownload(null);
        RunQueue(2);
        // The sound bundle still succeeds, so the error is one of two results and the order is
        // left open.
        Assert.Contains(kRESULT_TYPE.Error, m_Results);
        // Only the intact bundle moves on to the load queue.
        Assert.Equal(1, bundles.GetLoadPacketCount());
        Assert.False(Directory.Exists(Path.Combine(m_Game.Data, BundleCache.kFOLDER, "table")));
    }

    /// <summary>
    /// Covers climbing up, both kinds of slash, an absolute path, an empty name and a drive prefix.
    /// Both theories below use it, so a name added here is tried in the list and in the manifest.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new() { "../../escape", "..", "sub/escape", "sub\\escape", "/tmp/escape", "", "C:escape" };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void A_manifest_name_from_the_bundle_list_is_only_ever_a_plain_file_name_in_the_data_folder(string name)
    {
        // The serializer escapes the name, so a backslash still gives valid JSON and the refusal
        // comes from the name, not from a parse error.
        var list = $"{{\"MANIFEST_NAME\":{System.Text.Json.JsonSerializer.Serialize(name)},\"HASH\":\"\",\"TOTAL_SIZE\":0,\"BUNDLE_SIZE\":{{}}}}";
        m_Game.Put("AOS/1/bad.json", Encoding.UTF8.GetBytes(list));
        var bundles = Request("bad.json");
        Assert.Equal([kRESULT_TYPE.Error], m_Results);
        // The stored result action is dropped after the error, so a later step cannot report to
        // it.
        Assert.Null(bundles.m_Result);
        Assert.Empty(m_Game.StrayFiles());
        // Not even the folder for version 1 may be made when the name is refused.
        Assert.False(Directory.Exists(Path.Combine(m_Game.Data, "1")));
        Assert.Equal("", bundles.GetCachingBundleInfo(1, name));
    }

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void A_manifest_that_lists_a_bundle_name_that_is_not_a_plain_file_name_is_refused_whole(string name)
    {
        var hash = new string('a', 32);
        // A good name stands beside the bad one to show that the manifest is refused as a whole
        // and not entry by entry.
        var manifest = BundleGame.Zip((BundleArchive.kMANIFEST_ENTRY,
            $"{{\"BUNDLES\":{{\"table\":\"{hash}\",{System.Text.Json.JsonSerializer.Serialize(name)}:\"{hash}\"}}}}"));
        m_Game.Put("AOS/1/evil", manifest);
        // The hash fits the manifest, so the check of its content is passed and the bundle name is
        // what remains to refuse.
        m_Game.Put("AOS/1/bad.json", Encoding.UTF8.GetBytes($"{{\"MANIFEST_NAME\":\"evil\",\"HASH\":\"{BundleCache.HashOf(manifest)}\"}}"));
        var bundles = Request("bad.json");
        Assert.True(m_Game.Pump(() => m_Results.Contains(kRESULT_TYPE.Error)));
        // Neither queue holds "table", although that entry was valid.
        Assert.Equal((0, 0), (bundles.GetDownloadPacketCount(), bundles.GetLoadPacketCount()));
        Assert.Empty(m_Game.StrayFiles());
    }

    [Theory]
    [InlineData("missing.json")]
    [InlineData("notjson.json")]
    public void A_bundle_list_that_is_missing_or_unreadable_reports_an_error_and_forgets_the_result_action(string list)
    {
        // The file is there and is served, but it is not JSON. The other row names a file that
        // nobody writes.
        m_Game.Put("AOS/1/notjson.json", Encoding.UTF8.GetBytes("<html>"));
        var bundles = Request(list);
        Assert.Equal([kRESULT_TYPE.Error], m_Results);
        Assert.Null(bundles.m_Result);
    }

    [Fact]
    public void Packets_run_one_at_a_time_in_the_order_they_were_queued()
    {
        WriteBundles();
        var order = new List<string>();
        var most = 0;
        // The third file does not exist; its error must not hold up the one queued after it.
        foreach (var file in new[] { "table", "AOS", "missing", BundleWriter.BundleListFile })
        {
            var packet = new BytesPacket((error, bytes) => order.Add(error is null ? $"{file} {bytes!.Length > 0}" : $"{file} error"));
            packet.SetPath($"{m_Game.Address}/AOS/1/{file}");
            PacketManager.Instance.AddPacket(packet);
        }
        Assert.True(m_Game.Pump(() =>
        {
            most = Math.Max(most, PacketManager.Instance.m_IsDownloading ? 1 : 0);
            // Waiting for the idle state as well lets the final false signal arrive before
            // m_Connects is compared.
            return order.Count == 4 && !PacketManager.Instance.m_IsDownloading;
        }));
        Assert.Equal(["table True", "AOS True", "missing error", "bundlelist.json True"], order);
        // True is raised once for each packet, the failed one included, and false only once, when
        // the queue has run empty.
        Assert.Equal([true, true, true, true, false], m_Connects);
    }

    [Fact]
    public void A_text_packet_posts_its_body_as_json_and_a_refused_post_reports_the_error_with_empty_text()
    {
        var got = new List<(string?, string)>();
        var packet = new TextPacket((e, t) => got.Add((e, t)));
        packet.SetPath(m_Game.Address + "/AOS/1/x");
        // The body turns the request into a post, which the content server refuses.
        packet.AddBody("{}");
        PacketManager.Instance.AddPacket(packet);
        Assert.True(m_Game.Pump(() => got.Count == 1));
        Assert.NotNull(got[0].Item1);
        // Text is empty rather than null on an error, so the callback tells failure by the first
        // value.
        Assert.Equal("", got[0].Item2);
    }

    [Fact]
    public void Disposing_an_empty_manager_leaves_nothing_and_raises_nothing_and_disposing_the_queue_reports_idle_once()
    {
        var bundles = BundleManager.Instance;
        // With no bundle loaded the answer is null, not an exception.
        Assert.Null(bundles.LoadBundleObject<string>("table", kPATH));
        bundles.DisposeObject();
        // HasInstance does not create a manager, so it can show that the disposed one is gone.
        Assert.False(BundleManager.HasInstance);
        Assert.Empty(m_Connects);

        PacketManager.Instance.DisposeObject();
        Assert.Equal([false], m_Connects);
        // The subscribers were dropped with the queue.
        PacketManager.Instance.DisposeObject();
        Assert.Equal([false], m_Connects);
    }

    [Fact]
    public void Clearing_a_version_deletes_only_that_version_and_version_zero_keeps_everything()
    {
        // The folder for version 0 is made by hand so that there is something ClearCache(0) could
        // delete.
        Directory.CreateDirectory(Path.Combine(m_Game.Data, "0"));
        Directory.CreateDirectory(Path.Combine(m_Game.Data, "2"));
        File.WriteAllText(Path.Combine(m_Game.Data, "2", "AOS"), "x");
        var bundles = BundleManager.Instance;
        // The cached info is simply the text of the file named after the manifest in the version's
        // folder.
        Assert.Equal("x", bundles.GetCachingBundleInfo(2, "AOS"));
        bundles.ClearCache(0);
        bundles.ClearCache(2);
        Assert.True(Directory.Exists(Path.Combine(m_Game.Data, "0")));
        Assert.False(Directory.Exists(Path.Combine(m_Game.Data, "2")));
        // Once the folder is gone, the lookup gives an empty string.
        Assert.Equal("", bundles.GetCachingBundleInfo(2, "AOS"));
    }
}
