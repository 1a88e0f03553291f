/*
 * Records which episodes, chapters and explore objects the player has opened, entered and cleared.
 * Each setter finds or creates the record, changes it in m_UserData and then posts it through a
 * SetServer method or SetStoryObjectData, which do nothing without a game server. An episode is
 * entered with SetEnterStory before SetClearStory can mark it, and an object likewise needs
 * SetEnterObjectExplore before SetClearObjectExplore. A time of 0 means that the step has not
 * happened.
 */
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>
/// Entering and clearing episodes, chapters and explore objects. Each change is made in memory first
/// and then posted; the server's copy is the lasting one.
/// </summary>
public partial class DataManager
{
    /// <summary>
    /// Divides main chapters from the ending chapters numbered above it. SetChapterClear builds
    /// event names up to this number, so raising it needs matching members in both event enums.
    /// </summary>
    public const int kLAST_MAIN_CHAPTER_NUMBER = 6;

    /// <summary>The game-server client when a game server is configured; without one nothing is posted.</summary>
    private static UniNetworkManager? GameServer => GameServerSettings.Current.HasGameServer ? UniNetworkManager.Instance : null;

    public List<UserStoryEpisodeData> GetStoryEpisodeDataList() => StoryData.EPISODE_DATA;

    public bool IsEnterEpisodeData(int index) =>
        DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap) || StoryData.EPISODE_DATA.Any(r => r.INDEX == index && r.ENTER_DT != 0);

    /// <summary>
    /// True when any episode reachable from the options grouped with this one has been entered, so
    /// one choice of the group is enough.
    /// </summary>
    public bool IsEnterSameSelectData(int index)
    {
        foreach (var option in TableManager.Instance.GetSameGroupListByNextEpisode(index))
        {
            foreach (var next in option.NEXT_EPISODE)
            {
                if (IsEnterEpisodeData(next.INDEX)) return true;
            }
        }
        return false;
    }

    public void SetEnterStory(int index, kSTORY_ENTER_TYPE enterType)
    {
        var record = GetStoryEpisodeData(index);
        // GetStoryEpisodeData returns an unstored record with INDEX 0 when none exists; it must
        // get its index and join the list here, or the entry would be lost.
        if (record.INDEX == 0)
        {
            record.INDEX = index;
            StoryData.EPISODE_DATA.Add(record);
        }
        if (enterType == kSTORY_ENTER_TYPE.Target)
        {
            // A jump rebuilds the whole route from stored links and leaves PRE_INDEX alone, since
            // GetTargetRoute follows that link backwards.
            StoryData.CURRENT_ROUTE = GetTargetRoute(index);
        }
        else
        {
            // The predecessor must be read before CURRENT_EPISODE is replaced below. Going from
            // episode 101 to 102 gives 102 a PRE_INDEX of 101 and appends 102 to the route.
            record.PRE_INDEX = StoryData.CURRENT_EPISODE.INDEX;
            StoryData.CURRENT_ROUTE.Add(index);
        }
        record.ENTER_DT = NowEpoch();
        StoryData.CURRENT_EPISODE = record;
        SetServerEpisodeData(record, true);
        SetServerCurrentRoutList();
    }

    public void SetServerEpisodeData(UserStoryEpisodeData data, bool isCurrent) => GameServer?.ReqSetEpisodeData(data, isCurrent, null);

    /// <summary>
    /// ToList hands over a copy, so later additions to the route do not change the list being
    /// posted.
    /// </summary>
    public void SetServerCurrentRoutList() => GameServer?.ReqSetStoryRoute(StoryData.CURRENT_ROUTE.ToList(), null);

    public void SetClearStory(int index, int nextIndex) => ClearStory(index, nextIndex);

    public void SetClearStory(int index) => ClearStory(index, null);

    private void ClearStory(int index, int? nextIndex)
    {
        var record = GetStoryEpisodeData(index);
        // An episode that was never entered has no stored record, so clearing it does nothing.
        if (record.INDEX == 0) return;
        record.CLEAR_DT = NowEpoch();
        // An episode can be cleared repeatedly with different successors; each is kept once, and
        // GetFowardRoute later searches these links.
        if (nextIndex is { } next && !record.NEXT_INDEX.Contains(next)) record.NEXT_INDEX.Add(next);
        SetServerEpisodeData(record, false);
    }

    private UserChapterData? FindChapter(int chapterNumber) => m_UserData.CHAPTER_DATA.FirstOrDefault(c => c.CHAPTER_NUMBER == chapterNumber);

    public bool IsPossibleEnterInChapter(int chapterNumber) =>
        DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap) || (FindChapter(chapterNumber)?.IS_POSSIBLE_ENTER ?? false);

    public bool IsPossibleEnterInEndingChapter()
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)) return true;
        // One opened chapter is enough, but its number must belong to a table row of type Ending.
        return TableManager.Instance.GetAllChapterDataWithType([ChapterData.kTYPE.Ending])
            .Any(row => m_UserData.CHAPTER_DATA.Any(c => c.CHAPTER_NUMBER == row.NUMBER && c.IS_POSSIBLE_ENTER));
    }

    public bool IsClearChapter(int chapterNumber) => FindChapter(chapterNumber)?.IS_CLEAR ?? false;

    public void SetChapterPossibleEnter(int chapterNumber)
    {
        var record = FindChapter(chapterNumber);
        // An already open chapter returns early, so it is neither changed nor posted again.
        if (record is { IS_POSSIBLE_ENTER: true }) return;
        if (record is null)
        {
            record = new UserChapterData(chapterNumber, false);
            m_UserData.CHAPTER_DATA.Add(record);
        }
        record.IS_POSSIBLE_ENTER = true;
        record.ENTER_DT = NowEpoch();
        SetServerChapterData(record);
    }

    public void SetChapterClear(int chapterNumber)
    {
        var record = FindChapter(chapterNumber);
        // Returning here for a cleared chapter also keeps the events below from being sent again.
        if (record is { IS_CLEAR: true }) return;
        if (record is null)
        {
            record = new UserChapterData(chapterNumber, true) { ENTER_DT = NowEpoch() };
            m_UserData.CHAPTER_DATA.Add(record);
        }
        record.IS_CLEAR = true;
        SetServerChapterData(record);
        if (chapterNumber is >= 1 and <= kLAST_MAIN_CHAPTER_NUMBER)
        {
            // Chapter 3 gives CHAPTER_CLEAR_3. Enum.Parse throws on an unknown name, so both enums
            // need a member for each number from 1 to 6.
            var name = $"CHAPTER_CLEAR_{chapterNumber}";
            EventManager.Instance.AppEvent(Enum.Parse<EventManager.kEVENT_NAME>(name));
            AttributionManager.Instance.Event(Enum.Parse<AttributionManager.kEVENT_NAME>(name), null, false);
        }
    }

    /// <summary>An ending chapter is stamped on every entry (the ending select offers the latest); a main chapter only on its first.</summary>
    public void SetChapterEnter(int chapterNumber)
    {
        var record = FindChapter(chapterNumber);
        if (record is null) return;
        if (chapterNumber <= kLAST_MAIN_CHAPTER_NUMBER && record.ENTER_DT != 0) return;
        record.ENTER_DT = NowEpoch();
        SetServerChapterData(record);
    }

    public void SetServerChapterData(UserChapterData data) => GameServer?.ReqSetChapterData(data, null);

    /// <summary>
    /// Counts cleared nodes of type Ending but leaves out the one with index kENDING_CHIEF.
    /// </summary>
    public int GetCleardEndingNum() =>
        TableManager.Instance.GetAllChapterSeqData().Count(n => n.TYPE == ChapterSeqData.kTYPE.Ending && n.INDEX != Constants.kENDING_CHIEF && IsClearEpisodeData(n.INDEX));

    /// <summary>UTC now in milliseconds, the fraction cut off: the time of rewards and achievements.</summary>
    public long GetCurrentUtcDT() => (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// Returns true only for the first entry; a later one keeps the original time and posts
    /// nothing.
    /// </summary>
    public bool SetEnterObjectExplore(int index)
    {
        if (IsEnteredObjectExplore(index)) return false;
        var record = new UserEnterClearData { INDEX = index, ENTER_DT = NowEpoch() };
        StoryData.OBJECT_DATA.Add(record);
        SetStoryObjectData(record);
        return true;
    }

    public bool SetClearObjectExplore(int index)
    {
        var record = StoryData.OBJECT_DATA.FirstOrDefault(r => r.INDEX == index);
        // Clearing needs an earlier entry and happens once, so the first clear time stands.
        if (record is null || record.CLEAR_DT != 0) return false;
        record.CLEAR_DT = NowEpoch();
        SetStoryObjectData(record);
        return true;
    }

    public void SetStoryObjectData(UserEnterClearData data) => GameServer?.ReqSetObjectData(data, null);

    // Entry and clear times: the device clock in UTC, rounded to the millisecond.
    private static long NowEpoch() => DateTime.Now.ParseToEpoch();
}
