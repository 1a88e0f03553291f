/// <summary>An achievement's reward; QTY is shown as a number of votes.</summary>
public class AchieveRewardData
{
    public enum kTYPE
    {
        VoteItem = 1,
        Picture = 2,
        Video = 3,
    }

    public kTYPE TYPE;
    public int INDEX;
    public int QTY;

    /// <summary>The server grants the reward item with the claim reply; nothing to do here.</summary>
    public void GetReward() { }
}
