/*
 * Checks the rules that open story nodes, choice options, chapters and ranked characters, together
 * with small counts and lookups on the same data. Fixture loads one chapter with three favor
 * rewards, SetRoute decides which episodes count as played, and the condition objects then read
 * the route, favor and items through the shared managers. The rules differ in what they need: a
 * node asks for a number of held conditions, while options and chapters need all of theirs. They
 * also differ on a missing favor entry and on the ShowAllMap flag, so a change to one rule
 * shouldn't be carried over to another unchecked.
 */
using static Rows;

public class StoryConditionTests
{
    /// <summary>
    /// These are the numbers a condition carries in its table row as the kind of need: on the
    /// route, not on the route, favor at or above a value, favor at or below it.
    /// </summary>
    private const int kCLEAR = 1, kNON_CLEAR = 2, kABOVE = 3, kLESS = 4;

    /// <summary>Episodes 1..9 of chapter 10000, with favor rewards: 1 gives Vesmira 4, 2 gives Drayk 6, 3 gives the Group 2.</summary>
    private static TableTestHost Fixture(DeveloperModeFlags flags = DeveloperModeFlags.None)
    {
        // Node 6 is the only node with a condition. It needs Vesmira at 5, which episode 1 alone
        // (4) doesn't reach and episodes 1 and 3 together (4 + 2) do.
        var t = new TableTestHost(flags);
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 })
            .Table("CHAPTER01_SEQ",
                Node(1, 10000), Node(2, 10000), Node(3, 10000), Node(4, 10000), Node(5, 10000),
                Node(6, 10000, ifOr: 1, conditions: [If(kABOVE, 2, 5)]), Node(7, 10000))
            .Table("EPISODE_REWARD", Favor(1, 1, 2, 4), Favor(2, 2, 3, 6), Favor(3, 3, 7, 2));
        t.Load();
        return t;
    }

    /// <summary>
    /// IF_OR is how many conditions have to hold: 0 opens the node even when none does, and 2
    /// without any conditions keeps it shut. Both favor limits are inclusive: Vesmira's 4 passes
    /// "above 4" and Drayk's 6 passes "less 6". For the player's sum, route 1, 3 gives 4 + 2 for
    /// Vesmira and 2 for each of the four others, so 14.
    /// </summary>
    public static TheoryData<int, int[], object[], bool> EntryCases => new()
    {
        // IF_OR, route, conditions, may enter
        { 0, [1], [], true },
        { 2, [1], [], false },
        { 0, [1], [If(kCLEAR, 5), If(kCLEAR, 6)], true },
        { 1, [1], [If(kCLEAR, 5), If(kCLEAR, 6)], false },
        { 1, [1, 5], [If(kCLEAR, 5), If(kCLEAR, 6)], true },
        { 2, [1, 5], [If(kCLEAR, 5), If(kCLEAR, 6)], false },
        { 1, [1, 5], [If(kNON_CLEAR, 5)], false },
        { 1, [1], [If(kNON_CLEAR, 5)], true },
        { 1, [1], [If(99, 5)], true }, // an unknown kind always holds
        // Favor: Vesmira 4 after episode 1; the Group reward of episode 3 adds 2 to each of 2..6.
        { 1, [1], [If(kABOVE, 2, 4)], true },
        { 1, [1], [If(kABOVE, 2, 5)], false },
        { 1, [1, 3], [If(kABOVE, 2, 6)], true },
        { 1, [3], [If(kABOVE, 6, 2)], true },
        { 1, [3], [If(kABOVE, 7, 1)], false }, // Group itself gets no entry
        { 1, [1, 2], [If(kABOVE, 1, 10)], true }, // Player: the sum of everyone
        { 1, [1, 2], [If(kABOVE, 1, 11)], false },
        { 1, [1, 3], [If(kABOVE, 1, 14)], true },
        { 1, [1], [If(kLESS, 3, 0)], true }, // no entry reads as 0
        { 1, [2], [If(kLESS, 3, 5)], false },
        { 1, [2], [If(kLESS, 3, 6)], true },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void A_node_opens_when_enough_of_its_conditions_hold_on_the_route(int ifOr, int[] route, object[] conditions, bool expected)
    {
        // The developer flag that opens every map leaves story nodes to their conditions.
        foreach (var flags in new[] { DeveloperModeFlags.None, DeveloperModeFlags.ShowAllMap })
        {
            using var t = Fixture(flags);
            CheckEntry(t, ifOr, route, conditions, expected);
        }
    }

    private static void CheckEntry(TableTestHost t, int ifOr, int[] route, object[] conditions, bool expected)
    {
        // The node is written as JSON and read back with TableJson.kOPTIONS, so the short rows
        // made by Node and If become real ChapterSeqData objects with numeric kinds turned into
        // their enum values.
        var node = System.Text.Json.JsonSerializer.Deserialize<ChapterSeqData>(
            System.Text.Json.JsonSerializer.Serialize(Node(100, 10000, ifOr: ifOr, conditions: conditions)), TableJson.kOPTIONS)!;

        t.SetRoute(route);
        Assert.Equal(expected, node.IsPossibleEnter());
        // A temporary route is read instead of the current one, in the same way.
        t.SetRoute();
        // The current route has been emptied, so a result read from it instead of from the
        // argument would differ in cases such as route 1, 5.
        Assert.Equal(expected, node.IsPossibleEnter(route.ToList()));
    }

    [Fact]
    public void An_episode_cleared_on_another_branch_is_not_on_the_route_and_an_entered_one_is()
    {
        using var t = Fixture();
        // Being on the route is what counts, not the clear stamp: 5 is cleared but off the route
        // and fails, while 4 is uncleared but on it and passes.
        t.Episode(5, cleared: true);
        t.Episode(4, cleared: false);
        t.SetRoute(1, 4);
        Assert.False(new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 5 }.IsPossible());
        Assert.True(new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 4 }.IsPossible());
    }

    /// <summary>
    /// TYPE is the character whose favor is needed, or 100 for an item. Route 1 gives Drayk no
    /// entry, and that fails even for -5, whereas route 2 passes 0 with Drayk's 6. In the Avrel row
    /// the 2 comes from the Group reward alone.
    /// </summary>
    public static TheoryData<int[], int[], int, int, bool, bool> OptionCases => new()
    {
        // route, item codes held, condition TYPE, condition INDEX, plain result, with ShowAllMap
        { [1], [], 2, 4, true, true },
        { [1], [], 2, 5, false, true },
        { [1], [], 3, 0, false, true }, // no favor entry fails even at 0
        { [1], [], 3, -5, false, true },
        { [2], [], 3, 0, true, true },
        { [3], [], 4, 2, true, true }, // Group spread counts for Avrel
        { [1], [], 100, 42, false, true },
        { [1], [42], 100, 42, true, true },
    };

    [Theory]
    [MemberData(nameof(OptionCases))]
    public void A_choice_option_needs_its_item_or_favor_unless_every_map_is_shown(int[] route, int[] held, int type, int index, bool plain, bool showAll)
    {
        foreach (var (flags, expected) in new[] { (DeveloperModeFlags.None, plain), (DeveloperModeFlags.ShowAllMap, showAll) })
        {
            using var t = Fixture(flags);
            t.SetRoute(route);
            foreach (var code in held) t.Hold(code, 1);
            var option = new SelectData { IF = [new TypeIndexData { TYPE = type, INDEX = index }] };
            Assert.Equal(expected, option.IsPossible());
            // The lookup returns the very object from the option's own list, not a copy. It has to
            // match the kind of condition, so items and favor are asked for separately.
            var condition = type == 100 ? option.GetItemConditionData() : option.GetFavorConditionData();
            Assert.Same(option.IF[0], condition);
            Assert.Equal(expected, type == 100 ? option.IsItemMet(condition!) : option.IsFavorMet(condition!));
        }
    }

    [Fact]
    public void Every_condition_of_an_option_must_hold_and_a_held_quantity_of_zero_is_not_held()
    {
        using var t = Fixture();
        t.SetRoute(1);
        // Vesmira's 4 already meets the favor condition of 1, so the item alone decides: the
        // option stays shut at quantity 0 and opens at 1.
        t.Hold(42, 0);
        var option = new SelectData { IF = [new TypeIndexData { TYPE = 2, INDEX = 1 }, new TypeIndexData { TYPE = 100, INDEX = 42 }] };
        Assert.False(option.IsPossible());
        t.Data.m_UserData.ITEM_DATA[0].QTY = 1;
        Assert.True(option.IsPossible());
        Assert.True(new SelectData().IsPossible());
        Assert.Null(new SelectData().GetItemConditionData());
    }

    [Fact]
    public void A_choice_leads_to_its_first_enterable_outcome()
    {
        using var t = Fixture();
        t.SetRoute(1);
        // Node 6 needs Vesmira 5 and fails; node 7 has no conditions.
        Assert.Equal(7, new SelectData { NEXT_EPISODE = [new IndexData(6), new IndexData(7)] }.GetNextEpisodeIndex());
        // Zero stands for no way on, both when each outcome is closed and when there are no
        // outcomes.
        Assert.Equal(0, new SelectData { NEXT_EPISODE = [new IndexData(6)] }.GetNextEpisodeIndex());
        Assert.Equal(0, new SelectData().GetNextEpisodeIndex());
        // An outcome that is in no chapter table is an empty node, which is always open.
        Assert.Equal(999, new SelectData { NEXT_EPISODE = [new IndexData(6), new IndexData(999)] }.GetNextEpisodeIndex());
        // Episode 3 lifts Vesmira to 6, so node 6 opens and wins by being listed first, although 7
        // is still open.
        t.SetRoute(1, 3);
        Assert.Equal(6, new SelectData { NEXT_EPISODE = [new IndexData(6), new IndexData(7)] }.GetNextEpisodeIndex());
    }

    [Fact]
    public void A_needed_outcome_is_excused_when_a_sibling_outcome_of_its_choice_is_needed_and_on_the_route()
    {
        using var t = new TableTestHost();
        // Options 1 and 2 share group 70, which makes their outcomes 11 and 12 siblings; 10
        // belongs to no option.
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(10, 10000), Node(11, 10000), Node(12, 10000))
            .Table("SELECT_EPISODE", Option(1, 70, [11]), Option(2, 70, [12]));
        t.Load();
        var node = new ChapterSeqData
        {
            IF_OR = 1,
            IF = [new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 11 }, new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 12 }, new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 10 }],
        };

        // 12 and 10 are on the route. 11 isn't, but its sibling 12 is needed too and was taken, so
        // 11 isn't reported as missing.
        t.SetRoute(10, 12);
        var inadequate = node.GetInadequate(out var count, null);
        Assert.Empty(inadequate);
        // The count is IF_OR less the conditions that hold, here 1 - 2, so it goes negative when
        // more hold than were asked for.
        Assert.Equal(-1, count); // two hold where one was asked

        t.SetRoute(10);
        inadequate = node.GetInadequate(out count, null);
        // With neither sibling on the route, nothing excuses the other and both are listed. The
        // count is 1 - 1 = 0 all the same, because 10 holds, so a non-empty list doesn't mean that
        // the node is shut.
        Assert.Equal([11, 12], inadequate.Select(c => c.NEED_INDEX));
        Assert.Equal(0, count);
        // 10 is no option's outcome, so it has no siblings. The next check uses 12, which is one,
        // but as a favor condition, and only episode conditions are compared.
        Assert.False(node.IsSameSelect(new IfData { NEED_TYPE = IfData.kNEED_TYPE.ClearEpisode, NEED_INDEX = 10 }));
        Assert.False(node.IsSameSelect(new IfData { NEED_TYPE = IfData.kNEED_TYPE.AboveFavor, NEED_INDEX = 12 }));
    }

    /// <summary>
    /// Only the entry right after the first 5 is looked at. A 5 at the end of the route has nothing
    /// after it and gives false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5, 6 }, true)]
    [InlineData(new[] { 1, 5, 7, 6 }, false)]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new[] { 5, 6, 5, 7 }, true)] // the first occurrence decides
    [InlineData(new[] { 6, 5 }, false)]
    public void One_episode_directly_follows_another_on_the_route(int[] route, bool expected)
    {
        using var t = new TableTestHost();
        t.SetRoute(route);
        Assert.Equal(expected, t.Data.IsIncludeCurrentRoute(5, 6));
    }

    /// <summary>
    /// Tier 3 reads the third flag, at list position 2. Tiers outside the list, 0 and -1 among
    /// them, give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void An_interstitial_is_flagged_per_ad_tier_counted_from_one(int tier, bool expected)
    {
        var flags = new List<TierData> { new() { TIER = true }, new() { TIER = false }, new() { TIER = true } };
        Assert.Equal(expected, flags.IsAdShow(tier));
        Assert.False(new List<TierData>().IsAdShow(1));
        // IsAdShow is an extension method, so it can be called on a null list and has to handle
        // null itself.
        Assert.False(((List<TierData>?)null).IsAdShow(1));
    }

    [Fact]
    public void An_explore_scene_counts_correct_targets_that_are_neither_arrows_nor_moves()
    {
        using var t = new TableTestHost();
        var scene = new ExploreData
        {
            NEXT =
            [
                new NextExploreData { TYPE = NextExploreData.kTYPE.Default, CORRECT = true, NEXT_INDEX = 1 },
                new NextExploreData { TYPE = NextExploreData.kTYPE.Hidden, CORRECT = true, NEXT_INDEX = 2 },
                new NextExploreData { TYPE = NextExploreData.kTYPE.Arrow, CORRECT = true, NEXT_INDEX = 3 },
                new NextExploreData { TYPE = NextExploreData.kTYPE.Move, CORRECT = true, NEXT_INDEX = 4 },
                new NextExploreData { TYPE = NextExploreData.kTYPE.Default, CORRECT = false, NEXT_INDEX = 5 },
            ],
        };
        // Targets 1 and 2 count. The arrow and the move are left out though they are marked
        // correct, and 5 is left out because it isn't.
        Assert.Equal(2, scene.GetRequiredSearchCount());

        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 2, CLEAR_DT = 9 });
        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 3, CLEAR_DT = 9 });
        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 1, ENTER_DT = 9 });
        // Only 2 counts: 3 is finished but is an arrow, and 1 has been entered without being
        // finished.
        Assert.Equal(1, scene.GetClearRequiredSearchCount());
        Assert.Equal(4, scene.GetNextExploreData(4).NEXT_INDEX);
        // An unknown index gives a blank entry rather than null, so callers should ask
        // IsContainNextExploreData to tell whether the target exists.
        Assert.Equal(0, scene.GetNextExploreData(42).NEXT_INDEX);
        Assert.False(scene.IsContainNextExploreData(42));
    }

    [Fact]
    public void A_ranked_character_unlocks_at_a_cleared_episode_or_a_finished_object()
    {
        using var t = new TableTestHost();
        var row = new RankingData { UNLOCK = [new IndexData(10), new IndexData(20)] };
        Assert.False(row.IsUnLock());
        // Entering isn't enough: both the episode and the object have records by now, but neither
        // is cleared.
        t.Episode(10, cleared: false);
        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 20, ENTER_DT = 1 });
        Assert.False(row.IsUnLock());
        // One finished entry of the list unlocks the row; episode 10 is still uncleared.
        t.Story.OBJECT_DATA[0].CLEAR_DT = 2;
        Assert.True(row.IsUnLock());
        // An empty unlock list keeps the row locked, the reverse of options and chapters, which
        // are open without conditions.
        Assert.False(new RankingData().IsUnLock());
    }

    [Fact]
    public void A_chapter_opens_by_favor_with_character_one_summing_everyone_and_no_flag_applies()
    {
        using var t = Fixture(DeveloperModeFlags.ShowAllMap);
        t.SetRoute(1, 2);
        // Character 1 is the sum over the route, 4 + 6 = 10, and reaching the limit exactly is
        // enough.
        Assert.True(new ChapterData { IF = [new CIndexQtyData { CHAR_INDEX = 1, QTY = 10 }] }.IsPossibleEnter());
        // The sum still holds, but Vesmira has 4 of the 5 needed. One failed condition shuts the
        // chapter, and ShowAllMap doesn't open it.
        Assert.False(new ChapterData { IF = [new CIndexQtyData { CHAR_INDEX = 1, QTY = 10 }, new CIndexQtyData { CHAR_INDEX = 2, QTY = 5 }] }.IsPossibleEnter());
        // Character 5 has no favor entry and still meets a limit of 0, unlike a choice option,
        // where a missing entry fails.
        Assert.True(new ChapterData { IF = [new CIndexQtyData { CHAR_INDEX = 5, QTY = 0 }] }.IsPossibleEnter());
        Assert.True(new ChapterData().IsPossibleEnter());
    }
}
