/// <summary>One achievement condition; what INDEX and QTY mean depends on the type.</summary>
public class AchieveIfData
{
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

    public kTYPE TYPE;
    public int INDEX;
    public int QTY;
}
