/*
 * Drives StoryManager through a headless game without a server and checks what each entry, exit or
 * failure leaves behind: queue counts, current node, save data and the number of exits. A test
 * usually enters a story with PlayStoryMode, steps frames with Pump until a state is reached, then
 * asserts. xUnit builds a new instance for each test, so each boots its own game to the lobby and
 * counts exits from zero, and Dispose ends that game. Node reads an episode from the table, while
 * Copy gives a variant that a test may bend into a broken or dead-end episode.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The story controller's entry, exit, back key and failures, on chapter 1's real clips with the game on its own.</summary>
[Collection(StoryCollection.kNAME)]
public sealed class StoryControllerTests : IDisposable
{
    private readonly StoryGame m_Game = new(withServer: false);
    /// <summary>
    /// Counts runs of the exit action, so a test can tell "ran once" from "ran twice" as well as
    /// from "never ran". Only stories entered with Exit add to it.
    /// </summary>
    private int m_Exits;

    private StoryManager Story => m_Game.Story;
    private DataManager Data => DataManager.Instance;

    private void Exit() => m_Exits++;

    private static ChapterSeqData Node(int index) => TableManager.Instance.GetChapterSeqData(index);

    /// <summary>A table node with its own successor list, to change without touching the table.</summary>
    private static ChapterSeqData Copy(int index, Action<ChapterSeqData> change)
    {
        // Changes such as NEXT.Clear() work in place, so the successor list must belong to the
        // copy before the change runs.
        var copy = Node(index).CopyWithOwnNext();
        change(copy);
        return copy;
    }

    private void PlayUntilStarted(ChapterSeqData node)
    {
        Story.PlayStoryMode(node, Exit);
        // PlayStoryMode returns before the clip plays. An empty start queue means the start
        // actions have run, and the playing check makes sure there is a clip to skip or pause.
        Assert.True(m_Game.Pump(() => Story.StartQueueCount == 0 && m_Game.Video.IsVideoPlaying()), "the episode never started");
    }

    [Fact]
    public void Entry_while_a_story_plays_or_is_paused_is_ignored_and_its_exit_action_never_runs()
    {
        // Shared by the three refused entries below, so a single run of any of their exit actions
        // shows up in the final check.
        var later = 0;
        PlayUntilStarted(Node(10100));
        Story.PlayStoryMode(Node(10200), () => later++);
        Story.PlayAlbumMode("01_10200", 0, () => later++);
        Assert.Equal(10100, m_Game.Current);

        Story.ShowStoryPause();
        Assert.False(Story.IsPlay);
        // IsPlay is false while the menu is up, so this entry is refused on something other than
        // IsPlay; the paused story must still count as occupied.
        Story.PlayStoryMode(Node(10200), () => later++);
        Assert.Equal(10100, m_Game.Current);
        UIInstanceManager.Instance.Destroy<UIStoryPause>();
        Story.ExitStoryMode();

        // The refused entries ran nothing, and the one exit belongs to the story that was really
        // entered.
        Assert.Equal((0, 1), (later, m_Exits));
    }

    [Fact]
    public void The_back_key_pauses_the_story_with_the_menu_and_the_next_press_closes_it_and_plays_on()
    {
        PlayUntilStarted(Node(10100));
        var modes = new List<bool>();
        Story.OnCheckModeEvent.Subscribe(modes.Add, 0);

        PressEscape();
        Assert.True(UIInstanceManager.Instance.IsCreated<UIStoryPause>());
        Assert.False(Story.IsPlay);
        Assert.False(m_Game.Video.IsVideoPlaying());
        // A press while the menu opens does nothing.
        var menu = UIInstanceManager.Instance.GetObject<UIStoryPause>()!;
        Assert.True(menu.IsAnimating);
        PressEscape();
        Assert.True(UIInstanceManager.Instance.IsCreated<UIStoryPause>());
        // The 30 frames do two jobs: they show that the paused clip stands still, and they let the
        // opening animation finish, without which the next press would be ignored.
        var time = m_Game.Video.GetVideoTime();
        m_Game.Step(30);
        Assert.Equal(time, m_Game.Video.GetVideoTime());
        Assert.False(menu.IsAnimating);

        // Now the press reaches the menu through the screen registry; it closes with its animation (a press
        // meanwhile does nothing), and the story must not open it again.
        PressEscape();
        Assert.True(menu.IsAnimating);
        PressEscape();
        Assert.True(m_Game.Pump(() => !UIInstanceManager.Instance.IsCreated<UIStoryPause>()));
        Assert.True(Story.IsPlay);
        Assert.True(m_Game.Pump(() => m_Game.Video.GetVideoTime() > time));
        // One pause and one resume: the two presses made during animations must add no mode change
        // of their own.
        Assert.Equal([false, true], modes);
        Assert.Equal(0, m_Exits);
    }

    /// <summary>
    /// The release gets a frame of its own, so the next call counts as a new press and not as a key
    /// still held.
    /// </summary>
    private void PressEscape()
    {
        m_Game.Game.Host.KeyDown(Key.Escape);
        m_Game.Step();
        m_Game.Game.Host.KeyUp(Key.Escape);
        m_Game.Step();
    }

    [Fact]
    public void A_clip_that_cannot_load_shows_a_message_leaves_story_mode_and_leaves_nothing_for_the_next_clip()
    {
        // The catalog key is the file name plus ".mp4", so this asks for 01_missing.mp4, which is
        // also what the error log must name.
        var missing = Copy(10200, n => n.VIDEO_FILE = "01_missing");
        Story.PlayStoryMode(missing, Exit);
        Assert.True(m_Game.Pump(() => !Story.IsPlay));

        Assert.Equal(StoryManager.kTEXT_CLIP_FAILED, SystemPopupView.Current.Message);
        Assert.False(UIInstanceManager.Instance.IsActive<UINetworkProgress>());
        // An action left in a queue would run on the next clip's events, so all three must be
        // empty as soon as the failure has ended the story.
        Assert.Equal((0, 0, 0, 1), (Story.PrepareQueueCount, Story.StartQueueCount, Story.FinishQueueCount, m_Exits));
        Assert.Contains(m_Game.Log.Errors, e => e.Contains("01_missing.mp4", StringComparison.Ordinal));

        // The next story runs its own actions only: one start, one finish, and the node it names.
        SystemPopupView.Current.Confirm();
        PlayUntilStarted(Node(10100));
        Assert.Equal((0, 1), (Story.StartQueueCount, Story.FinishQueueCount));
        Assert.True(Story.GetStoryObject<UIStoryVideo>()!.CacheSceneObject.ActiveSelf);
        // The second story carries the exit action too but is still playing, so the count remains
        // the one from the failure.
        Assert.Equal(1, m_Exits);
    }

    [Fact]
    public void A_story_node_that_is_no_episode_is_never_entered_and_the_story_returns()
    {
        var before = Data.GetCurrentEpisodeData().INDEX;
        // No frame is stepped before the checks, so the refusal and the exit action must both
        // happen inside this call.
        Story.PlayStoryMode(new ChapterSeqData(), Exit);

        Assert.False(Story.IsPlay);
        Assert.Equal(1, m_Exits);
        Assert.Equal(before, Data.GetCurrentEpisodeData().INDEX);
        Assert.DoesNotContain(Data.GetStoryEpisodeDataList(), e => e.INDEX == 0);
        Assert.DoesNotContain(0, Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
    }

    [Fact]
    public void A_plain_episode_with_no_next_node_logs_an_error_and_returns_instead_of_stopping_in_the_story()
    {
        var dead = Copy(10200, n => n.NEXT.Clear());
        PlayUntilStarted(dead);
        // Skip jumps to the last frames, so the episode ends through its normal finish and looks
        // for a next node there.
        m_Game.Video.Skip();
        Assert.True(m_Game.Pump(() => !Story.IsPlay));

        Assert.Equal(1, m_Exits);
        Assert.Contains(m_Game.Log.Errors, e => e.Contains("10200", StringComparison.Ordinal));
        Assert.Equal(10200, Data.GetCurrentEpisodeData().INDEX);
    }

    [Fact]
    public void A_chapter_end_with_no_first_episode_after_it_clears_the_node_only_and_never_makes_episode_0_current()
    {
        // Chapter 11 has no chapter 12 after it.
        TableManager.Instance.m_ListOfChapterData.Add(new ChapterData { INDEX = 110000, TYPE = ChapterData.kTYPE.Main });
        // The copy keeps the chapter-end behaviour of 10600 but poses as the first episode of
        // chapter 11: chapter 11 is 110000 and its episode 110100, as chapter 1 starts at 10100.
        var last = Copy(10600, n => (n.INDEX, n.CHAPTER) = (110100, 110000));
        PlayUntilStarted(last);
        m_Game.Video.Skip();
        Assert.True(m_Game.Pump(() => !Story.IsPlay));

        Assert.Equal(1, m_Exits);
        Assert.Equal(110100, Data.GetCurrentEpisodeData().INDEX);
        // The clear is recorded with its time, while the successor list stays empty because there
        // is no episode to lead to.
        Assert.NotEqual(0, Data.GetStoryEpisodeData(110100).CLEAR_DT);
        Assert.Empty(Data.GetStoryEpisodeData(110100).NEXT_INDEX);
        Assert.DoesNotContain(Data.GetStoryEpisodeDataList(), e => e.INDEX == 0);
        Assert.True(Data.IsPossibleEnterInChapter(12));
    }

    [Fact]
    public void Leaving_during_an_explore_sub_video_resets_its_play_type_its_clear_and_the_rewards_left_and_its_actions_never_run()
    {
        PlayUntilStarted(Node(10100));
        // Makes sure there are rewards to drop; otherwise the empty list after the exit would
        // prove nothing.
        Assert.NotEmpty(EpisodeRewardManager.Instance.PendingRewards);
        Story.NextExplorePrepare(new NextExploreData { VIDEO_FILE = "01_10200", NEXT_INDEX = 10210 });
        // The switch to the sub video comes some frames after the request, and leaving earlier
        // would not test the explore state.
        Assert.True(m_Game.Pump(() => Story.PlayType == StoryManager.kPLAY_TYPE.NextExplore));
        Assert.True(Story.m_IsPossibleClear);

        Story.ExitStoryMode();
        Assert.Equal(StoryManager.kPLAY_TYPE.Default, Story.PlayType);
        Assert.False(Story.m_IsPossibleClear);
        Assert.Empty(EpisodeRewardManager.Instance.PendingRewards);
        Assert.Equal((0, 0, 0), (Story.PrepareQueueCount, Story.StartQueueCount, Story.FinishQueueCount));
        // Gives a leftover finish action time to run; it would show as 10210 being marked
        // explored.
        m_Game.Step(30);
        Assert.False(Data.IsFinishedObjectExplore(10210));

        // An album video grants nothing, even after rows were set for an episode.
        EpisodeRewardManager.Instance.SetEpisodeRewardData(10100);
        Story.PlayAlbumMode("01_10100", 0, Exit);
        Assert.Empty(EpisodeRewardManager.Instance.PendingRewards);
        Assert.True(m_Game.Pump(() => Story.StartQueueCount == 0));
        // The album offers seek and skip at once, unlike the first viewing of an episode.
        Assert.True(Story.GetStoryObject<UIStoryOption>()!.IsUnlock);
    }

    [Fact]
    public void A_restart_ends_the_old_tick_loop_and_the_new_run_has_one()
    {
        // Keeps the player from before the restart, since m_Game.Video looks up the current
        // instance and would return the new one afterwards.
        var old = m_Game.Video;
        Assert.True(m_Game.Pump(() => old.IsTimerRunning));
        m_Game.Game.Boot.ReStart();
        // HasInstance comes first because there can be a stretch of the restart with no player to
        // ask.
        Assert.True(m_Game.Pump(() => VideoPlayerManager.HasInstance && VideoPlayerManager.Instance.IsTimerRunning, 30));
        Assert.NotSame(old, VideoPlayerManager.Instance);
        Assert.False(old.IsTimerRunning);
    }

    [Fact]
    public void The_next_clip_plays_into_the_other_image_which_comes_to_the_front_with_its_first_picture_and_the_first_goes_twelve_frames_after_its_start()
    {
        PlayUntilStarted(Node(10100));
        var panel = Story.GetStoryObject<UIStoryVideo>()!;
        // Must be read before the skip, because the panel swaps m_RawImage and m_PrevRawImage when
        // the next clip is prepared.
        var first = panel.m_RawImage!;
        int? started = null;
        // The check on the current node drops the start event that the skip raises while 10100 is
        // still current, and ??= keeps the first one of 10200.
        m_Game.Video.OnStartHandler.Subscribe(() => { if (m_Game.Current == 10200) started ??= GameTime.FrameCount; }, 0);
        // A skip restarts the clip right before its end: that start must not bring the next clip's empty image up.
        m_Game.Video.Skip();
        Assert.True(m_Game.Pump(() => m_Game.Current == 10200));
        var second = panel.m_RawImage!;
        Assert.NotSame(first, second);
        Assert.Same(first, panel.m_PrevRawImage);

        // The last sibling is drawn on top: with three children, the image in front has index 2.
        bool Front(RawImage image) => image.Transform.GetSiblingIndex() == image.Transform.Parent!.ChildCount - 1;
        // Sampled once before the loop, in case the new image is already in front when the node
        // changes.
        int? front = Front(second) ? GameTime.FrameCount : null, hidden = null;
        // The bound ends the loop if the first image never goes; hidden then stays null and the
        // frame comparison below fails.
        for (var i = 0; i < 300 && hidden is null; i++)
        {
            // Until the new image is in front, the old one stays up, and the new one comes up with a picture.
            Assert.True(first.SceneObject.ActiveSelf || Front(second), "neither image shows");
            if (Front(second)) Assert.True(((Quillmoss.Engine.Media.VideoRenderTexture)second.Texture!).FrameIndex >= 0, "the new image is in front without a picture");
            m_Game.Step();
            front ??= Front(second) ? GameTime.FrameCount : null;
            hidden ??= first.SceneObject.ActiveSelf ? null : GameTime.FrameCount;
        }
        Assert.NotNull(started);
        // The first picture comes before the start event, which waits for the next one.
        Assert.NotNull(front);
        Assert.True(front <= started, $"the new image came up at frame {front}, after the start at {started}");
        // With the twelve frames of the test's name, a start at frame 500 must hide the first
        // image at frame 512.
        Assert.Equal(started + UIStoryVideo.kHIDE_PREVIOUS_FRAMES, hidden);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_choice_node_skipped_before_its_start_event_still_shows_its_panels_then_its_choice_over_the_loop()
    {
        // PlayUntilStarted would wait for the start event, and this test has to skip before it.
        Story.PlayStoryMode(Node(10300), Exit);
        // Playing, its start event still to come with its next picture: the skip must not end it before that.
        Assert.True(m_Game.Pump(() => m_Game.Video.IsVideoPlaying() && !m_Game.Video.IsPreparePending));
        // Proves the skip comes in time: the start action is still queued.
        Assert.Equal(1, Story.StartQueueCount);
        m_Game.Video.Skip();
        var select = Story.GetStoryObject<UIStorySelect>()!;
        Assert.True(m_Game.Pump(() => select.CacheSceneObject.ActiveSelf, 10), "the choice never showed");
        // The choice waits over a looping clip named after the node's own with "_LOOP" added.
        Assert.Equal("01_10300_LOOP.mp4", m_Game.Video.VideoKey);
        Assert.Equal((0, 0, 0), (Story.PrepareQueueCount, Story.StartQueueCount, Story.FinishQueueCount));
    }

    public void Dispose() => m_Game.Dispose();
}
