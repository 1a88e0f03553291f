/// <summary>Episode, explore and route progress.</summary>
public class UserStoryData
{
    public UserStoryEpisodeData CURRENT_EPISODE = new();
    public List<UserStoryEpisodeData> EPISODE_DATA = new();
    public List<UserEnterClearData> OBJECT_DATA = new();
    /// <summary>Story node indices of the current route, oldest first, the current one last.</summary>
    public List<int> CURRENT_ROUTE = new();
}
