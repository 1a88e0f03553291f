/*
 * Builds the sample content into a temporary folder, serves it on loopback and reads design tables
 * through CatalogTableTextSource. The constructor does the build, starts the server and host, and
 * points the shared catalog objects at that server; a test then calls Mount to download the
 * Preload label, or leaves that out to see a missing pack. Asynchronous work goes through Run,
 * which steps host frames until the task ends. The tests compare texts and rows with the source
 * files, then check the captured log and the reference counts. ContentCatalog.Current,
 * AssetCatalogManager.Instance and TableManager.TextSource are process-wide state, so two of these
 * tests must not run side by side.
 */
using System.Diagnostics;
using System.Text.Json;
using Quillmoss;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Server;

/// <summary>
/// The design tables read through the content catalog from the sample story as the content builder
/// builds it, served on loopback and downloaded into a cache of the test's own.
/// </summary>
public sealed class CatalogTableTextSourceTests : IDisposable
{
    /// <summary>
    /// A missing folder throws while the type initialises, so no test here can pass by finding
    /// nothing to compare.
    /// </summary>
    private static readonly string s_Preload = BuiltInContent.FindPreloadFolder()
        ?? throw new InvalidOperationException("content/Preload is not found above the test assembly");
    private static string ContentRoot => Path.GetDirectoryName(s_Preload)!;

    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-tables-").FullName;
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so errors and warnings logged during
    /// setup count in the log assertions too.
    /// </summary>
    private readonly LogCapture m_Log = Log.Capture();
    private readonly EmbeddedServer m_Server;
    private readonly CatalogTableTextSource m_Source = new();

    public CatalogTableTextSourceTests()
    {
        var output = Path.Combine(m_Root, "out");
        ContentBuild.Run(ContentRoot, output);
        m_Server = EmbeddedServer.StartAsync(output).GetAwaiter().GetResult();
        m_Host.Start(() => { });
        ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = m_Server.BaseAddress, CacheFolder = Path.Combine(m_Root, "cache") });
        AssetCatalogManager.Instance.cdnUrl = m_Server.BaseAddress;
        // What the intro reads from the version file before it asks for a label.
        ServerData.BUNDLE_VERSION = ContentVersion.Read(Path.Combine(ContentRoot, ContentVersion.SourceFile)).BundleVersion;
        // The continuation gives Run a task with a result, and it yields true even if the
        // initialisation faults. Such a failure shows only later, in the size or download
        // assertions.
        Run(AssetCatalogManager.Instance.InitCatalogTollgate().ContinueWith(_ => true));
    }

    public void Dispose()
    {
        // The server is closed before the folder is deleted because it serves files from inside
        // it. A folder that still can't be deleted is left behind rather than failing the test.
        m_Host.Dispose();
        m_Log.Dispose();
        m_Server.Dispose();
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Runs frames until the task ends; real HTTP runs meanwhile, so the bound is time, not frames.</summary>
    private T Run<T>(Task<T> task)
    {
        var clock = Stopwatch.StartNew();
        // Blocking on the task here would stop the frames that some of the work needs in order to
        // finish, so the loop steps the host and yields between checks.
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "timed out");
            m_Host.Step();
            Thread.Yield();
        }
        // GetResult rethrows the task's own exception, not an AggregateException around it.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Each test has a new cache folder, so a size above zero shows that the pack still has to be
    /// fetched and the download is a real one.
    /// </summary>
    private void Mount()
    {
        Assert.True(Run(AssetCatalogManager.Instance.GetDownloadSizeAsync(["Preload"])) > 0);
        Assert.True(Run(AssetCatalogManager.Instance.DownloadLabelAsync(["Preload"], null)));
    }

    /// <summary>
    /// The catalog keys are bare file names with their extension. Ordinal sorting makes the order
    /// independent of the file system and the culture.
    /// </summary>
    private static string[] SourceKeys(string folder) =>
        Directory.EnumerateFiles(Path.Combine(s_Preload, folder), "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Folders => new() { "Tables", "Subtitles", "Texts" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_table_of_the_mounted_pack_reads_as_its_source_file_and_is_let_go_after(string folder)
    {
        Mount();
        var keys = SourceKeys(folder);
        // Without this check an empty folder would skip the loop and pass.
        Assert.NotEmpty(keys);

        foreach (var key in keys)
        {
            var file = File.ReadAllText(Path.Combine(s_Preload, folder, key));
            Assert.True(m_Source.Exists(key), key);
            Assert.Equal(file, Run(m_Source.LoadText(key)));
            m_Source.Release(key);
            Assert.Equal(file, m_Source.LoadTextSync(key));
            m_Source.Release(key);
            // Two loads, one asynchronous and one synchronous, were each paired with one release,
            // so the count must be back at zero before the next key.
            Assert.Equal(0, ContentCatalog.Current.ReferenceCount(key));
        }
        Assert.Equal(0, AssetCatalogManager.Instance.CachedCount);
        Assert.Empty(m_Log.Errors);
        Assert.Empty(m_Log.Warnings);
    }

    /// <summary>Every list the tables fill, as JSON, so two loads can be compared row by row.</summary>
    private static string Rows(TableManager t) => JsonSerializer.Serialize(new object[]
    {
        t.m_LoadingData, t.m_ListOfChapterData, t.m_ListOfSelectData, t.m_ListOfSelectPositionData, t.m_DicOfChapterSeqData,
        t.m_DicOfMapPositionData, t.m_ListOfExploreData, t.m_DicOfExplorePositionData, t.m_ListOfItemData,
        t.m_ListOfEpisodeRewardData, t.m_ListOfChapterRewardData, t.m_ListOfCharacterData, t.m_ListOfAchievementData,
        t.m_ListOfEndingData, t.m_ListOfAlbumData, t.m_ListOfRankingData, t.m_ListOFEndingCreditData,
        t.ParseToCatalogJson<EpisodeData>("01_10100"),
    }, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Loads the tables through the given source and returns their rows as JSON. The source must be
    /// set before the load starts, and the rows must be taken before DisposeObject, which clears
    /// the way for the next load through another source. Only the full initialisation has to
    /// succeed; the result of the local one is not asserted.
    /// </summary>
    private string LoadTables(ITableTextSource source)
    {
        TableManager.TextSource = source;
        var tables = TableManager.Instance;
        Run(tables.LocalInitialization().ContinueWith(t => t.IsCompletedSuccessfully));
        Assert.True(Run(tables.Initialization().ContinueWith(t => t.IsCompletedSuccessfully)));
        Assert.True(tables.IsLoaded);
        Assert.False(tables.HasBrokenTable, string.Join(", ", tables.m_ListOfBrokenTable));
        var rows = Rows(tables);
        tables.DisposeObject();
        return rows;
    }

    [Fact]
    public void The_boot_table_loads_from_the_mounted_pack_give_the_rows_of_the_content_folder()
    {
        Mount();
        var fromCatalog = LoadTables(m_Source);
        Assert.Equal(0, AssetCatalogManager.Instance.CachedCount);
        var fromFolder = LoadTables(MemoryTableTextSource.FromFolder(s_Preload));

        Assert.Equal(fromFolder, fromCatalog);
        // Two empty loads would also be equal, so a known episode index has to appear in the rows.
        Assert.Contains("10100", fromCatalog);
        Assert.Empty(m_Log.Errors);
        Assert.Empty(m_Log.Warnings);
    }

    [Fact]
    public void A_table_whose_pack_is_not_on_the_device_loads_as_nothing_with_one_error_and_nothing_held()
    {
        // Only the size is asked for and nothing is downloaded: the catalog knows the key while
        // its pack is absent, so Exists is true and both loads give null.
        Assert.True(Run(AssetCatalogManager.Instance.GetDownloadSizeAsync(["Preload"])) > 0);

        Assert.True(m_Source.Exists("LOADING.json"));
        Assert.Null(Run(m_Source.LoadText("LOADING.json")));
        m_Source.Release("LOADING.json");
        Assert.Null(m_Source.LoadTextSync("LOADING.json"));
        m_Source.Release("LOADING.json");

        // One error for each of the two failed loads. Releasing after a failed load adds no
        // message and doesn't push the count below zero.
        Assert.Equal(2, m_Log.Errors.Count);
        Assert.All(m_Log.Errors, e => Assert.Contains("LOADING.json", e));
        Assert.Empty(m_Log.Warnings);
        Assert.Equal(0, AssetCatalogManager.Instance.CachedCount);
        Assert.Equal(0, ContentCatalog.Current.ReferenceCount("LOADING.json"));
    }

    public static TheoryData<string> Strangers => new()
    {
        "NOT_A_TABLE.json",
        "../Tables/LOADING.json",
        "Tables/LOADING.json",
        "/etc/passwd",
        "",
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_key_the_catalog_does_not_hold_resolves_to_nothing(string key)
    {
        Mount();
        Assert.False(m_Source.Exists(key));
        Assert.Null(Run(m_Source.LoadText(key)));
        Assert.Null(m_Source.LoadTextSync(key));
        m_Source.Release(key);
        // The two failed loads account for both errors, which leaves none for Exists or for
        // releasing a key that was never held.
        Assert.Equal(2, m_Log.Errors.Count);
        Assert.Empty(m_Log.Warnings);
    }
}
