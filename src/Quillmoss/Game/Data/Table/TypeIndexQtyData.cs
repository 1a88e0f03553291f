/// <summary>A reward (kind, item or character, amount); also one character's favor total.</summary>
public class TypeIndexQtyData
{
    public enum kTYPE
    {
        Item = 1,
        Album = 2,
        Profile = 3,
        Favor = 4,
        TrueFavor = 5,
        Achievement = 99,
    }

    public enum kFAVOR_TYPE
    {
        Zero = 0,
        Up = 1,
        Down = 2,
    }

    public kTYPE TYPE;
    public int INDEX;
    public int QTY;

    /// <summary>
    /// Leaves TYPE at 0, which matches no named kind, so IsFavor is false until TYPE is set.
    /// </summary>
    public TypeIndexQtyData() { }

    public TypeIndexQtyData(kTYPE type, int index, int qty)
    {
        TYPE = type;
        INDEX = index;
        QTY = qty;
    }

    public bool IsFavor() => TYPE is kTYPE.Favor or kTYPE.TrueFavor;

    /// <summary>
    /// Goes by the sign of QTY alone: 5 gives Up, -5 Down, 0 Zero. TYPE is not checked, so an item
    /// reward of 1 also gives Up.
    /// </summary>
    public kFAVOR_TYPE GetFavorType() => QTY > 0 ? kFAVOR_TYPE.Up : QTY < 0 ? kFAVOR_TYPE.Down : kFAVOR_TYPE.Zero;
}
