/*
 * Checks how the resource manager finds text: built-in resources, asset bundles, the spreadsheet
 * source and streaming assets from a folder or a web address. xUnit makes a new object of this
 * class for each test, so the constructor gives every test a fresh in-memory source, to which it
 * adds the entries it needs before loading. Streaming reads deliver through a callback, so those
 * tests step the host's frames before they look at the result. A small loopback server holds its
 * answer back to keep a read in flight.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoss;
using Quillmoss.Engine;

public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// Capture begins before the host is made and, in Dispose, ends after the host is gone, so log
    /// lines from its start and its shutdown are caught as well.
    /// </summary>
    private readonly LogCapture m_Log = Log.Capture();
    private readonly HeadlessHost m_Host = new();
    private readonly MemoryResourceSource m_Resources = new();

    public ResourceManagerTests()
    {
        ResourceManager.Source = m_Resources;
        m_Host.Start(() => { });
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// Writes both enums as numbers, the form the settings reader accepts. The path goes into the
    /// JSON unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private void UseBundleSetting(int sheetType, int bundleType, string path = "Assets/Bundles/") =>
        m_Resources.Add(AssetBundleSetting.kRESOURCE_NAME,
            $"{{\"m_SheetType\":{sheetType},\"m_BundleType\":{bundleType},\"m_BundleResourcePath\":\"{path}\"}}");

    /// <summary>
    /// Looks Instance up on each use, so after a disposal it gives the new manager. A test that
    /// needs the old one must keep it in a local.
    /// </summary>
    private static ResourceManager Resources => ResourceManager.Instance;

    [Theory]
    [InlineData(null, "[1]")]
    [InlineData(0, "[1]")]
    [InlineData(2, "[1]")]
    [InlineData(1, "")]
    public void The_sheet_type_decides_what_a_JSON_load_gives(int? sheetType, string expected)
    {
        // A null row adds no settings at all, which gives the same result as types 0 and 2: the
        // built-in resource is read.
        if (sheetType is { } s) UseBundleSetting(s, 0);
        m_Resources.Add("Table/LOADING", "[1]");
        Assert.Equal(expected, Resources.LoadResourceJson("Table/LOADING"));
        // Type 1 answers with an empty string whether or not the resource exists, while the others
        // report a missing one as null.
        Assert.Equal(sheetType == 1 ? "" : null, Resources.LoadResourceJson("Table/MISSING"));
    }

    [Fact]
    public void A_missing_resource_gives_null_and_the_list_reader_an_empty_list()
    {
        Assert.Null(Resources.LoadResourceJson("Table/MISSING"));
        Assert.Null(Resources.LoadResource<AssetBundleSetting>("Missing"));
        // The list reader turns the null into an empty list, so its callers can loop without a
        // check.
        Assert.Empty(UtilManager.Instance.ParseToResourceJson<UtilManagerTests.Row>("Table/MISSING"));
        m_Resources.Add("Table/ROWS", "[{\"INDEX\":5}]");
        Assert.Equal(5, Assert.Single(UtilManager.Instance.ParseToResourceJson<UtilManagerTests.Row>("Table/ROWS")).INDEX);
    }

    [Fact]
    public void The_bundle_settings_are_read_from_the_built_in_resource()
    {
        UseBundleSetting(2, 1, "Assets/X/");
        var setting = AssetBundleSetting.Instance!;
        Assert.Equal(AssetBundleSetting.kSHEET_TYPE.Possible, setting.m_SheetType);
        Assert.Equal(AssetBundleSetting.kBUNDLE_TYPE.Server, setting.m_BundleType);
        Assert.Equal("Assets/X/", setting.m_BundleResourcePath);
    }

    /// <summary>
    /// The second row is well-formed JSON, but it gives the sheet type as a word instead of a
    /// number. That makes the settings as a whole absent, not just the one field.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"m_SheetType\":\"Always\"}")]
    public void Unreadable_bundle_settings_are_absent_with_a_log_line(string text)
    {
        m_Resources.Add(AssetBundleSetting.kRESOURCE_NAME, text);
        Assert.Null(AssetBundleSetting.Instance);
        Assert.NotEmpty(m_Log.Warnings);
        // Null and not an empty string: with unreadable settings the load goes the same way as
        // with none.
        Assert.Null(Resources.LoadResourceJson("anything"));
    }

    private enum kBUNDLE { Sound }

    /// <summary>
    /// Whatever the bundle type, or with no settings, the single loads give null and the list
    /// readers an empty list. A bundle may be named by an enum value or by a string, and both forms
    /// are tried.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_bundle_asset_loads_while_no_bundle_is_loaded(int? bundleType)
    {
        if (bundleType is { } b) UseBundleSetting(0, b);
        Assert.Null(Resources.LoadBundle<string>(kBUNDLE.Sound, "BGM/Lobby", ".json"));
        Assert.Null(Resources.LoadBundleJson("Sound", "BGM/Lobby"));
        Assert.Empty(UtilManager.Instance.ParseToBundleJson<UtilManagerTests.Row>(kBUNDLE.Sound, "Table"));
        Assert.Empty(UtilManager.Instance.ParseToBundleData<UtilManagerTests.Row>("Sound", "Table", ".json"));
    }

    [Fact]
    public void The_spreadsheet_source_is_always_empty() => Assert.Equal("", Resources.GetGoogleSheetData("Table/LOADING"));

    [Theory]
    [InlineData("../secret")]
    [InlineData("Sub/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Sub\\Name")]
    [InlineData("Sub//Name")]
    [InlineData("./Name")]
    [InlineData("C:Name")]
    [InlineData("")]
    public void A_folder_source_never_reads_outside_its_folder(string name)
    {
        var root = Directory.CreateTempSubdirectory("quillmoss-res-");
        try
        {
            var inside = Directory.CreateDirectory(Path.Combine(root.FullName, "res"));
            Directory.CreateDirectory(Path.Combine(inside.FullName, "Sub"));
            // This file really exists one level above the source's folder, so null for "../secret"
            // means the name was refused, not that nothing was there.
            File.WriteAllText(Path.Combine(root.FullName, "secret.json"), "secret");
            File.WriteAllText(Path.Combine(inside.FullName, "Sub", "Name.json"), "inside");
            // With this file and the one in Sub, names such as "./Name" and "Sub//Name" would open
            // on disk. They are still refused, since a name must be plain parts joined by single
            // forward slashes.
            File.WriteAllText(Path.Combine(inside.FullName, "Name.json"), "inside");
            var source = new FolderResourceSource(inside.FullName);

            // Shows first that the source works and adds ".json" itself; without this, a source
            // that always gave null would pass.
            Assert.Equal("inside", source.TryReadText("Sub/Name"));
            Assert.Null(source.TryReadText(name));
        }
        finally { root.Delete(recursive: true); }
    }

    [Fact]
    public void A_streaming_asset_file_reaches_the_callback_and_no_callback_reads_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-sa-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "notice.txt"), "공지");
            ResourceManager.StreamingAssetsPath = folder.FullName;
            var texts = new List<string>();
            Resources.LoadStreamingAssetsToString("notice.txt", texts.Add);
            // A failed read still calls back, with an empty string, so a caller waiting for the
            // text is not left hanging. The reason is found only in the log.
            Resources.LoadStreamingAssetsToString("missing.txt", texts.Add);
            Resources.LoadStreamingAssetsToString("../outside.txt", texts.Add);
            Resources.LoadStreamingAssetsToString("notice.txt", null);
            m_Host.Step();
            Assert.Equal(["공지", "", ""], texts);
            // Only this test's two files; other work of the run may log meanwhile.
            Assert.Single(m_Log.Warnings, l => l.Contains("missing.txt", StringComparison.Ordinal));
            Assert.Single(m_Log.Warnings, l => l.Contains("outside.txt", StringComparison.Ordinal));
            Assert.DoesNotContain(m_Log.Warnings, l => l.Contains("notice.txt", StringComparison.Ordinal));
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>A loopback server that answers one request when the test lets it.</summary>
    private sealed class HeldServer : IDisposable
    {
        private readonly HttpListener m_Listener = new();
        /// <summary>
        /// Starts closed, so the request stays unanswered until the test calls Release.
        /// </summary>
        private readonly ManualResetEventSlim m_Release = new();
        public string Address { get; }

        public HeldServer(string body)
        {
            Address = LoopbackListener.Start(m_Listener) + "/assets";
            // Runs on a pool thread, because the wait below blocks and would otherwise stop the
            // test that has to open the gate. It serves a single request and then ends.
            Task.Run(async () =>
            {
                var context = await m_Listener.GetContextAsync();
                m_Release.Wait();
                // The requested path is sent back after the body, so a test can see which address
                // was asked for.
                var bytes = System.Text.Encoding.UTF8.GetBytes(body + " " + context.Request.Url!.AbsolutePath);
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            });
        }

        public void Release() => m_Release.Set();

        public void Dispose()
        {
            // Opens the gate before closing, so that a test which ends early does not leave the
            // task blocked.
            m_Release.Set();
            m_Listener.Close();
        }
    }

    [Fact]
    public void A_streaming_asset_behind_an_address_is_fetched_over_the_next_frames()
    {
        using var server = new HeldServer("원격");
        ResourceManager.StreamingAssetsPath = server.Address;
        string? text = null;
        Resources.LoadStreamingAssetsToString("config/promo.json", t => text = t);
        // Frames go on while the server holds its answer: the read does not block them, and the
        // callback has not run.
        m_Host.Step(3);
        Assert.Null(text);
        server.Release();
        // The frame limit turns an answer that never comes into a failed assertion instead of an
        // endless loop.
        Assert.True(m_Host.StepUntil(() => text is not null, maxFrames: 100_000));
        Assert.Equal("원격 /assets/config/promo.json", text);
    }

    [Fact]
    public void Disposing_the_manager_stops_a_read_in_flight_and_its_callback_never_runs()
    {
        using var server = new HeldServer("late");
        ResourceManager.StreamingAssetsPath = server.Address;
        var calls = 0;
        Resources.LoadStreamingAssetsToString("x.json", _ => calls++);
        // One frame with the gate closed, so the read is still unfinished when the manager is
        // disposed.
        m_Host.Step();
        var first = Resources;
        first.DisposeObject();
        server.Release();
        // The answer is let go only after the disposal, and these frames give a late callback its
        // chance to run.
        m_Host.Step(30);
        Assert.Equal(0, calls);
        Assert.NotSame(first, ResourceManager.Instance);
    }
}
