/// <summary>The player's progress, mirrored from the game server.</summary>
public class UserData
{
    public List<UserChapterData> CHAPTER_DATA = new();
    public UserStoryData STORY_DATA = new();
    public List<UserItemData> ITEM_DATA = new();
}
