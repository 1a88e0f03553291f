/// <summary>An item code with a quantity; nothing uses it yet.</summary>
public class ItemQtyData
{
    public int ITEM_CODE;
    public int QTY;
}
