/*
 * Keeps the list of cleared achievements and answers the yes-or-no questions that conditions ask
 * about episodes, chapters, explore objects and items. SetAchievement adds the records, while the
 * predicates compare stored progress with the rows of TableManager. Predicates that rest on All
 * alone are true when the table yields no rows.
 */
using System.Globalization;

/// <summary>Cleared achievements and the progress predicates their conditions test.</summary>
public partial class DataManager
{
    public void SetAchievement(string id) => SetAchievement(id, 0);

    /// <summary>Records a cleared achievement once (time 0 is now); a new record checks the achievements that depend on others.</summary>
    public void SetAchievement(string id, long dt)
    {
        if (IsAchievementCleared(id)) return;
        m_UserData.ACHIEVE_DATA.Add(new UserAchieveData(id, dt == 0 ? GetCurrentUtcDT() : dt));
        // The record is added before this check, because the check can clear further achievements
        // and come back here; the test at the top then stops a repeat.
        CheckAchievements(AchieveIfData.kTYPE.AchievementClear);
    }

    public bool IsAchievementCleared(string id) => m_UserData.ACHIEVE_DATA.Any(a => string.Equals(a.INDEX, id, StringComparison.Ordinal));

    public List<UserAchieveData> GetClearAchievements() => m_UserData.ACHIEVE_DATA;

    public List<string> GetAllAchieveData() => m_UserData.ACHIEVE_DATA.Select(a => a.INDEX).ToList();

    /// <summary>
    /// Returns 0 for an achievement that is not cleared.
    /// </summary>
    public long GetAchievementClearDT(string id) =>
        m_UserData.ACHIEVE_DATA.FirstOrDefault(a => string.Equals(a.INDEX, id, StringComparison.Ordinal))?.CLEAR_DT ?? 0;

    public bool IsAchievementRewardAvailable(string id) => IsAchievementCleared(id) && !m_UserServerData.ACHIEVE.ContainsKey(id);

    /// <summary>
    /// The qty argument is passed on as a script index, not as an amount.
    /// </summary>
    public bool IsClearEpisodeContext(int index, int qty) =>
        StoryData.EPISODE_DATA.Any(r => r.INDEX == index) && IsCheckedEpisodeScript(index, qty);

    public bool IsCheckEndingAllClear() =>
        TableManager.Instance.GetAllChapterSeqData().Where(n => n.TYPE == ChapterSeqData.kTYPE.Ending).All(n => IsClearEpisodeData(n.INDEX));

    public bool IsCheckChapterAllClear(int chapter) => TableManager.Instance.GetChapterSeqDataList(chapter).All(n => IsClearEpisodeData(n.INDEX));

    public bool IsCheckStoryAllClear() => TableManager.Instance.GetAllChapterSeqData().All(n => IsClearEpisodeData(n.INDEX));

    public bool IsCheckObjectAllFind() =>
        TableManager.Instance.GetExploreDataList().All(row => row.NEXT.Where(t => t.IsSearchTarget()).All(t => IsEnteredObjectExplore(t.NEXT_INDEX)));

    /// <summary>
    /// An item without a record counts as 0 spent.
    /// </summary>
    public bool IsSpendItemQty(int itemCode, int qty) => (FindItem(itemCode)?.SPEND_QTY ?? 0) >= qty;

    public bool IsEpisodeSelectAll(int index)
    {
        // All is true on an empty list, so without the count test a group without options would
        // pass as fully played.
        var options = TableManager.Instance.GetSelectDataListByGroupCode(index);
        return options.Count > 0 && options.All(o => o.NEXT_EPISODE.All(e => IsClearEpisodeData(e.INDEX)));
    }

    public static string AchievementId(int index) => index.ToString(CultureInfo.InvariantCulture);
}
