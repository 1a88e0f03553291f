/*
 * Exercises PADManager against packs written into the content folder of a BundleGame: size query,
 * download with progress, installation and refusal. Size and Download wrap its asynchronous calls
 * by pumping engine frames until they answer. The status tests skip the server and feed single
 * reports straight to HandleDownloadStatus, one of them with a store that only answers the
 * mobile-data question.
 */
using System.Text;
using Quillmoss;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine.Content;

/// <summary>The asset packs on the desktop: served by the content server, unpacked into the data folder.</summary>
public sealed class AssetPackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own server
    /// and data folder.
    /// </summary>
    private readonly BundleGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private static PADManager Packs => PADManager.Instance;

    /// <summary>
    /// Returns the size reported by the writer, which the tests expect the service to measure and
    /// the progress to end on.
    /// </summary>
    private long WritePack(string name = "chapterpack") => BundleWriter.WriteAssetPack(m_Game.Content, name, new Dictionary<string, byte[]>
    {
        ["Videos/E0101.mp4"] = new byte[300_000],
        ["Table/NOTE.json"] = Encoding.UTF8.GetBytes("[1]"),
    });

    /// <summary>
    /// Pumps frames instead of blocking on the task, so the engine keeps running while the answer
    /// is on its way. Result is read only once the task is complete.
    /// </summary>
    private long Size(string name)
    {
        var size = Packs.GetPackSizeAsync(name);
        Assert.True(m_Game.Pump(() => size.IsCompleted));
        return size.Result;
    }

    /// <summary>
    /// Done stays null until the end callback runs, which tells an unfinished download from a
    /// failed one.
    /// </summary>
    private (List<(long Current, long Total, float Ratio)> Progress, bool? Done) Download(string name)
    {
        var progress = new List<(long, long, float)>();
        bool? done = null;
        Packs.CheckAndDownloadPack(name, (c, t, r) => progress.Add((c, t, r)), ok => done = ok);
        Assert.True(m_Game.Pump(() => done is not null));
        // Two more frames let any report that comes after the end still land in the list.
        m_Game.Host.Step(2);
        return (progress, done);
    }

    [Fact]
    public void A_served_pack_measures_its_size_downloads_with_progress_and_then_measures_zero_and_downloads_nothing()
    {
        var size = WritePack();
        Assert.False(Packs.IsPackInstalled("chapterpack"));
        Assert.Equal(size, Size("chapterpack"));

        var (progress, done) = Download("chapterpack");
        Assert.True(done);
        Assert.Equal((size, size, 1f), progress[^1]);
        // Equal to its own sorted copy means that the byte count never goes down.
        Assert.Equal(progress.Select(p => p.Current).Order(), progress.Select(p => p.Current));
        Assert.All(progress, p => Assert.Equal(size, p.Total));
        Assert.True(Packs.IsPackInstalled("chapterpack"));
        var folder = Path.Combine(m_Game.Data, BundleFormat.AssetPackFolder, "chapterpack");
        Assert.Equal("[1]", File.ReadAllText(Path.Combine(folder, "Table", "NOTE.json")));
        Assert.Equal(300_000, new FileInfo(Path.Combine(folder, "Videos", "E0101.mp4")).Length);

        // Zero means nothing is left to fetch, unlike the -1 of a pack the service does not know.
        Assert.Equal(0, Size("chapterpack"));
        (progress, done) = Download("chapterpack");
        Assert.True(done);
        // A pack already installed gives exactly one report, 0 of 0 bytes with a ratio of 1, so a
        // progress bar still ends full.
        Assert.Equal([(0L, 0L, 1f)], progress);
    }

    /// <summary>
    /// Each row fails for its own reason: no such pack, content that does not fit its description,
    /// an entry that climbs out of its folder, and two names that are paths. A valid chapterpack is
    /// served in every row, so "../chapterpack" fails because of its name.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("escaping")]
    [InlineData("../chapterpack")]
    [InlineData("a/b")]
    public void A_pack_the_service_cannot_deliver_whole_fails_and_installs_nothing(string name)
    {
        WritePack();
        WritePack("damaged");
        // Changed after its description was written.
        File.WriteAllBytes(Path.Combine(m_Game.Content, "AssetPacks", "damaged.pack"), BundleGame.Zip(("Table/NOTE.json", "[2]")));
        // The entry climbs three levels above where it is unpacked; a file landing beside the data
        // folder would show up in StrayFiles.
        var escaping = BundleGame.Zip(("../../../escape.txt", "x"));
        m_Game.Put("AssetPacks/escaping.pack", escaping);
        // The description is made from this very archive, so size and hash agree and only the
        // entry's path is left to refuse.
        m_Game.Put("AssetPacks/escaping.json", Encoding.UTF8.GetBytes(BundleFormat.Describe(escaping)));

        var (_, done) = Download(name);
        Assert.False(done);
        Assert.False(Packs.IsPackInstalled(name));
        Assert.Empty(m_Game.StrayFiles());
        var installed = Path.Combine(m_Game.Data, BundleFormat.AssetPackFolder);
        // The packs' folder itself may exist after a failure, but it must be empty.
        Assert.False(Directory.Exists(installed) && Directory.EnumerateFileSystemEntries(installed).Any(), "a failed pack left files behind");
        Assert.Contains(m_Game.Log.Errors, l => l.Contains("[PAD] 다운로드 실패/취소: Failed", StringComparison.Ordinal));
        // The size is what the service describes; only a pack it does not know measures -1.
        var described = name is "missing" or "../chapterpack" or "a/b" ? null : BundleFormat.ReadDescription(File.ReadAllText(Path.Combine(m_Game.Content, "AssetPacks", name + ".json")));
        // Damaged and escaping packs still report their described size, since measuring does not
        // look into the archive; the other three rows give -1.
        Assert.Equal(described?.Size ?? -1, Size(name));
    }

    /// <summary>
    /// Null numbers mean that no progress is reported, and a null end means that the download goes
    /// on. Downloading 50 of 200 bytes gives 0.25. Pending has a total of 0 and must give a ratio
    /// of 0, not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(AssetPackStatus.Pending, 0L, 0L, 0f, null)]
    [InlineData(AssetPackStatus.Downloading, 50L, 200L, 0.25f, null)]
    [InlineData(AssetPackStatus.Transferring, 200L, 200L, 1f, null)]
    [InlineData(AssetPackStatus.Completed, 200L, 200L, 1f, true)]
    [InlineData(AssetPackStatus.Failed, null, null, null, false)]
    [InlineData(AssetPackStatus.Canceled, null, null, null, false)]
    [InlineData(AssetPackStatus.Unknown, null, null, null, false)]
    [InlineData(AssetPackStatus.NotInstalled, null, null, null, null)]
    public void Each_status_report_turns_into_progress_or_an_end(AssetPackStatus status, long? current, long? total, float? ratio, bool? done)
    {
        var progress = new List<(long, long, float)>();
        bool? ended = null;
        // The failing states carry 200 bytes too, so their missing progress is due to the status
        // and not to empty numbers.
        var reported = status == AssetPackStatus.Pending ? 0 : 200;
        Packs.HandleDownloadStatus(new("p", status, status == AssetPackStatus.Downloading ? 50 : reported, reported),
            (c, t, r) => progress.Add((c, t, r)), ok => ended = ok);
        Assert.Equal(current is null ? [] : [(current.Value, total!.Value, ratio!.Value)], progress);
        Assert.Equal(done, ended);
    }

    /// <summary>
    /// Consent leaves the end open because the download may go on; a refusal ends it with false.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, null)]
    public void Waiting_for_wifi_asks_about_mobile_data_and_only_a_refusal_ends_the_download(bool consent, bool? done)
    {
        PADManager.Store = new AskingStore(consent);
        bool? ended = null;
        Packs.HandleDownloadStatus(new("p", AssetPackStatus.WaitingForWifi, 0, 10), null, ok => ended = ok);
        // The answer arrives through a task, so a few frames are stepped before looking at the
        // outcome.
        m_Game.Host.Step(3);
        Assert.Equal(done, ended);
    }

    /// <summary>An app store's mobile-data question, the one part no machine here has.</summary>
    private sealed class AskingStore(bool consent) : IAssetPackStore
    {
        public string? GetPackLocation(string packName) => null;
        public Task<IReadOnlyList<AssetPackState>?> GetPackStatesAsync(string packName) => Task.FromResult<IReadOnlyList<AssetPackState>?>(null);
        /// <summary>
        /// The status is handed in directly, so a call to Fetch would be a mistake and fails
        /// loudly.
        /// </summary>
        public void Fetch(string packName, Action<AssetPackState> onStatus) => throw new InvalidOperationException();
        public Task<bool> ShowConfirmationDialogAsync() => Task.FromResult(consent);
    }
}
