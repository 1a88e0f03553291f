/// <summary>An item the player holds or has held.</summary>
public class UserItemData
{
    public int ITEM_CODE;
    public int QTY;
    public int SPEND_QTY;

    public UserItemData() { }

    public UserItemData(int itemCode, int qty, int spendQty)
    {
        ITEM_CODE = itemCode;
        QTY = qty;
        SPEND_QTY = spendQty;
    }
}
