/// <summary>
/// What a design table must hold for the game to play from it, by table name: every row names its
/// INDEX; in the tables looked up by INDEX an INDEX is given once; the chapter table and every chapter's
/// story nodes are never empty. The game skips the rows that break a row rule and stops at a table that
/// breaks a table rule; the content builder refuses both.
/// </summary>
public sealed record TableRules(bool IsKeyUnique, bool MustHaveRows)
{
    public const string kKEY = "INDEX";

    private static readonly HashSet<string> s_UniqueTables = new(StringComparer.Ordinal)
    {
        "CHAPTER", "SELECT_EPISODE", "OBJECT", "ITEM", "CHAPTER_REWARD", "CHARACTER", "ACHIEVEMENT", "ENDING", "ALBUM", "RANKING", "LOADING",
    };

    private const string kNODES_HEAD = "CHAPTER";
    private const string kNODES_TAIL = "_SEQ";

    /// <summary>"CHAPTER", two or more digits, "_SEQ": a chapter's story nodes. Read by hand: a regular expression's first use costs the first table load milliseconds.</summary>
    private static bool IsChapterNodes(string tableName)
    {
        if (!tableName.StartsWith(kNODES_HEAD, StringComparison.Ordinal) || !tableName.EndsWith(kNODES_TAIL, StringComparison.Ordinal)) return false;
        var number = tableName.AsSpan(kNODES_HEAD.Length, Math.Max(0, tableName.Length - kNODES_HEAD.Length - kNODES_TAIL.Length));
        if (number.Length < 2) return false;
        foreach (var c in number)
        {
            if (c is < '0' or > '9') return false;
        }
        return true;
    }

    public static TableRules For(string tableName)
    {
        var nodes = IsChapterNodes(tableName);
        return new TableRules(nodes || s_UniqueTables.Contains(tableName), nodes || tableName == "CHAPTER");
    }
}
