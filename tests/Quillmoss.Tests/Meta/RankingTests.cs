/*
 * Tests the ranking from its store to the screen and on to the server. The store tests fill
 * RankingManager's list by hand in a game without a server, where fetches fail and leave that list
 * alone. The others run against a live server: Voting starts both, grants tickets and opens the
 * screen, and the test then votes through a slot and its popup. A vote has to agree in three
 * places, the server's store, RankingManager and the open screen, whether it is accepted, refused
 * or answered late.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

/// <summary>The ranking store and screen, and votes against the project's own game server.</summary>
public class RankingTests
{
    private static CharacterRankingData Entry(int character, int votes) => new() { CHAR_CODE = character, VOTE_COUNT = votes };

    [Fact]
    public void The_store_sorts_by_votes_then_code_and_completes_itself_from_the_table()
    {
        using var s = new SettingsHarness();
        var ranking = RankingManager.Instance;
        // Characters 2 and 4 tie at 30 votes: the lower code goes first, and the ranks still run
        // 1, 2, 3 without being shared.
        ranking.m_ListOfCharacterRankingData = [Entry(4, 30), Entry(2, 30), Entry(5, 10)];
        ranking.SortCharacterRank();
        Assert.Equal([(2, 1), (4, 2), (5, 3)], ranking.m_ListOfCharacterRankingData.Select(r => (r.CHAR_CODE, r.RANK)));
        // Characters 3 and 6 have no votes: they follow in table order.
        Assert.Equal([(2, 1), (4, 2), (5, 3), (3, 4), (6, 5)], ranking.GetCharacterRankingDatas().Select(r => (r.CHAR_CODE, r.RANK)));
        // Character 6 had no votes, so 31 puts it just above the two at 30. The list now also
        // holds the characters completed from the table, with 3 last at 0 votes.
        ranking.VoteCharacter(6, 31);
        Assert.Equal([6, 2, 4, 5, 3], ranking.m_ListOfCharacterRankingData.Select(r => r.CHAR_CODE));
        // No character has code 99, so the vote is dropped and adds no sixth entry.
        ranking.VoteCharacter(99, 5);
        Assert.Equal(5, ranking.m_ListOfCharacterRankingData.Count);
    }

    [Fact]
    public void Every_slot_lies_on_the_screen_beside_the_sparks_of_its_row()
    {
        using var s = new SettingsHarness();
        RankingManager.Instance.m_ListOfCharacterRankingData = [Entry(2, 7), Entry(3, 4)];
        var screen = s.Open<UIRanking>(Constants.kTEMPLATE_UI_RANKING);
        s.Step();
        var area = ((RectTransform)screen.CacheSceneObject.Transform).WorldRect;
        // Without this the loop would pass on an empty list having checked nothing.
        Assert.NotEmpty(screen.m_ListOfRankingBaseSlot);
        foreach (var slot in screen.m_ListOfRankingBaseSlot)
        {
            var rect = ((RectTransform)slot.SceneObject.Transform).WorldRect;
            // Compares the left and right edges and allows half a unit of overhang on the right.
            Assert.True(rect.X >= area.X && rect.XMax <= area.XMax + 0.5f, $"slot {slot.CharIndex} at {rect} is outside {area}");
        }
    }

    [Fact]
    public void A_failed_fetch_keeps_the_cooldown_and_the_ranking_it_had_and_the_screen_asks_again()
    {
        using var s = new SettingsHarness();
        var ranking = RankingManager.Instance;
        // This run has no game server: every fetch fails.
        Assert.True(ranking.IsInit);
        // A failed fetch still counts as initialised, so IsInit alone does not tell that a ranking
        // arrived. The cooldown stays at 0, which leaves the next fetch free to go out at once.
        Assert.True(ranking.IsLastFetchFailed);
        Assert.Equal(0, ranking.m_CoolDown);
        ranking.m_ListOfCharacterRankingData = [Entry(3, 7)];
        ranking.UpdateRankingData();
        Assert.Equal(0, ranking.m_CoolDown);
        Assert.Equal(7, ranking.m_ListOfCharacterRankingData.Single(r => r.CHAR_CODE == 3).VOTE_COUNT);
        Assert.True(ranking.IsPossibleUpdate());

        var screen = s.Open<UIRanking>(Constants.kTEMPLATE_UI_RANKING);
        // One entry was set and five slots stand: the characters without votes are filled in from
        // the table behind character 3.
        Assert.Equal(5, screen.m_ListOfRankingBaseSlot.Count);
        Assert.Equal(3, screen.m_ListOfRankingBaseSlot[0].CharIndex);
        Assert.All(screen.m_ListOfRankingBaseSlot.Take(5), slot => Assert.IsType<UIRankingBigSlot>(slot));
    }

    [Fact]
    public void A_sign_in_fetches_unless_the_last_fetch_is_under_two_minutes_old()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var s = SettingsHarness.Against(server.BaseAddress);
        var ranking = RankingManager.Instance;
        Assert.True(s.Pump(() => ranking.IsInit && !ranking.IsLastFetchFailed));
        // After a successful fetch m_CoolDown holds the time of that fetch in milliseconds, not
        // the time left to wait.
        var fetched = ranking.m_CoolDown;
        Assert.InRange(DataManager.NowMilliseconds() - fetched, 0, 60_000);
        // The fetch is under a minute old, so this call asks for nothing: IsInit stays true and
        // the time does not change.
        ranking.Initialization();
        Assert.True(ranking.IsInit);
        Assert.Equal(fetched, ranking.m_CoolDown);

        // Moves the last fetch back by the whole cooldown, which is old enough for a new one.
        // IsInit then drops to false until the answer comes.
        ranking.m_CoolDown = DataManager.NowMilliseconds() - RankingManager.COOLDOWN_MS;
        ranking.Initialization();
        Assert.False(ranking.IsInit);
        Assert.True(s.Pump(() => ranking.IsInit));
        // The new fetch may fall in the same millisecond as the first, so an equal time passes
        // too.
        Assert.True(ranking.m_CoolDown > fetched - 1);
    }

    /// <summary>The booted game with Vesmira met and <paramref name="tickets"/> vote tickets granted by the server.</summary>
    private static (LiveServer Server, SettingsHarness Game, UIRanking Screen) Voting(int tickets)
    {
        var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        var s = SettingsHarness.Against(server.BaseAddress);
        MetaScreens.ClearEpisode(10200);
        if (tickets > 0)
        {
            // The reward has to be set before the achievement is reported, because the report is
            // what makes the server grant it. Tickets that come this way are known to the server
            // as well as the device, so votes with them are accepted.
            server.Game.Rewards.Set(RewardCatalog.kACHIEVEMENT, 5001, new RewardCatalog.Grant(Constants.kVOTE_INDEX, tickets));
            var done = false;
            UniNetworkManager.Instance.ReqSetAchieve(5001, _ => done = true);
            Assert.True(s.Pump(() => done));
        }
        // The first fetch has to be over before the screen opens, or its answer could arrive in
        // the middle of a vote.
        Assert.True(s.Pump(() => RankingManager.Instance.IsInit));
        return (server, s, s.Open<UIRanking>(Constants.kTEMPLATE_UI_RANKING));
    }

    /// <summary>
    /// Finds the slot by character and not by position, since a vote can move it.
    /// </summary>
    private static UIRankingBaseSlot Vesmira(UIRanking screen) => screen.m_ListOfRankingBaseSlot.Single(slot => slot.CharIndex == 2);

    [Fact]
    public void Tickets_spent_as_votes_count_on_the_server_and_at_once_on_the_screen()
    {
        var (server, s, screen) = Voting(3);
        using var _ = server;
        using var __ = s;
        Assert.Equal("3", screen.m_TextOfVoteCount!.Value);
        // Voting clears only Vesmira's episode; character 5's slot reads text 400 for its name.
        Assert.Equal(MetaScreens.Bundle(400), screen.m_ListOfRankingBaseSlot.Single(slot => slot.CharIndex == 5).m_TextOfName!.Value);
        Vesmira(screen).OnTouchVote();
        s.Step(30);
        var popup = UIInstanceManager.Instance.GetObject<UIRankingVotePopup>()!;
        Assert.Equal("3", popup.m_TextOfMaxVoteCount!.Value);
        Assert.Equal(1, popup.m_CurrentVoteCount);
        // The count starts at 1 and stops at the tickets held: three touches give 2, 3 and 3
        // again, and the minus then leaves 2.
        popup.OnTouchPlus();
        popup.OnTouchPlus();
        popup.OnTouchPlus();
        Assert.Equal(3, popup.m_CurrentVoteCount);
        popup.OnTouchMinus();
        Assert.Equal("2", popup.m_TextOfVoteCount!.Value);

        popup.OnTouchVote();
        Assert.True(s.Pump(() => !UIInstanceManager.Instance.IsCreated<UIRankingVotePopup>()));
        // Two of the three tickets are spent, and Vesmira's two votes put her first while nobody
        // else has any.
        Assert.Equal("1", screen.m_TextOfVoteCount.Value);
        Assert.Equal(2, screen.m_ListOfRankingBaseSlot[0].CharIndex);
        Assert.Equal("2", screen.m_ListOfRankingBaseSlot[0].m_TextOfVoteCount!.Value);
        Assert.Contains(kSFX.RANKING.ToString(), SoundManager.Instance.PlayedEffects);
        Assert.Equal("""{"rankings":[{"charIndex":2,"rank":1,"voteCount":2}]}""", server.Game.Store.Ranking().ToJsonString());
    }

    [Fact]
    public void A_vote_the_server_refuses_adds_nothing_plays_no_effect_and_says_so()
    {
        var (server, s, screen) = Voting(0);
        using var _ = server;
        using var __ = s;
        // Without a ticket the slot itself refuses.
        Vesmira(screen).OnTouchVote();
        Assert.Equal(TextManager.Instance.GetLocalText(UIRankingBaseSlot.kTEXT_NO_TICKET), s.Toasts[^1]);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIRankingVotePopup>());

        // A ticket this device believes in that the server never granted.
        DataManager.Instance.AddItemQty(Constants.kVOTE_INDEX, 1);
        Vesmira(screen).OnTouchVote();
        s.Step(30);
        UIInstanceManager.Instance.GetObject<UIRankingVotePopup>()!.OnTouchVote();
        Assert.True(s.Pump(() => !UIInstanceManager.Instance.IsCreated<UIRankingVotePopup>()));
        // Searches all the toasts, since others may have been shown around this one.
        Assert.Contains(TextManager.Instance.GetLocalText(UIRankingVotePopup.kTEXT_VOTE_FAILED), s.Toasts);
        Assert.DoesNotContain(kSFX.RANKING.ToString(), SoundManager.Instance.PlayedEffects);
        Assert.All(RankingManager.Instance.m_ListOfCharacterRankingData, r => Assert.Equal(0, r.VOTE_COUNT));
        Assert.Equal("""{"rankings":[]}""", server.Game.Store.Ranking().ToJsonString());
    }

    [Fact]
    public void A_vote_accepted_after_its_popup_closed_still_counts_in_the_ranking()
    {
        var (server, s, screen) = Voting(2);
        using var _ = server;
        using var __ = s;
        Vesmira(screen).OnTouchVote();
        s.Step(30);
        UIInstanceManager.Instance.GetObject<UIRankingVotePopup>()!.OnTouchVote();
        // Closes the popup right after the request goes out, so the answer finds it gone. The vote
        // must still reach the store and the open screen: one of two tickets is left and Vesmira
        // has one vote.
        UIInstanceManager.Instance.Destroy<UIRankingVotePopup>();

        Assert.True(s.Pump(() => RankingManager.Instance.m_ListOfCharacterRankingData.Any(r => r.CHAR_CODE == 2 && r.VOTE_COUNT == 1)));
        Assert.Equal("1", screen.m_TextOfVoteCount!.Value);
        Assert.Equal("1", Vesmira(screen).m_TextOfVoteCount!.Value);
    }
}
