/// <summary>One row of the ENDING_CREDIT table; table order is credit order.</summary>
public class EndingCreditData
{
    public enum kTYPE
    {
        Staff = 1,
        Group = 2,
        Logo = 3,
    }

    public int INDEX;
    public kTYPE TYPE;
    public List<IndexData> VALUE = new();
}
