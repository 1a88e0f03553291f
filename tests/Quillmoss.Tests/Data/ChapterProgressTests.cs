/// <summary>Chapter entry stamps and the ending chapter offered first, on the player's records.</summary>
public class ChapterProgressTests
{
    /// <summary>
    /// The boundary lies between 6 and 7: chapter 6 keeps its first stamp like a main chapter,
    /// although it is also the ending chapter offered by default.
    /// </summary>
    public static TheoryData<int, bool> Entries => new()
    {
        // A main chapter keeps its first entry time; an ending chapter is stamped on every entry.
        { 2, false },
        { 6, false },
        { 7, true },
        { 9, true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_second_entry_restamps_only_an_ending_chapter(int number, bool restamped)
    {
        using var t = new TableTestHost();
        var data = t.Data;
        data.SetChapterEnter(number);
        Assert.Empty(data.m_UserData.CHAPTER_DATA); // no record, nothing made
        data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(number, true));
        data.SetChapterEnter(number);
        var first = data.m_UserData.CHAPTER_DATA[0].ENTER_DT;
        Assert.NotEqual(0, first);
        // The stamp is replaced by 1 because two real stamps taken this close together could be
        // equal. After the second entry, anything other than 1 means it was stamped again.
        data.m_UserData.CHAPTER_DATA[0].ENTER_DT = 1;
        data.SetChapterEnter(number);
        Assert.Equal(restamped, data.m_UserData.CHAPTER_DATA[0].ENTER_DT != 1);
    }

    /// <summary>
    /// The latest stamp wins, not the highest number: 9 against 7 picks chapter 8. With no entered
    /// ending chapter the answer falls back to 6, even when chapter 3 has the latest stamp of all.
    /// </summary>
    public static TheoryData<(int Number, long Entered)[], int> Endings => new()
    {
        { [], 6 },
        { [(1, 5), (3, 9)], 6 },
        { [(8, 5), (9, 7)], 9 },
        { [(8, 9), (9, 7)], 8 },
        // Opened but never entered: still the main ending chapter, never chapter 1.
        { [(8, 0), (9, 0)], 6 },
        { [(8, 0), (9, 3)], 9 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_ending_chapter_offered_first_is_the_one_entered_last_and_never_a_main_chapter(
        (int Number, long Entered)[] records, int offered)
    {
        using var t = new TableTestHost();
        foreach (var (number, entered) in records)
            t.Data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(number, true) { ENTER_DT = entered });
        Assert.Equal(offered, t.Data.GetPossibleEndingChapterIndex());
    }

    [Fact]
    public void Opening_and_clearing_a_chapter_keep_what_was_already_recorded()
    {
        using var t = new TableTestHost();
        var data = t.Data;
        data.SetChapterPossibleEnter(3);
        // Single also checks that opening made exactly one record.
        var record = data.m_UserData.CHAPTER_DATA.Single();
        record.ENTER_DT = 1;
        data.SetChapterPossibleEnter(3);
        Assert.Equal(1, record.ENTER_DT);
        data.SetChapterClear(3);
        Assert.Equal((true, true, 1L), (record.IS_CLEAR, record.IS_POSSIBLE_ENTER, record.ENTER_DT));
        // Chapter 4 was never opened, so clearing it has to make the record itself, already open
        // and stamped. It is appended, hence index 1 below.
        data.SetChapterClear(4);
        var made = data.m_UserData.CHAPTER_DATA[1];
        Assert.Equal((4, true, true), (made.CHAPTER_NUMBER, made.IS_CLEAR, made.IS_POSSIBLE_ENTER));
        Assert.NotEqual(0, made.ENTER_DT);
    }
}
