/*
 * Holds the playback state that StoryManager sets as it moves between nodes. Loading a node stores
 * it, looks up its chapter, resolves its video name, loads that video's subtitle lines and passes
 * the node's index to the reward manager. Album replays and explore sub-videos replace the lines,
 * and the latter also the rewards, while the current node stays as it is. The line lookups read
 * the one loaded list and answer with a blank EpisodeData when nothing fits, so loading has to
 * come before a lookup.
 */
using Quillmoss;

/// <summary>
/// What story playback is about now: the current node and its chapter, the node chosen at a choice,
/// and the subtitle lines of the video that plays; also picks the variant of a video filmed several ways.
/// </summary>
public class StoryDataManager : SceneSingleton<StoryDataManager>
{
    public const string kPLACEHOLDER = "{0}";
    private const float kTOUCH_SELECT_SMALL = 0.7f;

    private List<EpisodeData> m_ListOfEpisodeData = new();
    private ChapterSeqData m_CurrentChapterSeqData = new();
    private ChapterSeqData m_NextChapterSeqData = new();
    private ChapterData? m_CurrentChapterData;
    private string m_EpisodeName = "";
    private bool m_IsNodeEpisodeData;

    /// <summary>
    /// Keyed by the file name with its placeholder still in it. Each IF_LIST row pairs a node index
    /// with the number to fill in: when 110802 is the first listed node on the current route,
    /// "11_09_0_{0}" becomes "11_09_0_2".
    /// </summary>
    private readonly Dictionary<string, MultiVideoData> m_DicOfMultiVideo = new(StringComparer.Ordinal)
    {
        ["11_09_0_{0}"] = new MultiVideoData(110900, [new(110801, 1), new(110802, 2), new(110803, 3)]),
    };

    private readonly Dictionary<int, float> m_DicOfTouchSelectScale = new()
    {
        [60601] = kTOUCH_SELECT_SMALL, [60602] = kTOUCH_SELECT_SMALL, [60603] = kTOUCH_SELECT_SMALL,
        [60604] = kTOUCH_SELECT_SMALL, [60605] = kTOUCH_SELECT_SMALL, [60606] = kTOUCH_SELECT_SMALL,
    };

    public ChapterSeqData CurrentSeqData => m_CurrentChapterSeqData;
    public ChapterSeqData NextSeqData => m_NextChapterSeqData;
    public ChapterData? CurrentChapterData => m_CurrentChapterData;
    public IReadOnlyList<EpisodeData> EpisodeLines => m_ListOfEpisodeData;

    public void SetSeqData(ChapterSeqData chapterSeqData)
    {
        // Stored first, because the parameterless SetEpisodeData below takes the video name from
        // it.
        m_CurrentChapterSeqData = chapterSeqData;
        m_CurrentChapterData = TableManager.Instance.GetChapterDataWithIndex(chapterSeqData.CHAPTER);
        SetEpisodeData();
        EpisodeRewardManager.Instance.SetEpisodeRewardData(chapterSeqData.INDEX);
    }

    /// <summary>The video the subtitle lines belong to, and whether it is the current node's own (not an album replay nor an explore sub-video).</summary>
    public string EpisodeName => m_EpisodeName;
    public bool IsNodeEpisodeData => m_IsNodeEpisodeData;

    public void SetEpisodeData()
    {
        SetEpisodeData(CheckVideoName(m_CurrentChapterSeqData.VIDEO_FILE));
        // Set after the call, since the overload with a name clears this flag.
        m_IsNodeEpisodeData = true;
    }

    public void SetEpisodeData(string episodeName)
    {
        m_EpisodeName = episodeName ?? "";
        m_IsNodeEpisodeData = false;
        // A video without a .json asset empties the list, so the previous video's lines cannot
        // show over it. Rows with INDEX 0 are dropped, and the index, first and last lookups
        // depend on the sort.
        if (!string.IsNullOrEmpty(episodeName) && AssetCatalogManager.Instance.ExistsAsset(episodeName + ".json"))
            m_ListOfEpisodeData = TableManager.Instance.GetEpisodeData(episodeName).Where(l => l.INDEX != 0).OrderBy(l => l.INDEX).ToList();
        else
            m_ListOfEpisodeData = new();
    }

    public void SetAdditionData(string videoName, int index, bool isAlbum)
    {
        SetEpisodeData(videoName);
        if (!isAlbum) EpisodeRewardManager.Instance.SetEpisodeRewardData(index);
    }

    public void SetNextSeqData(ChapterSeqData chapterSeqData) => m_NextChapterSeqData = chapterSeqData;

    public string CheckVideoName(string videoName)
    {
        if (string.IsNullOrEmpty(videoName) || !videoName.Contains(kPLACEHOLDER, StringComparison.Ordinal)) return videoName;
        // The result can be ignored because number is filled either way: a name missing from the
        // table gives 0, so "x_{0}" would become "x_0".
        TryGetMultiVideo(videoName, out var number);
        return videoName.Replace(kPLACEHOLDER, number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The variant follows how the player reached the node: the route first, then the node's recorded predecessor, else the first.</summary>
    public bool TryGetMultiVideo(string fileName, out int number)
    {
        number = 0;
        if (!m_DicOfMultiVideo.TryGetValue(fileName, out var video)) return false;
        var data = DataManager.Instance;
        // Row order decides when several listed nodes are on the route: the first match wins.
        foreach (var row in video.IF_LIST)
        {
            if (!data.IsIncludeCurrentRoute(row.INDEX)) continue;
            number = row.VALUE;
            return true;
        }
        var record = data.GetStoryEpisodeData(video.INDEX);
        foreach (var row in video.IF_LIST)
        {
            if (row.INDEX != record.PRE_INDEX) continue;
            number = row.VALUE;
            return true;
        }
        // The fallback still hands out a usable number, but returns false to show that no row
        // matched.
        number = video.IF_LIST.Count > 0 ? video.IF_LIST[0].VALUE : 0;
        return false;
    }

    public bool IsEmptyEpisodeDate() => m_ListOfEpisodeData.Count == 0;

    public EpisodeData GetEpisodeDataWithIndex(int index) => m_ListOfEpisodeData.FirstOrDefault(l => l.INDEX >= index) ?? new EpisodeData();

    public EpisodeData GetEpisodeDataWithTime(float time) =>
        m_ListOfEpisodeData.FirstOrDefault(l => l.TIME.GetState(time) == ShowHideData.kSTATE.Between) ?? new EpisodeData();

    public EpisodeData GetFirstEpisodeData() => m_ListOfEpisodeData.Count > 0 ? m_ListOfEpisodeData[0] : new EpisodeData();

    public EpisodeData GetLastEpisodeData() => m_ListOfEpisodeData.Count > 0 ? m_ListOfEpisodeData[^1] : new EpisodeData();

    public float GetTouchSelectScale(int index) => m_DicOfTouchSelectScale.TryGetValue(index, out var scale) ? scale : 1f;
}
