/// <summary>The player's progress, mirrored from the game server.</summary>
public class UserData
{
    public List<UserChapterData> CHAPTER_DATA = new();
    public UserStoryData STORY_DATA = new();
    public List<UserItemData> ITEM_DATA = new();
    public List<UserAchieveData> ACHIEVE_DATA = new();
    /// <summary>One-time "seen" flags.</summary>
    public Dictionary<kVIEWED, bool> DIC_IS_VIEWED = new();
    /// <summary>Chapter reward INDEX to the time it was taken.</summary>
    public Dictionary<int, long> CHAPTER_REWARD = new();
    /// <summary>Episode reward INDEX to the time it was taken.</summary>
    public Dictionary<int, long> EPISODE_REWARD = new();
    public bool IS_PROMOTION_EMAIL_REGISTERED;
    /// <summary>When the record was last written to its file.</summary>
    public long DT;
}
