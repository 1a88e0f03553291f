/*
 * Drives the end screens by calling their touch and escape handlers directly, then checks the
 * result in the screens, the user data and the server's record. Each test boots its own StoryGame,
 * disposed when the test returns, but reaches the program through static Instance managers;
 * classes in one xUnit collection do not run in parallel, so these tests do not meet others of the
 * collection there. Pump runs the game until a condition holds and returns whether it did, Settle
 * comes before checks that need the server's answer, and Step gives an unwanted late effect time
 * to show.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The fixed end screens at their edges, in the booted game against the project's server: a refused peek
/// claim, an ending without a node to return to, the ending select touched twice, and credits ended in
/// every way at once.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class EndScreenTests
{
    private const int kPLAYER = 1;

    /// <summary>
    /// Gives null when no such screen exists, so the same call serves to fetch an open screen and
    /// to prove that one has closed.
    /// </summary>
    private static T? Screen<T>() where T : SUI => UIInstanceManager.Instance.GetObject<T>();

    [Fact]
    public void A_refused_peek_claim_queues_no_notice_opens_no_peek_and_leaves_the_peek_locked()
    {
        using var game = new StoryGame();
        var data = DataManager.Instance;
        // Single makes the test fail here if the table stops giving exactly one reward for this
        // chapter.
        var reward = TableManager.Instance.GetChapterRewardDataList(10000).Single();
        data.SetEnterStory(reward.IF, kSTORY_ENTER_TYPE.Target);
        data.SetClearStory(reward.IF);
        // Claimed at the server from another device, and not yet known here.
        UniNetworkManager.Instance.ReqSetChapterReward(reward.INDEX, null);
        game.Settle();
        // With both the claim and its item removed locally, only the server knows of the claim.
        // The card therefore still offers the peek, and touching it sends a second claim that is
        // answered with AlreadyDone.
        data.m_UserData.CHAPTER_REWARD.Remove(reward.INDEX);
        data.m_UserData.ITEM_DATA.RemoveAll(i => i.ITEM_CODE == reward.REWARD_INDEX);

        // The popup is created without data, so the chapter node has to be set beforehand.
        StoryDataManager.Instance.SetSeqData(TableManager.Instance.GetChapterSeqData(10600));
        UIInstanceManager.Instance.Create<UIStorySettlementPopup>(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_POPUP);
        var settlement = Screen<UIStorySettlementPopup>()!;
        Assert.True(game.Pump(() => !settlement.m_IsPlayingDirection, 20));
        var card = settlement.m_ListOfCharacterSlot.Single(c => c.CharIndex == reward.GROUP_INDEX);
        Assert.True(card.m_PeekButtonOn!.ActiveSelf);

        card.OnTouchPeekVideo();
        game.Settle();
        Assert.Equal(["ErrorCode: (AlreadyDone)"], game.Toasts);
        Assert.False(card.m_PeekButtonOn.ActiveSelf);
        Assert.Null(Screen<UIStorySettlementPeekPopup>());
        // A notice could be waiting in this list or already be a card on the panel, so both places
        // are checked.
        Assert.Empty(EpisodeRewardManager.Instance.RewardNotices);
        Assert.Equal(0, game.Story.GetStoryObject<UIStoryEpisodeReward>()!.activatingCount);

        // Back returns to where the chapter was played from, once, with the lobby music.
        settlement.OnTouchBackButton();
        Assert.Null(Screen<UIStorySettlementPopup>());
        Assert.True(UIInstanceManager.Instance.IsActive<UILobby>());
    }

    [Fact]
    public void An_ending_whose_return_node_is_missing_offers_no_next_and_a_touch_on_it_plays_nothing()
    {
        using var game = new StoryGame();
        UIInstanceManager.Instance.Create<UIStoryEndingPopup>(p => p.UpdateUI(new EndingData { INDEX = 1, TYPE = EndingData.kTYPE.Normal, RETURN_INDEX = 99990 }),
            Constants.kTEMPLATE_UI_STORY_ENDING_POPUP);
        var popup = Screen<UIStoryEndingPopup>()!;
        Assert.False(popup.m_ObjectOfNextButton!.ActiveSelf);
        // The handler is called although its button is hidden, which tests the handler's own check
        // of the return node.
        popup.OnTouchNextButton();
        game.Step(5);
        Assert.False(game.Story.IsPlay);
        Assert.Same(popup, Screen<UIStoryEndingPopup>());
        Assert.DoesNotContain(game.Log.Errors, e => e.Contains("스토리 노드", StringComparison.Ordinal));
        popup.OnEscapeEvent();
        Assert.Null(Screen<UIStoryEndingPopup>());
    }

    [Fact]
    public void The_ending_select_takes_the_first_route_touched_and_its_story_keeps_the_letterbox()
    {
        using var game = new StoryGame(labels: ["ChapterED"]);
        var tables = TableManager.Instance;
        var data = DataManager.Instance;
        var letterbox = Scene.FindFirst<LetterboxController>(true)!;
        // The camera's letterbox draws no bars of its own: two bars show what it is asked.
        var bars = new SceneObject("Bars", null, rect: true);
        letterbox.m_LetterBoxOfTop = UIFactory.Node("Top", bars).AddImage(Color.Black);
        letterbox.m_LetterBoxOfBottom = UIFactory.Node("Bottom", bars).AddImage(Color.Black);
        // Reads the bars anew at each call, and one bar alone does not count as shown.
        bool Shown() => letterbox.m_LetterBoxOfTop.SceneObject.ActiveSelf && letterbox.m_LetterBoxOfBottom.SceneObject.ActiveSelf;
        data.SetEnterStory(60300, kSTORY_ENTER_TYPE.Target);
        StoryDataManager.Instance.SetSeqData(tables.GetChapterSeqData(60300));

        // The back key closes the select and changes no progress.
        var route = data.m_UserData.STORY_DATA.CURRENT_ROUTE.ToList();
        UIInstanceManager.Instance.Create<UIStoryEndingSelect>(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT);
        Assert.True(Shown());
        Screen<UIStoryEndingSelect>()!.OnEscapeEvent();
        Assert.False(Shown());
        // The route was copied with ToList before the select opened; comparing the live list with
        // itself would prove nothing.
        Assert.Equal(route, data.m_UserData.STORY_DATA.CURRENT_ROUTE);

        UIInstanceManager.Instance.Create<UIStoryEndingSelect>(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT);
        // Copied so that the second slot can still be touched, and its data read, after the first
        // touch has closed the select.
        var slots = Screen<UIStoryEndingSelect>()!.m_ListOfEndingSelectSlot.ToList();
        Assert.Equal(tables.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]).Select(c => TextManager.Instance.GetBundleText(c.CHAR_INDEX)), slots.Select(s => s.m_Text!.Value));
        slots[0].OnTouch();
        slots[1].OnTouch();
        Assert.True(game.Pump(() => game.Story.IsPlay));
        var first = tables.GetChapterFirstEpisodeIndexWithNumber(slots[0].m_Data.NUMBER);
        Assert.Equal(first, game.Current);
        Assert.Null(Screen<UIStoryEndingSelect>());
        // Gives a wrongly queued second route time to replace the first before the episode is
        // checked again.
        game.Step(60);
        Assert.Equal(first, game.Current);
        var second = tables.GetChapterFirstEpisodeIndexWithNumber(slots[1].m_Data.NUMBER);
        Assert.DoesNotContain(second, data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(first, data.m_UserData.STORY_DATA.CURRENT_ROUTE[^1]);
        // The node where the routes part must record the first one alone as its next.
        Assert.Equal([first], data.GetStoryEpisodeDataList().Single(e => e.INDEX == 60300).NEXT_INDEX);
        Assert.True(Shown(), "the story plays without its letterbox");
        game.Story.ExitStoryMode();
        Assert.False(Shown());
    }

    [Fact]
    public void Credits_ended_by_skip_and_key_at_once_end_once_and_their_scroll_never_ends_the_next_credits()
    {
        using var game = new StoryGame(labels: ["ChapterED"]);
        // Shared by all the credits opened below, so the expected count runs on from 1 to 2 to 3.
        var ends = 0;
        UIEndingCredits Open(float seconds)
        {
            UIInstanceManager.Instance.Create<UIEndingCredits>(c =>
            {
                // Set before UpdateUI, so the length is in place when the screen is filled.
                c.m_CreditTime = seconds;
                c.UpdateUI();
                c.SetDisposeCallback(() => ends++);
            }, Constants.kTEMPLATE_UI_ENDING_CREDITS);
            return Screen<UIEndingCredits>()!;
        }

        var credits = Open(3f);
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying()));
        DataManager.Instance.SetViewed(kVIEWED.Credit);
        credits.OnTouchSkip();
        credits.OnEscapeEvent();
        credits.OnTouchSkip();
        Assert.Equal(1, ends);
        Assert.Null(Screen<UIEndingCredits>());

        // The next credits outlive the time the first ones' scroll had: that scroll is gone with its screen.
        var next = Open(30f);
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying()));
        // These steps must last longer than the first credits' 3 seconds and less than the 30 of
        // these, or a leftover scroll would go unnoticed or these credits would end by themselves.
        game.Step(300);
        Assert.Same(next, Screen<UIEndingCredits>());
        Assert.Equal(1, ends);
        Assert.True(game.Video.IsVideoPlaying());
        next.OnEscapeEvent();
        Assert.Equal(2, ends);

        // A full scroll ends them by itself, once.
        credits = Open(3f);
        Assert.True(game.Pump(() => ends == 3, 20));
        Assert.True(credits.IsEnded);
        Assert.Null(Screen<UIEndingCredits>());
        Assert.Null(game.Video.VideoKey);
        // Runs on after the end, so that a second dispose callback would raise the count to 4.
        game.Step(300);
        Assert.Equal(3, ends);
        game.Settle();
        Assert.Contains((int)kVIEWED.Credit, game.Server!.UserData(kPLAYER)["viewed"]!.AsArray().Select(v => (int)v!));
    }
}
