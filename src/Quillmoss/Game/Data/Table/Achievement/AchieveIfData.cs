/// <summary>One achievement condition; what INDEX and QTY mean depends on the type.</summary>
public class AchieveIfData
{
    /// <summary>
    /// Tables store these numbers and TableRowReader casts them without checking that they are
    /// defined, so renumbering a member changes what existing rows mean. An undefined number, such
    /// as 17, loads without an error.
    /// </summary>
    public enum kTYPE
    {
        ClearEpisode = 1,
        ClearChapter = 2,
        CharacterFavor = 3,
        EndingAllClear = 4,
        StoryAllClear = 5,
        ObjectAllFind = 6,
        WorstVoteFirst = 7,
        SpendItem = 8,
        ChatCheckFirst = 9,
        AchievementClear = 10,
        EpisodeSelectAll = 11,
        EnterEpisode = 12,
        HasItem = 13,
        HasAllItem = 14,
        EpisodeAllClear = 15,
        ClearEpisodeLast = 16,
        ClearEpisodeBypassRoute = 18,
    }

    /// <summary>
    /// Has no default member: a row without this key keeps 0, which no arm below matches.
    /// </summary>
    public kTYPE TYPE;
    public int INDEX;
    public int QTY;

    /// <summary>Whether the player's progress meets this condition.</summary>
    public bool IsAchieve()
    {
        var data = DataManager.Instance;
        var route = data.m_UserData.STORY_DATA.CURRENT_ROUTE;
        // Arms that leave out INDEX or QTY ignore those fields. CharacterFavor adds up the
        // matching route entries: with QTY 10, gains of 4 and 7 give 11 and meet it, while no
        // entries give 0, which meets only a QTY of 0 or less. HasAllItem is true when the table
        // lists no row of type Item.
        return TYPE switch
        {
            kTYPE.ClearEpisode => route.Contains(INDEX) && data.IsClearEpisodeContext(INDEX, QTY),
            kTYPE.ClearChapter => data.IsClearChapter(INDEX),
            kTYPE.CharacterFavor => data.GetRouteFavor().Where(f => f.INDEX == INDEX).Sum(f => f.QTY) >= QTY,
            kTYPE.EndingAllClear => data.IsCheckEndingAllClear(),
            kTYPE.StoryAllClear => data.IsCheckChapterAllClear(INDEX),
            kTYPE.ObjectAllFind => data.IsCheckObjectAllFind(),
            kTYPE.SpendItem => data.IsSpendItemQty(INDEX, QTY),
            kTYPE.AchievementClear => data.IsAchievementCleared(DataManager.AchievementId(INDEX)),
            kTYPE.EpisodeSelectAll => data.IsEpisodeSelectAll(INDEX),
            kTYPE.EnterEpisode => route.Contains(INDEX) && data.IsEnterEpisodeData(INDEX),
            kTYPE.HasItem => data.GetItemQty(INDEX) >= QTY,
            kTYPE.HasAllItem => TableManager.Instance.GetItemDataWithType(ItemData.kTYPE.Item).All(i => data.GetItemQty(i.INDEX) > 0),
            kTYPE.EpisodeAllClear => data.IsCheckStoryAllClear(),
            kTYPE.ClearEpisodeLast or kTYPE.ClearEpisodeBypassRoute => data.IsClearEpisodeData(INDEX),
            // WorstVoteFirst, ChatCheckFirst and unknown values are never met.
            _ => false,
        };
    }
}
