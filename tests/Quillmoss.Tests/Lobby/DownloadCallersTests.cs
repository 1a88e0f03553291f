using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The screens that reach for a chapter's content in the booted game, against a content server whose
/// chapter labels each hold a pack the start-up download leaves on the server: each goes through the
/// download screen, once however often it is touched, and goes on only when the pack is on the device.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class DownloadCallersTests
{
    private static UIInstanceManager Screens => UIInstanceManager.Instance;

    /// <summary>The sample content built with one small pack in each chapter label, once per test run.</summary>
    private static readonly Lazy<string> s_Packs = new(() =>
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload is not found");
        var source = Directory.CreateTempSubdirectory("quillmoss-chapter-packs-src-").FullName;
        var content = Path.GetDirectoryName(preload)!;
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(source, Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var label in Enum.GetNames<kBUNDLE_LABEL>().Where(l => l.StartsWith("Chapter", StringComparison.Ordinal)))
        {
            Directory.CreateDirectory(Path.Combine(source, label, "Texts"));
            File.WriteAllText(Path.Combine(source, label, "Texts", $"PACK_{label}.json"), "[]");
        }
        var output = Directory.CreateTempSubdirectory("quillmoss-chapter-packs-").FullName;
        Quillmoss.ContentBuilder.ContentBuild.Run(source, output);
        return output;
    });

    private sealed class Run : IDisposable
    {
        private readonly LiveServer? m_Packs;
        public StoryGame Game { get; }

        /// <param name="packs">Serve the chapter packs; else the sample content, whose chapter labels hold nothing.</param>
        public Run(string[]? clips = null, bool packs = true)
        {
            m_Packs = packs ? new LiveServer(contentFolder: s_Packs.Value) : null;
            var served = m_Packs?.BaseAddress;
            Game = new StoryGame(labels: clips, contentAddress: served is null ? null : _ => served);
        }

        public void Dispose()
        {
            Game.Dispose();
            m_Packs?.Dispose();
        }
    }

    private static bool OnDevice(string label) => AssetCatalogManager.Instance.GetLabelLoad(label);

    /// <summary>The player stands at the episode with the chapter open; the records are the device's own.</summary>
    private static void At(int episode, int openChapter)
    {
        DataManager.Instance.SetEnterStory(episode, kSTORY_ENTER_TYPE.Target);
        DataManager.Instance.m_UserData.CHAPTER_DATA.Add(new UserChapterData(openChapter, true));
    }

    /// <summary>
    /// Steps until <paramref name="arrived"/>, counting the download screens that came and whether one
    /// showed its progress; with a pack to fetch, nothing may go on before the label is on the device.
    /// </summary>
    private static (int Screens, bool Progress) DownloadUntil(StoryGame game, string label, Func<bool> arrived, bool fetched = true)
    {
        var seen = new HashSet<UIBundle>();
        var progress = false;
        Assert.True(game.Pump(() =>
        {
            if (Screens.GetObject<UIBundle>() is { } bundle)
            {
                seen.Add(bundle);
                progress |= bundle.m_ObjectOfRoot!.ActiveSelf;
            }
            var there = arrived();
            Assert.True(!there || !fetched || OnDevice(label), $"went on before {label} was on the device");
            return there;
        }, 30), $"nothing came after the download of {label}");
        Assert.False(Screens.IsCreated<UIBundle>());
        return (seen.Count, progress);
    }

    public static TheoryData<int, int, int, string, int, bool> Cards => new()
    {
        // Episode, chapter open, card, label, chapter the map shows, a pack to fetch.
        { 20100, 2, 1, "Chapter02", 20000, true },
        { 30200, 3, 2, "Chapter03", 30000, true },
        // The ending card opens the ending chapter the player is in (70320 is an episode of the eighth).
        { 70320, 6, 5, "ChapterED", 80000, true },
        // A label that holds nothing is measured and done: no progress is shown.
        { 20100, 2, 1, "Chapter02", 20000, false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_whose_chapter_is_not_on_the_device_downloads_it_then_opens_its_map(int episode, int open, int card, string label, int mapChapter, bool pack)
    {
        using var run = new Run(packs: pack);
        var game = run.Game;
        At(episode, open);
        Assert.False(OnDevice(label));
        Screens.GetObject<UILobby>()!.OnTouchChapterSelect();
        game.Step(2);
        var select = Screens.GetObject<UIChapterSelect>()!;
        Assert.Equal(card, select.m_ScrollView!.SelectedIndex);
        var slot = select.m_ScrollView.Cells[card].m_SelectSlot!;

        slot.OnTouch();
        Assert.True(Screens.IsCreated<UIBundle>());
        Assert.True(slot.m_IsTouch);
        // A second touch while the first is under way does nothing.
        slot.OnTouch();
        var (made, progress) = DownloadUntil(game, label, () => Screens.IsCreated<UIChapterMap>(), pack);
        Assert.Equal((1, pack), (made, progress));
        Assert.Equal(mapChapter, Screens.GetObject<UIChapterMap>()!.m_ChapterData!.INDEX);
        Assert.False(slot.m_IsTouch);
        Assert.False(select.IsSheenOn);
    }

    [Fact]
    public void In_the_store_review_build_a_download_turned_down_frees_the_card_and_opens_nothing_and_one_agreed_to_opens_the_map()
    {
        using var run = new Run();
        var game = run.Game;
        At(20100, 2);
        ServerData.REVIEW_VERSION = Constants.kVERSION;
        Screens.GetObject<UILobby>()!.OnTouchChapterSelect();
        game.Step(2);
        var select = Screens.GetObject<UIChapterSelect>()!;
        var slot = select.m_ScrollView!.Cells[1].m_SelectSlot!;
        var popup = SystemPopupView.Current;
        var asks = TextManager.Instance.GetLocalText(UIBundle.kTEXT_CONFIRM_DOWNLOAD).Split('{')[0];

        slot.OnTouch();
        Assert.True(game.Pump(() => popup.Message?.StartsWith(asks, StringComparison.Ordinal) == true, 30), "no question before the download");
        popup.Cancel();
        game.Step(2);
        Assert.False(slot.m_IsTouch);
        Assert.False(Screens.IsCreated<UIBundle>());
        Assert.False(Screens.IsCreated<UIChapterMap>());
        Assert.False(OnDevice("Chapter02"));

        // Freed, the card asks again; yes downloads and opens the map.
        slot.OnTouch();
        Assert.True(game.Pump(() => popup.Message?.StartsWith(asks, StringComparison.Ordinal) == true, 30), "the card stayed locked");
        popup.Confirm();
        DownloadUntil(game, "Chapter02", () => Screens.IsCreated<UIChapterMap>());
        Assert.Equal(20000, Screens.GetObject<UIChapterMap>()!.m_ChapterData!.INDEX);
    }

    [Fact]
    public void Next_on_the_settlement_downloads_the_next_chapter_once_and_then_plays_its_first_episode()
    {
        using var run = new Run([.. StoryClips.kCHAPTER_LABELS, "Chapter06"]);
        var game = run.Game;
        // Chapter five settled: the player already stands at chapter six's first episode.
        At(60100, 6);
        StoryDataManager.Instance.SetSeqData(TableManager.Instance.GetChapterSeqData(50500));
        Screens.Create<UIStorySettlementPopup>(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_POPUP);
        var settlement = Screens.GetObject<UIStorySettlementPopup>()!;
        Assert.True(game.Pump(() => !settlement.m_IsPlayingDirection, 20));
        Assert.False(OnDevice("Chapter06"));

        settlement.OnTouchNextButton();
        settlement.OnTouchNextButton();
        Assert.True(Screens.IsCreated<UIBundle>());
        Assert.False(game.Story.IsPlay);
        var (made, progress) = DownloadUntil(game, "Chapter06", () => game.Story.IsPlay);
        Assert.Equal((1, true), (made, progress));
        Assert.Equal(60100, game.Current);
        Assert.False(Screens.IsCreated<UIStorySettlementPopup>());
    }

    [Fact]
    public void An_album_video_of_a_chapter_not_on_the_device_downloads_it_once_and_then_plays_in_album_mode()
    {
        using var run = new Run();
        var game = run.Game;
        var entry = TableManager.Instance.GetAlbumData(4002);
        Assert.Equal(AlbumData.kTYPE.Video, entry.TYPE);
        DataManager.Instance.AddItemQty(entry.INDEX, 1);
        var slot = new SceneObject("slot").AddComponent<UIAlbumVideoSlot>();
        slot.UpdateUI(entry);
        Assert.False(OnDevice("Chapter02"));

        slot.OnTouch();
        slot.OnTouch();
        var (made, progress) = DownloadUntil(game, "Chapter02", () => game.Story.IsPlay);
        Assert.Equal((1, true), (made, progress));
        Assert.True(game.Pump(() => game.Video.VideoKey == entry.FILE_NAME + VideoPlayerManager.kCLIP_EXTENSION, 10), game.Video.VideoKey);
    }
}
