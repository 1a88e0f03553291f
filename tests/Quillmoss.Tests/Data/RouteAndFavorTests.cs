/*
 * Checks how a jump target's route is rebuilt from the player's episode records, how favor adds up
 * along a route, and what favor a chapter can give at most. Each fixture writes small tables into
 * a TableTestHost, loads them and then adds episode records or a route, in that order.
 * GetTargetRoute gives a route from first to last, while the walks it is compared with (GetRoute,
 * GetFowardRoute, GetBackRoute) hold the target first. Favor is clamped while it is summed, so the
 * order of the rewards on the route changes the result.
 */
using static Rows;

public class RouteRebuildTests
{
    /// <summary>
    /// 1 → 2 → choice of 30 or 31 → 4 → 5, where 5 needs 30. The player went 30 → 4 first, later
    /// replayed the choice taking 31, and 4 was entered from 31 that time.
    /// </summary>
    private static TableTestHost Played()
    {
        // Episode 4 names 31 as its predecessor, so the plain links back from 5 give 5, 4, 31, 2,
        // 1 and miss the needed 30. The records of 30 still lead on to 4, which is what makes a
        // reroute possible.
        var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 })
            .Table("CHAPTER01_SEQ",
                Node(1, 10000, 1, [2]), Node(2, 10000, 3, [70]), Node(30, 10000, 1, [4]), Node(31, 10000, 1, [4]),
                Node(4, 10000, 1, [5]), Node(5, 10000, 6, ifOr: 1, conditions: [If(1, 30)]))
            .Table("SELECT_EPISODE", Option(1, 70, [30]), Option(2, 70, [31]));
        t.Load();
        t.Episode(1, 0, true, 2);
        t.Episode(2, 1, true, 30, 31);
        t.Episode(30, 2, true, 4);
        t.Episode(31, 2, true, 4);
        t.Episode(4, 31, true, 5);
        t.Episode(5, 4, false);
        return t;
    }

    [Fact]
    public void A_jump_to_a_node_that_needs_an_episode_of_another_branch_reroutes_through_it()
    {
        using var t = Played();
        // The chain from 30 meets the old route at 4, so 5 and 4 are kept, 30 replaces 31, and the
        // walk back from 30 adds 2 and 1.
        Assert.Equal([1, 2, 30, 4, 5], t.Data.GetTargetRoute(5));
        // The rebuilt route satisfies the node it was built for.
        Assert.True(t.Tables.GetChapterSeqData(5).IsPossibleEnter([5, 4, 30, 2, 1]));
    }

    [Fact]
    public void A_needed_episode_that_was_never_cleared_leaves_the_route_as_the_links_give_it()
    {
        using var t = Played();
        // A CLEAR_DT of zero means not cleared. The condition of 5 stays unmet, yet a route is
        // still returned.
        t.Data.GetStoryEpisodeData(30).CLEAR_DT = 0;
        Assert.Equal([1, 2, 31, 4, 5], t.Data.GetTargetRoute(5));
    }

    [Fact]
    public void A_needed_episode_whose_branch_does_not_lead_on_to_the_target_leaves_the_route_unchanged()
    {
        using var t = Played();
        // With no next episode the chain from 30 can't reach 4, so there is no point at which to
        // join the old route.
        t.Data.GetStoryEpisodeData(30).NEXT_INDEX.Clear();
        Assert.Equal([1, 2, 31, 4, 5], t.Data.GetTargetRoute(5));
    }

    /// <summary>
    /// Both rows hold the same links and differ only in order. With 41 listed last the route takes
    /// the detour 30, 41, 4; with 4 listed last it goes straight from 30 to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 41 }, new[] { 1, 2, 30, 41, 4, 5 })]
    [InlineData(new[] { 41, 4 }, new[] { 1, 2, 30, 4, 5 })]
    public void When_two_episodes_after_the_needed_one_both_lead_on_the_rebuild_follows_the_later_listed(int[] next, int[] expected)
    {
        using var t = Played();
        // 30 was followed both by 4 (on the old route) and by 41, which was entered from 30 and leads to 4.
        t.Data.GetStoryEpisodeData(30).NEXT_INDEX = next.ToList();
        t.Episode(41, 30, true, 4);

        Assert.Equal(expected, t.Data.GetTargetRoute(5));
    }

    [Fact]
    public void A_jump_to_a_node_without_conditions_follows_the_links_back()
    {
        using var t = Played();
        // The needed episode 30 belongs to node 5 alone, so a jump to 4 keeps the recorded
        // predecessor 31.
        Assert.Equal([1, 2, 31, 4], t.Data.GetTargetRoute(4));
        Assert.Equal([1], t.Data.GetTargetRoute(1));
    }

    /// <summary>
    /// Each record is an index and its predecessor, and the expected list starts at the target. The
    /// start is in the result even without a record of its own, as in the last row.
    /// </summary>
    public static TheoryData<(int Index, int Pre)[], int, int[]> BackWalks => new()
    {
        { [(1, 0), (2, 1), (3, 2)], 3, [3, 2, 1] },
        { [(1, 2), (2, 1)], 1, [1, 2] }, // a cycle ends the walk
        { [(3, 3)], 3, [3] },
        { [(5, 4)], 5, [5] }, // a predecessor without a record adds nothing, not 0
        { [], 7, [7] },
    };

    [Theory]
    [MemberData(nameof(BackWalks))]
    public void The_backward_walk_ends_on_a_cycle_and_at_a_missing_record(( int Index, int Pre)[] records, int start, int[] expected)
    {
        using var t = new TableTestHost();
        foreach (var (index, pre) in records) t.Episode(index, pre);
        Assert.Equal(expected, t.Data.GetRoute(start, new List<int>()));
    }

    [Fact]
    public void Forward_and_back_walks_end_on_cycles()
    {
        using var t = new TableTestHost();
        // 10 and 11 each claim to follow the other; neither chain meets the route [99].
        t.Episode(10, 11, true, 11);
        t.Episode(11, 10, true, 10);
        Assert.Equal([10], t.Data.GetFowardRoute(10, [99])); // never meets the route: the target is missing
        // The walk adds 10 and its predecessor 11 behind the given 99, then stops because 11
        // points back to 10. As 42 was never met, it stays out.
        Assert.Equal([99, 10, 11], t.Data.GetBackRoute(10, [99], [42])); // no junction: none of the old route
        Assert.Equal([11, 10], t.Data.GetFowardRoute(10, [11, 10]));
    }

    [Fact]
    public void The_forward_walk_cuts_the_route_where_the_chain_meets_it()
    {
        using var t = Played();
        var route = new List<int> { 5, 4, 31, 2, 1 };
        var forward = t.Data.GetFowardRoute(30, route);
        // 30 leads to 4, which is second in the route: everything after it is dropped and 30 is
        // put there.
        Assert.Equal([5, 4, 30], forward);
        // The list passed in is changed and returned, so a caller that still needs the old route
        // must keep a copy. The next call writes the old route out again for that reason.
        Assert.Same(route, forward);
        // The predecessor of 30 is 2, which is on the old route, so the old tail 2, 1 is appended
        // from there.
        Assert.Equal([5, 4, 30, 2, 1], t.Data.GetBackRoute(30, forward, [5, 4, 31, 2, 1]));
    }
}

public class FavorTests
{
    private static TableTestHost WithRewards(params object[] rewards)
    {
        var t = new TableTestHost();
        t.Table("EPISODE_REWARD", rewards);
        t.Load();
        return t;
    }

    /// <summary>
    /// A character without an entry reads as 0, so these checks don't tell a missing entry from an
    /// entry of zero.
    /// </summary>
    private static int Of(List<TypeIndexQtyData> favor, int character) => favor.FirstOrDefault(f => f.INDEX == character)?.QTY ?? 0;

    [Fact]
    public void Route_favor_never_drops_below_zero_and_gains_start_from_the_floor()
    {
        using var t = WithRewards(Favor(1, 10100, 3, -5), Favor(2, 10200, 3, 3));
        t.SetRoute(10100, 10200);
        // The -5 is held at 0 before the +3 is added, which gives 3; summing first and clamping
        // afterwards would give 0.
        Assert.Equal(3, Of(t.Data.GetRouteFavor(), 3));
        Assert.Equal(3, Of(t.Data.GetRouteFavor(true), 3));
        // The second argument is what the character had before, and the result is the change. With
        // 5 in hand the floor for the change is -5, so -5 and then +3 gives -2.
        Assert.Equal(-2, Of(t.Data.GetFavorRewardData([10100, 10200], [new TypeIndexQtyData { INDEX = 3, QTY = 5 }]), 3));
    }

    [Fact]
    public void A_group_reward_counts_for_each_of_the_five_and_makes_no_entry_of_its_own()
    {
        using var t = WithRewards(Favor(1, 10100, 4, 1), Favor(2, 10200, 7, 2), Favor(3, 10200, 2, 1, type: 5));
        t.SetRoute(10100, 10200, 10300);
        var favor = t.Data.GetRouteFavor();
        // Character 4 comes first because its own reward was met first; the group reward then adds
        // entries for the others in number order. Character 4 has 1 + 2 = 3, character 2 has 2
        // from the group and 1 from the row of type 5, and the rest have 2.
        Assert.Equal([4, 2, 3, 5, 6], favor.Select(f => f.INDEX));
        Assert.Equal([3, 3, 2, 2, 2], favor.Select(f => f.QTY));
        Assert.All(favor, f => Assert.Equal(TypeIndexQtyData.kTYPE.Favor, f.TYPE));
    }

    [Fact]
    public void Chapter_favor_is_held_above_minus_what_the_character_had_before_the_chapter()
    {
        using var t = WithRewards(Favor(1, 10100, 2, 4), Favor(2, 20100, 2, -10), Favor(3, 20200, 2, 1));
        t.SetRoute(10100, 20100, 20200);
        // Character 2 enters the chapter with 4, so the -10 is held at -4 and the +1 makes it -3.
        // Over the whole route the same rewards run 4, 0, 1.
        Assert.Equal(-3, Of(t.Data.GetRouteFavor(20000), 2));
        Assert.Equal(1, Of(t.Data.GetRouteFavor(), 2));
        // The chapter's first episode is not on the route: the whole route's favor.
        t.SetRoute(10100, 20200);
        // This is 4 from 10100 plus 1 from 20200; the -10 of 20100 is no longer on the route.
        Assert.Equal(5, Of(t.Data.GetRouteFavor(20000), 2));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Main_characters_are_two_to_seven(int character, bool expected)
    {
        using var t = new TableTestHost();
        Assert.Equal(expected, t.Data.IsMainCharacter(character));
    }

    /// <summary>
    /// The percentage is favor times 100 over the smaller of threshold and maximum, and it isn't
    /// capped: 5 of 4 gives 125, and 10 of min(40, 20) gives 50. A threshold of zero can't divide,
    /// so it counts as met at 100.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 5, 50, false)]
    [InlineData(4, 30, 5, 125, true)]
    [InlineData(40, 20, 10, 50, false)] // the smaller of threshold and maximum divides
    [InlineData(10, 30, 12, 120, true)]
    [InlineData(0, 30, 5, 100, true)]
    public void Progress_toward_a_chapters_favor_condition(int threshold, int max, int favor, int percent, bool met)
    {
        using var t = WithRewards(Favor(1, 10100, 2, favor));
        t.Tables.m_ListOfCharacterData.Add(new CharacterData { INDEX = 2, MAX_AFFECTION = max });
        t.SetRoute(10100);
        var chapter = new ChapterData { IF = [new CIndexQtyData { CHAR_INDEX = 2, QTY = threshold }] };
        Assert.Equal(met, t.Data.TryGetChapterIFFavor(chapter, out var percentage));
        Assert.Equal(percent, percentage);
    }
}

public class MaximumFavorTests
{
    /// <summary>
    /// Chapter 1: a choice at 10100 between 10200 (Vesmira +5) and 10300 (Vesmira +3, Avrel +2), both
    /// into the chapter's end 10400 (Group +1). Chapter 2: one line, Drayk +4 then -1. Chapter 3: Vesmira +2.
    /// </summary>
    private static TableTestHost Chapters()
    {
        // In the favor rows the third number is the character: 2 Vesmira, 3 Drayk, 4 Avrel, 7 the
        // Group. The choice at 10100 reaches 10200 and 10300 only through the options of group 80,
        // not by direct links.
        var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }, new { INDEX = 20000, TYPE = 1 }, new { INDEX = 30000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 3, [80]), Node(10200, 10000, 1, [10400]), Node(10300, 10000, 1, [10400]), Node(10400, 10000, 6))
            .Table("CHAPTER02_SEQ", Node(20100, 20000, 1, [20200]), Node(20200, 20000, 6))
            .Table("CHAPTER03_SEQ", Node(30100, 30000, 6))
            .Table("SELECT_EPISODE", Option(1, 80, [10200]), Option(2, 80, [10300]))
            .Table("EPISODE_REWARD",
                Favor(1, 10200, 2, 5), Favor(2, 10300, 2, 3), Favor(3, 10300, 4, 2), Favor(4, 10400, 7, 1),
                Favor(5, 20100, 3, 4), Favor(6, 20200, 3, -1), Favor(7, 30100, 2, 2));
        t.Load();
        return t;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also checks that a character has one entry at
    /// most.
    /// </summary>
    private static Dictionary<int, int> AsMap(List<TypeIndexQtyData> favor) => favor.ToDictionary(f => f.INDEX, f => f.QTY);

    [Fact]
    public void Each_character_gets_its_best_over_all_ways_even_when_no_single_way_gives_both()
    {
        using var t = Chapters();
        // Vesmira's 5 needs 10200 and Avrel's 2 needs 10300, so no single playthrough reaches
        // both. The Group's 1 stays under 7 here, while route favor spreads it over the five
        // characters.
        Assert.Equal(new Dictionary<int, int> { [2] = 5, [4] = 2, [7] = 1 }, AsMap(t.Tables.GetCriticalPathChapterFavor(10000)));
        Assert.Equal(new Dictionary<int, int> { [3] = 3 }, AsMap(t.Tables.GetCriticalPathChapterFavor(20000)));
        Assert.Empty(t.Tables.GetCriticalPathChapterFavor(40000));
        // The computed list is kept and handed out again, so a caller that changed it would change
        // the result for later callers.
        Assert.Same(t.Tables.GetCriticalPathChapterFavor(10000), t.Tables.GetCriticalPathChapterFavor(10000));
    }

    /// <summary>
    /// The index is inclusive: 30000 brings in chapter 3 and lifts Vesmira from 5 to 7, while 29999
    /// leaves it out. Below 20000 Drayk's 3 disappears, and below 10000 nothing is left.
    /// </summary>
    [Theory]
    [InlineData(30000, 7, 3, 2, 1)]
    [InlineData(29999, 5, 3, 2, 1)]
    [InlineData(20000, 5, 3, 2, 1)]
    [InlineData(19999, 5, 0, 2, 1)]
    [InlineData(9999, 0, 0, 0, 0)]
    public void The_cumulative_maximum_sums_every_chapter_up_to_the_index(int chapterIndex, int vesmira, int drayk, int avrel, int group)
    {
        using var t = Chapters();
        var sum = AsMap(t.Tables.GetCriticalPathChapterFavorCumulative(chapterIndex));
        Assert.Equal([vesmira, drayk, avrel, group], new[] { 2, 3, 4, 7 }.Select(c => sum.GetValueOrDefault(c)));
    }

    /// <summary>
    /// Neither node has the type 6 that marks the last node in the other fixtures, so the reward of
    /// 5 on 60310 never reaches a result.
    /// </summary>
    [Fact]
    public void A_chapter_without_an_end_node_or_without_nodes_has_no_maximum()
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 70000, TYPE = 2 })
            .Table("CHAPTER07_SEQ", Node(60310, 70000, 1, [60320]), Node(60320, 70000, 4))
            .Table("EPISODE_REWARD", Favor(1, 60310, 2, 5));
        t.Load();
        Assert.Empty(t.Tables.GetCriticalPathChapterFavor(70000));

        var empty = new CriticalPathData();
        empty.MakeDic([]);
        Assert.Empty(empty.m_ListOfMaxFavor);
    }

    /// <summary>
    /// 10200 links back to 10100 as well as on to 10300. The result 1 + 1 = 2 shows that the way
    /// back isn't walked again; otherwise the rewards would be counted more than once or the sweep
    /// would not end.
    /// </summary>
    [Fact]
    public void Links_back_to_a_lower_index_end_the_sweep()
    {
        using var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(10100, 10000, 1, [10200]), Node(10200, 10000, 1, [10100, 10300]), Node(10300, 10000, 6))
            .Table("EPISODE_REWARD", Favor(1, 10100, 2, 1), Favor(2, 10200, 2, 1));
        t.Load();
        Assert.Equal(2, Assert.Single(t.Tables.GetCriticalPathChapterFavor(10000)).QTY);
    }
}
