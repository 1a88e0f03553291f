/*
 * Checks the lookups that run over loaded tables, and the values that single rows work out for
 * themselves. Most lookup tests build their own host through Fixture, which loads one small linked
 * story, and then query t.Tables; those that depend on progress first write to t.Story or t.Data.
 * The expected numbers come from the fixture's rows, so changing a row there can alter several
 * tests at once. RowValueTests mostly creates rows directly and needs a host only where subtitle
 * settings are read.
 */
using System.Numerics;
using static Rows;

public class TableLookupTests
{
    /// <summary>Chapter 1 (main), 6 (main ending chapter) and 7 (an ending), with a few rows in every other table.</summary>
    private static TableTestHost Fixture()
    {
        var t = new TableTestHost();
        // Several assertions lean on irregular rows here. Node 10100 lists 10300 twice and also
        // points into another chapter, SELECT_POSITION repeats INDEX 1 around another row, ITEM is
        // not sorted by INDEX, and two achievements differ only by a leading zero. Episodes 60310
        // and 60320 belong to chapter 70000, so an episode's chapter cannot be found by dividing
        // its index.
        t.Table("CHAPTER",
                new { INDEX = 10000, TYPE = 1 }, new { INDEX = 60000, TYPE = 3 }, new { INDEX = 70000, TYPE = 2, CHAR_INDEX = 2 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 1, [10300, 10200, 10300, 60100]), Node(10200, 10000), Node(10300, 10000, 6))
            .Table("CHAPTER06_SEQ", Node(60100, 60000, 1, [60200]), Node(60200, 60000, 7))
            .Table("CHAPTER07_SEQ", Node(60310, 70000, 1, [60320]), Node(60320, 70000, 4))
            .Table("CHAPTER01_POSITION", new { INDEX = 10100, X = 1f, Y = 1f })
            .Table("CHAPTER06_POSITION", new { INDEX = 60100, X = 6f, Y = 0f })
            .Table("CHAPTER07_POSITION", new { INDEX = 60310, X = 7f, Y = 0f })
            .Table("SELECT_EPISODE", Option(1, 50, [10200], type: 3), Option(2, 50, [10300]))
            .Table("SELECT_POSITION",
                new { INDEX = 1, POSITION = new { x = 1, y = 0 } }, new { INDEX = 2, POSITION = new { x = 9, y = 9 } },
                new { INDEX = 1, POSITION = new { x = 2, y = 0 } }, new { INDEX = 1, POSITION = new { x = 3, y = 0 } })
            .Table("OBJECT",
                new { INDEX = 10200, GROUP_INDEX = 10200, NEXT = new object[] { new { TYPE = 1, CORRECT = true, NEXT_INDEX = 901 }, new { TYPE = 3, CORRECT = true, NEXT_INDEX = 902 } } },
                new { INDEX = 903, GROUP_INDEX = 10200, NEXT = new object[] { new { TYPE = 2, CORRECT = true, NEXT_INDEX = 904 } } })
            .Table("OBJECT10200_POSITION", new { INDEX = 901, POSITION = new { x = 5, y = 6 }, DIRECTION = 3 })
            .Table("ITEM", new { INDEX = 7, TYPE = 2 }, new { INDEX = 5, TYPE = 2 }, new { INDEX = 100, TYPE = 1 })
            .Table("EPISODE_REWARD",
                Item(1, 904, 5), Item(2, 901, 5), Item(3, 901, 7), Item(4, 902, 100),
                Favor(5, 10100, 2, 3), Favor(6, 10200, 2, -4), Favor(7, 10300, 2, 2, type: 5), Favor(8, 10300, 3, 9),
                new { INDEX = 9, IF = new { TYPE = 2, INDEX = 10300 }, REWARD = new { TYPE = 2, INDEX = 700, QTY = 1 } })
            .Table("CHAPTER_REWARD", new { INDEX = 1, CHAPTER_INDEX = 10000, IF = 10300, REWARD_INDEX = 700 })
            .Table("CHARACTER", new { INDEX = 2, MAX_AFFECTION = 30 })
            .Table("ACHIEVEMENT", new { INDEX = "7", CATEGORI_TYPE = 1 }, new { INDEX = "07", CATEGORI_TYPE = 1 }, new { INDEX = "8", CATEGORI_TYPE = 2 })
            .Table("ENDING", new { INDEX = 60320, TYPE = 4, IS_CREDIT = true, RETURN_INDEX = 60310 })
            .Table("ALBUM", new { INDEX = 700, TYPE = 1, GROUP_INDEX = 2 }, new { INDEX = 701, TYPE = 2, GROUP_INDEX = 2 }, new { INDEX = 702, TYPE = 3, GROUP_INDEX = 1 })
            .Table("RANKING", new { INDEX = 2 })
            .Table("ENDING_CREDIT", new { INDEX = 1, TYPE = 2 });
        t.Load();
        // The host is returned open and already loaded. The calling test owns it and disposes it
        // with using.
        return t;
    }

    [Fact]
    public void An_ending_chapter_starts_with_the_main_ending_chapter_linked_on_a_copy()
    {
        using var t = Fixture();
        var tables = t.Tables;

        var first = tables.GetChapterSeqDataList(70000);
        var second = tables.GetChapterSeqDataList(70000);
        Assert.Equal([60100, 60200, 60310, 60320], first.Select(n => n.INDEX));
        // Comparing two calls catches a link written into shared rows, since it would then pile up
        // from one call to the next.
        Assert.Equal(first.Select(n => n.NEXT.Select(x => x.INDEX).ToArray()), second.Select(n => n.NEXT.Select(x => x.INDEX).ToArray()));
        // Node 60200 closes the main ending chapter and has no NEXT of its own. In the joined list
        // it leads to 60310, the first episode of chapter 70000.
        Assert.Equal([60310], first[1].NEXT.Select(n => n.INDEX));

        // The stored row and the main ending chapter's own list never show the link.
        Assert.Empty(tables.GetChapterSeqData(60200).NEXT);
        Assert.Empty(tables.GetChapterSeqDataList(60000)[1].NEXT);
        // Positions are joined in the same way, with the main ending chapter's first, while asking
        // for chapter 60000 gives its own alone.
        Assert.Equal([6f, 7f], tables.GetMapPositionDataList(70000).Select(p => p.X));
        Assert.Equal([6f], tables.GetMapPositionDataList(60000).Select(p => p.X));
    }

    [Fact]
    public void Next_nodes_come_from_the_nodes_own_chapter_in_next_order()
    {
        using var t = Fixture();
        var next = t.Tables.GetChapterNextSeqData(t.Tables.GetChapterSeqData(10100));
        // NEXT is followed entry by entry, so the repeated 10300 stays. Node 60100 is dropped
        // because it belongs to chapter 60000.
        Assert.Equal([10300, 10200, 10300], next.Select(n => n.INDEX));
        // Node 10100 exists, but the search stays inside chapter 30000, which has no nodes, so the
        // result is empty.
        Assert.Empty(t.Tables.GetChapterNextSeqData(new ChapterSeqData { CHAPTER = 30000, NEXT = [new IndexData(10100)] }));
    }

    [Theory]
    [InlineData(10100, true)]
    [InlineData(60100, true)]
    [InlineData(60310, false)] // first episode of an ending chapter
    [InlineData(10200, false)]
    [InlineData(60311, false)]
    public void A_chapter_start_is_a_fixed_first_episode_outside_the_ending_chapters(int index, bool expected)
    {
        using var t = Fixture();
        Assert.Equal(expected, t.Tables.IsFirstChapter(index));
    }

    /// <summary>
    /// Up to chapter 6 the first episode is the chapter index plus 100. The ending chapters shown
    /// follow (number - 1) * 10000 + 300 + (number - 6) * 10, so number 11 gives 100000 + 300 + 50
    /// = 100350. An index that is not a whole multiple of 10000, or is outside the known chapters,
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(10000, 10100)]
    [InlineData(60000, 60100)]
    [InlineData(70000, 60310)]
    [InlineData(80000, 70320)]
    [InlineData(110000, 100350)]
    [InlineData(65000, 0)]
    [InlineData(120000, 0)]
    [InlineData(0, 0)]
    public void First_episode_of_a_chapter_index(int chapterIndex, int expected)
    {
        using var t = new TableTestHost();
        Assert.Equal(expected, t.Tables.GetChapterFirstEpisodeIndexWithIndex(chapterIndex));
        // Misses are left out because the division hides them: 65000 / 10000 is 6, a valid chapter
        // number whose first episode is 60100, not 0.
        if (expected != 0) Assert.Equal(expected, t.Tables.GetChapterFirstEpisodeIndexWithNumber(chapterIndex / 10000));
    }

    /// <summary>
    /// The part before the first underscore, or the whole name if there is none, is read as an
    /// integer. Surrounding spaces, a minus sign and leading zeros are accepted, and text that is
    /// not a number gives 8.
    /// </summary>
    [Theory]
    [InlineData("3_opening", 3)]
    [InlineData("12_x_y", 12)]
    [InlineData(" 4 _x", 4)]
    [InlineData("-2_x", -2)]
    [InlineData("07", 7)]
    [InlineData("ab_1", 8)]
    [InlineData("", 8)]
    public void Chapter_number_of_a_file_name(string name, int expected)
    {
        using var t = new TableTestHost();
        Assert.Equal(expected, t.Tables.GetChapterIndexWithFileName(name));
    }

    /// <summary>
    /// Callers must know which kind of miss a lookup has. Some return a blank row, recognisable by
    /// INDEX 0, while the item and chapter reward lookups return null and need a null check.
    /// </summary>
    [Fact]
    public void Misses_give_empty_rows_except_where_no_row_is_the_answer()
    {
        using var t = Fixture();
        var tables = t.Tables;

        Assert.Equal(0, tables.GetChapterSeqData(424242).INDEX);
        // Each miss creates a new blank row, so a caller that fills one in cannot affect the next
        // miss.
        Assert.NotSame(tables.GetChapterSeqData(424242), tables.GetChapterSeqData(424242));
        Assert.Equal(0, tables.GetCharacterData(9).INDEX);
        Assert.Null(tables.GetItemDataWithIndex(9));
        Assert.Null(tables.GetChapterRewardWithIf(10100));
        Assert.Equal(0, tables.GetSelectTypeByGroupIndex(99));
        Assert.Equal((int)SelectData.kTYPE.Slider, tables.GetSelectTypeByGroupIndex(50));
        Assert.Equal(Vector2.Zero, tables.GetExplorePositionData(10200, 999).POSITION);
        // Object 903 has no position table, while 999 above is missing from a table that does
        // exist. Both cases end in a blank row at zero.
        Assert.Equal(Vector2.Zero, tables.GetExplorePositionData(903, 904).POSITION);
        Assert.Equal(new Vector2(5, 6), tables.GetExplorePositionData(10200, 901).POSITION);
        Assert.Equal(ExplorePositionData.kDIRECTION_TYPE.Left, tables.GetExplorePositionData(10200, 901).DIRECTION);
        Assert.Equal(0, tables.GetEndingData(10100).INDEX);
        Assert.Empty(tables.GetSameGroupListByNextEpisode(424242));
        // Only option 2 leads to 10300, but the whole of group 50 is returned, so option 1 comes
        // too.
        Assert.Equal([1, 2], tables.GetSameGroupListByNextEpisode(10300).Select(s => s.INDEX));
    }

    [Fact]
    public void Slider_steps_are_every_position_row_of_the_option_in_table_order()
    {
        using var t = Fixture();
        // The row with INDEX 2 lies between the matches and is skipped. The single-row lookup
        // below takes the first match.
        Assert.Equal([1f, 2f, 3f], t.Tables.GetSelectPositionDataAll(1).Select(p => p.POSITION.X));
        Assert.Equal(1f, t.Tables.GetSelectPositionData(1).POSITION.X);
    }

    [Fact]
    public void Explore_items_come_once_each_in_item_table_order_and_arrows_count_for_nothing()
    {
        using var t = Fixture();
        // Target 902 is an arrow: its item 100 is not offered, and it is not a required find.
        Assert.Equal([7, 5], t.Tables.GetItemDataInExplore(10200).Select(i => i.INDEX));
        Assert.Equal(2, t.Tables.GetRequiredSearchCount(10200));

        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 901, ENTER_DT = 1, CLEAR_DT = 2 });
        // Target 904 has been entered but has no CLEAR_DT, so only 901 counts as cleared.
        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 904, ENTER_DT = 1 });
        Assert.Equal(1, t.Tables.GetClearRequiredSearchCount(10200));
    }

    [Fact]
    public void Reward_lookups_filter_by_episode_kind_and_sign()
    {
        using var t = Fixture();
        var tables = t.Tables;

        // The int overload returns reward rows whose condition names the episode. The string
        // overload of the same name returns subtitle lines instead.
        Assert.Equal([7, 8, 9], tables.GetEpisodeData(10300).Select(r => r.INDEX));
        Assert.Equal([7, 8], tables.GetFavorData(10300).Select(r => r.INDEX));
        Assert.Equal([9], tables.GetEveryEpisodeRewardAlbumData().Select(r => r.INDEX));
        // Both favor kinds count, losses do not.
        Assert.Equal(5, tables.GetTotalCharacterFavor(2));
        Assert.Equal(1, tables.GetChapterRewardWithIf(10300)!.INDEX);
        Assert.Equal([1], tables.GetChapterRewardDataList(10000).Select(r => r.INDEX));
    }

    [Fact]
    public void Achievement_ids_are_compared_as_exact_text()
    {
        using var t = Fixture();
        Assert.Equal(1, t.Tables.GetAchievementData("7").CATEGORI_TYPE);
        Assert.Equal("07", t.Tables.GetAchievementData("07").INDEX);
        // A numeric comparison would match "007" with "7". As text it is a miss, which returns a
        // row with a blank INDEX rather than null.
        Assert.Equal("", t.Tables.GetAchievementData("007").INDEX);
        Assert.Equal(2, t.Tables.GetAchievementDataCount(1));
    }

    [Fact]
    public void Album_and_chapter_lookups_by_group_type_and_progress()
    {
        using var t = Fixture();
        var tables = t.Tables;
        Assert.Equal([700, 701], tables.GetAlbumDataWithGroup(2).Select(a => a.INDEX));
        Assert.Equal([701], tables.GetAlbumDataWithGroup(2, AlbumData.kTYPE.Photo).Select(a => a.INDEX));
        Assert.Equal(702, tables.GetSpecialAlbumData().INDEX);
        // The result follows table order, not the order of the requested types: Ending is asked
        // for first, yet 60000 precedes 70000.
        Assert.Equal([60000, 70000], tables.GetAllChapterDataWithType([ChapterData.kTYPE.Ending, ChapterData.kTYPE.EndingMain]).Select(c => c.INDEX));

        t.Story.CURRENT_EPISODE = new UserStoryEpisodeData(60320);
        // The chapter is taken from the node's CHAPTER value. Dividing 60320 by 10000 would point
        // to chapter 6 instead of 7.
        Assert.Equal(70000, tables.GetCurrentChapterData().INDEX);
        Assert.Equal(70000, tables.GetChapterDataEndingSelect().INDEX);

        // In the main ending chapter the ending chapter entered last is offered.
        t.Story.CURRENT_EPISODE = new UserStoryEpisodeData(60100);
        Assert.Equal(60000, tables.GetChapterDataEndingSelect().INDEX); // no ending chapter record: number 6
        // Progress records hold the chapter number, so 7 here stands for the row with INDEX 70000.
        t.Data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(7, true) { ENTER_DT = 5 });
        Assert.Equal(70000, tables.GetChapterDataEndingSelect().INDEX);
    }
}

/// <summary>
/// Covers values a row derives from its own fields: numbers, names, time windows, reward kinds and
/// subtitle text.
/// </summary>
public class RowValueTests
{
    /// <summary>
    /// NUMBER is INDEX / 10000, while GetNumber may differ from it: 110000 gives 11 and 7. The
    /// background and list names are built from NUMBER, and the icon name from CHAR_INDEX.
    /// </summary>
    [Theory]
    [InlineData(30000, 3, 3, "bg_chap3", "slot_chap3")]
    [InlineData(110000, 11, 7, "bg_chap11", "slot_chap11")]
    [InlineData(0, 0, 0, "bg_chap0", "slot_chap0")]
    public void Chapter_number_and_names_come_from_the_index(int index, int number, int shown, string bg, string list)
    {
        var chapter = new ChapterData { INDEX = index, CHAR_INDEX = 12 };
        Assert.Equal(number, chapter.NUMBER);
        Assert.Equal(shown, chapter.GetNumber());
        Assert.Equal(bg, chapter.BG_NAME);
        Assert.Equal(list, chapter.LIST_NAME);
        Assert.Equal("icon_char12_ending", chapter.ICON_NAME);
    }

    /// <summary>
    /// Zero doubles as "not worked out yet", so a read before INDEX is set does no harm. After a
    /// nonzero result, changing INDEX no longer changes NUMBER, so INDEX has to be final before
    /// that read.
    /// </summary>
    [Fact]
    public void A_chapter_number_of_zero_is_worked_out_again_on_every_read()
    {
        var chapter = new ChapterData();
        Assert.Equal(0, chapter.NUMBER);
        chapter.INDEX = 40000;
        Assert.Equal(4, chapter.NUMBER);
        chapter.INDEX = 50000;
        Assert.Equal(4, chapter.NUMBER); // kept once known
    }

    [Theory]
    [InlineData(1.5f, ShowHideData.kSTATE.Between)]
    [InlineData(4.0f, ShowHideData.kSTATE.Between)]
    [InlineData(1.49f, ShowHideData.kSTATE.Before)]
    [InlineData(4.01f, ShowHideData.kSTATE.After)]
    public void A_subtitle_window_holds_both_of_its_bounds(float time, ShowHideData.kSTATE expected) =>
        Assert.Equal(expected, new ShowHideData { SHOW = 1.5f, HIDE = 4.0f }.GetState(time));

    /// <summary>
    /// The two answers are independent. Whether a reward is favor depends on its type alone, and
    /// the direction on the sign of the quantity alone, so one item counts as Up without being
    /// favor.
    /// </summary>
    [Theory]
    [InlineData(TypeIndexQtyData.kTYPE.Favor, -2, true, TypeIndexQtyData.kFAVOR_TYPE.Down)]
    [InlineData(TypeIndexQtyData.kTYPE.TrueFavor, 3, true, TypeIndexQtyData.kFAVOR_TYPE.Up)]
    [InlineData(TypeIndexQtyData.kTYPE.Achievement, 0, false, TypeIndexQtyData.kFAVOR_TYPE.Zero)]
    [InlineData(TypeIndexQtyData.kTYPE.Item, 1, false, TypeIndexQtyData.kFAVOR_TYPE.Up)]
    public void Favor_kind_and_direction_of_a_reward(TypeIndexQtyData.kTYPE type, int qty, bool isFavor, TypeIndexQtyData.kFAVOR_TYPE direction)
    {
        var reward = new TypeIndexQtyData(type, 3, qty);
        Assert.Equal(isFavor, reward.IsFavor());
        Assert.Equal(direction, reward.GetFavorType());
    }

    [Theory]
    [InlineData(true, "English", "Korean", "Hello")]
    [InlineData(true, "Korean", "English", "안녕")]
    [InlineData(true, "Portuguese", "Korean", "")] // listed language with an empty field: no fallback
    [InlineData(true, "Klingon", "Korean", "안녕")] // unlisted language: the default language's text
    [InlineData(true, "Klingon", "Elvish", "Hello")] // unlisted default too: English
    [InlineData(false, "English", "Korean", "")] // subtitles off
    public void A_subtitle_line_picks_its_language(bool subtitlesOn, string current, string defaultLanguage, string expected)
    {
        using var t = new TableTestHost();
        t.Data.GetSettingData().IS_SUB = subtitlesOn;
        // These delegates are static, so they are shared beyond this test's host and must be set
        // before GetScript. The line holds no reference to the host either, so the IS_SUB setting
        // also reaches it through shared state.
        ScriptLanguage.Current = () => current;
        ScriptLanguage.Default = () => defaultLanguage;
        var line = new ScriptData { KOREAN = "안녕", ENGLISH = "Hello", JAPANESE = "こんにちは" };
        Assert.Equal(expected, line.GetScript());
    }

    [Fact]
    public void Each_language_name_reads_its_own_field()
    {
        var line = new ScriptData
        {
            KOREAN = "ko", ENGLISH = "en", CHINESE_SIMPLIFIED = "zhs", CHINESE_TRADITIONAL = "zht", JAPANESE = "ja", INDONESIAN = "id",
            SPANISH = "es", PORTUGUESE = "pt", RUSSIAN = "ru", FRENCH = "fr", GERMAN = "de", THAI = "th", VIETNAMESE = "vi",
        };
        string[] names = ["Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Indonesian", "Spanish", "Portuguese", "Russian", "French", "German", "Thai", "Vietnamese"];
        Assert.Equal(["ko", "en", "zhs", "zht", "ja", "id", "es", "pt", "ru", "fr", "de", "th", "vi"], names.Select(n => line.GetScript(n, null)));
        // Language names are case-sensitive. With null as the second argument, an unmatched name
        // gives null, not an empty string.
        Assert.Null(line.GetScript("korean", null));
    }
}
