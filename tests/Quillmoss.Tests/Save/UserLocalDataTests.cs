/// <summary>
/// Checks how UserLocalData holds one player's watched keys, checked line indexes and chapter
/// reward order, and which changes to them ask for a save. The tests work on the object alone, with
/// no game host or data folder. Watched subscribes to OnSaveRequested and hands back a counter, so
/// a test can tell a change that asks for a save from one that stays in memory. Entries that a test
/// needs beforehand are written straight into the collections.
/// </summary>
public class UserLocalDataTests
{
    /// <summary>
    /// The count comes back as a function because the handler goes on raising the captured local
    /// after this method returns; a plain int would stay at 0.
    /// </summary>
    private static (UserLocalData Flags, Func<int> Saves) Watched(UserLocalData? flags = null)
    {
        flags ??= new UserLocalData();
        var saves = 0;
        flags.OnSaveRequested += () => saves++;
        return (flags, () => saves);
    }

    private static UserLocalData Filled(int player)
    {
        var flags = new UserLocalData { LAST_PLAYER_UNIQUE = player };
        flags.WATCHED_FLAGS.Add("I_1");
        flags.CHECKED_DICTIONARY[10100] = 3;
        flags.CHAPTER_REWARD_SORT[10000] = [1, 2];
        return flags;
    }

    /// <summary>
    /// A stored 0 gets no exemption: it differs from 5, so the flags go just as they do for 5
    /// against 6.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(0, 5, true)]
    public void Another_players_flags_are_dropped_without_a_save_and_the_same_players_kept(int stored, int signedIn, bool emptied)
    {
        var (flags, saves) = Watched(Filled(stored));

        flags.CheckAndResetIfNewUser(signedIn);

        Assert.Equal(signedIn, flags.LAST_PLAYER_UNIQUE);
        Assert.Equal(emptied, flags.WATCHED_FLAGS.Count == 0);
        Assert.Equal(emptied, flags.CHECKED_DICTIONARY.Count == 0);
        Assert.Equal(emptied, flags.CHAPTER_REWARD_SORT.Count == 0);
        // The reset changes the player number and three collections, yet the counter must still
        // read 0.
        Assert.Equal(0, saves());
    }

    [Fact]
    public void Watching_saves_only_a_key_not_held_yet_and_keys_differ_by_letter_case()
    {
        var (flags, saves) = Watched();
        flags.SetWatch("I_7");
        flags.SetWatch("I_7");
        flags.SetWatch("i_7");

        Assert.Equal(["I_7", "i_7"], flags.WATCHED_FLAGS);
        Assert.Equal(2, saves());
        Assert.True(flags.IsWatched("I_7"));
        Assert.False(flags.IsWatched("I_8"));

        flags.RemoveWatch("I_7");
        Assert.False(flags.IsWatched("I_7"));
        // Two saves come from I_7 and i_7; the repeated I_7 added none, and the removal above asks
        // for none either.
        Assert.Equal(2, saves());
    }

    [Fact]
    public void A_new_line_key_saves_and_a_changed_value_of_a_known_key_waits_for_the_next_save()
    {
        var (flags, saves) = Watched();
        flags.SetCheckKeyValue(10100, 4);
        Assert.Equal(1, saves());
        flags.SetCheckKeyValue(10100, 9);
        Assert.Equal(1, saves());
        Assert.Equal(9, flags.CHECKED_DICTIONARY[10100]);
    }

    /// <summary>
    /// With 5 stored, 4 and 5 pass and 6 does not. The key 10200 was never stored and fails even
    /// for 0, so a missing key must not be read as index 0.
    /// </summary>
    [Theory]
    [InlineData(10100, 4, true)]
    [InlineData(10100, 5, true)]
    [InlineData(10100, 6, false)]
    [InlineData(10200, 0, false)]
    public void A_line_counts_as_checked_when_the_stored_index_reaches_it(int key, int value, bool expected)
    {
        var flags = new UserLocalData();
        flags.CHECKED_DICTIONARY[10100] = 5;
        Assert.Equal(expected, flags.IsCheckedKeyValue(key, value));
    }

    [Fact]
    public void A_chapter_reward_is_appended_once_and_saved_when_it_was()
    {
        var (flags, saves) = Watched();
        flags.SetChapterRewardSort(10000, 3);
        flags.SetChapterRewardSort(10000, 1);
        flags.SetChapterRewardSort(10000, 3);
        // The list keeps the order of arrival, 3 before 1, and is not sorted. The second 3 is
        // neither appended nor saved.
        Assert.Equal([3, 1], flags.CHAPTER_REWARD_SORT[10000]);
        Assert.Equal(2, saves());
    }

    // rows: INDEX, CHAPTER_INDEX, IF, REWARD_INDEX in table order. Orders: "chapter=a,b|chapter=c".
    public static TheoryData<string, int[][], int[], int[], string, bool> RewardOrders => new()
    {
        // No rows: nothing changes, even a chapter nothing earns.
        { "10000=1", [], [], [], "10000=1", false },
        // Kept order first, each once; newly earned appended.
        { "10000=3,1,3", [[1, 10000, 101, 0], [3, 10000, 103, 0], [5, 10000, 105, 0], [7, 10000, 107, 0]], [], [101, 103, 105], "10000=3,1,5", true },
        { "10000=1,3", [[3, 10000, 103, 0], [1, 10000, 101, 0]], [], [101, 103], "10000=1,3", false },
        // A chapter nothing earns any more is removed.
        { "10000=1|20000=2", [[1, 10000, 101, 0], [2, 20000, 201, 0]], [], [101], "10000=1", true },
        // A new chapter's order: held before not held, then cleared before not, then table order.
        { "", [[1, 10000, 101, 901], [2, 10000, 102, 902], [3, 10000, 103, 903], [4, 10000, 104, 904]], [902, 903], [101, 103], "10000=3,2,1", true },
        // Chapters in the order of their first sorted row.
        { "", [[1, 10000, 101, 0], [2, 20000, 201, 902]], [902], [101], "20000=2|10000=1", true },
    };

    /// <summary>
    /// In the fifth case 902 and 903 are held and conditions 101 and 103 are cleared. Row 3 is
    /// both, row 2 is held, row 1 is cleared and row 4 is neither, so the order is 3,2,1 and row 4
    /// is left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardOrders))]
    public void The_reward_order_keeps_what_was_recorded_and_follows_what_is_earned(
        string stored, int[][] rows, int[] held, int[] cleared, string expected, bool saved)
    {
        var (flags, saves) = Watched();
        foreach (var part in stored.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split('=');
            // Written past the setter, so that a repeated entry such as 3,1,3 reaches the check as
            // stored.
            flags.CHAPTER_REWARD_SORT[int.Parse(pair[0])] = pair[1].Split(',').Select(int.Parse).ToList();
        }
        var table = rows.Select(r => new ChapterRewardData { INDEX = r[0], CHAPTER_INDEX = r[1], IF = r[2], REWARD_INDEX = r[3] }).ToList();

        flags.CheckChapterRewardSort(table, held.Contains, cleared.Contains);

        // Chapters are joined in the dictionary's own enumeration order, which makes their order
        // part of the expectation.
        Assert.Equal(expected, string.Join('|', flags.CHAPTER_REWARD_SORT.Select(p => $"{p.Key}={string.Join(',', p.Value)}")));
        Assert.Equal(saved ? 1 : 0, saves());
    }
}
