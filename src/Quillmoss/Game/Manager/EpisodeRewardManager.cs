using Quillmoss;

/// <summary>The story's reward notices; holds the accepted achievements until the notice screen shows them.</summary>
public class EpisodeRewardManager : SceneSingleton<EpisodeRewardManager>
{
    private readonly List<AchieveData> m_ListOfAchieveData = new();
    private readonly List<int> m_ListOfAlbumData = new();

    public IReadOnlyList<AchieveData> AchieveNotices => m_ListOfAchieveData;

    /// <summary>Album rows unlocked outside a story (the chapter map's reward points), waiting for their notice.</summary>
    public IReadOnlyList<int> AlbumNotices => m_ListOfAlbumData;

    public void AddAchieveData(AchieveData data) => m_ListOfAchieveData.Add(data);

    public void AddAlbumData(int albumIndex) => m_ListOfAlbumData.Add(albumIndex);

    public override void DisposeObject()
    {
        m_ListOfAchieveData.Clear();
        m_ListOfAlbumData.Clear();
        base.DisposeObject();
    }
}
