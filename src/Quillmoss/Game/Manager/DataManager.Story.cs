/// <summary>The story-progress queries the story's conditions and the table lookups read.</summary>
public partial class DataManager
{
    private UserStoryData StoryData => m_UserData.STORY_DATA;

    public UserStoryEpisodeData GetCurrentEpisodeData() => StoryData.CURRENT_EPISODE;

    /// <summary>The episode's record, or a new empty one (INDEX 0) that is not stored.</summary>
    public UserStoryEpisodeData GetStoryEpisodeData(int index)
    {
        foreach (var record in StoryData.EPISODE_DATA)
        {
            if (record.INDEX == index) return record;
        }
        return new UserStoryEpisodeData();
    }

    public bool IsClearEpisodeData(int index) => StoryData.EPISODE_DATA.Any(r => r.INDEX == index && r.CLEAR_DT != 0);

    public bool IsIncludeCurrentRoute(int index) => StoryData.CURRENT_ROUTE.Contains(index);

    /// <summary>Whether <paramref name="nextIndex"/> directly follows the first occurrence of <paramref name="index"/> on the route.</summary>
    public bool IsIncludeCurrentRoute(int index, int nextIndex)
    {
        var route = StoryData.CURRENT_ROUTE;
        var position = route.IndexOf(index);
        return position >= 0 && position + 1 < route.Count && route[position + 1] == nextIndex;
    }

    public bool IsPlayNextEpisodeInCurrentEpisode(int currentIndex, int nextIndex)
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap)) return true;
        return GetStoryEpisodeData(currentIndex).NEXT_INDEX.Contains(nextIndex);
    }

    public bool IsEnteredObjectExplore(int index) => StoryData.OBJECT_DATA.Any(r => r.INDEX == index);

    public bool IsFinishedObjectExplore(int index) => StoryData.OBJECT_DATA.Any(r => r.INDEX == index && r.CLEAR_DT != 0);

    public int GetItemQty(int itemCode)
    {
        foreach (var item in m_UserData.ITEM_DATA)
        {
            if (item.ITEM_CODE == itemCode) return item.QTY;
        }
        return 0;
    }

    /// <summary>
    /// The number of the ending chapter to offer first: the ending chapter (above 6) entered last, else
    /// the main ending chapter 6. Ending chapters opened but never entered do not make it offer chapter 1,
    /// which is no ending.
    /// </summary>
    public int GetPossibleEndingChapterIndex()
    {
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap))
        {
            var endings = TableManager.Instance.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]);
            return endings.Count > 0 ? endings[0].NUMBER : kLAST_MAIN_CHAPTER_NUMBER;
        }
        UserChapterData? latest = null;
        foreach (var record in m_UserData.CHAPTER_DATA)
        {
            if (record.CHAPTER_NUMBER <= kLAST_MAIN_CHAPTER_NUMBER || record.ENTER_DT == 0) continue;
            if (latest is null || record.ENTER_DT > latest.ENTER_DT) latest = record;
        }
        return latest?.CHAPTER_NUMBER ?? kLAST_MAIN_CHAPTER_NUMBER;
    }
}
