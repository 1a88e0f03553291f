using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The game's screens at 1920×1080 with the sample story's tables loaded and the player's records at
/// hand, to open the chapter select and the chapter map as the lobby does.
/// </summary>
internal sealed class MapHarness : IDisposable
{
    public PresentationHarness UI { get; }

    public MapHarness(DeveloperModeFlags flags = DeveloperModeFlags.None, ITableTextSource? tables = null)
    {
        UI = new PresentationHarness(() =>
        {
            GameSettings.Current = new GameSettings { DeveloperMode = flags != DeveloperModeFlags.None, SavePassPhrase = "map-tests" };
            ResourceManager.Source = new MemoryResourceSource().Add(DeveloperMode.kASSET_NAME, $"{{\"m_DevelopModeFlags\": {(int)flags}}}");
            if (tables is not null) TableManager.TextSource = tables;
        });
        PoolManager.Instance.Create<UIToast>(Constants.kTEMPLATE_UI_TOAST, 1);
        var load = TableManager.Instance.Initialization();
        Assert.True(UI.Host.StepUntil(() => load.IsCompleted, 600), "the sample tables did not load");
        load.GetAwaiter().GetResult();
        Data.m_UserLocalData = new UserLocalData();
    }

    public DataManager Data => DataManager.Instance;
    public UserStoryData Story => Data.m_UserData.STORY_DATA;

    /// <summary>Records the player's road: every listed episode entered and cleared but the last, which is current.</summary>
    public void Played(params int[] route)
    {
        foreach (var index in route)
        {
            var record = Story.EPISODE_DATA.FirstOrDefault(r => r.INDEX == index);
            if (record is null) Story.EPISODE_DATA.Add(record = new UserStoryEpisodeData(index));
            record.ENTER_DT = 1;
            record.CLEAR_DT = index == route[^1] ? 0 : 2;
            Story.CURRENT_EPISODE = record;
        }
        Story.CURRENT_ROUTE = route.ToList();
    }

    public void OpenChapter(int number) =>
        Data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(number, true));

    /// <summary>The map made as the chapter select makes it, showing the chapter.</summary>
    public UIChapterMap Map(int chapterIndex)
    {
        var chapter = TableManager.Instance.GetChapterDataWithIndex(chapterIndex);
        var map = UIInstanceManager.Instance.Create<UIChapterMap>(Constants.kTEMPLATE_UI_CHAPTER_MAP, m => m.UpdateUI(chapter), null)
                  ?? UIInstanceManager.Instance.GetObject<UIChapterMap>()!;
        UI.Step(2);
        return map;
    }

    public static UIChapterBaseSlot Slot(UIChapterMap map, int index) => map.GetChapterSlot(index) ?? throw new InvalidOperationException($"no slot for {index}");

    public IReadOnlyList<string> Toasts => UI.Log.Lines.Where(l => l.StartsWith("토스트: ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();

    public void Dispose() => UI.Dispose();
}
