using System.Text.RegularExpressions;

/// <summary>
/// What a design table must hold for the game to play from it, by table name: every row names its
/// INDEX; in the tables looked up by INDEX an INDEX is given once; the chapter table and every chapter's
/// story nodes are never empty. The game skips the rows that break a row rule and stops at a table that
/// breaks a table rule; the content builder refuses both.
/// </summary>
public sealed partial record TableRules(bool IsKeyUnique, bool MustHaveRows)
{
    public const string kKEY = "INDEX";

    private static readonly HashSet<string> s_UniqueTables = new(StringComparer.Ordinal)
    {
        "CHAPTER", "SELECT_EPISODE", "OBJECT", "ITEM", "CHAPTER_REWARD", "CHARACTER", "ACHIEVEMENT", "ENDING", "ALBUM", "RANKING", "LOADING",
    };

    [GeneratedRegex("^CHAPTER[0-9]{2,}_SEQ$")]
    private static partial Regex ChapterNodes();

    public static TableRules For(string tableName)
    {
        var nodes = ChapterNodes().IsMatch(tableName);
        return new TableRules(nodes || s_UniqueTables.Contains(tableName), nodes || tableName == "CHAPTER");
    }
}
