/// <summary>One ranked character of the RANKING table.</summary>
public class RankingData
{
    public int INDEX;
    public string HIGHLANK_IMAGE_NAME = "";
    public string LOWLANK_IMAGE_NAME = "";
    public List<IndexData> UNLOCK = new();

    /// <summary>Unlocked once any listed index is a cleared episode or a finished explore object.</summary>
    public bool IsUnLock()
    {
        var data = DataManager.Instance;
        foreach (var entry in UNLOCK)
        {
            if (data.IsClearEpisodeData(entry.INDEX) || data.IsFinishedObjectExplore(entry.INDEX)) return true;
        }
        return false;
    }
}
