/*
 * Boots a game, plays an episode's clip and compares what the subtitle panel shows with the
 * episode's table lines. Play does the common part: it subscribes a recorder to the index event,
 * starts the story and pumps frames until the clip runs and the opening index has come. The tests
 * then pump further, seek, or change the shared setting data and call Raise, since writing a
 * setting does not notify the panel by itself. The caller owns the game that Play returns and must
 * dispose it.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The subtitles panel over the first episode's real clip: its lines, their index events, their record, size and switch.</summary>
[Collection(StoryCollection.kNAME)]
public class SubtitleTests
{
    private const int kEPISODE = 10100;

    private static (StoryGame Game, UIStoryScript Panel, List<int> Indices) Play(Action<StoryGame>? start = null)
    {
        var game = new StoryGame(withServer: false);
        var indices = new List<int>();
        // Subscribed before the story starts, so that the opening index 0, which the wait below
        // needs, is not missed.
        game.Video.OnScriptIndexerHandler.Subscribe(indices.Add, 0);
        if (start is null) game.Story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(kEPISODE), null);
        else start(game);
        var panel = game.Story.GetStoryObject<UIStoryScript>()!;
        Assert.True(game.Pump(() => game.Video.IsVideoPlaying() && indices.Count > 0), "the episode never started");
        return (game, panel, indices);
    }

    /// <summary>What the settings screen does after it saved a change.</summary>
    private static void Raise(string raise) =>
        typeof(UISetting).GetMethod(raise, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, null);

    /// <summary>
    /// The record is kept under the episode number with the line's index as its key, so another
    /// episode's lines do not count here.
    /// </summary>
    private static bool Recorded(int line) => DataManager.Instance.UserLocalData!.IsCheckedKeyValue(kEPISODE, line);

    [Fact]
    public void Each_line_shows_from_its_show_to_its_hide_raises_its_index_once_and_is_recorded_for_the_episode()
    {
        var (game, panel, indices) = Play();
        using var _ = game;
        var lines = game.Data.EpisodeLines;
        Assert.Equal([0], indices);
        var seen = new List<(float Time, string Text)>();
        Action<float> tick = t => seen.Add((t, panel.Script));
        game.Video.OnPlayerTimerHandler.Subscribe(tick, -1);
        // Waits for one index per line plus the opening 0, then 0.2 s past the last hide, so that
        // the samples also cover the blank after the last line.
        Assert.True(game.Pump(() => indices.Count == lines.Count + 1 && game.Video.TimeTick > lines[^1].TIME.HIDE + 0.2f, 30));
        game.Video.OnPlayerTimerHandler.Unsubscribe(tick);

        Assert.Equal([0, .. lines.Select(l => l.INDEX)], indices);
        foreach (var (time, text) in seen)
        {
            // The expected text is worked out from the sampled time alone: the line whose span
            // holds that time, or an empty text in the gaps.
            var line = lines.FirstOrDefault(l => l.TIME.GetState(time) == ShowHideData.kSTATE.Between);
            Assert.Equal(line?.SCRIPT.GetScript() ?? "", text);
        }
        // The loop above would also pass with no samples, so at least one must carry text.
        Assert.Contains(seen, s => s.Text.Length > 0);
        Assert.True(Recorded(lines[^1].INDEX));
    }

    [Fact]
    public void A_seek_back_into_a_line_shows_it_again_and_raises_its_index_a_second_time()
    {
        var (game, panel, indices) = Play();
        using var _ = game;
        var second = game.Data.EpisodeLines[1];
        // The index after the second line's shows that the clip has left that line, so showing it
        // again needs the seek.
        Assert.True(game.Pump(() => indices.Contains(second.INDEX + 1), 30));
        var before = indices.Count(i => i == second.INDEX);
        // The argument is how far to go back: with a line from 4 to 6 s and the clip at 7 s, it is
        // 2 s and lands on 5 s, mid-line.
        game.Video.SeekTimeRewind((float)game.Video.GetVideoTime() - (second.TIME.SHOW + second.TIME.HIDE) / 2);
        Assert.True(game.Pump(() => indices.Count(i => i == second.INDEX) == before + 1, 10));
        Assert.Equal(second.SCRIPT.GetScript(), panel.Script);
    }

    [Fact]
    public void The_size_and_the_switch_follow_the_settings_events_and_a_throwing_listener_stops_none_of_them()
    {
        var (game, panel, indices) = Play();
        using var _ = game;
        // Held in a variable so that the same delegate can be taken off at the end; the events are
        // static and outlive this game.
        UISetting.OnChangedHandler broken = () => throw new InvalidOperationException("broken listener");
        UISetting.OnChangedSubtitleScaleEvent += broken;
        UISetting.OnChangedSetSubEvent += broken;
        var settings = DataManager.Instance.GetSettingData();
        settings.SUB_SCALE = 1.5f;
        Raise("RaiseChangedSubtitleScale");
        // 72 at a scale of 1.5 means a base size of 48.
        Assert.Equal(72f, panel.m_Text!.FontSize);

        var first = game.Data.EpisodeLines[0];
        // A line must be showing before the switch goes off, or the blank text below would prove
        // nothing.
        Assert.True(game.Pump(() => panel.PrevIndex == first.INDEX, 10));
        Assert.NotEqual("", panel.Script);
        settings.IS_SUB = false;
        Raise("RaiseChangedSetSub");
        Assert.Equal("", panel.Script);
        // Off, the lines are still followed and recorded.
        Assert.True(game.Pump(() => indices.Contains(first.INDEX + 1), 10));
        Assert.Equal("", panel.Script);
        Assert.True(Recorded(first.INDEX + 1));
        settings.IS_SUB = true;
        Raise("RaiseChangedSetSub");
        // No frame is stepped after the raise, so the current line must return at once, not with
        // the next index.
        Assert.Equal(game.Data.EpisodeLines[1].SCRIPT.GetScript(), panel.Script);
        // Once for the size, twice for the switch: each raise logged it and went on.
        Assert.Equal(3, game.Log.Lines.Count(l => l.Contains("broken listener", StringComparison.Ordinal)));
        UISetting.OnChangedSubtitleScaleEvent -= broken;
        UISetting.OnChangedSetSubEvent -= broken;
    }

    [Fact]
    public void An_album_replay_raises_the_indices_but_records_no_line_of_the_current_episode()
    {
        var (game, _, indices) = Play(g =>
        {
            // The player stands at the first episode; the album replays its video.
            DataManager.Instance.SetEnterStory(kEPISODE, kSTORY_ENTER_TYPE.Target);
            g.Story.PlayAlbumMode("01_10100", 0, null);
        });
        using var _ = game;
        Assert.True(game.Pump(() => indices.Count >= 3, 30));
        Assert.Equal([0, 1, 2], indices.Take(3));
        // Index 1 was raised above, yet it left no record, unlike in story mode.
        Assert.False(Recorded(1));
    }

    [Fact]
    public void The_size_handler_leaves_with_the_panel()
    {
        using var game = new StoryGame(withServer: false);
        var panel = game.Story.GetStoryObject<UIStoryScript>()!;
        UIInstanceManager.Instance.Destroy<UIStoryScript>();
        game.Step();
        DataManager.Instance.GetSettingData().SUB_SCALE = 2f;
        Raise("RaiseChangedSubtitleScale");
        // A listener's exception is logged and not thrown to the raiser, so a handler left behind
        // on the destroyed panel would show up in the log.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // 96 is the base of 48 at a scale of 2, the size a handler still attached would have set.
        Assert.NotEqual(96f, panel.m_Text!.FontSize);
    }
}
