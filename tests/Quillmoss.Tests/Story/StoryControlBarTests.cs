using Quillmoss;
using Quillmoss.Engine;

/// <summary>The control bar and the pause menu over the first chapter's real clips.</summary>
[Collection(StoryCollection.kNAME)]
public sealed class StoryControlBarTests
{
    private const int kPLAYER = 1;
    private const int kFRAMES_PER_SECOND = 60;

    private static UIStoryOption Bar(StoryGame game) => game.Story.GetStoryObject<UIStoryOption>()!;

    private static void PlayUntilStarted(StoryGame game, int index, Action? exit = null)
    {
        game.Story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(index), exit);
        Assert.True(game.Pump(() => game.Story.StartQueueCount == 0 && game.Video.IsVideoPlaying()), $"{index} never started");
    }

    /// <summary>Plays on until the clip is at least at <paramref name="seconds"/> and in the middle of a whole second, so whole seconds cannot round either way.</summary>
    private static double PlayTo(StoryGame game, double seconds)
    {
        Assert.True(game.Pump(() => game.Video.GetVideoTime() >= seconds && game.Video.GetVideoTime() % 1 is > 0.3 and < 0.6), $"the clip never reached {seconds} s");
        return game.Video.GetVideoTime();
    }

    [Fact]
    public void A_first_viewing_refuses_seek_and_skip_and_once_cleared_five_seconds_back_and_forward_reraise_the_tick_and_post_whole_seconds()
    {
        using var game = new StoryGame();
        var bar = Bar(game);
        game.PressPlay();
        Assert.True(game.Pump(() => game.Story.StartQueueCount == 0 && game.Video.IsVideoPlaying()));
        Assert.False(bar.IsUnlock);
        Assert.All(bar.m_ListOfUnlockedInterfaces, c => Assert.False(c.ActiveSelf));

        // Locked keys do nothing, not even show the bar.
        var before = PlayTo(game, 1.3);
        foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.Q }) game.Press(key);
        Assert.False(bar.IsRootActive);
        Assert.Equal(10100, game.Current);
        Assert.InRange(game.Video.GetVideoTime() - before, 0.01, 0.3);

        // The same episode once cleared offers them.
        DataManager.Instance.SetClearStory(10100);
        game.Story.ExitStoryMode();
        PlayUntilStarted(game, 10100);
        Assert.True(bar.IsUnlock);
        Assert.All(bar.m_ListOfUnlockedInterfaces, c => Assert.True(c.ActiveSelf));

        var ticks = new List<float>();
        game.Video.OnPlayerTimerHandler.Subscribe(ticks.Add, 0);
        var from = PlayTo(game, 6.3);
        ticks.Clear();
        game.Game.Host.KeyDown(Key.LeftArrow);
        game.Step();
        // The tick at the new time comes in the frame of the seek: what the subtitles follow to raise the line there again.
        Assert.InRange(ticks[0], from - 5.2, from - 4.9);
        game.Game.Host.KeyUp(Key.LeftArrow);
        game.Step();
        Assert.True(bar.IsRootActive);
        Assert.InRange(game.Video.GetVideoTime(), from - 5.2, from - 4.8);

        var again = PlayTo(game, from - 4.5);
        ticks.Clear();
        game.Press(Key.RightArrow);
        Assert.InRange(ticks[0], again + 4.9, again + 5.2);
        game.Video.OnPlayerTimerHandler.Unsubscribe(ticks.Add);

        var skippedAt = PlayTo(game, again + 5.3);
        game.Press(Key.Q);
        Assert.True(game.Pump(() => game.Current == 10200));
        game.Settle();
        var length = (int)TableManager.Instance.GetEpisodeData("01_10100").Max(l => l.TIME.HIDE);
        var log = game.Server!.Game.Store.SkipLog(kPLAYER);
        Assert.Equal([(10100, 1, (int)from, (int)from - 5), (10100, 2, (int)again, (int)again + 5)], log.Take(2));
        Assert.Equal((10100, 3, (int)skippedAt), (log[2].Episode, log[2].Type, log[2].From));
        Assert.True(log[2].To >= length, $"the skip ends at {log[2].To} s, before the last line at {length} s");
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_touch_shows_the_bar_for_three_and_a_half_seconds_after_its_last_use_a_second_touch_and_the_end_hide_it_and_the_voice_button_mutes()
    {
        using var game = new StoryGame(withServer: false);
        var bar = Bar(game);
        var touch = bar.CacheSceneObject.Transform.Find("m_ButtonOfTouch")!.SceneObject;
        PlayUntilStarted(game, 10100);
        Assert.False(bar.IsRootActive);
        Assert.True(bar.m_ObjectOfPauseButton!.ActiveSelf);
        Assert.False(bar.m_ObjectOfPlayButton!.ActiveSelf);

        game.Tap(touch);
        Assert.True(bar.IsRootActive && bar.IsShowing);
        game.Step(3 * kFRAMES_PER_SECOND);
        // The pause at 3 s keeps the bar up until 6.5 s.
        game.Tap(bar.m_ObjectOfPauseButton);
        Assert.False(game.Video.IsVideoPlaying());
        Assert.True(bar.m_ObjectOfPlayButton.ActiveSelf);
        Assert.False(bar.m_ObjectOfPauseButton.ActiveSelf);
        game.Step((int)(3.3 * kFRAMES_PER_SECOND));
        Assert.True(bar.IsShowing);
        game.Step((int)(0.3 * kFRAMES_PER_SECOND));
        Assert.False(bar.IsShowing);
        Assert.True(game.Pump(() => !bar.IsRootActive, 5));

        // The play key shows the bar and plays.
        game.Press(Key.Space);
        Assert.True(bar.IsShowing);
        Assert.True(game.Video.IsVideoPlaying());

        // The voice button flips the setting and mutes the main voice at once.
        var voice = game.Video.Player!.GetAudioOutput((int)VideoPlayerManager.kAUDIO_TYPE.MainVoice);
        var button = bar.CacheSceneObject.Transform.Find("m_ObjectOfRoot/m_ImageOfBar/m_ObjectOfInterface/m_ButtonOfVoice")!.SceneObject;
        game.Tap(button);
        Assert.False(DataManager.Instance.SettingData.IS_VOICE);
        Assert.True(voice.Mute);
        game.Tap(button);
        Assert.True(DataManager.Instance.SettingData.IS_VOICE);
        Assert.False(voice.Mute);

        // A second touch on the video fades it out at once.
        game.Tap(touch);
        Assert.False(bar.IsShowing);
        Assert.True(game.Pump(() => !bar.IsRootActive, 2));

        // The end of the video takes the bar away without a fade.
        game.Tap(touch);
        Assert.True(bar.IsRootActive);
        game.Video.Skip();
        Assert.True(game.Pump(() => game.Current == 10200));
        Assert.False(bar.IsRootActive);
        Assert.Equal(0f, bar.m_ArrayOfTweenFade[0].Target!.Alpha);
    }

    [Fact]
    public void The_menu_button_pauses_everything_that_follows_the_story_the_settings_leave_it_paused_and_continue_plays_on()
    {
        using var game = new StoryGame(withServer: false);
        var story = game.Story;
        var exits = 0;
        PlayUntilStarted(game, 10100, () => exits++);
        var modes = new List<bool>();
        story.OnCheckModeEvent.Subscribe(modes.Add, 0);
        var ticks = new List<float>();
        game.Video.OnPlayerTimerHandler.Subscribe(ticks.Add, 0);

        Bar(game).OnTouchMenu();
        var menu = UIInstanceManager.Instance.GetObject<UIStoryPause>()!;
        Assert.Equal([false], modes);
        Assert.False(story.IsPlay);
        game.Step(30);
        var time = game.Video.GetVideoTime();
        ticks.Clear();
        // The bar's keys are off while the menu is open.
        game.Press(Key.Space);
        game.Step(60);
        Assert.Equal(time, game.Video.GetVideoTime());
        Assert.Empty(ticks);
        Assert.False(Bar(game).IsShowing);

        // The settings open over the menu, which stays, and the story stays paused.
        game.Tap(menu.CacheSceneObject.Transform.Find("m_ObjectOfWindow/m_ObjectOfPanel/m_ButtonOfSetting")!.SceneObject);
        Assert.True(UIInstanceManager.Instance.IsCreated<UISetting>());
        Assert.True(UIInstanceManager.Instance.IsCreated<UIStoryPause>());
        Assert.False(story.IsPlay);
        UIInstanceManager.Instance.Destroy<UISetting>();
        Assert.True(UIInstanceManager.Instance.IsCreated<UIStoryPause>());
        Assert.False(story.IsPlay);

        game.Tap(menu.CacheSceneObject.Transform.Find("m_ObjectOfWindow/m_ObjectOfPanel/m_ButtonOfContinue")!.SceneObject);
        Assert.True(game.Pump(() => !UIInstanceManager.Instance.IsCreated<UIStoryPause>(), 5));
        Assert.True(story.IsPlay);
        Assert.True(game.Pump(() => game.Video.GetVideoTime() > time && ticks.Count > 0));
        Assert.Equal([false, true], modes);
        Assert.Equal(0, exits);
    }

    [Theory]
    [InlineData("m_ButtonOfChapterMap", typeof(UIChapterMap))]
    [InlineData("m_ButtonOfLobby", typeof(UILobby))]
    public void Leaving_from_the_menu_ends_the_story_once_with_its_exit_action_and_the_lobby_music(string button, Type landing)
    {
        // With the server: the music comes in the downloaded pack.
        using var game = new StoryGame();
        game.PressPlay();
        Assert.True(game.Pump(() => game.Story.StartQueueCount == 0 && game.Video.IsVideoPlaying()));
        game.Story.ShowStoryPause();
        var menu = UIInstanceManager.Instance.GetObject<UIStoryPause>()!;
        Assert.True(game.Pump(() => !menu.IsAnimating, 5));

        var target = menu.CacheSceneObject.Transform.Find($"m_ObjectOfWindow/m_ObjectOfPanel/{button}")!.SceneObject;
        game.Tap(target);
        // A second touch while it closes does nothing.
        game.Tap(target);
        Assert.True(game.Pump(() => !game.Story.IsPlay && !UIInstanceManager.Instance.IsCreated<UIStoryPause>(), 5));
        // The story started from the lobby ends on the chapter map; the lobby button closes the map and the select behind it.
        Assert.True(UIInstanceManager.Instance.IsActive(landing), $"{landing.Name} is not shown");
        Assert.Equal(landing == typeof(UIChapterMap), UIInstanceManager.Instance.IsActive<UIChapterSelect>());
        Assert.Equal(landing == typeof(UILobby), UIInstanceManager.Instance.IsActive<UILobby>());
        Assert.False(game.Story.GetStoryObject<UIStoryVideo>()!.CacheSceneObject.ActiveSelf);
        var music = SoundManager.Instance.BGMSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(kBGM.LOBBY.ToString(), music.Clip?.Name);
        Assert.Equal((0, 0, 0), (game.Story.PrepareQueueCount, game.Story.StartQueueCount, game.Story.FinishQueueCount));
    }
}
