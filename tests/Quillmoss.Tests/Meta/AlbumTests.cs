/*
 * Covers the album from the card selection down to single entries, in a booted game whose records
 * the tests change through DataManager. Opening a card hides the selection and shows the
 * character's popup, whose slots open, hint or play by those records; leaving goes back the same
 * way to the lobby. Screens read the records when they are refreshed, so a test that changes one
 * calls UpdateUI, UpdateAlbum or UpdateState before it looks. Playback tests build a slot of their
 * own, and only the one that needs downloaded content runs against a live server.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The album in the booted game: cards and entries opened by the player's records, their hints, tabs and playback.</summary>
public class AlbumTests
{
    private const int kVESMIRA = 2;
    private const int kVESMIRA_UNLOCK = 10200;

    /// <summary>
    /// Single makes a missing or doubled card fail here, rather than in a later check on the wrong
    /// card.
    /// </summary>
    private static UIAlbumSelectSlot Card(UIAlbumSelect select, int character) => select.m_ArrayOfSelectSlot.Single(c => c.m_Info.CHARACTER == character);

    private static UIAlbumVideoSlot Entry(UIAlbumBasePopup popup, int index) => popup.m_ListOfVideoSlot.Single(e => e.m_Data.INDEX == index);

    [Fact]
    public void Cards_and_entries_open_by_the_records_with_a_hint_while_closed_and_a_new_mark_until_seen()
    {
        using var s = new SettingsHarness();
        // Given before the album opens, so that 4002 is the one held entry among Vesmira's videos
        // and can carry a new mark.
        DataManager.Instance.AddItemQty(4002, 1);
        var select = s.Open<UIAlbumSelect>(Constants.kTEMPLATE_UI_ALBUM_SELECT);
        Assert.False(UIInstanceManager.Instance.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf);

        // Vesmira opens once her unlock episode is cleared; until then her touch tells which episode.
        var vesmira = Card(select, kVESMIRA);
        Assert.False(vesmira.m_IsOpen);
        Assert.False(vesmira.m_ObjectOfActive!.ActiveSelf);
        Assert.True(vesmira.m_ObjectListOfInactive[0].ActiveSelf);
        // Touching a closed card only shows a toast, made by putting the episode's title into
        // pattern 8000009; the character popup must not open.
        vesmira.OnTouch();
        Assert.Equal(string.Format(MetaScreens.Bundle(8000009), MetaScreens.Bundle(kVESMIRA_UNLOCK)), s.Toasts[^1]);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIAlbumCharacter>());
        // The others' card needs nothing, reads text 200088 and shows character 7's picture.
        var others = Card(select, UIAlbumSelect.SlotInfo.kOTHER);
        Assert.True(others.m_IsOpen);
        Assert.Equal(MetaScreens.Bundle(Constants.kSTRING_INDEX_ALBUME_ETC), others.m_TextOfName!.Value);

        MetaScreens.ClearEpisode(kVESMIRA_UNLOCK);
        // The open card picks up the cleared episode only through this refresh.
        select.UpdateUI();
        Assert.True(vesmira.m_IsOpen);
        Assert.True(vesmira.m_NewIcon!.ActiveSelf);

        vesmira.OnTouch();
        s.Step();
        var popup = UIInstanceManager.Instance.GetObject<UIAlbumCharacter>()!;
        Assert.False(select.CacheSceneObject.ActiveSelf);
        Assert.Equal("ButtonVideo", popup.m_STab!.GetActiveToggleID());
        Assert.Equal([4002, 4005, 4007], popup.m_ListOfVideoSlot.Select(e => e.m_Data.INDEX));
        Assert.Equal(MetaScreens.Bundle(kVESMIRA), popup.m_TextOfName!.Value);
        Assert.Equal(MetaScreens.Bundle(8000021), popup.m_ArrayOfProfileText[0].Value);
        // Opening the popup marks the profile as viewed, but not necessarily within the step
        // already taken, so the test waits for it.
        Assert.True(s.Pump(() => DataManager.Instance.GetViewed(kVIEWED.Profile02), 2));

        var held = Entry(popup, 4002);
        var locked = Entry(popup, 4005);
        Assert.False(held.m_ObjectOfLock!.ActiveSelf);
        Assert.True(held.m_NewIcon!.ActiveSelf);
        Assert.True(locked.m_ObjectOfLock!.ActiveSelf);
        Assert.True(Entry(popup, 4007).m_PeekIcon!.ActiveSelf);
        // A locked entry names what opens it, as the card did, but with pattern 3500001 and text
        // 50500.
        locked.OnTouch();
        Assert.Equal(string.Format(MetaScreens.Bundle(3500001), MetaScreens.Bundle(50500)), s.Toasts[^1]);

        // Seeing an entry takes its mark at once and the card's at the next refresh.
        DataManager.Instance.ShowItem(4002);
        held.UpdateState();
        Assert.False(held.m_NewIcon.ActiveSelf);

        // The Photo tab lists the group's photos; the special entry is in neither tab.
        SettingsHarness.ToggleOf(popup.m_STab, "ButtonPicture").m_Toggle!.IsOn = true;
        s.Step();
        Assert.Equal([4101], popup.m_ListOfVideoSlot.Select(e => e.m_Data.INDEX));
        Assert.True(popup.m_PictureOnbutton!.ActiveSelf);
        Assert.False(popup.m_VideoOnbutton!.ActiveSelf);
        // The photo is granted while the popup is open, so the list has to be refreshed before its
        // slot will open the picture.
        DataManager.Instance.AddItemQty(4101, 1);
        popup.UpdateAlbum();
        Entry(popup, 4101).OnTouch();
        s.Step();
        Assert.True(UIInstanceManager.Instance.IsCreated<UIAlbumPicture>());
        UIInstanceManager.Instance.GetObject<UIAlbumPicture>()!.OnEscapeEvent();

        popup.OnTouchExit();
        s.Step();
        Assert.False(UIInstanceManager.Instance.IsCreated<UIAlbumCharacter>());
        Assert.True(select.CacheSceneObject.ActiveSelf);
        // 4002 has been marked as shown and 4101 has been opened, so the card loses its mark on
        // the way back without a call to UpdateUI from the test.
        Assert.False(vesmira.m_NewIcon.ActiveSelf);
        SettingsScreenTests.Press(s, Key.Escape);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIAlbumSelect>());
        Assert.True(UIInstanceManager.Instance.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf);
    }

    /// <summary>
    /// The number before the underscore decides: 03 gives Chapter03, while 07 and 12, past chapter
    /// 6, give ChapterED, as does a name without a number. Zero and negative numbers give no label.
    /// </summary>
    [Theory]
    [InlineData("03_30700", "Chapter03")]
    [InlineData("01_10600", "Chapter01")]
    [InlineData("06_60300", "Chapter06")]
    [InlineData("07_60330", "ChapterED")]
    [InlineData("12_1", "ChapterED")]
    [InlineData("intro", "ChapterED")]
    [InlineData("0_prologue", "")]
    [InlineData("-2_prologue", "")]
    public void A_video_downloads_the_label_of_the_chapter_its_name_begins_with(string fileName, string label)
    {
        using var s = new SettingsHarness();
        Assert.Equal(label, new SceneObject("slot").AddComponent<UIAlbumVideoSlot>().GetBundleLabel(fileName));
    }

    [Fact]
    public void Every_card_stands_whole_once_the_cards_have_come_in_one_after_another()
    {
        using var s = new SettingsHarness();
        var select = s.Open<UIAlbumSelect>(Constants.kTEMPLATE_UI_ALBUM_SELECT);
        // The cards come in one after another, so the wait has to outlast the last of them; a card
        // stopped halfway would keep an alpha below 1.
        s.Step(90);
        Assert.All(select.m_ArrayOfSelectSlot, card =>
        {
            Assert.False(card.m_IsAppearing, $"card {card.m_Info.CHARACTER} is still coming in");
            Assert.Equal(1f, card.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        });
    }

    [Fact]
    public void An_open_video_without_a_label_is_refused_with_a_log_line_and_plays_nothing()
    {
        using var s = new SettingsHarness();
        DataManager.Instance.AddItemQty(4001, 1);
        var slot = new SceneObject("slot").AddComponent<UIAlbumVideoSlot>();
        // The entry is held, so the touch gets past the lock, and its name begins with 0, for
        // which there is no label.
        slot.UpdateUI(new AlbumData { INDEX = 4001, TYPE = AlbumData.kTYPE.Video, FILE_NAME = "0_prologue" });
        slot.OnTouch();
        s.Step(5);
        Assert.Contains(s.Log.Lines, l => l.Contains(UIAlbumVideoSlot.kNO_LABEL_LOG) && l.Contains("0_prologue"));
        // No download is asked for: an unknown label would end in the download screen's popup that quits.
        Assert.False(UIInstanceManager.Instance.IsCreated<UIBundle>());
        Assert.Null(SystemPopupView.Current.Message);
    }

    [Fact]
    public void An_open_video_asks_the_story_for_its_clip_once_its_content_is_there()
    {
        // Declared before the game, so it is disposed after it and outlives every request the game
        // makes.
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var s = SettingsHarness.Against(server.BaseAddress);
        DataManager.Instance.AddItemQty(4001, 1);
        var slot = new SceneObject("slot").AddComponent<UIAlbumVideoSlot>();
        slot.UpdateUI(TableManager.Instance.GetAlbumData(4001));
        slot.OnTouch();
        // The story controller is asked for the entry's clip once its label is on the device (this content renders no clip for it).
        Assert.True(s.Pump(() => s.Log.Lines.Any(l => l.Contains("01_10600.mp4")), 10), string.Join("\n", s.Log.Lines.TakeLast(8)));
    }

    /// <summary>
    /// Text 10600, which reads 빈 주소, is the only argument. A pattern asking for {1} or leaving a
    /// brace open would make string.Format throw, so the pattern itself is shown instead.
    /// </summary>
    [Theory]
    [InlineData("'{0}'에서 열립니다.", "'빈 주소'에서 열립니다.")]
    [InlineData("{1} 이후", "{1} 이후")]
    [InlineData("열림 {", "열림 {")]
    [InlineData("", "")]
    public void A_hint_pattern_that_does_not_format_shows_as_written(string pattern, string shown)
    {
        using var s = new SettingsHarness();
        // Adds the pattern to the text table under an index of its own, in the JSON form the table
        // is read from, so Format looks it up like any other text.
        var row = System.Text.Json.JsonSerializer.Serialize(new[] { new { INDEX = 990001, SCRIPT = new { KOREAN = pattern } } });
        Assert.True(TextManager.Instance.ParseJsonToDictionary(row, false, false, false));
        Assert.Equal(shown, AlbumHint.Format(990001, 10600));
    }

    [Fact]
    public void Leaving_the_album_ends_every_hover_tween_of_its_cards()
    {
        using var s = new SettingsHarness();
        // Lets the tweens of the start-up run out first, so that the count taken next is a steady
        // baseline.
        s.Step(120);
        var before = Tweens.ActiveCount;
        var select = s.Open<UIAlbumSelect>(Constants.kTEMPLATE_UI_ALBUM_SELECT);
        var others = Card(select, UIAlbumSelect.SlotInfo.kOTHER);
        Assert.True(s.Pump(() => !others.m_IsAppearing, 3));
        others.OnPointer(true);
        s.Step(5);
        Assert.True(Tweens.ActiveCount > before);
        others.OnPointer(false);
        // Only three steps after the pointer leaves, so the screen is closed while the card may
        // still be moving back. A tween that outlived its card would keep the count above the
        // baseline at the end.
        s.Step(3);

        SettingsScreenTests.Press(s, Key.Escape);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIAlbumSelect>());
        s.Step(120);
        Assert.Equal(before, Tweens.ActiveCount);
    }
}
