using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The sample story's first chapter played from 10100 on its real clips, with the progress posted to the project's own server.</summary>
[Collection(StoryCollection.kNAME)]
public class ChapterPlaybackTests
{
    private const int kPLAYER = 1;

    private static JsonObject Episode(StoryGame game, int index) =>
        game.Server!.UserData(kPLAYER)["storyData"]!["episodes"]!.AsArray().Select(e => e!.AsObject()).Single(e => (int)e["index"]! == index);

    [Fact]
    public void The_first_chapter_plays_from_its_first_episode_through_a_choice_to_its_end_and_the_server_holds_the_route()
    {
        using var game = new StoryGame();
        game.Probe();
        var story = game.Story;
        var video = game.Video;

        // The lobby's button starts the player's current episode.
        game.PressPlay();
        Assert.True(story.IsPlay);
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());
        Assert.Equal(10100, game.Current);
        // The prepare event will open the clip that follows while this one plays.
        Assert.Equal((1, 1, 1), (story.PrepareQueueCount, story.StartQueueCount, story.FinishQueueCount));
        Assert.True(story.HasFinishEventAction);
        Assert.True(UIInstanceManager.Instance.IsActive<UINetworkProgress>());

        // Prepared: the time is reset (20) before the queue (0) and before play (-10); then the start event shows the panels.
        Assert.True(game.Pump(() => game.Events.Any(e => e.StartsWith("start", StringComparison.Ordinal))));
        Assert.Equal(["prepare 21 10100 playing 0 tick 0", "prepare 1 10100 playing 0 tick 0", "prepare -1 10100 playing 0 tick 0",
            "prepare -11 10100 playing 1 tick 0", "start 1 10100 q1", "start -1 10100 q0"], game.Take());
        Assert.False(UIInstanceManager.Instance.IsActive<UINetworkProgress>());
        var panel = story.GetStoryObject<UIStoryVideo>()!;
        Assert.True(panel.CacheSceneObject.ActiveSelf);
        Assert.True(story.GetStoryObject<UIStoryScript>()!.CacheSceneObject.ActiveSelf);
        Assert.True(story.GetStoryObject<UIStoryOption>()!.CacheSceneObject.ActiveSelf);
        Assert.False(story.GetStoryObject<UIStoryOption>()!.IsUnlock);

        // The first episode plays to its end: ticks every tenth of a second, no more start events.
        var ticks = new List<float>();
        Action<float> tick = t => { if (game.Current == 10100) ticks.Add(t); };
        video.OnPlayerTimerHandler.Subscribe(tick, 0);
        Assert.True(game.Pump(() => game.Current != 10100));
        video.OnPlayerTimerHandler.Unsubscribe(tick);
        Assert.InRange(ticks.Count, 100, 116);
        Assert.Equal(ticks.Order(), ticks);
        Assert.InRange(ticks[0], 0f, 0.1f);
        // Episode rewards (100), the one-shot action (50), the queue (0) that plays on, achievements (-10).
        Assert.Equal(["finish 101 10100 q1 a1", "finish 51 10100 q1 a1", "finish 49 10100 q1 a0", "finish 1 10100 q1 a0",
            "finish -1 10200 q1 a1", "finish -11 10200 q1 a1"], game.Take().Where(e => e.StartsWith("finish", StringComparison.Ordinal)));

        // 10200, then the choice node 10300 whose end starts its loop under the choice screen.
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 10300));
        game.SkipWhenPlaying();
        var select = story.GetStoryObject<UIStorySelect>()!;
        Assert.True(game.Pump(() => select.CacheSceneObject.ActiveSelf));
        Assert.Equal("01_10300_LOOP.mp4", video.VideoKey);
        Assert.Equal(10300, game.Current);
        Assert.False(story.GetStoryObject<UIStoryScript>()!.CacheSceneObject.ActiveSelf);
        Assert.True(panel.CacheSceneObject.ActiveSelf);
        Assert.Equal((0, 0, 0), (story.PrepareQueueCount, story.StartQueueCount, story.FinishQueueCount));
        game.Take();

        // The loop plays past its end (4 s) without a finish event; losing focus pauses it, regaining it resumes it.
        game.Step(360);
        Assert.DoesNotContain(game.Take(), e => e.StartsWith("finish", StringComparison.Ordinal));
        Assert.True(video.IsVideoPlaying());
        game.Game.Host.SetFocus(false);
        game.Step();
        Assert.False(video.IsVideoPlaying());
        game.Game.Host.SetFocus(true);
        game.Step();
        Assert.True(video.IsVideoPlaying());

        // The first option is taken, as its slot does.
        var option = TableManager.Instance.GetSelectDataListByGroupCode(10300)[0];
        game.Data.SetNextSeqData(TableManager.Instance.GetChapterSeqData(option.NEXT_EPISODE[0].INDEX));
        story.FinishStrategy();
        Assert.Equal(10400, game.Current);
        game.SkipWhenPlaying();
        Assert.True(game.Pump(() => game.Current == 10600));
        game.SkipWhenPlaying();

        // The chapter's end: cleared, the next chapter opens, the story ends on the chapter's map, at chapter 2's first episode.
        Assert.True(game.Pump(() => !story.IsPlay));
        Assert.True(UIInstanceManager.Instance.IsActive<UIChapterMap>());
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());
        Assert.Equal((0, 0, 0), (story.PrepareQueueCount, story.StartQueueCount, story.FinishQueueCount));
        Assert.False(story.HasFinishEventAction);
        Assert.False(panel.CacheSceneObject.ActiveSelf);
        game.Settle();

        var data = DataManager.Instance;
        Assert.Equal([10100, 10200, 10300, 10400, 10600, 20100], data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(20100, data.GetCurrentEpisodeData().INDEX);
        var held = game.Server!.UserData(kPLAYER);
        var story01 = held["storyData"]!;
        Assert.Equal("[10100,10200,10300,10400,10600,20100]", story01["currentRoute"]!.ToJsonString());
        Assert.Equal(20100, (int)story01["currentEpisode"]!["index"]!);
        foreach (var (index, next) in new[] { (10100, 10200), (10200, 10300), (10300, 10400), (10400, 10600), (10600, 20100) })
        {
            var record = Episode(game, index);
            Assert.True((long)record["clearedAt"]! > 0, $"{index} is not cleared");
            Assert.Equal($"[{next}]", record["nextIndices"]!.ToJsonString());
        }
        var chapters = held["chapters"]!.AsArray().Select(c => ((int)c!["chapterNumber"]!, (bool)c["isClear"]!, (bool)c["isPossibleEnter"]!)).ToList();
        Assert.Equal([(1, true, true), (2, false, true)], chapters);
        Assert.DoesNotContain(data.GetStoryEpisodeDataList(), e => e.INDEX == 0);
    }
}

[CollectionDefinition(kNAME)]
public sealed class StoryCollection
{
    public const string kNAME = "story playback";
}
