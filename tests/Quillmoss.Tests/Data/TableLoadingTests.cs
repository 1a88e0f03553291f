/*
 * Exercises loading of design tables from JSON text. A test registers table texts on a
 * TableTestHost, calls Load, then checks the lists on the returned tables object, its list of
 * broken tables, the error log, and the source's record of which files were loaded and released.
 * Texts must be registered before the load begins. Some tables are only asked for because of rows
 * in another one: a CHAPTER row leads to its numbered node table, and an OBJECT row to its
 * position table.
 */
using Quillmoss.Engine;
using static Rows;

public class TableLoadingTests
{
    [Fact]
    public void Rows_take_their_keys_exactly_and_leave_absent_ones_at_their_defaults()
    {
        using var t = new TableTestHost();
        // Keys that match no field are dropped without an error: UNKNOWN_KEY vanishes, and the
        // lower-case "index": 999 does not overwrite INDEX 10100, so key matching is
        // case-sensitive. Lists absent from a row must come out empty rather than null, because
        // the assertions below enumerate them directly.
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1, CHAPTER_NUMBER = 5, UNKNOWN_KEY = "x", IF = new[] { new { CHAR_INDEX = 2, QTY = 4 } } })
            .Text("CHAPTER01_SEQ", """[{"INDEX": 10100, "CHAPTER": 10000, "TYPE": 3, "index": 999, "IS_AD_IS": [{"TIER": true}]}]""")
            .Text("CHAPTER01_POSITION", """[{"INDEX": 10100, "X": 12.5, "Y": -3, "POSITION": {"x": 99, "y": 99}}]""")
            .Text("SELECT_POSITION", """[{"INDEX": 1, "POSITION": {"x": 10, "y": 20, "z": 5}, "SIZE": {"x": 100, "y": 40}, "ROTATION_Z": 15}]""");
        var tables = t.Load();

        var chapter = tables.GetChapterDataWithIndex(10000);
        Assert.Equal(ChapterData.kTYPE.Main, chapter.TYPE);
        Assert.Equal(1, chapter.NUMBER); // the CHAPTER_NUMBER key is not the number
        Assert.Equal(4, Assert.Single(chapter.IF).QTY);
        Assert.Empty(chapter.SETTLE_AFFECTION);

        var node = tables.GetChapterSeqData(10100);
        Assert.Equal(ChapterSeqData.kTYPE.Select, node.TYPE);
        Assert.Empty(node.NEXT);
        Assert.Empty(node.IF);
        Assert.Equal("", node.VIDEO_FILE);
        Assert.True(Assert.Single(node.IS_AD_IS).TIER);

        // A chapter position is built from the top-level X and Y, so the nested POSITION of 99, 99
        // is ignored. SELECT_POSITION rows do the reverse and read the nested object, dropping its
        // z.
        Assert.Equal(new System.Numerics.Vector2(12.5f, -3f), Assert.Single(tables.GetMapPositionDataList(10000)).POSITION);
        var slot = tables.GetSelectPositionData(1);
        Assert.Equal(new System.Numerics.Vector2(10, 20), slot.POSITION);
        Assert.Equal(new System.Numerics.Vector2(100, 40), slot.SIZE);
        Assert.Equal(15f, slot.ROTATION_Z);
        Assert.False(tables.HasBrokenTable);
    }

    /// <summary>
    /// One bad value condemns the whole table, not just its row. Besides a wrong outer shape and
    /// truncated text, that covers a quoted number for INDEX, an enum given by name, and an
    /// explicit null for a list, although a list that is simply absent is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"INDEX\": 10000}")]
    [InlineData("[1, 2]")]
    [InlineData("[null]")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("[{\"INDEX\": \"10000\"}]")]
    [InlineData("[{\"INDEX\": 10000, \"TYPE\": \"Main\"}]")]
    [InlineData("[{\"INDEX\": 10000, \"IF\": null}]")]
    [InlineData("[{\"INDEX\": 10000}")]
    public void A_table_that_is_not_an_array_of_objects_is_logged_read_as_empty_and_named(string text)
    {
        using var t = new TableTestHost();
        t.Text("CHAPTER", text).Table("ITEM", new { INDEX = 5, TYPE = 2 });
        var tables = t.Load();

        Assert.Empty(tables.m_ListOfChapterData);
        Assert.Equal(["CHAPTER"], tables.m_ListOfBrokenTable);
        Assert.Contains(t.Log.Errors, l => l.Contains("CHAPTER", StringComparison.Ordinal));
        // The other tables still load.
        Assert.NotNull(tables.GetItemDataWithIndex(5));
        Assert.True(tables.IsLoaded);
    }

    [Fact]
    public void Empty_and_missing_tables_give_no_rows_without_counting_as_broken()
    {
        using var t = new TableTestHost();
        // An empty text and a table that was never registered both read as no rows. ITEM may be
        // empty without being reported, whereas an empty CHAPTER table counts as broken.
        t.Text("ITEM", "").Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }, new { INDEX = 20000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 6));
        var tables = t.Load();

        Assert.Empty(tables.m_ListOfItemData);
        Assert.False(tables.HasBrokenTable);
        // Chapter 1 has nodes but no position table; chapter 2 has neither, so nothing was even asked for it.
        Assert.Single(tables.GetChapterSeqDataList(10000));
        Assert.Empty(tables.GetMapPositionDataList(10000));
        Assert.Empty(tables.GetChapterSeqDataList(20000));
        Assert.DoesNotContain("CHAPTER02_POSITION.json", t.Source.Loaded);
        // A critical path entry is made only for a chapter that has nodes. The getter must
        // therefore answer a chapter without an entry with an empty list instead of failing on the
        // missing key.
        Assert.True(tables.m_DicOfCriticalPathData.ContainsKey(10000));
        Assert.False(tables.m_DicOfCriticalPathData.ContainsKey(20000));
        Assert.Empty(tables.GetCriticalPathChapterFavor(20000));
    }

    [Fact]
    public void Every_table_text_is_released_after_it_is_read()
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }).Table("CHAPTER01_SEQ", Node(10100, 10000))
            .Table("OBJECT", new { INDEX = 10100, GROUP_INDEX = 10100 }).Table("OBJECT10100_POSITION", new { INDEX = 1 });
        t.Load();
        // Subtitle tables load on request after the main load, so this call brings that later
        // path, here with a name that has no text, into the comparison below.
        t.Tables.GetEpisodeData("01_10100");

        Assert.Contains("OBJECT10100_POSITION.json", t.Source.Loaded);
        // Both sides are sorted because release order is free. Repeated names survive sorting, so
        // a text loaded twice would also have to be released twice.
        Assert.Equal(t.Source.Loaded.Order(), t.Source.Released.Order());
    }

    [Fact]
    public void A_duplicate_chapter_index_keeps_the_first_row_and_loads_its_tables_once()
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1, TITLE_INDEX = 1 }, new { INDEX = 10000, TYPE = 3, TITLE_INDEX = 2 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 6)).Table("CHAPTER01_POSITION", new { INDEX = 10100 });
        var tables = t.Load();

        Assert.Equal(1, tables.GetChapterDataWithIndex(10000).TITLE_INDEX);
        Assert.Single(tables.GetChapterSeqDataList(10000));
        // Loading per CHAPTER row instead of per distinct chapter would request this file twice
        // and could double the nodes counted above.
        Assert.Single(t.Source.Loaded, k => k == "CHAPTER01_SEQ.json");
        Assert.DoesNotContain(t.Log.Errors, l => l.Contains("CHAPTER01", StringComparison.Ordinal));
    }

    /// <summary>Frames each table text takes to load: at once, and spread so the loads finish in other orders.</summary>
    public static TheoryData<int> LoadPacings => new() { 0, 1, 3 };

    [Theory]
    [MemberData(nameof(LoadPacings))]
    public void The_maximum_favor_sees_the_reward_table_however_the_loads_interleave(int framesPerLoad)
    {
        using var t = new TableTestHost();
        t.Source.FramesPerLoad = framesPerLoad;
        // The path runs 10100 to 10200, and character 2 gains 3 and then 4 on it, giving 7. The
        // sum needs both the chapter nodes and EPISODE_REWARD, so computing it as soon as the
        // nodes arrive would miss rewards whenever that table finishes later.
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 1, [10200]), Node(10200, 10000, 6))
            .Table("EPISODE_REWARD", Favor(1, 10100, 2, 3), Favor(2, 10200, 2, 4));
        var tables = t.Load();

        Assert.Equal(7, Assert.Single(tables.GetCriticalPathChapterFavor(10000), f => f.INDEX == 2).QTY);
    }

    [Theory]
    [MemberData(nameof(LoadPacings))]
    public void Broken_tables_are_named_in_table_order_however_their_reads_finish(int framesPerLoad)
    {
        using var t = new TableTestHost();
        t.Source.FramesPerLoad = framesPerLoad;
        // Each broken text fails in its own way, and CHAPTER01_SEQ fails merely by having no rows.
        // Object 20200 has no position table at all, which is not a failure, so only 40200 is
        // named.
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }, new { INDEX = 20000, TYPE = 1 })
            .Text("CHAPTER01_SEQ", "[]")
            .Table("CHAPTER02_SEQ", Node(20100, 20000))
            .Text("CHAPTER02_POSITION", "[1]")
            .Text("SELECT_EPISODE", "not json")
            .Table("OBJECT", new { INDEX = 20200 }, new { INDEX = 40200 })
            .Text("OBJECT40200_POSITION", "{}")
            .Text("ITEM", "[null]")
            .Text("ENDING_CREDIT", "[{\"INDEX\": \"1\"}]");
        var tables = t.Load();

        string[] order = ["CHAPTER01_SEQ", "CHAPTER02_POSITION", "SELECT_EPISODE", "OBJECT40200_POSITION", "ITEM", "ENDING_CREDIT"];
        Assert.Equal(order, tables.m_ListOfBrokenTable);
        var unreadable = t.Log.Errors.Where(line => line.Contains("디자인 테이블을 읽지 못했습니다", StringComparison.Ordinal));
        // Each logged line is mapped back to the table it names, so the log must follow table
        // order too. Single throws if a line names none of the expected tables or more than one.
        Assert.Equal(order, unreadable.Select(line => order.Single(name => line.Contains(name + " ", StringComparison.Ordinal))));
        Assert.Single(tables.m_ListOfExploreData, s => s.INDEX == 20200);
    }

    [Fact]
    public void Subtitle_tables_load_once_per_name_and_a_missing_one_stays_empty()
    {
        using var t = new TableTestHost();
        t.Text("01_10100", """[{"INDEX": 1, "TIME": {"SHOW": 0.5, "HIDE": 2}, "SCRIPT": {"KOREAN": "안녕", "ENGLISH": "Hello"}}]""");
        var tables = t.Load();

        var first = tables.GetEpisodeData("01_10100");
        Assert.Same(first, tables.GetEpisodeData("01_10100"));
        Assert.Equal("Hello", Assert.Single(first).SCRIPT.ENGLISH);
        Assert.Empty(tables.GetEpisodeData("missing"));
        Assert.Empty(tables.GetEpisodeData("missing"));
        Assert.Single(t.Source.Loaded, k => k == "01_10100.json");
        // The miss is remembered as well: two requests for an unknown name cost one load.
        Assert.Single(t.Source.Loaded, k => k == "missing.json");
    }

    [Fact]
    public void The_loading_tips_load_before_the_rest_and_are_handed_out_themselves()
    {
        using var t = new TableTestHost();
        t.Table("LOADING", new { INDEX = 1, STRING_INDEX = 300001 }, new { INDEX = 2, STRING_INDEX = 300002 });
        // Only the local stage is started here, so the host has to be stepped by hand until its
        // task completes. GetLoadingData then returns the same list object on each call, so a
        // caller that changed it would change it for later callers.
        var local = t.Tables.LocalInitialization();
        Assert.True(t.Host.StepUntil(() => local.IsCompleted));

        Assert.True(t.Tables.IsLocalLoaded);
        Assert.False(t.Tables.IsLoaded);
        Assert.Same(t.Tables.GetLoadingData(), t.Tables.GetLoadingData());
        Assert.Equal([300001, 300002], t.Tables.GetLoadingData().Select(l => l.STRING_INDEX));
    }
}
