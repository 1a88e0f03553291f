/*
 * Checks how the player's episode records turn into node states on the chapter map, and how the
 * back key unwinds what is open. The theory feeds rows of records through MapHarness, opens the
 * chapter and compares the listed slots, their visibility and their lock overlays. The records
 * must be in place before the map is opened, because the slots are judged right after that one
 * opening.
 */
using Quillmoss;
using Quillmoss.Engine;
using static UIChapterBaseSlot.kSTATE;

/// <summary>The sample story's chapter map for given records: each node's state, what a touch on it does, and the way back.</summary>
public class ChapterMapSlotTests
{
    /// <summary>
    /// A row holds its description, the chapter to open, the route with its last episode current,
    /// episodes entered outside that route, and the expected states. Nodes a row does not list go
    /// unchecked. The second and third rows differ only by the earlier record of 10500, which turns
    /// Lock into InActive.
    /// </summary>
    public static TheoryData<string, int, int[], int[], (int Index, UIChapterBaseSlot.kSTATE State)[]> Records => new()
    {
        // Chapter 1: a choice at 10300 between 10400 and 10500; 10600 ends the chapter.
        { "at the start", 10000, [10100], [], [(10100, InProgress), (10200, Hide), (10300, Hide), (10400, Hide), (10500, Hide), (10600, Hide)] },
        { "past the choice: the other outcome is locked", 10000, [10100, 10200, 10300, 10400], [],
            [(10100, Active), (10200, Active), (10300, Active), (10400, InProgress), (10500, UIChapterBaseSlot.kSTATE.Lock), (10600, Hide)] },
        { "an outcome entered on an earlier road is inactive", 10000, [10100, 10200, 10300, 10400], [10500],
            [(10100, Active), (10200, Active), (10300, Active), (10400, InProgress), (10500, InActive), (10600, Hide)] },
        // Chapter 2's choice at 20400 is hidden: its untaken outcome stays out of sight.
        { "a hidden choice locks nothing", 20000, [20100, 20200, 20300, 20400, 20500], [],
            [(20400, Active), (20500, InProgress), (20600, Hide), (20700, Hide)] },
        // The ending part's own chapter, on show until a route is taken: its last node is the way into the ending select.
        { "the ending part before any route", 60000, [50500, 60100, 60200, 60300], [], [(60100, Active), (60200, Active), (60300, InProgress)] },
        { "an ending route after the ending part", 70000, [60100, 60200, 60300, 60310], [], [(60300, Active), (60310, InProgress), (60320, Hide)] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_node_shows_the_state_the_records_give_it(string why, int chapter, int[] route, int[] enteredBefore, (int Index, UIChapterBaseSlot.kSTATE State)[] expected)
    {
        using var t = new MapHarness();
        foreach (var index in enteredBefore) t.Story.EPISODE_DATA.Add(new UserStoryEpisodeData(index) { ENTER_DT = 1, CLEAR_DT = 2 });
        // Played rewrites the marks of episodes on the route only, so a record added above for an
        // episode off the route stays entered and cleared.
        t.Played(route);
        var map = t.Map(chapter);
        foreach (var (index, state) in expected)
        {
            var slot = MapHarness.Slot(map, index);
            Assert.True(state == slot.State, $"{why}: {index} is {slot.State}, not {state}");
            // Hide is the one state whose slot object must be inactive; a locked slot stays in
            // sight.
            Assert.Equal(state != Hide, slot.IsActive());
        }
        // All is true for an empty sequence, so rows that expect no lock pass here. In the second
        // row 10500 is the slot looked at.
        var lockShown = expected.Where(e => e.State == UIChapterBaseSlot.kSTATE.Lock).Select(e => MapHarness.Slot(map, e.Index))
            .All(s => s.CacheSceneObject.GetComponentsInChildren<UIChapterLockObject>().Any(l => l.CacheSceneObject.ActiveSelf));
        Assert.True(lockShown, $"{why}: a locked slot has no lock overlay");
    }

    [Fact]
    public void With_the_whole_map_shown_every_node_is_entered_and_every_line_shows()
    {
        using var t = new MapHarness(DeveloperModeFlags.ShowAllMap);
        t.Played(10100, 10200);
        var map = t.Map(10000);
        // Lock and Hide are both ruled out, though the records reach only 10200 and the choice at
        // 10300 is still open.
        Assert.All(map.Slots, s => Assert.Contains(s.State, new[] { Active, InActive, InProgress }));
        Assert.All(map.Lines, l => Assert.True(l.CacheSceneObject.ActiveSelf));
    }

    [Fact]
    public void The_back_key_closes_the_open_drawer_first_and_then_the_map()
    {
        using var t = new MapHarness();
        t.Played(10100);
        // The select is made first, so that closing the map has a screen beneath it to uncover.
        UIInstanceManager.Instance.Create<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT);
        var map = t.Map(10000);
        var drawer = map.m_ChapterInventory!;
        drawer.OnTouch();
        Assert.True(drawer.m_IsOpen);

        // The open drawer uses up this press, so the map must survive it and needs a second one.
        t.UI.PressBack();
        Assert.False(drawer.m_IsOpen);
        Assert.True(UIInstanceManager.Instance.IsCreated<UIChapterMap>());

        t.UI.PressBack();
        Assert.False(UIInstanceManager.Instance.IsCreated<UIChapterMap>());
        Assert.True(UIInstanceManager.Instance.IsActive<UIChapterSelect>());
        Assert.True(UIInstanceManager.Instance.GetObject<UIChapterSelect>()!.IsSheenOn);
    }
}
