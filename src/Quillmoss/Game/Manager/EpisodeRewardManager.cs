using Quillmoss;

/// <summary>The story's reward notices; holds the accepted achievements until the notice screen shows them.</summary>
public class EpisodeRewardManager : SceneSingleton<EpisodeRewardManager>
{
    private readonly List<AchieveData> m_ListOfAchieveData = new();

    public IReadOnlyList<AchieveData> AchieveNotices => m_ListOfAchieveData;

    public void AddAchieveData(AchieveData data) => m_ListOfAchieveData.Add(data);

    public override void DisposeObject()
    {
        m_ListOfAchieveData.Clear();
        base.DisposeObject();
    }
}
