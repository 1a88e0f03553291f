/// <summary>One reward of an episode (table EPISODE_REWARD).</summary>
public class EpisodeRewardData
{
    public int INDEX;
    public TypeIndexValueData IF = new();
    public TypeIndexQtyData REWARD = new();
}
