using Quillmoss;

/// <summary>
/// The story's rewards: the reward rows of the node that plays, and the reward notices waiting for the
/// notice panel (the accepted achievements among them).
/// </summary>
public class EpisodeRewardManager : SceneSingleton<EpisodeRewardManager>
{
    private readonly List<AchieveData> m_ListOfAchieveData = new();
    private readonly List<int> m_ListOfAlbumData = new();
    private List<EpisodeRewardData> m_ListOfEpisodeRewardData = new();

    public IReadOnlyList<AchieveData> AchieveNotices => m_ListOfAchieveData;

    /// <summary>The rows of the current node not yet handled.</summary>
    public IReadOnlyList<EpisodeRewardData> PendingRewards => m_ListOfEpisodeRewardData;

    public void AddAchieveData(AchieveData data) => m_ListOfAchieveData.Add(data);

    /// <summary>Album rows unlocked outside a story (the chapter map's reward points), waiting for their notice.</summary>
    public IReadOnlyList<int> AlbumNotices => m_ListOfAlbumData;

    public void AddAlbumData(int albumIndex) => m_ListOfAlbumData.Add(albumIndex);

    public void SetEpisodeRewardData(int index) => m_ListOfEpisodeRewardData = TableManager.Instance.GetEpisodeData(index);

    /// <summary>Forgets the rows of an episode left before its end, so none is granted later.</summary>
    public void ClearEpisodeRewardData() => m_ListOfEpisodeRewardData = new();

    public void SubscribeToRewardEvent() => VideoPlayerManager.Instance.OnScriptIndexerHandler.Subscribe(OnScriptIndexerHandler, 0);

    public void UnsubscribeToRewardEvent()
    {
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnScriptIndexerHandler.Unsubscribe(OnScriptIndexerHandler);
    }

    /// <summary>A subtitle line showed; the rows due at it are granted by the reward notices.</summary>
    public void OnScriptIndexerHandler(int index) { }

    public override void DisposeObject()
    {
        m_ListOfAchieveData.Clear();
        m_ListOfAlbumData.Clear();
        m_ListOfEpisodeRewardData = new();
        base.DisposeObject();
    }
}
