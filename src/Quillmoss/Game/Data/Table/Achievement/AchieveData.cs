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

    /// <summary>Only the first condition decides at which moments the achievement is checked.</summary>
    public bool IsType(AchieveIfData.kTYPE[] types) => IF.Count > 0 && types.Contains(IF[0].TYPE);

    public bool IsAchieve() => IF.Count > 0 && IF.All(c => c.IsAchieve());
}
