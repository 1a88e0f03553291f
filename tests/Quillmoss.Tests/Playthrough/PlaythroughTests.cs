using Quillmoss;
using Quillmoss.Engine;
using static Player;

/// <summary>
/// The sample story played from a fresh install through the game's real screens against the project's
/// own server, with what the server holds checked after each chapter.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class PlaythroughTests
{
    private static List<string> Favor(Player p) => p.Data.GetRouteFavor().Select(f => $"{f.INDEX}:{f.QTY}").Order().ToList();

    /// <summary>The server holds the game's own records: the route, every node entered and cleared, the items and the chapters.</summary>
    private static void ServerHoldsTheGamesRecords(Player p)
    {
        p.Settle();
        var story = p.Data.m_UserData.STORY_DATA;
        Assert.Equal(story.CURRENT_ROUTE, p.ServerRoute());
        Assert.Equal(story.EPISODE_DATA.Where(e => e.CLEAR_DT > 0).Select(e => e.INDEX).Order(), p.ServerCleared().Order());
        Assert.Equal(p.Data.m_UserData.ITEM_DATA.Where(i => i.QTY > 0).Select(i => (i.ITEM_CODE, i.QTY)).Order(),
            p.Held["items"]!.AsArray().Select(i => ((int)i!["itemCode"]!, (int)i["qty"]!)).Where(i => i.Item2 > 0).Order());
        Assert.Equal(p.Data.m_UserData.CHAPTER_DATA.Select(c => (c.CHAPTER_NUMBER, c.IS_CLEAR, c.IS_POSSIBLE_ENTER)).Order(), p.ServerChapters().Order());
    }

    [Fact]
    public void Chapters_one_and_two_play_through_the_map_and_a_restart_part_way_resumes_at_the_same_node_route_and_favor()
    {
        using var p = new Player();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Chapter one: the fork taken by touch, following the fog.
        p.OpenMap(1);
        p.PlayFromMap(10100);
        p.SkipAll(10100, 10200);
        p.Choose(10300, kHOW.Pointer, 0);
        p.SkipAll(10400, 10600);
        var settlement = p.Settlement();
        Assert.Equal("01", settlement.m_TextOfNumber!.Value);
        ServerHoldsTheGamesRecords(p);
        Assert.Equal([10100, 10200, 10300, 10400, 10600, 20100], p.ServerRoute());
        Assert.Equal([(1, true, true), (2, false, true)], p.ServerChapters());
        // The torn map on the way, the chapter's album clip, the two profile cards; the chapter's achievements.
        foreach (var item in new[] { 2003, 4001, 4302, 4306 }) Assert.Equal(1, p.HeldQty(item));
        Assert.Equal(["5002", "5010"], p.Held["achievements"]!.AsObject().Select(a => a.Key));
        Assert.Contains((TypeIndexQtyData.kTYPE.Item, 2003), p.Notices);
        Assert.Contains((TypeIndexQtyData.kTYPE.Album, 4001), p.Notices);
        Assert.Contains((TypeIndexQtyData.kTYPE.Achievement, 5002), p.Notices);
        Assert.Equal(kBGM.AFFECTION.ToString(), MusicNow);

        // Back leads to the chapter's map; from there back to the lobby, whose music plays again.
        p.Tap(settlement.m_ObjectOfBackButton!);
        Assert.True(p.Pump(() => Screen<UIStorySettlementPopup>() is null && IsShown<UIChapterMap>(), 10), "Back did not lead to the map: " + Dump());
        Assert.Equal(20100, Current(p));
        p.BackToLobby();
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        Console.WriteLine($"ch1 {clock.Elapsed}");

        // The album replays the chapter's clip, opened with the chapter's end, and comes back to its entries.
        var others = p.OpenAlbum(UIAlbumSelect.SlotInfo.kOTHER);
        var entry = others.m_ListOfVideoSlot.Single(e => e.m_Data.INDEX == 4001);
        Assert.False(entry.m_ObjectOfLock!.ActiveSelf);
        p.Tap(entry);
        Assert.True(p.Pump(() => p.Story.IsPlay && p.Game.Video.IsVideoPlaying() && p.Game.Video.GetClipName() == "01_10600.mp4", 20), "the album clip did not start: " + Dump());
        p.Game.Video.Skip();
        Assert.True(p.Pump(() => !p.Story.IsPlay && IsShown<UIAlbumOther>(), 20), "the album did not come back after its clip: " + Dump());
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        // An album clip grants nothing and moves no progress.
        Assert.Equal(20100, Current(p));
        p.BackToLobby();

        // Chapter two up to the brass key, the explore scene solved on the way.
        p.OpenMap(2);
        p.PlayFromMap(20100);
        p.Skip(20100);
        p.Explore(20200);
        p.Played(20300);
        ServerHoldsTheGamesRecords(p);
        var route = p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE.ToList();
        var favor = Favor(p);
        Assert.Equal(1, p.HeldQty(2001));

        // The game quits mid-episode and starts again: the map offers the same node, on the same route with the same favor.
        p.Restart();
        Assert.Equal(route, p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(favor, Favor(p));
        Assert.Equal(20300, p.Data.GetCurrentEpisodeData().INDEX);
        var map = p.OpenMap(2);
        Assert.Equal(UIChapterBaseSlot.kSTATE.InProgress, map.GetChapterSlot(20300)!.State);
        p.PlayFromMap(20300);
        p.Skip(20300);
        // The hidden choice by key: the boat.
        p.Choose(20400, kHOW.Key, 0);
        p.SkipAll(20500, 20700);
        settlement = p.Settlement();
        Assert.Equal("02", settlement.m_TextOfNumber!.Value);
        ServerHoldsTheGamesRecords(p);
        Assert.Equal([.. route, 20400, 20500, 20700, 30100], p.ServerRoute());
        Assert.Equal([(1, true, true), (2, true, true), (3, false, true)], p.ServerChapters());
        Assert.Equal(1, p.HeldQty(4002));

        // Next plays the next chapter's first episode.
        p.Tap(settlement.m_ObjectOfNextButton!);
        p.Played(30100);
        Assert.Null(Screen<UIStorySettlementPopup>());
        Console.WriteLine($"ch2 {clock.Elapsed}");
        Console.WriteLine(p.Held.ToJsonString());
        Console.WriteLine(string.Join(", ", p.Notices));
        Console.WriteLine(string.Join(", ", p.Music));
    }

    private static int Current(Player p) => p.Data.GetCurrentEpisodeData().INDEX;
}
