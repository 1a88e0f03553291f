/// <summary>An item of the legacy server record.</summary>
public class ServerItemData
{
    public int ITEM_CODE;
    public int QTY;
    public int USED_QTY;
}
