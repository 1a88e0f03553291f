/*
 * Checks the panels around the chapter map by building a map with MapHarness and reading the state
 * of its parts. Tests set up tables, played nodes and held items first, because the map is filled
 * from them when t.Map is called. Later changes go through UpdateUI or a touch, followed by a UI
 * step before the outcome is read.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The reward gauge and its points, the ending selector and the item drawer on the sample story's map.</summary>
public class ChapterMapPanelTests
{
    /// <summary>
    /// The share is cut down, not rounded: 2 of 3 is 66.67 and gives 66. A maximum of 0 gives 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(3, 3, 100)]
    [InlineData(0, 0, 0)]
    public void The_percentage_is_the_whole_share_earned(int obtained, int max, int percent) =>
        Assert.Equal(percent, ChapterProgress.Percentage(obtained, max));

    [Fact]
    public void A_chapter_without_rewards_shows_an_empty_gauge_not_the_last_chapters()
    {
        // Only chapter 10000 has a reward row, so switching to 20000 leaves the gauge with nothing
        // to count.
        var chapters = new MemoryTableTextSource()
            .AddTable("CHAPTER", """[{"INDEX": 10000, "TYPE": 1}, {"INDEX": 20000, "TYPE": 1}]""")
            .AddTable("CHAPTER01_SEQ", """[{"INDEX": 10100, "CHAPTER": 10000, "TYPE": 2}]""")
            .AddTable("CHAPTER01_POSITION", """[{"INDEX": 10100, "X": 160, "Y": 0}]""")
            .AddTable("CHAPTER02_SEQ", """[{"INDEX": 20100, "CHAPTER": 20000, "TYPE": 2}]""")
            .AddTable("CHAPTER02_POSITION", """[{"INDEX": 20100, "X": 160, "Y": 0}]""")
            .AddTable("CHAPTER_REWARD", """[{"INDEX": 1, "CHAPTER_INDEX": 10000, "IF": 10100, "REWARD_INDEX": 4101}]""");
        using var t = new MapHarness(tables: chapters);
        t.Played(10100, 20100);
        var map = t.Map(10000);
        var progress = map.m_ChapterProgress!;
        Assert.Equal("100%", progress.m_TextOfCurrentPercentage!.Value);
        Assert.Equal(ChapterProgress.kGAUGE_CAPACITY, progress.m_ImageOfGuage!.RectTransform.Size.X, 2);

        // The same map and progress objects are reused, so the text, the bar width and the point
        // list must each be reset from the full gauge of the first chapter.
        map.UpdateUI(TableManager.Instance.GetChapterDataWithIndex(20000));
        Assert.Equal("0%", progress.m_TextOfCurrentPercentage.Value);
        Assert.Equal(0, progress.m_ImageOfGuage.RectTransform.Size.X);
        Assert.Empty(progress.m_PointSlotList);
    }

    [Fact]
    public void Reward_points_come_in_the_saved_order_else_held_first_then_cleared()
    {
        var rewards = new MemoryTableTextSource()
            .AddTable("CHAPTER", """[{"INDEX": 10000, "TYPE": 1}]""")
            .AddTable("CHAPTER_REWARD", """
                [{"INDEX": 1, "CHAPTER_INDEX": 10000, "IF": 10100, "REWARD_INDEX": 4101},
                 {"INDEX": 2, "CHAPTER_INDEX": 10000, "IF": 10200, "REWARD_INDEX": 4102},
                 {"INDEX": 3, "CHAPTER_INDEX": 10000, "IF": 10300, "REWARD_INDEX": 4103}]
                """);
        using var t = new MapHarness(tables: rewards);
        var rows = TableManager.Instance.GetChapterRewardDataList(10000);
        t.Data.m_UserData.ITEM_DATA.Add(new UserItemData(4102, 1, 0));
        t.Played(10300, 10400);
        // Row 2 leads because its item 4102 is held. Row 3 follows because node 10300 is cleared,
        // and row 1 comes last because 10100 was never played.
        Assert.Equal([2, 3, 1], ChapterProgress.DisplayOrder(10000, rows).Select(r => r.INDEX));
        // A saved order outranks the held-first rule. It does not mention row 2, which is
        // therefore added at the end and not dropped.
        t.Data.m_UserLocalData!.CHAPTER_REWARD_SORT[10000] = [3, 1];
        Assert.Equal([3, 1, 2], ChapterProgress.DisplayOrder(10000, rows).Select(r => r.INDEX));
    }

    [Fact]
    public void A_locked_point_answers_with_a_toast_and_the_drawer_counts_the_items_held()
    {
        using var t = new MapHarness();
        t.Played(10100, 10200);
        // Added before the map is built, so the drawer counts it as 1 of 4 and marks it as new.
        t.Data.m_UserData.ITEM_DATA.Add(new UserItemData(2001, 1, 0));
        var map = t.Map(10000);
        var point = Assert.Single(map.m_ChapterProgress!.m_PointSlotList);
        Assert.False(point.IsClaimable);
        t.UI.Tap(point);
        t.UI.Step();
        Assert.Contains(TextManager.Instance.GetLocalText(UIChapterMapPointSlot.kTEXT_LOCKED), t.Toasts);

        var drawer = map.m_ChapterInventory!;
        Assert.Equal("1/4", drawer.m_InventoryItemCount!.Value);
        Assert.True(drawer.m_RedDotObject!.ActiveSelf);
        var held = drawer.m_ListOfItemSlot.Single(s => s.m_Data!.INDEX == 2001);
        Assert.True(held.m_IsNew);
        // This is the only held item, so touching it clears its own mark and with it the drawer's
        // red dot, and opens the item popup.
        held.OnTouch();
        t.UI.Step();
        Assert.False(held.m_IsNew);
        Assert.False(drawer.m_RedDotObject.ActiveSelf);
        Assert.True(UIInstanceManager.Instance.IsCreated<UIChapterItemPopup>());
    }

    [Fact]
    public void An_ending_chapter_lists_every_ending_and_switches_the_map_to_the_one_touched()
    {
        using var t = new MapHarness(DeveloperModeFlags.ShowAllMap);
        t.Played(60100);
        var map = t.Map(70000);
        // An ending chapter shows the ending selector in place of the reward gauge.
        Assert.False(map.m_ChapterProgress!.CacheSceneObject.ActiveSelf);
        var ending = map.m_ChapterEnding!;
        Assert.True(ending.CacheSceneObject.ActiveSelf);
        Assert.Equal([70000, 80000, 90000], ending.m_ListOfEndingSlot.Select(s => s.m_ChapterData!.INDEX));
        Assert.Equal([true, false, false], ending.m_ListOfEndingSlot.Select(s => s.m_IsOn));
        // The ending chapter's map begins with the main ending chapter's nodes.
        Assert.Contains(map.Slots, s => s.Index == 60100);
        Assert.Contains(map.Slots, s => s.Index == 60310);

        // The second slot stands for chapter 80000. Touching it must move both the map's chapter
        // and the selected mark.
        ending.m_ListOfEndingSlot[1].OnTouch();
        t.UI.Step();
        Assert.Equal(80000, map.m_ChapterData!.INDEX);
        Assert.Equal([false, true, false], ending.m_ListOfEndingSlot.Select(s => s.m_IsOn));
        Assert.Contains(map.Slots, s => s.Index == 70320);
        // Node 60310 was on the map before the switch, so its absence shows that the previous
        // ending's slots were removed and not merely added to.
        Assert.DoesNotContain(map.Slots, s => s.Index == 60310);
    }
}
