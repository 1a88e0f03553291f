/*
 * Checks the achievement screen from opening to closing in one booted game. Records are set before
 * the screen opens, and each change of tab is followed by two steps before the shown cells are
 * read. The counts, entries and tab buttons are then compared with those records, and Escape has
 * to bring the lobby back.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The achievement screen over a set of cleared records.</summary>
public class AchievementScreenTests
{
    private static UIAchievementSlot[] Cells(UIAchievement screen) =>
        screen.m_ScrollRect!.ShownCells.Select(c => c.Cell.GetComponent<UIAchievementSlot>()!).ToArray();

    [Fact]
    public void Each_tab_shows_its_cleared_and_total_count_and_its_entries_by_their_records()
    {
        using var s = new SettingsHarness();
        // 5001 and 5005 belong to the first tab and 5003 to the tab with index 2, which gives 2 of
        // 5 here and 1 of 2 there.
        foreach (var id in new[] { "5001", "5005", "5003" }) DataManager.Instance.SetAchievement(id);
        var screen = s.Open<UIAchievement>(Constants.kTEMPLATE_UI_AHCIEVEMENT);
        s.Step(2);

        Assert.Equal(("2", "5"), (screen.m_CurrentCount!.Value, screen.m_MaxCount!.Value));
        var cells = Cells(screen);
        // Clearing an entry does not move it: 5005 is cleared and still follows the open 5002.
        Assert.Equal(["5001", "5002", "5005", "5011", "5012"], cells.Select(c => c.m_Data!.INDEX));
        var cleared = cells[0];
        Assert.Equal(MetaScreens.Bundle(5050013), cleared.m_TextOfDesc!.Value);
        Assert.True(cleared.m_ObjectOfComplete!.ActiveSelf);
        Assert.False(cleared.m_ObjectOfBlackBG!.ActiveSelf);
        var open = cells[1];
        Assert.Equal(MetaScreens.Bundle(5050022), open.m_TextOfDesc!.Value);
        Assert.True(open.m_ObjectOfBlackBG!.ActiveSelf);
        Assert.Equal(MetaScreens.Bundle(5002), open.m_TextOfTitle!.Value);
        Assert.Equal(["1", "1", "2", "1", "1"], cells.Select(c => c.m_TextOfRewardCount!.Value));
        Assert.True(screen.m_TitleButtonOn[0]!.ActiveSelf);
        Assert.Equal(0, screen.m_TitleButtonOff[0]!.Alpha);

        screen.OnChangeAchievementTab(2);
        s.Step(2);
        Assert.Equal(("1", "2"), (screen.m_CurrentCount.Value, screen.m_MaxCount.Value));
        Assert.Equal(["5003", "5016"], Cells(screen).Select(c => c.m_Data!.INDEX));
        Assert.False(screen.m_TitleButtonOn[0]!.ActiveSelf);
        Assert.Equal(1, screen.m_TitleButtonOff[0]!.Alpha);

        // The current tab again replays the change but keeps the list.
        var before = Cells(screen);
        // A new sequence object shows that the change was played again, while the same cells show
        // that the list was not rebuilt.
        var sequence = screen.m_Sequence;
        screen.OnChangeAchievementTab(2);
        Assert.NotSame(sequence, screen.m_Sequence);
        Assert.Equal(before, Cells(screen));

        // Index 6 has no entries, so both counts read 0 and no cell of the previous tab may
        // remain.
        screen.UpdateUI(6);
        s.Step(2);
        Assert.Equal(("0", "0"), (screen.m_CurrentCount.Value, screen.m_MaxCount.Value));
        Assert.Empty(screen.m_ScrollRect!.ShownCells);

        SettingsScreenTests.Press(s, Key.Escape);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIAchievement>());
        Assert.True(UIInstanceManager.Instance.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf);
    }
}
