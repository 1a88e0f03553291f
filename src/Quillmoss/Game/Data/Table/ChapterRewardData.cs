/// <summary>One row of the CHAPTER_REWARD table: what clearing node <c>IF</c> earns in its chapter.</summary>
public class ChapterRewardData
{
    public int INDEX;
    public int CHAPTER_INDEX;
    public int IF;
    public int REWARD_INDEX;
    public int DESC;
    public int GROUP_INDEX;
}
