/*
 * Starts from a minimal playable pair, one CHAPTER row and its CHAPTER01_SEQ node, and swaps in
 * one faulty text to see how the load judges it. A table that cannot be used must show up in
 * m_ListOfBrokenTable and the error log, while a skipped row must show up only as a warning.
 * TableRules.For, tested directly as well, decides from the table's name alone whether INDEX must
 * be unique and whether rows are required.
 */
using Quillmoss;
using static Rows;

/// <summary>
/// Tables the game cannot play from stop the boot as broken; rows it must skip are skipped with one
/// line naming the table and the row; the rest of the table loads.
/// </summary>
public class TableRulesTests
{
    /// <summary>
    /// The columns are a label for the test output, the table and its text. Rows without INDEX are
    /// skipped, so a table made up only of such rows ends with none left and is judged like "[]".
    /// </summary>
    public static TheoryData<string, string, string> UnplayableTables => new()
    {
        { "an empty chapter table", "CHAPTER", "[]" },
        { "a chapter table of hollow rows", "CHAPTER", "[{}, {\"TYPE\": 1}]" },
        { "no chapter table at all", "CHAPTER", "" },
        { "a chapter's empty story nodes", "CHAPTER01_SEQ", "[]" },
        { "a chapter's story nodes without an INDEX", "CHAPTER01_SEQ", "[{\"CHAPTER\": 10000, \"TYPE\": 1}]" },
    };

    [Theory]
    [MemberData(nameof(UnplayableTables))]
    public void A_table_the_game_cannot_play_from_is_broken(string _, string table, string text)
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }).Table("CHAPTER01_SEQ", Node(10100, 10000));
        // This must come after the default tables, because the later text replaces the one
        // registered under the same name.
        t.Text(table, text);
        var tables = t.Load();

        // The list must hold exactly this table, so a broken CHAPTER does not also put the blame
        // on CHAPTER01_SEQ.
        Assert.Equal([table], tables.m_ListOfBrokenTable);
        Assert.Contains(t.Log.Errors, l => l.Contains(table, StringComparison.Ordinal));
    }

    /// <summary>
    /// A node table is matched on its whole name: CHAPTER, at least two digits, then _SEQ. A single
    /// digit, a letter among the digits or any extra text falls back to no rules. ITEM needs unique
    /// keys but may be empty.
    /// </summary>
    [Theory]
    [InlineData("CHAPTER01_SEQ", true, true)]
    [InlineData("CHAPTER123_SEQ", true, true)]
    [InlineData("CHAPTER1_SEQ", false, false)]
    [InlineData("CHAPTER_SEQ", false, false)]
    [InlineData("CHAPTER0A_SEQ", false, false)]
    [InlineData("CHAPTER01_SEQ2", false, false)]
    [InlineData("XCHAPTER01_SEQ", false, false)]
    [InlineData("CHAPTER01_POSITION", false, false)]
    [InlineData("CHAPTER", true, true)]
    [InlineData("ITEM", true, false)]
    [InlineData("SELECT_POSITION", false, false)]
    public void The_rules_follow_the_table_name(string table, bool isKeyUnique, bool mustHaveRows) =>
        Assert.Equal(new TableRules(isKeyUnique, mustHaveRows), TableRules.For(table));

    /// <summary>
    /// Rows are numbered from 1 in the expected warning. For a repeated INDEX the later row is the
    /// one skipped, so item 5 keeps TYPE 2.
    /// </summary>
    public static TheoryData<string, string, string, string> SkippedRows => new()
    {
        { "a row without fields", "ITEM", """[{}, {"INDEX": 5, "TYPE": 2}]""", "row 1" },
        { "a row without INDEX", "ITEM", """[{"INDEX": 5, "TYPE": 2}, {"TYPE": 2}]""", "row 2" },
        { "an INDEX given twice", "ITEM", """[{"INDEX": 5, "TYPE": 2}, {"INDEX": 5, "TYPE": 1}]""", "row 2" },
        { "a chapter given twice", "CHAPTER", """[{"INDEX": 10000, "TYPE": 1}, {"INDEX": 10000, "TYPE": 3}]""", "row 2" },
    };

    [Theory]
    [MemberData(nameof(SkippedRows))]
    public void A_row_the_game_must_skip_is_one_line_naming_the_table_and_row(string _, string table, string text, string row)
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }).Table("CHAPTER01_SEQ", Node(10100, 10000));
        t.Text(table, text);
        var tables = t.Load();

        Assert.False(tables.HasBrokenTable, string.Join(", ", tables.m_ListOfBrokenTable));
        var line = Assert.Single(t.Log.Warnings);
        Assert.Contains(table, line);
        Assert.Contains(row, line);
        // The suffixes keep "CHAPTER" from matching lines about longer names such as
        // CHAPTER01_SEQ.
        Assert.DoesNotContain(t.Log.Errors, l => l.Contains(table + ".json", StringComparison.Ordinal) || l.Contains(table + " ", StringComparison.Ordinal));
        Assert.Equal(ChapterData.kTYPE.Main, tables.GetChapterDataWithIndex(10000).TYPE);
        if (table == "ITEM") Assert.Equal(ItemData.kTYPE.Item, tables.GetItemDataWithIndex(5)!.TYPE);
    }

    [Fact]
    public void Positions_may_share_an_INDEX_and_an_empty_optional_table_is_no_failure()
    {
        using var t = new TableTestHost();
        // SELECT_POSITION has no unique-key rule, so both rows with INDEX 3 are kept and neither
        // causes a warning.
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }).Table("CHAPTER01_SEQ", Node(10100, 10000))
            .Table("SELECT_POSITION", new { INDEX = 3, NAME = "a" }, new { INDEX = 3, NAME = "b" }).Text("ITEM", "[]");
        var tables = t.Load();

        Assert.Equal(2, tables.GetSelectPositionDataAll(3).Count);
        Assert.False(tables.HasBrokenTable);
        Assert.Empty(t.Log.Warnings);
    }
}
