/// <summary>One entered episode: where it was entered from and what followed it once cleared.</summary>
public class UserStoryEpisodeData : UserEnterClearData
{
    /// <summary>The episode this one was entered from; 0 for none.</summary>
    public int PRE_INDEX;
    /// <summary>The episodes entered after clearing this one.</summary>
    public List<int> NEXT_INDEX = new();

    public UserStoryEpisodeData() { }

    public UserStoryEpisodeData(int index) => INDEX = index;
}
