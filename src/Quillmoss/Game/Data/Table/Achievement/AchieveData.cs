/// <summary>One row of the ACHIEVEMENT table; its id is text, compared ordinally.</summary>
public class AchieveData
{
    public string INDEX = "";
    public int CATEGORI_TYPE;
    public int TAG_INDEX;
    public int HINT_INDEX;
    public int DESC_INDEX;
    public string IMAGE_NAME = "";
    public List<AchieveIfData> IF = new();
    public AchieveRewardData REWARD = new();
}
