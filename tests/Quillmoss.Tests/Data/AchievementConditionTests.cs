using Quillmoss;
using static Rows;

/// <summary>What each kind of achievement condition asks of the player's progress, on one small played story.</summary>
public class AchievementConditionTests
{
    /// <summary>
    /// Chapter 1: 1 → 2 → 3 (an ending), all cleared, route [1, 2, 3], 3 the current episode, subtitle
    /// line 5 of episode 2 seen. Chapter 2: 4, entered but not cleared and not on the route. 6 was cleared
    /// on no route. Choice group 70 leads to 2 or 3, group 71 to 2 or 4. Items 100 and 101 are items, 200
    /// a vote ticket: 2 of item 100 held, 3 vote tickets spent. Explore object 901 found (902 and 903 only
    /// move on). Chapter 1 cleared, chapter 2 entered. Achievement 7 cleared. Favor on the route: 3 + 4 for
    /// character 2; character 3's 9 lies on episode 4, off the route.
    /// </summary>
    private static TableTestHost Played(string tweak)
    {
        var t = new TableTestHost();
        t.Table("CHAPTER", new { INDEX = 10000, TYPE = 1 }, new { INDEX = 20000, TYPE = 1 })
            .Table("CHAPTER01_SEQ", Node(1, 10000, next: [2]), Node(2, 10000, next: [3]), Node(3, 10000, type: 4))
            .Table("CHAPTER02_SEQ", Node(4, 20000))
            .Table("SELECT_EPISODE", Option(1, 70, [2]), Option(2, 70, [3]), Option(3, 71, [2]), Option(4, 71, [4]))
            .Table("OBJECT", new
            {
                INDEX = 900, GROUP_INDEX = 900,
                NEXT = new object[] { new { TYPE = 1, NEXT_INDEX = 901 }, new { TYPE = 3, NEXT_INDEX = 902 }, new { TYPE = 4, NEXT_INDEX = 903 } },
            })
            .Table("ITEM", new { INDEX = 100, TYPE = 2 }, new { INDEX = 101, TYPE = 2 }, new { INDEX = 200, TYPE = 1 })
            .Table("EPISODE_REWARD", Favor(1, 1, 2, 3), Favor(2, 2, 2, 4), Favor(3, 4, 3, 9));
        t.Load();
        t.Episode(1, 0, true, 2);
        t.Episode(2, 1, true, 3);
        var current = t.Episode(3, 2, true);
        t.Episode(4, 0, false);
        t.Episode(6, 0, true);
        t.SetRoute(1, 2, 3);
        t.Story.CURRENT_EPISODE = current;
        t.Data.m_UserLocalData = new UserLocalData();
        t.Data.m_UserLocalData.SetCheckKeyValue(2, 5);
        t.Hold(100, 2);
        t.Data.m_UserData.ITEM_DATA.Add(new UserItemData(200, 0, 3));
        t.Story.OBJECT_DATA.Add(new UserEnterClearData { INDEX = 901, ENTER_DT = 1 });
        t.Data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(1, true) { IS_CLEAR = true });
        t.Data.m_UserData.CHAPTER_DATA.Add(new UserChapterData(2, true));
        t.Data.m_UserData.ACHIEVE_DATA.Add(new UserAchieveData("7", 1));

        switch (tweak)
        {
            case "no current episode": t.Story.CURRENT_EPISODE = new UserStoryEpisodeData(); break;
            case "ending not cleared": t.Data.GetStoryEpisodeData(3).CLEAR_DT = 0; break;
            case "no object found": t.Story.OBJECT_DATA.Clear(); break;
            case "4 on the route": t.SetRoute(1, 2, 3, 4); break;
            case "every item held": t.Hold(101, 1); break;
            case "everything cleared": t.Data.GetStoryEpisodeData(4).CLEAR_DT = 2; break;
        }
        return t;
    }

    [Theory]
    // ClearEpisode: on the route, and its subtitle line reached while an episode is current.
    [InlineData(1, 2, 5, "", true)]
    [InlineData(1, 2, 6, "", false)]
    [InlineData(1, 2, 5, "no current episode", false)]
    [InlineData(1, 4, 0, "4 on the route", false)] // entered, but no line of it stored
    [InlineData(1, 6, 0, "", false)] // cleared, but off the route
    // ClearChapter, by chapter number.
    [InlineData(2, 1, 0, "", true)]
    [InlineData(2, 2, 0, "", false)]
    [InlineData(2, 3, 0, "", false)]
    // CharacterFavor: the route's favor of the character, summed.
    [InlineData(3, 2, 7, "", true)]
    [InlineData(3, 2, 8, "", false)]
    [InlineData(3, 3, 1, "", false)]
    [InlineData(3, 5, 0, "", true)]
    // EndingAllClear.
    [InlineData(4, 0, 0, "", true)]
    [InlineData(4, 0, 0, "ending not cleared", false)]
    // StoryAllClear: every node of the chapter INDEX; none at all holds.
    [InlineData(5, 10000, 0, "", true)]
    [InlineData(5, 20000, 0, "", false)]
    [InlineData(5, 30000, 0, "", true)]
    // ObjectAllFind: every target that is neither an arrow nor a move.
    [InlineData(6, 0, 0, "", true)]
    [InlineData(6, 0, 0, "no object found", false)]
    // SpendItem: spent at least QTY; QTY 0 holds for an item never had.
    [InlineData(8, 200, 3, "", true)]
    [InlineData(8, 200, 4, "", false)]
    [InlineData(8, 999, 0, "", true)]
    [InlineData(8, 999, 1, "", false)]
    // AchievementClear.
    [InlineData(10, 7, 0, "", true)]
    [InlineData(10, 8, 0, "", false)]
    // EpisodeSelectAll: every outcome of the group cleared; an unknown group does not hold.
    [InlineData(11, 70, 0, "", true)]
    [InlineData(11, 71, 0, "", false)]
    [InlineData(11, 72, 0, "", false)]
    // EnterEpisode: entered and on the route.
    [InlineData(12, 1, 0, "", true)]
    [InlineData(12, 4, 0, "", false)]
    [InlineData(12, 4, 0, "4 on the route", true)]
    // HasItem: held at least QTY.
    [InlineData(13, 100, 2, "", true)]
    [InlineData(13, 100, 3, "", false)]
    [InlineData(13, 101, 1, "", false)]
    [InlineData(13, 999, 0, "", true)]
    // HasAllItem: every row of type Item held; vote tickets do not count.
    [InlineData(14, 0, 0, "", false)]
    [InlineData(14, 0, 0, "every item held", true)]
    // EpisodeAllClear: every node of every chapter.
    [InlineData(15, 0, 0, "", false)]
    [InlineData(15, 0, 0, "everything cleared", true)]
    // ClearEpisodeLast and ClearEpisodeBypassRoute: cleared, wherever it lies.
    [InlineData(16, 6, 0, "", true)]
    [InlineData(16, 4, 0, "", false)]
    [InlineData(18, 6, 0, "", true)]
    [InlineData(18, 4, 0, "", false)]
    // WorstVoteFirst, ChatCheckFirst and values that are no type are never met.
    [InlineData(7, 0, 0, "", false)]
    [InlineData(9, 0, 0, "", false)]
    [InlineData(17, 0, 0, "", false)]
    [InlineData(0, 0, 0, "", false)]
    public void A_condition_holds_by_its_type(int type, int index, int qty, string tweak, bool expected)
    {
        using var t = Played(tweak);
        var condition = new AchieveIfData { TYPE = (AchieveIfData.kTYPE)type, INDEX = index, QTY = qty };
        Assert.Equal(expected, condition.IsAchieve());
    }

    [Fact]
    public void Only_the_first_condition_decides_which_checks_look_at_an_achievement_and_all_must_hold()
    {
        using var t = Played("");
        AchieveIfData If(AchieveIfData.kTYPE type, int index, int qty = 0) => new() { TYPE = type, INDEX = index, QTY = qty };
        var itemThenChapter = new AchieveData { IF = [If(AchieveIfData.kTYPE.HasItem, 100, 1), If(AchieveIfData.kTYPE.ClearChapter, 1)] };
        var none = new AchieveData();

        Assert.True(itemThenChapter.IsType([AchieveIfData.kTYPE.HasItem, AchieveIfData.kTYPE.HasAllItem]));
        Assert.False(itemThenChapter.IsType([AchieveIfData.kTYPE.ClearEpisode, AchieveIfData.kTYPE.ClearChapter]));
        Assert.False(none.IsType(Enum.GetValues<AchieveIfData.kTYPE>()));

        Assert.True(itemThenChapter.IsAchieve());
        itemThenChapter.IF.Add(If(AchieveIfData.kTYPE.ClearChapter, 2));
        Assert.False(itemThenChapter.IsAchieve());
        Assert.False(none.IsAchieve());
    }
}
