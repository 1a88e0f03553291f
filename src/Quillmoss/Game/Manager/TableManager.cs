using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The one holder of the design tables: the loading tips before any download, every other table once
/// after the preload download, subtitle tables on first use. Lookups that miss give a new empty row or
/// an empty list; lists handed out are the caller's to read only.
/// </summary>
public class TableManager : SceneSingleton<TableManager>
{
    public const string kTABLE_EXTENSION = ".json";

    private static readonly PerRuntime<ITableTextSource> s_TextSource = new(() => new CatalogTableTextSource());

    /// <summary>Where table texts are read from: the content catalog from the start; tests and tools set their own.</summary>
    public static ITableTextSource TextSource
    {
        get => s_TextSource.Value;
        set => s_TextSource.Value = value;
    }

    public List<ChapterData> m_ListOfChapterData = new();
    public List<SelectData> m_ListOfSelectData = new();
    public List<SelectPositionData> m_ListOfSelectPositionData = new();
    public Dictionary<int, List<ChapterSeqData>> m_DicOfChapterSeqData = new();
    public Dictionary<int, List<MapPositionData>> m_DicOfMapPositionData = new();
    public Dictionary<string, List<EpisodeData>> m_DicOfEpisodeData = new(StringComparer.Ordinal);
    public List<ExploreData> m_ListOfExploreData = new();
    public Dictionary<int, List<ExplorePositionData>> m_DicOfExplorePositionData = new();
    public Dictionary<int, int> m_DicOfRequiredSearchCount = new();
    public Dictionary<int, CriticalPathData> m_DicOfCriticalPathData = new();
    public List<ItemData> m_ListOfItemData = new();
    public List<EpisodeRewardData> m_ListOfEpisodeRewardData = new();
    public List<ChapterRewardData> m_ListOfChapterRewardData = new();
    public List<CharacterData> m_ListOfCharacterData = new();
    public List<AchieveData> m_ListOfAchievementData = new();
    public List<EndingData> m_ListOfEndingData = new();
    public List<AlbumData> m_ListOfAlbumData = new();
    public List<RankingData> m_ListOfRankingData = new();
    public List<EndingCreditData> m_ListOFEndingCreditData = new();
    public List<LoadingData> m_LoadingData = new();

    /// <summary>Favor rewards by episode, in table order: route favor reads them on every call.</summary>
    private Dictionary<int, List<EpisodeRewardData>> m_DicOfFavorReward = new();

    /// <summary>Names of the tables whose text was not a JSON array of objects, in load order.</summary>
    public List<string> m_ListOfBrokenTable = new();

    public bool IsLocalLoaded { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool HasBrokenTable => m_ListOfBrokenTable.Count > 0;

    // ---- Loading ----

    public async Task LocalInitialization()
    {
        m_LoadingData = Take<LoadingData>(await BeginRows<LoadingData>("LOADING"));
        IsLocalLoaded = true;
    }

    public async Task Initialization()
    {
        var story = InitStoryTable();
        var rest = InitDefaultTable(story);
        await Task.WhenAll(story, rest);
        // The maximum favor reads the reward table, which the other group loads: build it once both are in.
        BuildCriticalPathData();
        IsLoaded = true;
    }

    // Every table is read on a worker as soon as its name is known, and taken (logged and stored) on the
    // main thread in the order the tables were read one by one before, the story's first, so the main
    // thread only stores rows: the first read of a run, which compiles the reader, no longer holds up a
    // frame, and the log reads the same however the reads finish.

    private async Task InitStoryTable()
    {
        var chapters = BeginRows<ChapterData>("CHAPTER");
        var selects = BeginRows<SelectData>("SELECT_EPISODE");
        var selectPositions = BeginRows<SelectPositionData>("SELECT_POSITION");
        var scenes = BeginRows<ExploreData>("OBJECT");

        m_ListOfChapterData = Take<ChapterData>(await chapters);
        var chapterLoads = new List<ChapterLoad>();
        var started = new List<int>();
        foreach (var chapter in m_ListOfChapterData)
        {
            // Two rows with one INDEX: the first row's tables stay.
            if (started.Contains(chapter.INDEX)) continue;
            started.Add(chapter.INDEX);
            if (LoadChapterTables(chapter) is { } load) chapterLoads.Add(load);
        }

        // The scenes' rows name their position tables, read meanwhile; the scene table is taken in its turn.
        var sceneRead = await scenes;
        var sceneLoads = new List<SceneLoad>();
        foreach (var scene in RowsOf<ExploreData>(sceneRead))
        {
            if (LoadExplorePositions(scene.INDEX) is { } load) sceneLoads.Add(load);
        }

        // Stored in table order, whatever order the loads finish in.
        foreach (var load in chapterLoads)
        {
            m_DicOfChapterSeqData.TryAdd(load.Index, Take<ChapterSeqData>(await load.Nodes));
            m_DicOfMapPositionData.TryAdd(load.Index, Take<MapPositionData>(await load.Positions));
        }
        m_ListOfSelectData = Take<SelectData>(await selects);
        m_ListOfSelectPositionData = Take<SelectPositionData>(await selectPositions);
        m_ListOfExploreData = Take<ExploreData>(sceneRead);
        foreach (var load in sceneLoads) m_DicOfExplorePositionData.TryAdd(load.Index, Take<ExplorePositionData>(await load.Positions));
    }

    // Classes, not tuples: a list of tuples is compiled anew for its element type on a run's first load.
    private sealed record ChapterLoad(int Index, Task<TableRead> Nodes, Task<TableRead> Positions);

    private sealed record SceneLoad(int Index, Task<TableRead> Positions);

    /// <summary>Null when the chapter has no story-node table.</summary>
    private ChapterLoad? LoadChapterTables(ChapterData chapter)
    {
        var stem = GetChapterTableStem(chapter.NUMBER);
        if (!TextSource.Exists(stem + "_SEQ" + kTABLE_EXTENSION)) return null;
        return new ChapterLoad(chapter.INDEX, BeginRows<ChapterSeqData>(stem + "_SEQ"), BeginRows<MapPositionData>(stem + "_POSITION"));
    }

    /// <summary>Null when the scene has no position table.</summary>
    private SceneLoad? LoadExplorePositions(int sceneIndex)
    {
        var name = GetExplorePositionTableName(sceneIndex);
        return TextSource.Exists(name + kTABLE_EXTENSION) ? new SceneLoad(sceneIndex, BeginRows<ExplorePositionData>(name)) : null;
    }

    /// <summary>Reads its tables at once and takes them after <paramref name="storyTaken"/>.</summary>
    private async Task InitDefaultTable(Task storyTaken)
    {
        var items = BeginRows<ItemData>("ITEM");
        var episodeRewards = BeginRows<EpisodeRewardData>("EPISODE_REWARD");
        var chapterRewards = BeginRows<ChapterRewardData>("CHAPTER_REWARD");
        var characters = BeginRows<CharacterData>("CHARACTER");
        var achievements = BeginRows<AchieveData>("ACHIEVEMENT");
        var endings = BeginRows<EndingData>("ENDING");
        var albums = BeginRows<AlbumData>("ALBUM");
        var rankings = BeginRows<RankingData>("RANKING");
        var credits = BeginRows<EndingCreditData>("ENDING_CREDIT");

        await storyTaken;
        m_ListOfItemData = Take<ItemData>(await items);
        m_ListOfEpisodeRewardData = Take<EpisodeRewardData>(await episodeRewards);
        m_DicOfFavorReward = IndexFavorRewards(m_ListOfEpisodeRewardData);
        m_ListOfChapterRewardData = Take<ChapterRewardData>(await chapterRewards);
        m_ListOfCharacterData = Take<CharacterData>(await characters);
        m_ListOfAchievementData = Take<AchieveData>(await achievements);
        m_ListOfEndingData = Take<EndingData>(await endings);
        m_ListOfAlbumData = Take<AlbumData>(await albums);
        m_ListOfRankingData = Take<RankingData>(await rankings);
        m_ListOFEndingCreditData = Take<EndingCreditData>(await credits);
    }

    private void BuildCriticalPathData()
    {
        foreach (var (chapterIndex, nodes) in m_DicOfChapterSeqData)
        {
            var path = new CriticalPathData();
            path.MakeDic(nodes);
            m_DicOfCriticalPathData.TryAdd(chapterIndex, path);
        }
    }

    private static Dictionary<int, List<EpisodeRewardData>> IndexFavorRewards(List<EpisodeRewardData> rows)
    {
        var index = new Dictionary<int, List<EpisodeRewardData>>();
        foreach (var row in rows)
        {
            if (!row.REWARD.IsFavor()) continue;
            if (!index.TryGetValue(row.IF.INDEX, out var list)) index[row.IF.INDEX] = list = new List<EpisodeRewardData>();
            list.Add(row);
        }
        return index;
    }

    /// <summary>Loads a table's text, releases it and reads its rows; a missing asset gives no rows.</summary>
    public async Task<List<T>> ParseToCatalogJsonAsync<T>(string name) => Take<T>(await BeginRows<T>(name));

    /// <summary>A table read on a worker and not yet logged or stored: its rows, and what the reader skipped or refused.</summary>
    private sealed record TableRead(string Name, System.Collections.IList Rows, TableJson.Check Check);

    /// <summary>
    /// The asynchronous half of a table load, the same for every row type (an async method per row type
    /// would be compiled once per type on the first load of a run): the text is loaded here, as the catalog
    /// is the main thread's, released, and read into rows on a worker. A text the catalog has at hand, the
    /// usual case, goes to the worker at once, with no awaiting code of its own to compile.
    /// </summary>
    private Task<TableRead> LoadTable(string name, Func<string, string?, TableRead> read)
    {
        var loading = TextSource.LoadText(name + kTABLE_EXTENSION);
        return loading.IsCompleted ? ReadLoaded(name, loading, read) : ReadWhenLoaded(name, loading, read);
    }

    private async Task<TableRead> ReadWhenLoaded(string name, Task<string?> loading, Func<string, string?, TableRead> read)
    {
        await loading;
        return await ReadLoaded(name, loading, read);
    }

    private Task<TableRead> ReadLoaded(string name, Task<string?> loading, Func<string, string?, TableRead> read)
    {
        var text = loading.GetAwaiter().GetResult();
        DestroyCancellationToken.ThrowIfCancellationRequested();
        TextSource.Release(name + kTABLE_EXTENSION);
        return GameTask.Run(() => read(name, text));
    }

    private Task<TableRead> BeginRows<T>(string name) => LoadTable(name, RowReader<T>.Read);

    private static class RowReader<T>
    {
        public static readonly Func<string, string?, TableRead> Read = static (name, text) =>
            new TableRead(name, TableJson.Read<T>(text, name, out var check), check);
    }

    /// <summary>On the main thread: logs what the read skipped or refused and gives the rows, none when the table is broken.</summary>
    private List<T> Take<T>(TableRead table)
    {
        DestroyCancellationToken.ThrowIfCancellationRequested();
        if (!TableJson.Report(table.Name, table.Check)) return (List<T>)table.Rows;
        m_ListOfBrokenTable.Add(table.Name);
        return new List<T>();
    }

    /// <summary>The rows a read gives, none when the table is broken, without logging or storing anything.</summary>
    private static List<T> RowsOf<T>(TableRead table) => table.Check.Broken is null ? (List<T>)table.Rows : new List<T>();

    /// <summary>The synchronous form, for subtitle tables.</summary>
    public List<T> ParseToCatalogJson<T>(string name)
    {
        var key = name + kTABLE_EXTENSION;
        var source = TextSource;
        var text = source.LoadTextSync(key);
        source.Release(key);
        var rows = TableJson.ParseRows<T>(text, name, out var isBroken);
        if (isBroken) m_ListOfBrokenTable.Add(name);
        return rows;
    }

    public static string GetChapterTableStem(int chapterNumber) => string.Format(CultureInfo.InvariantCulture, "CHAPTER{0:00}", chapterNumber);

    public static string GetExplorePositionTableName(int sceneIndex) => string.Format(CultureInfo.InvariantCulture, "OBJECT{0}_POSITION", sceneIndex);

    // ---- Chapters ----

    public ChapterData GetChapterDataWithIndex(int chapterIndex) => m_ListOfChapterData.FirstOrDefault(c => c.INDEX == chapterIndex) ?? new ChapterData();

    public ChapterData GetChapterDataWithNumber(int chapterNumber) => m_ListOfChapterData.FirstOrDefault(c => c.NUMBER == chapterNumber) ?? new ChapterData();

    public List<ChapterData> GetAllChapterDataWithType(ChapterData.kTYPE[] types) => m_ListOfChapterData.Where(c => types.Contains(c.TYPE)).ToList();

    public ChapterData GetChapterDataWithSeqData(ChapterSeqData node) => GetChapterDataWithIndex(node.CHAPTER);

    public ChapterData GetCurrentChapterData() => GetChapterDataWithSeqData(GetCurrentChapterSeqData());

    /// <summary>The current episode's chapter when it is an ending chapter, else the ending chapter the progress offers.</summary>
    public ChapterData GetChapterDataEndingSelect()
    {
        var current = GetCurrentChapterData();
        if (current.TYPE == ChapterData.kTYPE.Ending) return current;
        return GetChapterDataWithIndex(ConvertChapterIndex(DataManager.Instance.GetPossibleEndingChapterIndex()));
    }

    // ---- Story nodes ----

    public ChapterSeqData GetChapterSeqData(int index)
    {
        foreach (var nodes in m_DicOfChapterSeqData.Values)
        {
            foreach (var node in nodes)
            {
                if (node.INDEX == index) return node;
            }
        }
        return new ChapterSeqData();
    }

    public ChapterSeqData GetCurrentChapterSeqData() => GetChapterSeqData(DataManager.Instance.GetCurrentEpisodeData().INDEX);

    public List<ChapterSeqData> GetAllChapterSeqData() => m_DicOfChapterSeqData.Values.SelectMany(n => n).ToList();

    /// <summary>
    /// The chapter's nodes; an ending chapter's list starts with the main ending chapter's nodes, whose
    /// last node leads on to this chapter's first. That link is made on a copy: the stored row stays as loaded.
    /// </summary>
    public List<ChapterSeqData> GetChapterSeqDataList(int chapterIndex)
    {
        if (!m_DicOfChapterSeqData.TryGetValue(chapterIndex, out var own)) return new List<ChapterSeqData>();
        if (GetChapterDataWithIndex(chapterIndex).TYPE != ChapterData.kTYPE.Ending) return own;
        var endingMain = GetAllChapterDataWithType([ChapterData.kTYPE.EndingMain]).FirstOrDefault();
        if (endingMain is null) return own;

        var result = new List<ChapterSeqData>(GetChapterSeqDataList(endingMain.INDEX));
        if (result.Count > 0 && own.Count > 0)
        {
            var linked = result[^1].CopyWithOwnNext();
            linked.NEXT.Add(new IndexData(own[0].INDEX));
            result[^1] = linked;
        }
        result.AddRange(own);
        return result;
    }

    /// <summary>The nodes of the node's own chapter named by its NEXT, in NEXT order; names without a node are skipped.</summary>
    public List<ChapterSeqData> GetChapterNextSeqData(ChapterSeqData node)
    {
        if (!m_DicOfChapterSeqData.TryGetValue(node.CHAPTER, out var nodes)) return new List<ChapterSeqData>();
        var result = new List<ChapterSeqData>();
        foreach (var next in node.NEXT)
        {
            var found = nodes.FirstOrDefault(n => n.INDEX == next.INDEX);
            if (found is not null) result.Add(found);
        }
        return result;
    }

    /// <summary>A chapter's start on the map: a fixed first episode whose chapter is not an ending chapter.</summary>
    public bool IsFirstChapter(int index)
    {
        foreach (var first in Enum.GetValues<kFIRST_EPISODE>())
        {
            if (index == (int)first && GetChapterDataWithIndex(GetChapterSeqData(index).CHAPTER).TYPE != ChapterData.kTYPE.Ending) return true;
        }
        return false;
    }

    /// <summary>The chapter's map positions; an ending chapter's list starts with the main ending chapter's.</summary>
    public List<MapPositionData> GetMapPositionDataList(int chapterIndex)
    {
        if (!m_DicOfMapPositionData.TryGetValue(chapterIndex, out var own)) return new List<MapPositionData>();
        if (GetChapterDataWithIndex(chapterIndex).TYPE != ChapterData.kTYPE.Ending) return own;
        var result = new List<MapPositionData>();
        var endingMain = GetAllChapterDataWithType([ChapterData.kTYPE.EndingMain]).FirstOrDefault();
        if (endingMain is not null) result.AddRange(GetMapPositionDataList(endingMain.INDEX));
        result.AddRange(own);
        return result;
    }

    /// <summary>The chapter's maximum favor per character (the stored list), or a new empty list.</summary>
    public List<TypeIndexQtyData> GetCriticalPathChapterFavor(int chapterIndex) =>
        m_DicOfCriticalPathData.TryGetValue(chapterIndex, out var path) ? path.m_ListOfMaxFavor : new List<TypeIndexQtyData>();

    /// <summary>Per character, the sum of the maximum favor of every chapter whose INDEX is at most <paramref name="chapterIndex"/>.</summary>
    public List<TypeIndexQtyData> GetCriticalPathChapterFavorCumulative(int chapterIndex)
    {
        var result = new List<TypeIndexQtyData>();
        foreach (var key in m_DicOfCriticalPathData.Keys.Where(k => k >= 1 && k <= chapterIndex).Order())
        {
            foreach (var entry in m_DicOfCriticalPathData[key].m_ListOfMaxFavor)
            {
                var sum = result.FirstOrDefault(r => r.INDEX == entry.INDEX);
                if (sum is null) result.Add(new TypeIndexQtyData { INDEX = entry.INDEX, QTY = entry.QTY });
                else sum.QTY += entry.QTY;
            }
        }
        return result;
    }

    // ---- Choices ----

    public List<SelectData> GetSelectDataListByGroupCode(int groupIndex) => m_ListOfSelectData.Where(s => s.GROUP_INDEX == groupIndex).ToList();

    public int GetSelectTypeByGroupIndex(int groupIndex) => (int?)m_ListOfSelectData.FirstOrDefault(s => s.GROUP_INDEX == groupIndex)?.TYPE ?? 0;

    public SelectData GetSelectDataByEpisodeIndex(int episodeIndex) => m_ListOfSelectData.FirstOrDefault(s => s.IsExistNextEpisodeIndex(episodeIndex)) ?? new SelectData();

    public List<SelectData> GetSameGroupListByNextEpisode(int episodeIndex)
    {
        var option = m_ListOfSelectData.FirstOrDefault(s => s.IsExistNextEpisodeIndex(episodeIndex));
        return option is null ? new List<SelectData>() : GetSelectDataListByGroupCode(option.GROUP_INDEX);
    }

    public SelectPositionData GetSelectPositionData(int index) => m_ListOfSelectPositionData.FirstOrDefault(p => p.INDEX == index) ?? new SelectPositionData();

    public List<SelectPositionData> GetSelectPositionDataAll(int index) => m_ListOfSelectPositionData.Where(p => p.INDEX == index).ToList();

    // ---- Explore scenes ----

    public List<ExploreData> GetExploreDataList() => m_ListOfExploreData;

    public ExploreData GetExploreData(int index) => m_ListOfExploreData.FirstOrDefault(e => e.INDEX == index) ?? new ExploreData();

    public List<ExploreData> GetExploreDataList(int groupIndex) => m_ListOfExploreData.Where(e => e.GROUP_INDEX == groupIndex).ToList();

    public ExplorePositionData GetExplorePositionData(int exploreIndex, int episodeIndex)
    {
        if (!m_DicOfExplorePositionData.TryGetValue(exploreIndex, out var positions)) return new ExplorePositionData();
        return positions.FirstOrDefault(p => p.INDEX == episodeIndex) ?? new ExplorePositionData();
    }

    /// <summary>Remembered per group after the first call: the tables do not change.</summary>
    public int GetRequiredSearchCount(int groupIndex)
    {
        if (m_DicOfRequiredSearchCount.TryGetValue(groupIndex, out var count)) return count;
        count = GetExploreDataList(groupIndex).Sum(e => e.GetRequiredSearchCount());
        m_DicOfRequiredSearchCount[groupIndex] = count;
        return count;
    }

    /// <summary>Computed on every call: it follows the player's progress.</summary>
    public int GetClearRequiredSearchCount(int groupIndex) => GetExploreDataList(groupIndex).Sum(e => e.GetClearRequiredSearchCount());

    /// <summary>The items the group's targets reward, each once, in item-table order.</summary>
    public List<ItemData> GetItemDataInExplore(int groupIndex)
    {
        var codes = new List<int>();
        foreach (var scene in GetExploreDataList(groupIndex))
        {
            foreach (var target in scene.NEXT)
            {
                if (!target.IsSearchTarget()) continue;
                foreach (var reward in GetEpisodeData(target.NEXT_INDEX))
                {
                    if (reward.REWARD.TYPE == TypeIndexQtyData.kTYPE.Item && !codes.Contains(reward.REWARD.INDEX)) codes.Add(reward.REWARD.INDEX);
                }
            }
        }
        return GetItemDataWithIndexList(codes);
    }

    // ---- Items, rewards and characters ----

    public ItemData? GetItemDataWithIndex(int index) => m_ListOfItemData.FirstOrDefault(i => i.INDEX == index);

    public List<ItemData> GetItemDataWithType(ItemData.kTYPE type) => m_ListOfItemData.Where(i => i.TYPE == type).ToList();

    public List<ItemData> GetItemDataWithIndexList(List<int> indexList) => m_ListOfItemData.Where(i => indexList.Contains(i.INDEX)).ToList();

    /// <summary>The episode's reward rows.</summary>
    public List<EpisodeRewardData> GetEpisodeData(int episodeIndex) => m_ListOfEpisodeRewardData.Where(r => r.IF.INDEX == episodeIndex).ToList();

    /// <summary>The episode's favor rewards, in table order.</summary>
    public List<EpisodeRewardData> GetFavorData(int episodeIndex) =>
        m_DicOfFavorReward.TryGetValue(episodeIndex, out var rewards) ? rewards : new List<EpisodeRewardData>();

    public List<EpisodeRewardData> GetEveryEpisodeRewardAlbumData() => m_ListOfEpisodeRewardData.Where(r => r.REWARD.TYPE == TypeIndexQtyData.kTYPE.Album).ToList();

    /// <summary>Everything the reward table can give the character: its positive favor rewards of both kinds.</summary>
    public int GetTotalCharacterFavor(int characterIndex) =>
        m_ListOfEpisodeRewardData.Where(r => r.REWARD.IsFavor() && r.REWARD.INDEX == characterIndex && r.REWARD.QTY > 0).Sum(r => r.REWARD.QTY);

    public List<ChapterRewardData> GetChapterRewardDatas() => m_ListOfChapterRewardData;

    public ChapterRewardData GetChapterRewardData(int index) => m_ListOfChapterRewardData.FirstOrDefault(r => r.INDEX == index) ?? new ChapterRewardData();

    public List<ChapterRewardData> GetChapterRewardDataList(int chapterIndex) => m_ListOfChapterRewardData.Where(r => r.CHAPTER_INDEX == chapterIndex).ToList();

    public ChapterRewardData? GetChapterRewardWithIf(int episodeIndex) => m_ListOfChapterRewardData.FirstOrDefault(r => r.IF == episodeIndex);

    public CharacterData GetCharacterData(int index) => m_ListOfCharacterData.FirstOrDefault(c => c.INDEX == index) ?? new CharacterData();

    // ---- Achievements, endings, credits, album, ranking, loading tips, subtitles ----

    public List<AchieveData> GetAchievementData() => m_ListOfAchievementData;

    public AchieveData GetAchievementData(string achievementID) =>
        m_ListOfAchievementData.FirstOrDefault(a => string.Equals(a.INDEX, achievementID, StringComparison.Ordinal)) ?? new AchieveData();

    public int GetAchievementDataCount(int index) => m_ListOfAchievementData.Count(a => a.CATEGORI_TYPE == index);

    public EndingData GetEndingData(int index) => m_ListOfEndingData.FirstOrDefault(e => e.INDEX == index) ?? new EndingData();

    public List<EndingCreditData> GetEndingCreditData() => m_ListOFEndingCreditData;

    public AlbumData GetAlbumData(int index) => m_ListOfAlbumData.FirstOrDefault(a => a.INDEX == index) ?? new AlbumData();

    public List<AlbumData> GetAlbumDataWithGroup(int group) => m_ListOfAlbumData.Where(a => a.GROUP_INDEX == group).ToList();

    public List<AlbumData> GetAlbumDataWithGroup(int group, AlbumData.kTYPE type) => m_ListOfAlbumData.Where(a => a.GROUP_INDEX == group && a.TYPE == type).ToList();

    public AlbumData GetSpecialAlbumData() => m_ListOfAlbumData.FirstOrDefault(a => a.TYPE == AlbumData.kTYPE.Special) ?? new AlbumData();

    public List<RankingData> GetRankingDatas() => m_ListOfRankingData;

    public RankingData GetRankingData(int index) => m_ListOfRankingData.FirstOrDefault(r => r.INDEX == index) ?? new RankingData();

    /// <summary>The loading tips themselves: the download screen shuffles them in place.</summary>
    public List<LoadingData> GetLoadingData() => m_LoadingData;

    /// <summary>The subtitle lines of the video, loaded on first use and kept, empty or not, for the run.</summary>
    public List<EpisodeData> GetEpisodeData(string name)
    {
        if (m_DicOfEpisodeData.TryGetValue(name, out var lines)) return lines;
        lines = ParseToCatalogJson<EpisodeData>(name);
        m_DicOfEpisodeData[name] = lines;
        return lines;
    }

    // ---- Index scheme ----

    public int ConvertChapterIndex(int chapterNumber) => chapterNumber * 10000;

    public int GetChapterIndexWithEpisodeIndex(int episodeIndex) => episodeIndex / 10000 * 10000;

    public int GetChapterNumberWithEpisodeIndex(int episodeIndex) => episodeIndex / 10000;

    public int GetChapterFirstEpisodeIndexWithIndex(int chapterIndex) =>
        chapterIndex % 10000 == 0 ? GetChapterFirstEpisodeIndexWithNumber(chapterIndex / 10000) : 0;

    public int GetChapterFirstEpisodeIndexWithNumber(int chapterNumber)
    {
        var firsts = Enum.GetValues<kFIRST_EPISODE>();
        return chapterNumber >= 1 && chapterNumber <= firsts.Length ? (int)firsts[chapterNumber - 1] : 0;
    }

    /// <summary>The number before the first "_" of a file name; 8 (the ending download) when it is not a number.</summary>
    public int GetChapterIndexWithFileName(string fileName)
    {
        const int kNOT_A_NUMBER = 8;
        var cut = fileName.IndexOf('_');
        var head = cut >= 0 ? fileName[..cut] : fileName;
        return int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : kNOT_A_NUMBER;
    }
}
