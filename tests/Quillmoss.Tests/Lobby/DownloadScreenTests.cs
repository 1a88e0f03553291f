/*
 * Drives the download screen, UIBundle, through the booted game: the free-space check, asset
 * packs, a content server that can't be reached, size texts and the rotating tips. Boot sets the
 * server addresses and a manual intro before the game starts, and Ready then waits for the popup,
 * the intro and an answer about the content versions. Only after that do the download tests create
 * a screen, set its callbacks and start it. Pump keeps stepping frames while real network answers
 * come in; the tips test needs no server and counts frames instead.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.UniNetwork;

/// <summary>The download screen against the project's content server, before the intro's own download has run.</summary>
[Collection(StoryCollection.kNAME)]
public class DownloadScreenTests
{
    private const long kMB = 1L << 20;

    /// <summary>
    /// Units step by 1024, so 1536 bytes read as 1.5 KB. Terabytes are the last unit: 2^50 bytes
    /// are 1024 TB, and the largest long, just under 2^63, rounds to 8388608 TB. The smallest long
    /// has no positive counterpart in a long, so it is tested on its own. Zero is written without a
    /// space.
    /// </summary>
    [Theory]
    [InlineData(0L, "0B")]
    [InlineData(500L, "500 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048576L, "1 MB")]
    [InlineData(-2048L, "-2 KB")]
    [InlineData(1099511627776L, "1 TB")]
    [InlineData(1125899906842624L, "1024 TB")]
    [InlineData(long.MaxValue, "8388608 TB")]
    [InlineData(long.MinValue, "-8388608 TB")]
    public void Sizes_read_in_their_largest_unit_and_past_terabytes_still_in_terabytes(long bytes, string text) =>
        Assert.Equal(text, UIBundle.ToPrettySize(bytes));

    /// <summary>
    /// The callback runs after the scene is built but before the boot object, so the game starts
    /// with these settings. Without a server address, the content address serves for both.
    /// </summary>
    private static GameHarness Boot(string contentAddress, string? serverAddress = null) => new(() =>
    {
        GameServerSettings.Current = GameServerSettings.ForServices(serverAddress ?? contentAddress) with { ContentUrl = contentAddress };
        ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = contentAddress });
        GameHarness.UseManualIntro();
    });

    /// <summary>The system popup is up and the content versions are read, as the intro leaves them for its download.</summary>
    private static bool Ready(GameHarness game)
    {
        // HasInstance is tested first, so Instance is read only once the manager exists.
        if (!game.StepUntil(() => TitlePopupManager.HasInstance && TitlePopupManager.Instance.m_TitlePopup != null && UIInstanceManager.Instance.IsCreated<UIIntro>()))
            return false;
        // Null means no answer yet. A refusal also ends the wait, so Ready returns true even when
        // no server listens, which the tests with a dead address rely on.
        bool? read = null;
        UniNetworkManager.Instance.ReqGetServerData(ok => read = ok);
        return Pump(game, () => read is not null);
    }

    /// <summary>
    /// The callback is set before the download starts, since a label already on the device may
    /// complete at once. The returned screen is the one captured inside Create, so Create must run
    /// its callback before it returns.
    /// </summary>
    private static UIBundle Download(string label, Action done)
    {
        UIBundle? made = null;
        UIInstanceManager.Instance.Create<UIBundle>(b =>
        {
            made = b;
            b.SetCallback(done);
            b.DownloadChapter(label, null);
        }, Constants.kTEMPLATE_UI_BUNDLE);
        return made!;
    }

    /// <summary>Steps until the condition holds; the content server answers on real sockets.</summary>
    private static bool Pump(GameHarness game, Func<bool> condition, double seconds = 30)
    {
        // The limit is real time, not frames. The condition is evaluated once more after the loop,
        // so it must give the same answer when asked again.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !condition()) game.Step();
        return condition();
    }

    [Fact]
    public void A_download_larger_than_the_free_whole_megabytes_stops_at_the_storage_popup_and_one_that_fits_completes()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = Boot(server.BaseAddress);
        Assert.True(Ready(game));
        var popup = SystemPopupView.Current;
        var completed = 0;

        // With no space at all, any size above zero must stop at the popup, and the screen stays
        // up until the test destroys it.
        UIBundle.FreeSpaceQuery = () => 0;
        var bundle = Download(UIIntro.kPRELOAD_LABEL, () => completed++);
        Assert.True(Pump(game, () => popup.Message == TextManager.Instance.GetLocalText(UIBundle.kTEXT_STORAGE_LACK)));
        Assert.Equal(TextManager.Instance.GetLocalText(UIBundle.kTEXT_STORAGE_TITLE), popup.Title);
        var size = bundle.m_DownloadSize;
        Assert.True(size > 0);
        Assert.True(UIInstanceManager.Instance.IsCreated<UIBundle>());
        Assert.Contains(game.Log.Lines, l => l.Contains($"[남은 용량: 0 :: {size}]", StringComparison.Ordinal));
        UIInstanceManager.Instance.Destroy<UIBundle>();

        // The platform counts whole megabytes: a megabyte short of rounding up to the size is too little.
        var roundedUp = (size + kMB - 1) / kMB * kMB;
        // For a size of 2621440 bytes (2.5 MB) the rounded value is 3145728. One byte less holds
        // only 2 whole megabytes, which is less than the size, although the byte count itself is
        // larger.
        UIBundle.FreeSpaceQuery = () => roundedUp - 1;
        Download(UIIntro.kPRELOAD_LABEL, () => completed++);
        // Waits until the size is measured, then gives the screen five more frames in which a
        // wrong completion would show.
        Assert.True(Pump(game, () => UIInstanceManager.Instance.GetObject<UIBundle>() is { m_DownloadSize: > 0 }));
        game.Step(5);
        Assert.Equal(0, completed);
        UIInstanceManager.Instance.Destroy<UIBundle>();

        // The same label with one byte more free space goes through, which puts the limit exactly
        // at the rounded size.
        UIBundle.FreeSpaceQuery = () => roundedUp;
        Download(UIIntro.kPRELOAD_LABEL, () => completed++);
        Assert.True(Pump(game, () => completed == 1), "a download that fits did not complete");
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());
        Assert.True(AssetCatalogManager.Instance.GetLabelLoad(UIIntro.kPRELOAD_LABEL));

        // On the device now: the same label completes at once, with no background and no progress.
        bundle = Download(UIIntro.kPRELOAD_LABEL, () => completed++);
        var sawProgress = false;
        Assert.True(Pump(game, () =>
        {
            // The screen counts as false once destroyed, so its root is not read after it has
            // closed.
            sawProgress |= bundle && bundle.m_ObjectOfRoot!.ActiveSelf;
            return completed == 2;
        }));
        Assert.False(sawProgress);
    }

    /// <summary>The platform's asset-pack service, which no machine here has: one pack, installed, fetchable or failing.</summary>
    private sealed class Packs : IAssetPackStore
    {
        /// <summary>
        /// 5242880 bytes, which the screen writes as "5 MB".
        /// </summary>
        public const long kSIZE = 5 << 20;
        public bool Installed, Failing;

        /// <summary>
        /// A location stands for an installed pack, null for one that is not there.
        /// </summary>
        public string? GetPackLocation(string packName) => Installed ? "/packs/" + packName : null;

        public Task<IReadOnlyList<AssetPackState>?> GetPackStatesAsync(string packName) =>
            Task.FromResult<IReadOnlyList<AssetPackState>?>([new(packName, Failing ? AssetPackStatus.Failed : AssetPackStatus.NotInstalled, 0, kSIZE)]);

        /// <summary>
        /// Reports at once, on the caller's thread: half the size, then the end. Installed is set
        /// before the last report, so a listener that looks up the pack on completion finds it.
        /// </summary>
        public void Fetch(string packName, Action<AssetPackState> onStatus)
        {
            onStatus(new(packName, AssetPackStatus.Downloading, kSIZE / 2, kSIZE));
            Installed = !Failing;
            onStatus(new(packName, Failing ? AssetPackStatus.Failed : AssetPackStatus.Completed, kSIZE, kSIZE));
        }

        public Task<bool> ShowConfirmationDialogAsync() => Task.FromResult(false);
    }

    [Fact]
    public void An_asset_pack_completes_when_installed_cancels_when_unknown_and_otherwise_asks_first_then_fetches_with_progress()
    {
        // No content server is needed: the pack and its states come from the store set below.
        using var game = Boot("http://127.0.0.1:9", "http://127.0.0.1:9");
        Assert.True(Ready(game));
        var packs = new Packs { Installed = true };
        PADManager.Store = packs;
        var popup = SystemPopupView.Current;
        var (completed, cancelled) = (0, 0);
        // Both callbacks are set before the check starts, because an installed pack may complete
        // straight away. The counters run through the whole test, so each case waits for the next
        // number.
        UIBundle Check()
        {
            UIBundle? made = null;
            UIInstanceManager.Instance.Create<UIBundle>(b =>
            {
                made = b;
                b.SetCallback(() => completed++);
                b.m_CancelCallback = () => cancelled++;
                b.CheckDownloadAssetInPAD("chapterpack");
            }, Constants.kTEMPLATE_UI_BUNDLE);
            return made!;
        }

        Check();
        Assert.True(Pump(game, () => completed == 1));
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        (packs.Installed, packs.Failing) = (false, true);
        // The pack is now missing and its state is reported as Failed, so the screen cancels
        // without a question to answer.
        Check();
        Assert.True(Pump(game, () => cancelled == 1));
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());

        // Outside the store-review build all the same: the question first; No cancels.
        packs.Failing = false;
        // The expected question is built from the same text as the screen's, with the fake pack's
        // size filled in.
        var confirm = string.Format(System.Globalization.CultureInfo.CurrentCulture, TextManager.Instance.GetLocalText(UIBundle.kTEXT_CONFIRM_DOWNLOAD), "5 MB");
        Check();
        Assert.True(Pump(game, () => popup.Message == confirm));
        popup.Cancel();
        Assert.True(Pump(game, () => cancelled == 2));

        // Kept so that the progress text can be read after the download has completed.
        var bundle = Check();
        Assert.True(Pump(game, () => popup.Message == confirm));
        popup.Confirm();
        Assert.True(Pump(game, () => completed == 2));
        Assert.StartsWith("100", bundle.m_TextOfProgress!.Value);
        Assert.EndsWith("(5 MB / 5 MB)", bundle.m_TextOfProgress.Value);
        Assert.True(packs.Installed);
        // Still two, one from the failed state and one from the answer No: the confirmed download
        // must not cancel as well.
        Assert.Equal(2, cancelled);
    }

    [Fact]
    public void A_size_the_content_server_cannot_tell_is_asked_three_times_and_never_counts_as_on_the_device()
    {
        // Nothing listens there.
        using var game = Boot("http://127.0.0.1:9", "http://127.0.0.1:9");
        Assert.True(Ready(game));
        var completed = false;
        // Game time, so the waits are measured in stepped frames and not by the speed of the
        // machine.
        var started = GameTime.Time;
        Download("Chapter01", () => completed = true);
        var failed = TextManager.Instance.GetLocalText(UIBundle.kTEXT_DOWNLOAD_FAILED);
        Assert.True(Pump(game, () => SystemPopupView.Current.Message == failed), "no failure popup");
        // Waits of 0.3 and 0.6 s between the checks, 0.9 s after the last.
        Assert.True(GameTime.Time - started >= 1.8 - 1e-6, $"{GameTime.Time - started} s");
        Assert.False(completed);
        // One error for each check, so a fourth try or a silent one would change the count.
        Assert.Equal(3, game.Log.Errors.Count(l => l.Contains(AssetCatalogManager.kDOWNLOAD_SIZE_ERROR, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Tips_follow_every_five_seconds_each_once_per_round_and_without_tips_the_line_stays_empty(int tips)
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>()));
        UIBundle bundle = null!;
        UIInstanceManager.Instance.Create<UIBundle>(b => bundle = b, Constants.kTEMPLATE_UI_BUNDLE);
        // Replaces the tips with rows whose texts have consecutive indices, so the expected texts
        // can be looked up the same way.
        bundle.m_ListOfLoadingData = Enumerable.Range(0, tips).Select(i => new LoadingData { INDEX = i + 1, STRING_INDEX = Constants.kINDEX_CONFIRM + i }).ToList();
        bundle.m_LoadingNum = 0;
        var texts = Enumerable.Range(0, tips).Select(i => TextManager.Instance.GetLocalText(Constants.kINDEX_CONFIRM + i)).ToList();

        bundle.UpdateDownloadProgress(10, 100, 0.1f);
        Assert.True(bundle.m_ObjectOfRoot!.ActiveSelf);
        // Read half-way through each tip's five seconds, for two rounds.
        var shown = new List<string>();
        // At 60 frames a second, 150 frames are 2.5 seconds and 300 are five, so the readings fall
        // at 2.5, 7.5, 12.5 seconds and so on, away from the moments of change.
        game.Step(150);
        // At least one per round, so that without tips the empty line is still read twice.
        for (var i = 0; i < 2 * Math.Max(tips, 1); i++)
        {
            shown.Add(bundle.m_TextOfSentence!.Value);
            game.Step(300);
        }
        if (tips == 0)
        {
            Assert.Equal([""], shown.Distinct());
            return;
        }
        // Two rounds: every tip once in each.
        Assert.Equal(2 * tips, shown.Count);
        // Sorted before comparing, so a round may show its tips in any order but can't repeat or
        // miss one. With three tips, readings 1 to 3 form the first round and 4 to 6 the second.
        Assert.Equal(texts.Order(), shown.Take(tips).Order());
        Assert.Equal(texts.Order(), shown.Skip(tips).Order());
        Assert.Empty(game.Log.Errors);
    }
}
