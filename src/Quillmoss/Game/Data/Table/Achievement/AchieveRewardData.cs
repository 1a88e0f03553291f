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
}
