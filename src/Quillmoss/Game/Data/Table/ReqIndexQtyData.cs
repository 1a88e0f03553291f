/// <summary>Declared with the table types; no table or code uses it.</summary>
public class ReqIndexQtyData
{
    public int REQUIREMENT;
    public int INDEX;
    public int QTY;
}
