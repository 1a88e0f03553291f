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

        // Chapter one: the fork taken by touch, following the fog.
        p.OpenMap(1);
        p.PlayFromMap(10100);
        // The first episode plays to its end: its first line's favor shows its card (its profile card, by design, none).
        Assert.True(p.Pump(() => p.Current == 10200, 60), "10100 never ended");
        Assert.Equal([(TypeIndexQtyData.kTYPE.Favor, -1)], p.Notices);
        p.Settle();
        Assert.Equal(1, p.HeldQty(4306));
        p.Skip(10200);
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

        // The album replays the chapter's clip, opened with the chapter's end, and comes back to its entries.
        var others = p.OpenAlbum(UIAlbumSelect.SlotInfo.kOTHER);
        var entry = others.m_ListOfVideoSlot.Single(e => e.m_Data.INDEX == 4001);
        Assert.False(entry.m_ObjectOfLock!.ActiveSelf);
        p.Tap(entry);
        Assert.True(p.Pump(() => p.Story.IsPlay && p.Game.Video.IsVideoPlaying() && p.Game.Video.GetClipName() == "01_10600.mp4", 20), "the album clip did not start: " + Dump());
        // An album clip may be skipped: the bar's skip key takes it to its end.
        Assert.True(p.Pump(() => p.Story.GetStoryObject<UIStoryOption>()!.IsUnlock, 5), "the album clip's bar stayed locked");
        p.Press(Key.Q);
        Assert.True(p.Pump(() => !p.Story.IsPlay && IsShown<UIAlbumOther>(), 20), "the album did not come back after its clip: " + Dump());
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        // An album clip grants nothing and moves no progress.
        Assert.Equal(20100, Current(p));
        p.BackToLobby();

        // Chapter two up to the brass key, the explore scene solved on the way.
        p.OpenMap(2);
        p.PlayFromMap(20100);
        // The back key pauses the episode under the pause menu and closes the menu again.
        Assert.True(p.Pump(() => p.Game.Video.IsVideoPlaying() && !p.Game.Video.IsPreparePending, 20), "20100 never played");
        p.PauseAndResume();
        Assert.True(p.Pump(() => p.Game.Video.IsVideoPlaying(), 5), "the episode did not play on after the pause");
        p.Skip(20100);
        p.Explore(20200);
        p.Played(20300);
        ServerHoldsTheGamesRecords(p);
        var route = p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE.ToList();
        var favor = Favor(p);
        Assert.Equal(1, p.HeldQty(2001));

        // The pause menu's way to the lobby leaves the episode and every screen it was started from.
        Assert.True(p.Pump(() => p.Game.Video.IsVideoPlaying() && !p.Game.Video.IsPreparePending, 20), "20300 never played");
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => Screen<UIStoryPause>() is { IsAnimating: false }, 5), "the back key opened no pause menu");
        p.Tap(Player.FindIn(Screen<UIStoryPause>()!.CacheTransform, "m_ButtonOfLobby"));
        Assert.True(p.Pump(() => Screen<UIStoryPause>() is null && !p.Story.IsPlay && IsShown<UILobby>(), 10), "the pause menu did not lead to the lobby: " + Dump());
        Assert.Null(Screen<UIChapterMap>());
        Assert.Null(Screen<UIChapterSelect>());
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        Assert.Equal(route, p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);

        // The game quits while the node plays and starts again: the map offers the same node, on the same route with the same favor.
        p.OpenMap(2);
        p.PlayFromMap(20300);
        Assert.True(p.Pump(() => p.Game.Video.IsVideoPlaying() && !p.Game.Video.IsPreparePending, 20), "20300 never played");
        p.Step(30);
        p.Restart();
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        Assert.Equal(TextManager.Instance.GetBundleText(Constants.kINDEX_CONTINUE_GAME), Screen<UILobby>()!.m_TextOfPlayButton!.Value);
        Assert.Equal(route, p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(favor, Favor(p));
        Assert.Equal(20300, p.Data.GetCurrentEpisodeData().INDEX);
        var map = p.OpenMap(2);
        Assert.Equal(UIChapterBaseSlot.kSTATE.InProgress, map.GetChapterSlot(20300)!.State);
        p.PlayFromMap(20300);
        p.Skip(20300);
        // The game quits over the hidden choice; the lobby's play button (by Enter) brings the choice back.
        p.ChoiceOf(20400);
        p.Restart();
        Assert.Equal(20400, p.Data.GetCurrentEpisodeData().INDEX);
        p.Press(Key.Enter);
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
    }

    [Fact]
    public void Chapters_one_to_five_and_the_endings_play_through_their_settlements_and_every_kind_of_ending()
    {
        using var p = new Player();
        var tables = TableManager.Instance;

        // The back key asks whether to quit; asked again, the question goes and the lobby keeps the keys.
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => Screen<UITitlePopup>() is { IsAnimating: false } q && q.CacheSceneObject.ActiveSelf, 5), "the back key asked nothing: " + Dump());
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => !IsShown<UITitlePopup>(), 5), "the quit question stayed: " + Dump());
        Assert.False(p.Game.Game.Host.Runtime.HasQuit);
        // The lobby's play button, pressed by Enter, starts the first episode over the chapter's hidden map.
        p.Press(Key.Enter);
        p.Played(10100);
        Assert.False(IsShown<UIChapterMap>());
        Assert.NotNull(Screen<UIChapterMap>());
        // Chapter one: the fork by key, waiting at the lighthouse; the settlement's Next goes on.
        p.SkipAll(10100, 10200);
        // The back key pauses over the choice; closed again, the choice is still there to take.
        var fork = p.ChoiceOf(10300);
        p.PauseAndResume();
        Assert.True(fork.CacheSceneObject.ActiveSelf && !fork.IsTaken, "the choice did not come back after the pause");
        p.Choose(fork, 10300, kHOW.Key, 1);
        p.SkipAll(10500, 10600);
        // Next goes through the download screen (the test packs hold no chapter content to fetch) and plays on.
        p.Tap(p.Settlement().m_ObjectOfNextButton!);
        p.Played(20100);

        // Chapter two: the explore scene paused and resumed, the hidden choice by touch, the boat.
        p.Skip(20100);
        Assert.True(p.Pump(() => p.Story.GetStoryObject<UIStoryExplore>() is { CurrentExploreData: not null } e && e.CacheSceneObject.ActiveSelf, 30), "the explore scene never showed");
        p.PauseAndResume();
        Assert.True(p.Story.GetStoryObject<UIStoryExplore>()!.CacheSceneObject.ActiveSelf, "the explore scene did not come back after the pause");
        p.Explore(20200);
        p.Skip(20300);
        p.Choose(20400, kHOW.Pointer, 0);
        p.SkipAll(20500, 20700);
        p.Tap(p.Settlement().m_ObjectOfNextButton!);

        // Chapter three: the rope by key; hesitating on the pier without Sorabi's favor ends in the fog.
        p.Skip(30100);
        p.Choose(30200, kHOW.Key, 0);
        p.Skip(30300);
        p.LetRunOut(30500);
        var popup = EndingPopup(p, 31030);
        Assert.Contains(5017, p.Claims("achievements"));
        // Its Next goes back to the pier, where the jump is taken by touch this time.
        p.Tap(popup.m_ObjectOfNextButton!);
        p.Choose(30500, kHOW.Pointer, 0);
        p.Skip(30700);
        var settlement = p.Settlement();
        Assert.Equal("03", settlement.m_TextOfNumber!.Value);
        ServerHoldsTheGamesRecords(p);
        Assert.Equal([(1, true, true), (2, true, true), (3, true, true), (4, false, true)], p.ServerChapters());
        Assert.Equal([30100, 30200, 30300, 30500, 30700, 40100], p.ServerRoute()[^6..]);
        Assert.Contains(31030, p.ServerCleared());
        // Drayk's peek opened with the chapter on the pier: touched, it is claimed and shows.
        var drayk = settlement.m_ListOfCharacterSlot.Single(c => c.CharIndex == 3);
        Assert.True(drayk.m_PeekButtonOn!.ActiveSelf);
        Assert.Equal(0, p.HeldQty(4003));
        p.Tap(drayk.m_PeekButtonOn);
        Assert.True(p.Pump(() => Screen<UIStorySettlementPeekPopup>() is { IsAnimating: false }, 10), "the peek did not open");
        Assert.True(p.Pump(() => p.Game.Video.IsVideoPlaying() && p.Game.Video.GetClipName() == "03_30700.mp4", 10), "the peek's clip did not start");
        p.Settle();
        Assert.Contains(3, p.Claims("chapterRewards"));
        Assert.Equal(1, p.HeldQty(4003));
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => Screen<UIStorySettlementPeekPopup>() is null, 5), "the back key left the peek up");
        Assert.Same(settlement, Screen<UIStorySettlementPopup>());
        // The settlement's music comes back at its volume once the peek is gone.
        Assert.Equal(kBGM.AFFECTION.ToString(), MusicNow);
        Assert.Equal(p.Data.GetSettingData().BGM_VOLUMN, SoundManager.Instance.GetBGMVolume());
        p.Tap(settlement.m_ObjectOfNextButton!);

        // Chapter four: the explore scene after its episode's clip, the tuning fork touched to the bell.
        p.Skip(40100);
        p.Skip(40200);
        // One find, and the game quits in the scene: it starts again in the scene with that find kept.
        p.Explore(40200, finds: 1);
        var found = p.Data.m_UserData.STORY_DATA.OBJECT_DATA.Where(o => o.CLEAR_DT > 0).Select(o => o.INDEX).Order().ToList();
        var route = p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE.ToList();
        var favor = Favor(p);
        p.Settle();
        p.Restart();
        Assert.Equal(route, p.Data.m_UserData.STORY_DATA.CURRENT_ROUTE);
        Assert.Equal(favor, Favor(p));
        Assert.Equal(found, p.Data.m_UserData.STORY_DATA.OBJECT_DATA.Where(o => o.CLEAR_DT > 0).Select(o => o.INDEX).Order());
        p.OpenMap(4);
        p.PlayFromMap(40200);
        p.Skip(40200);
        var explore = p.Story.GetStoryObject<UIStoryExplore>()!;
        Assert.True(p.Pump(() => explore.CurrentExploreData is not null && explore.CacheSceneObject.ActiveSelf, 20), "the explore scene did not come back");
        Assert.Equal("1", explore.m_TextOfExploredCount!.Value);
        p.Explore(40200);
        p.Choose(40300, kHOW.Pointer, 0);
        p.SkipAll(40400, 40500);
        settlement = p.Settlement();
        ServerHoldsTheGamesRecords(p);
        Assert.Equal([40100, 40200, 40300, 40400, 40500, 50100], p.ServerRoute()[^6..]);
        Assert.Equal(1, p.HeldQty(2002));
        Assert.Equal(1, p.HeldQty(4105));
        Assert.Contains(5016, p.Claims("achievements"));
        // The back key leaves the settlement for the map the chapter was played from, with the lobby's music.
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => Screen<UIStorySettlementPopup>() is null && IsShown<UIChapterMap>(), 10), "the back key left no map: " + Dump());
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        // The pad's east button is the back key too.
        p.BackToLobby(pad: true);

        // Chapter five from its map: the brass key from chapter two opens the cellar.
        p.OpenMap(5);
        p.PlayFromMap(50100);
        p.Skip(50100);
        p.Choose(50200, kHOW.Pointer, 0);
        p.SkipAll(50300, 50500);
        settlement = p.Settlement();
        Assert.Equal([2, 3, 4, 5, 6], settlement.m_ListOfCharacterSlot.Select(c => c.CharIndex));
        ServerHoldsTheGamesRecords(p);
        Assert.Equal([50100, 50200, 50300, 50500, 60100], p.ServerRoute()[^5..]);
        Assert.Equal(1, p.HeldQty(2004));
        Assert.Equal(1, p.HeldQty(4005));
        p.Tap(settlement.m_ObjectOfNextButton!);

        // The ending part: its first node opens the ending select.
        p.SkipAll(60100, 60200);
        var endings = new List<EndingData.kTYPE>();
        // The back key closes the ending select for the ending part's map, whose last node opens it again.
        Assert.True(p.Pump(() => Screen<UIStoryEndingSelect>() is { } first && first.CacheSceneObject.ActiveSelf, 30), "no ending select: " + Dump());
        p.Press(Key.Escape);
        Assert.True(p.Pump(() => Screen<UIStoryEndingSelect>() is null && IsShown<UIChapterMap>(), 5), "the back key left no map: " + Dump());
        Assert.Equal(60000, Screen<UIChapterMap>()!.m_ChapterData!.INDEX);
        p.Tap(Screen<UIChapterMap>()!.GetChapterSlot(60300)!);
        // Ending chapter, its choice, how it is taken and which option, the ending it leads to.
        (int Chapter, int Choice, kHOW How, int Option, int Ending)[] routes =
        [
            (7, 60320, kHOW.Pointer, 0, 60330), // Vesmira's favor is high enough to stay: happy, after the first credits
            (7, 60320, kHOW.Key, 1, 60340), // leaving on the ferry: normal, its credits left by the back key
            (9, 80340, kHOW.Pointer, 1, 80355), // burning the ledger, having boarded Drayk's boat: hidden
        ];
        UIStoryEndingPopup? last = null;
        foreach (var (chapter, choice, how, option, ending) in routes)
        {
            // The popup's Next plays the node the ending returns to, which opens the ending select again.
            if (last is not null) p.Tap(last.m_ObjectOfNextButton!);
            p.Skip(TakeEnding(p, chapter));
            p.Choose(choice, how, option);
            last = EndingPopup(p, ending, firstCredits: ending == routes[0].Ending);
            endings.Add(last.m_Data.TYPE);
        }
        Assert.Equal(1, p.HeldQty(4007));
        endings.Add(tables.GetEndingData(31030).TYPE);
        Assert.Equal([EndingData.kTYPE.Hidden, EndingData.kTYPE.Bad, EndingData.kTYPE.Normal, EndingData.kTYPE.Happy], endings.Order());
        ServerHoldsTheGamesRecords(p);
        foreach (var ending in new[] { 60330, 60340, 80355 }) Assert.Contains(ending, p.ServerCleared());

        // Back leaves the popup with the lobby's music.
        p.Tap(Player.FindIn(last!.CacheTransform, "m_ButtonOfBack"));
        Assert.True(p.Pump(() => Screen<UIStoryEndingPopup>() is null && (IsShown<UILobby>() || IsShown<UIChapterMap>()), 10), "Back left nothing on show: " + Dump());
        Assert.Equal(kBGM.LOBBY.ToString(), MusicNow);
        // The music changed with every screen that asks for its own: the episodes play their clips' sound only.
        string[] music =
        [
            "LOBBY", "AFFECTION", // the lobby; chapter one's settlement
            "EXPLORE", "AFFECTION", // chapter two's explore scene and settlement
            // chapter three's bad ending is silent, its settlement the same music again
            "EXPLORE", "LOBBY", "EXPLORE", "AFFECTION", "LOBBY", // chapter four's scene, the restart's lobby, the scene again, its settlement, the map
            "AFFECTION", // chapter five's settlement
            "LOBBY", "ENDING", "LOBBY", "ENDING", "LOBBY", "ENDING", "LOBBY", // the ending select and three credits; back on the map
        ];
        Assert.Equal(music, p.Music);
    }

    /// <summary>The ending select is up; the ending chapter's button is touched and its first episode, which is returned, plays.</summary>
    private static int TakeEnding(Player p, int chapterNumber)
    {
        Assert.True(p.Pump(() => Screen<UIStoryEndingSelect>() is { } s && s.CacheSceneObject.ActiveSelf, 30), "no ending select: " + Dump());
        var slot = Screen<UIStoryEndingSelect>()!.m_ListOfEndingSelectSlot.Single(s => s.m_Data.NUMBER == chapterNumber);
        p.Tap(slot);
        var first = TableManager.Instance.GetChapterFirstEpisodeIndexWithNumber(chapterNumber);
        p.Played(first);
        Assert.Null(Screen<UIStoryEndingSelect>());
        return first;
    }

    /// <summary>The ending's clip is skipped; its credits, when it has them, are skipped (by touch the first time, else the back key); its popup shows.</summary>
    private static UIStoryEndingPopup EndingPopup(Player p, int ending, bool firstCredits = false)
    {
        p.Skip(ending);
        var data = TableManager.Instance.GetEndingData(ending);
        if (data.IS_CREDIT)
        {
            Assert.True(p.Pump(() => Screen<UIEndingCredits>() is not null && p.Game.Video.IsVideoPlaying(), 30), $"{ending}: no credits");
            Assert.Equal(kBGM.ENDING.ToString(), MusicNow);
            var credits = Screen<UIEndingCredits>()!;
            if (firstCredits)
            {
                p.Press(Key.Escape);
                p.Step(5);
                Assert.Same(credits, Screen<UIEndingCredits>());
                p.Tap(credits.m_ObjectOfSkip!);
            }
            else p.Press(Key.Escape);
            Assert.True(p.Pump(() => Screen<UIEndingCredits>() is null, 5), $"{ending}: the credits stayed");
        }
        Assert.True(p.Pump(() => Screen<UIStoryEndingPopup>() is not null, 20), $"{ending}: no ending popup: " + Dump());
        var popup = Screen<UIStoryEndingPopup>()!;
        Assert.Equal(ending, popup.m_Data.INDEX);
        Assert.True(popup.m_ObjectOfNextButton!.ActiveSelf);
        p.Settle();
        Assert.Contains(ending, p.ServerCleared());
        return popup;
    }

    private static int Current(Player p) => p.Data.GetCurrentEpisodeData().INDEX;
}
