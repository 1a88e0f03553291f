using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The sample story's fixed end screens on its real clips against the project's own server: the last main
/// chapter into its settlement, and every ending through its credits and its popup, with the rewards, the
/// notices and the claims the server holds.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class ChapterEndTests
{
    private const int kPLAYER = 1;
    private static readonly string[] kLABELS = ["Chapter03", "Chapter05", "Chapter06", "ChapterED"];

    private static JsonObject Held(StoryGame game) => game.Server!.UserData(kPLAYER);

    private static int HeldQty(StoryGame game, int itemCode) =>
        Held(game)["items"]!.AsArray().Where(i => (int)i!["itemCode"]! == itemCode).Sum(i => (int)i!["qty"]!);

    private static IEnumerable<int> Claims(StoryGame game, string kind) => Held(game)[kind]!.AsObject().Select(p => int.Parse(p.Key));

    private static T? Screen<T>() where T : SUI => UIInstanceManager.Instance.GetObject<T>();

    private static void PlayFrom(StoryGame game, int index)
    {
        StoryReturn.Hide();
        game.Story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(index), StoryReturn.ExitAction);
        Assert.True(game.Story.IsPlay, $"{index} did not start");
    }

    [Fact]
    public void The_last_main_chapter_ends_in_its_settlement_with_its_rewards_claimed_and_its_next_chapter_played()
    {
        using var game = new StoryGame(labels: kLABELS);
        var story = game.Story;
        var rewards = EpisodeRewardManager.Instance;
        var panel = story.GetStoryObject<UIStoryEpisodeReward>()!;
        var tables = TableManager.Instance;

        PlayFrom(game, 50100);
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 50200));
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => story.GetStoryObject<UIStorySelect>()!.CacheSceneObject.ActiveSelf));
        // The timer's option: evacuating on Drayk's boat.
        game.Data.SetNextSeqData(tables.GetChapterSeqData(50400));
        story.FinishStrategy();
        Assert.Equal(50400, game.Current);

        // Drayk's favor line shows: its notice goes to the panel as a favor card.
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying()));
        game.Video.OnScriptIndexerHandler.Invoke(2);
        Assert.True(game.Pump(() => panel.m_RewardSlotList.Any(c => c is UIStoryFavorSlot)));
        Assert.DoesNotContain(rewards.PendingRewards, r => r.IF.TYPE == TypeIndexValueData.kTYPE.OnRunningVideo);

        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 50500));
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => Screen<UIStorySettlementPopup>() is not null));
        Assert.False(story.IsPlay);
        // One card per settled character, each starting at its favor before the chapter.
        var settlement = Screen<UIStorySettlementPopup>()!;
        Assert.Equal(50500, settlement.m_LastEpisodeIndex);
        Assert.Equal("05", settlement.m_TextOfNumber!.Value);
        Assert.Equal([2, 3, 4, 5, 6], settlement.m_ListOfCharacterSlot.Select(c => c.CharIndex));
        var drayk = settlement.m_ListOfCharacterSlot[1];
        Assert.Equal(0, drayk.m_Guage!.m_CurrentCount);
        Assert.False(settlement.m_ObjectOfBackButton!.ActiveSelf);

        // A touch during the show animation changes nothing; then touches skip card turns one at a time.
        settlement.OnTouchSkip();
        Assert.Equal(-1, settlement.DirectionStep);
        Assert.True(game.Pump(() => settlement.DirectionStep == 0));
        settlement.OnTouchSkip();
        Assert.Equal(1, settlement.DirectionStep);
        settlement.OnTouchNextButton();
        Assert.Equal(2, settlement.DirectionStep);
        // Drayk's 3 on the boat and the Group's 1 at the evacuation's end.
        Assert.Equal(4, drayk.m_Guage.m_CurrentCount);
        Assert.True(settlement.m_IsPlayingDirection);
        Assert.False(settlement.m_ObjectOfNextButton!.ActiveSelf);

        // The chapter's album picture was claimed at the video's end and the server granted it from the content's reward rows.
        game.Settle();
        var albumRow = tables.GetEpisodeData(50500).Single(r => r.REWARD.TYPE == TypeIndexQtyData.kTYPE.Album);
        Assert.Contains(albumRow.INDEX, Claims(game, "episodeRewards"));
        Assert.Equal(1, HeldQty(game, 4005));
        Assert.True(DataManager.Instance.HasItemQty(4005, 1));

        // The buttons come only after the completion animation.
        Assert.True(game.Pump(() => !settlement.m_IsPlayingDirection, 20));
        Assert.True(settlement.m_ObjectOfNextButton!.ActiveSelf);
        Assert.Contains(nameof(kSFX.GAUGE_UP), SoundManager.Instance.PlayedEffects);
        Assert.Contains(nameof(kSFX.UNLOCK), SoundManager.Instance.PlayedEffects);

        // Pommet's peek reward unlocked with the chapter's end; touching it claims it, queues its notice and opens the peek.
        var pommet = settlement.m_ListOfCharacterSlot.Single(c => c.CharIndex == 6);
        Assert.True(pommet.m_PeekButtonOn!.ActiveSelf);
        pommet.OnTouchPeekVideo();
        Assert.True(game.Pump(() => Screen<UIStorySettlementPeekPopup>() is not null));
        game.Settle();
        Assert.Contains(5, Claims(game, "chapterRewards"));
        Assert.Equal(1, HeldQty(game, 4106));
        Assert.True(game.Pump(() => panel.m_RewardSlotList.OfType<UIStoryToolTipSlot>().Any(c => c.m_CurrentData is { TYPE: TypeIndexQtyData.kTYPE.Album, INDEX: 4106 })));
        var peek = Screen<UIStorySettlementPeekPopup>()!;
        Assert.True(game.Pump(() => !peek.IsAnimating));
        peek.OnEscapeEvent();
        Assert.True(game.Pump(() => Screen<UIStorySettlementPeekPopup>() is null));

        // Next twice starts one download and the next chapter's first episode.
        settlement.OnTouchNextButton();
        settlement.OnTouchNextButton();
        Assert.True(game.Pump(() => story.IsPlay));
        Assert.Null(Screen<UIStorySettlementPopup>());
        Assert.Equal(60100, game.Current);
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());
        game.Story.ExitStoryMode();
        Assert.True(UIInstanceManager.Instance.IsActive<UILobby>());
    }

    [Fact]
    public void Every_ending_ends_in_its_popup_through_its_credits_and_its_return_leads_back_into_the_story()
    {
        using var game = new StoryGame(labels: kLABELS);
        var tables = TableManager.Instance;
        var data = DataManager.Instance;
        var sound = SoundManager.Instance;

        foreach (var ending in tables.m_ListOfEndingData)
        {
            PlayFrom(game, ending.INDEX);
            game.SkipWhenPlaying();
            Assert.True(game.Pump(() => !game.Story.IsPlay));
            if (ending.IS_CREDIT)
            {
                Assert.True(game.Pump(() => Screen<UIEndingCredits>() is not null), $"{ending.INDEX}: no credits");
                var credits = Screen<UIEndingCredits>()!;
                Assert.Null(Screen<UIStoryEndingPopup>());
                Assert.Equal(Constants.kVIDEO_KEY_CREDIT + VideoPlayerManager.kCLIP_EXTENSION, game.Video.VideoKey);
                Assert.True(game.Pump(() => game.Video.IsVideoPlaying()), "the credits clip does not play");
                // The staff groups: a heading each, the staff lines under it, the logo closing the last group.
                var groups = credits.m_ListOfEndingCreditList;
                Assert.Equal(tables.GetEndingCreditData().Count(c => c.TYPE == EndingCreditData.kTYPE.Group), groups.Count);
                Assert.IsType<UIEndingCreditsGroup>(groups[0].m_ListOfSBehaviour[0]);
                Assert.IsType<UIEndingCreditsLogo>(groups[^1].m_ListOfSBehaviour[^1]);
                var staff = (UIEndingCreditsStaff)groups[0].m_ListOfSBehaviour[1];
                Assert.Equal(TextManager.Instance.GetBundleText(staff.m_Data!.VALUE[0].INDEX), staff.m_TextOfPosition!.Value);
                if (!data.GetViewed(kVIEWED.Credit))
                {
                    // A player's first credits are not left by the back key.
                    credits.OnEscapeEvent();
                    game.Step(2);
                    Assert.NotNull(Screen<UIEndingCredits>());
                    credits.OnTouchSkip();
                }
                else credits.OnEscapeEvent();
                Assert.Null(Screen<UIEndingCredits>());
                Assert.True(data.GetViewed(kVIEWED.Credit));
            }
            Assert.True(game.Pump(() => Screen<UIStoryEndingPopup>() is not null), $"{ending.INDEX}: no ending popup");
            var popup = Screen<UIStoryEndingPopup>()!;
            Assert.Equal(ending.INDEX, popup.m_Data.INDEX);
            Assert.Equal(TextManager.Instance.GetBundleText(ending.TITLE_INDEX), popup.m_TextOfTitle!.Value);
            Assert.True(popup.m_ObjectOfNextButton!.ActiveSelf);
            // The kind's decorations only; a kind with a look colours its title, a hidden ending keeps the template's.
            Assert.All(popup.endingObjectsBundles, b => Assert.All(b.m_ActiveObjs, o => Assert.Equal(b.m_Type == ending.TYPE, o.ActiveSelf)));
            var look = (EndingPopupLook?)popup.GetStrategy();
            var gradient = popup.m_TextOfTitle.GetComponent<CornerGradient>();
            if (look is null) Assert.True(gradient is null, $"{ending.INDEX}: a hidden ending took a look");
            else
            {
                Assert.Equal(look.TitleBottom, gradient!.BottomLeft);
                Assert.Equal(look.ShadowColor, popup.m_ShadowImage!.Color);
                Assert.Contains(look.Effect.ToString(), sound.PlayedEffects);
            }
            Assert.True(data.IsClearEpisodeData(ending.INDEX));
            game.Settle();
            Assert.True((long)Held(game)["storyData"]!["episodes"]!.AsArray().First(e => (int)e!["index"]! == ending.INDEX)!["clearedAt"]! > 0);

            if (ending.INDEX != 60330)
            {
                popup.OnTouchBackButton();
                Assert.Null(Screen<UIStoryEndingPopup>());
                Assert.True(UIInstanceManager.Instance.IsActive<UILobby>());
                continue;
            }
            // Next plays the node the ending returns to: the ending-first node, which opens the ending select.
            popup.OnTouchNextButton();
            Assert.Null(Screen<UIStoryEndingPopup>());
            Assert.True(game.Pump(() => Screen<UIStoryEndingSelect>() is not null));
            Assert.Equal(60300, game.Current);
            Assert.Equal(tables.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]).Select(c => c.INDEX),
                Screen<UIStoryEndingSelect>()!.m_ListOfEndingSelectSlot.Select(s => s.m_Data.INDEX));
            Screen<UIStoryEndingSelect>()!.OnEscapeEvent();
            Assert.True(UIInstanceManager.Instance.IsActive<UILobby>());
        }
    }
}
