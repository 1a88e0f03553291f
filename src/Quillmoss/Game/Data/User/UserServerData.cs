/// <summary>A legacy record: made empty and never filled, so what reads it sees nothing.</summary>
public class UserServerData
{
    public List<ServerItemData> ITEM = new();
    public Dictionary<string, long> ACHIEVE = new();
    public Dictionary<int, long> CHAPTER_REWARD = new();
    public Dictionary<int, long> SPECIAL = new();
    /// <summary>Vote quantity.</summary>
    public int QTY;
    public int VOTE_COUNT;
}
