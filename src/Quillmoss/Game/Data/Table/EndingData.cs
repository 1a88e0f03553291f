/// <summary>One row of the ENDING table, keyed by the ending node's index.</summary>
public class EndingData
{
    public enum kTYPE
    {
        None = 0,
        Hidden = 1,
        Bad = 2,
        Normal = 3,
        Happy = 4,
    }

    public int INDEX;
    public kTYPE TYPE;
    public int TITLE_INDEX;
    public int DESC_INDEX;
    public string IMAGE_NAME = "";
    public bool IS_CREDIT;
    public int RETURN_INDEX;
}
