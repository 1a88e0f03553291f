/// <summary>One row of the ITEM table; INDEX is the item code, the name's text id and the picture's name.</summary>
public class ItemData
{
    public enum kTYPE
    {
        Vote = 1,
        Item = 2,
        Video = 3,
    }

    public int INDEX;
    public kTYPE TYPE;
    public int DESC_INDEX;
    public int HIDE_INDEX;
    public int STRING_CHAPTER;
}
