/*
 * Drives the chapter carousel with taps, a drag and the back key, and reads back which card is
 * selected and which screen is open. Open creates the select and lets it come to rest; it starts
 * from the player's records, so Played and OpenChapter have to be called before it. Selection is
 * often checked twice, as the list's index and as the scroller's own cell, since the two could
 * part.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The chapter carousel: its start card, taps on other cards, closed and open chapters, and the back key.</summary>
public class ChapterSelectTests
{
    private static UIChapterSelect Open(MapHarness t)
    {
        var select = UIInstanceManager.Instance.Create<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT)!;
        // Half a second lets the carousel come to rest, so that later taps land on cards that no
        // longer move.
        t.UI.Seconds(0.5);
        return select;
    }

    private static ChapterCell Card(UIChapterSelect select, int index) => select.m_ScrollView!.Cells[index];

    /// <summary>
    /// Chapters 10000 and 30000 fall on cards 0 and 2, while the ending chapters 60000 and 80000
    /// share card 5, the last of six.
    /// </summary>
    [Theory]
    [InlineData(10100, 0)]
    [InlineData(30100, 2)]
    [InlineData(60100, 5)]
    [InlineData(80330, 5)]
    public void The_carousel_starts_on_the_current_chapters_card_and_the_ending_part_on_the_ending_card(int episode, int card)
    {
        using var t = new MapHarness();
        t.Played(episode);
        var select = Open(t);
        Assert.Equal(6, select.m_ScrollView!.Cells.Count);
        Assert.Equal(card, select.m_ScrollView.SelectedIndex);
        Assert.Equal(card, select.m_ScrollView.m_Scroller!.CurrentCell);
    }

    [Fact]
    public void The_ending_card_is_found_wherever_it_sits_among_the_cards()
    {
        // Three main chapters: the ending card is the fourth, and a player in an ending chapter starts there.
        var tables = new MemoryTableTextSource()
            .AddTable("CHAPTER", """
                [{"INDEX": 10000, "TYPE": 1}, {"INDEX": 20000, "TYPE": 1}, {"INDEX": 30000, "TYPE": 1},
                 {"INDEX": 40000, "TYPE": 3}, {"INDEX": 50000, "TYPE": 2}]
                """)
            .AddTable("CHAPTER05_SEQ", """[{"INDEX": 50100, "CHAPTER": 50000, "TYPE": 2}]""")
            .AddTable("CHAPTER05_POSITION", "[]");
        // Five chapter rows give four cards, because the chapters of TYPE 2 and 3 yield a single
        // one together. Its index is 3 here against 5 in the sample tables, so a lookup by fixed
        // position would fail.
        using var t = new MapHarness(tables: tables);
        t.Played(50100);
        var select = Open(t);
        Assert.Equal(4, select.m_ScrollView!.Cells.Count);
        Assert.Equal(3, select.m_ScrollView.SelectedIndex);
    }

    [Fact]
    public void A_tap_on_another_card_only_scrolls_to_it_and_a_closed_chapter_refuses_with_a_toast()
    {
        using var t = new MapHarness();
        t.Played(10100);
        t.OpenChapter(1);
        var select = Open(t);
        // The carousel starts on card 0, so this tap meets a card that is not selected: it moves
        // the selection and opens nothing.
        t.UI.Tap(Card(select, 1));
        t.UI.Seconds(0.6);
        Assert.Equal(1, select.m_ScrollView!.SelectedIndex);
        Assert.Equal(1, select.m_ScrollView.m_Scroller!.CurrentCell);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIChapterMap>());

        var slot = Card(select, 1).m_SelectSlot!;
        Assert.Equal(UIChapterSelectSlot.kSTATE.Close, slot.State);
        // m_ObjectOfUnlock is on while the slot's state is Close, whatever its name suggests.
        Assert.True(slot.m_ObjectOfUnlock!.ActiveSelf);
        // Card 1 is selected by now, so the same tap counts as an attempt to enter, and the closed
        // state answers it with the toast.
        t.UI.Tap(Card(select, 1));
        t.UI.Step();
        Assert.Contains(TextManager.Instance.GetLocalText(UIChapterSelectSlot.kTEXT_CLOSED), t.Toasts);
        Assert.DoesNotContain(kSFX.CONFIRM_a.ToString(), t.UI.Effects);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIChapterMap>());
    }

    [Fact]
    public void The_first_chapter_opens_its_map_at_once_over_the_select_with_the_sheen_off()
    {
        using var t = new MapHarness();
        t.Played(10100);
        t.OpenChapter(1);
        var select = Open(t);
        Assert.True(select.IsSheenOn);
        t.UI.Tap(Card(select, 0));
        // The second tap follows at once; the single confirm sound counted at the end shows that
        // only one of the two took effect.
        t.UI.Tap(Card(select, 0));
        t.UI.Step();
        var map = UIInstanceManager.Instance.GetObject<UIChapterMap>();
        Assert.NotNull(map);
        Assert.Equal(10000, map!.m_ChapterData!.INDEX);
        Assert.False(select.IsSheenOn);
        // Single also demands that entering stamps the record made by OpenChapter instead of
        // adding another.
        Assert.NotEqual(0, t.Data.m_UserData.CHAPTER_DATA.Single().ENTER_DT);
        Assert.Equal(1, t.UI.Effects.Count(e => e == kSFX.CONFIRM_a.ToString()));
    }

    [Fact]
    public void A_drag_snaps_to_the_next_card_and_changes_the_picture_behind()
    {
        using var t = new MapHarness();
        t.Played(10100);
        var select = Open(t);
        var behind = select.m_ImageOfBG!.Sprite;
        // Pulling 300 pixels to the left moves on by one card; the time given below is for the
        // snap after release.
        t.UI.Host.Drag(new(1100, 560), new(800, 560), frames: 8);
        t.UI.Seconds(0.6);
        Assert.Equal(1, select.m_ScrollView!.SelectedIndex);
        Assert.Equal(1, select.m_ScrollView.m_Scroller!.CurrentCell);
        // The scroller's position is compared as a fraction, so a value this close to 1 shows that
        // the snap has finished and not merely chosen its target.
        Assert.Equal(0, select.m_ScrollView.m_Scroller.CellPosition - 1, 2);
        // A missing first picture is let through, so the change is checked only when one was set.
        Assert.True(behind is null || !ReferenceEquals(behind, select.m_ImageOfBG.Sprite));
    }

    [Fact]
    public void The_back_key_closes_the_select()
    {
        using var t = new MapHarness();
        t.Played(10100);
        Open(t);
        t.UI.PressBack();
        Assert.False(UIInstanceManager.Instance.IsCreated<UIChapterSelect>());
        Assert.Contains(kSFX.CANCEL_c.ToString(), t.UI.Effects);
    }
}
