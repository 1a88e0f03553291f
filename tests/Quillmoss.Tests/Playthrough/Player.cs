using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A player going through the booted game's real screens against the project's own server: touches and
/// keys only, each clip skipped from the control bar once it plays. Every frame it notes the reward cards
/// the story shows and the music that plays, so a run can tell what it met on the way.
/// </summary>
internal sealed class Player : IDisposable
{
    public const int kPLAYER = 1;
    /// <summary>Every chapter's clips and the endings'.</summary>
    private static readonly string[] kLABELS = [.. StoryClips.kCHAPTER_LABELS, "Chapter06", "ChapterED"];

    public StoryGame Game { get; private set; }
    public string DataFolder { get; }
    public LiveServer Server { get; }
    /// <summary>The reward cards shown, by kind and index (-1 for favor cards), in order of first showing.</summary>
    public List<(TypeIndexQtyData.kTYPE Type, int Index)> Notices { get; } = new();
    /// <summary>The music clips that played, each time the music changed.</summary>
    public List<string> Music { get; } = new();

    private bool m_Booted;

    /// <summary>A fresh install: an empty data folder, through the logo, the warning and the start-up download to the lobby.</summary>
    public Player()
    {
        DataFolder = Directory.CreateTempSubdirectory("quillmoss-playthrough-").FullName;
        Server = new LiveServer(contentFolder: LiveServer.BuiltContentWithSprites);
        Game = Boot();
    }

    private StoryGame Boot()
    {
        var game = new StoryGame(toLobby: false, server: Server, dataFolder: DataFolder, labels: kLABELS);
        Game = game;
        Assert.True(Pump(() => Screen<UIIntro>() is { m_IsPossibleTouch: true }), "the intro's warning never took a touch");
        Tap(Screen<UIIntro>()!.CacheTransform.Find("m_ButtonOfTouch")!);
        var downloaded = false;
        Assert.True(Pump(() =>
        {
            downloaded |= Screen<UIBundle>() is { m_ObjectOfRoot.ActiveSelf: true };
            return Screen<UILobby>() is { } lobby && lobby.CacheSceneObject.ActiveSelf && Initialization.IsFinished;
        }, 90), $"the game did not reach the lobby ({Initialization.BootStage})");
        // A fresh install shows the download's progress; a restart finds its packs on the device and shows none.
        Assert.Equal(!m_Booted, downloaded);
        m_Booted = true;
        CloseLobbyNotice();
        return game;
    }

    /// <summary>The game quits and starts again on the same data folder and server.</summary>
    public void Restart()
    {
        Game.Dispose();
        m_PadConnected = false;
        Game = Boot();
    }

    public static T? Screen<T>() where T : SUI => UIInstanceManager.Instance.GetObject<T>();
    public static bool IsShown<T>() where T : SUI => UIInstanceManager.Instance.IsActive<T>();

    public StoryManager Story => Game.Story;
    public DataManager Data => DataManager.Instance;
    public int Current => Game.Current;
    public JsonObject Held => Server.UserData(kPLAYER);

    // ---- frames ----

    public bool Pump(Func<bool> condition, double seconds = 60) => Game.Pump(() =>
    {
        Observe();
        return condition();
    }, seconds);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            Observe();
        }
    }

    /// <summary>The music playing now; null when none plays.</summary>
    public static string? MusicNow => SoundManager.HasInstance && SoundManager.Instance.BGMSource is { IsPlaying: true, Clip: { } clip } ? clip.Name : null;

    private void Observe()
    {
        if (!SoundManager.HasInstance) return;
        var bgm = SoundManager.Instance.BGMSource;
        if (bgm is { IsPlaying: true, Clip: { } clip } && (Music.Count == 0 || Music[^1] != clip.Name)) Music.Add(clip.Name);
        if (!StoryManager.HasInstance || Story.GetStoryObject<UIStoryEpisodeReward>() is not { } panel) return;
        foreach (var card in panel.m_RewardSlotList)
        {
            (TypeIndexQtyData.kTYPE, int)? seen = card switch
            {
                UIStoryToolTipSlot { m_CurrentData: { } d } => (d.TYPE, d.INDEX),
                UIStoryFavorSlot f => (f.m_Type, -1),
                _ => null,
            };
            if (seen is { } s && card!.CacheSceneObject.ActiveInHierarchy && !Notices.Contains(s)) Notices.Add(s);
        }
    }

    public void Settle()
    {
        Pump(() => !Quillmoss.UniNetwork.UniNetworkManager.Instance.IsProcessing, 10);
        Step(2);
    }

    // ---- input ----

    public static Vector2 Centre(Component c) => Centre(c.Transform);
    public static Vector2 Centre(Transform t) => ((RectTransform)t).WorldRect.Center;

    public void Tap(Component target) => Tap(target.Transform);
    public void Tap(SceneObject target) => Tap(target.Transform);

    /// <summary>A touch in the middle of the object, once the busy indicator (which takes touches while posts are out) is gone.</summary>
    public void Tap(Transform target)
    {
        Assert.True(Pump(() => !IsShown<UINetworkProgress>(), 20), "the busy indicator stayed up");
        Game.Game.Host.Pointer.MoveTo(Centre(target));
        Game.Game.Host.Pointer.Press();
        Step();
        Game.Game.Host.Pointer.Release();
        Step();
    }


    /// <summary>A key held for one frame, once the busy indicator (which takes the back key while posts are out) is gone.</summary>
    public void Press(Key key)
    {
        Assert.True(Pump(() => !IsShown<UINetworkProgress>(), 20), "the busy indicator stayed up");
        Game.Game.Host.KeyDown(key);
        Step();
        Game.Game.Host.KeyUp(key);
        Step();
    }

    /// <summary>A pad button held for one frame, the pad connected first.</summary>
    public void Press(GamepadButton button)
    {
        Assert.True(Pump(() => !IsShown<UINetworkProgress>(), 20), "the busy indicator stayed up");
        var host = Game.Game.Host;
        if (!m_PadConnected)
        {
            host.ConnectGamepad(0);
            m_PadConnected = true;
            Step();
        }
        host.GamepadButtonDown(button);
        Step();
        host.GamepadButtonUp(button);
        Step();
    }

    private bool m_PadConnected;

    /// <summary>The promotion notice shows over the lobby once its first picture is in; its close button takes it away.</summary>
    private void CloseLobbyNotice()
    {
        Pump(() => Screen<UILobbyNotice>() is not { } n || n.CacheSceneObject.ActiveSelf, 10);
        if (Screen<UILobbyNotice>() is not { } notice) return;
        Tap(FindIn(notice.CacheTransform, "m_ButtonEscape"));
        Assert.True(Pump(() => Screen<UILobbyNotice>() is null, 5), "the close button left the lobby's notice up");
    }

    /// <summary>The first object of that name under the transform, at any depth.</summary>
    public static Transform FindIn(Transform root, string name)
    {
        var queue = new Queue<Transform>([root]);
        while (queue.TryDequeue(out var t))
        {
            if (t.SceneObject.Name == name) return t;
            for (var i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        throw new InvalidOperationException($"no {name} under {root.SceneObject.Name}");
    }

    // ---- lobby, chapter select, map ----

    private Transform LobbyButton(string name) => Screen<UILobby>()!.CacheTransform.Find($"m_ObjectOfMenu/{name}")!;

    /// <summary>From the lobby by its menu: the chapter select, the chapter's card (touched to come to it, then to open it), its map.</summary>
    public UIChapterMap OpenMap(int chapterNumber)
    {
        Assert.True(IsShown<UILobby>(), "the lobby is not on show");
        Tap(LobbyButton("m_ButtonOfChapterSelect"));
        Assert.True(Pump(() => Screen<UIChapterSelect>() is not null, 10), "the chapter select did not open: " + Dump());
        var select = Screen<UIChapterSelect>()!;
        var card = select.m_ScrollView!.Cells.First(c => c.m_SelectSlot!.m_ChapterData!.NUMBER == chapterNumber
            || (c.m_SelectSlot.m_ChapterData.TYPE == ChapterData.kTYPE.EndingMain && chapterNumber > c.m_SelectSlot.m_ChapterData.NUMBER));
        if (!card.IsSelected())
        {
            Settled(card);
            Tap(card);
            Assert.True(Pump(() => card.IsSelected(), 5), $"the card of chapter {chapterNumber} never came to the middle");
        }
        // The carousel glides to its card as it opens: the card is touched once it stands still.
        Settled(card);
        Tap(card);
        Assert.True(Pump(() => IsShown<UIChapterMap>(), 30), $"the map of chapter {chapterNumber} did not open: selected {card.IsSelected()} state {card.m_SelectSlot!.State} touch {card.m_SelectSlot.m_IsTouch} toasts {string.Join("; ", Game.Toasts)} warnings {string.Join("; ", Game.Log.Warnings.TakeLast(3))} {Dump()}");
        return Screen<UIChapterMap>()!;
    }

    private void Settled(Component target)
    {
        var last = new Vector2(float.NaN);
        Assert.True(Pump(() =>
        {
            var now = Centre(target);
            var still = now == last;
            last = now;
            return still;
        }, 5), $"{target.SceneObject.Name} never stood still");
    }

    /// <summary>Touches the node's slot on the map once its glide has settled, and waits for the story to start.</summary>
    public void PlayFromMap(int node)
    {
        var map = Screen<UIChapterMap>()!;
        var slot = map.GetChapterSlot(node) ?? throw new InvalidOperationException($"no slot for {node}");
        Assert.True(Pump(() => map.m_RectPositionSeq is not { } s || !s.IsActive(), 10), "the map kept gliding");
        Tap(slot);
        Assert.True(Pump(() => Story.IsPlay, 20), $"the slot of {node} did not start the story");
        Assert.Equal(node, Current);
    }

    /// <summary>From the lobby by its menu: the album, and the card of the character's entries (1: the others').</summary>
    public UIAlbumBasePopup OpenAlbum(int character)
    {
        Tap(LobbyButton("m_ButtonOfAlbum"));
        Assert.True(Pump(() => IsShown<UIAlbumSelect>(), 10), "the album did not open: " + Dump());
        Tap(Screen<UIAlbumSelect>()!.m_ArrayOfSelectSlot.Single(c => c.m_Info.CHARACTER == character));
        Assert.True(Pump(() => Screen<UIAlbumOther>() is not null || Screen<UIAlbumCharacter>() is not null, 10), $"the album card {character} did not open");
        return (UIAlbumBasePopup?)Screen<UIAlbumOther>() ?? Screen<UIAlbumCharacter>()!;
    }

    /// <summary>Back to the lobby one screen at a time, by the back key or the pad's east button.</summary>
    public void BackToLobby(bool pad = false)
    {
        while (!IsShown<UILobby>())
        {
            var before = Screens();
            if (pad) Press(GamepadButton.ButtonEast);
            else Press(Key.Escape);
            Step(5);
            Assert.True(Screens() != before || IsShown<UILobby>(), $"the back key did nothing on {before}: {Order()} story {Story.IsPlay}");
        }
    }

    public static string Dump()
    {
        var dict = (System.Collections.IDictionary)typeof(UIInstanceManager).GetField("m_DictOfSUI", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(UIInstanceManager.Instance)!;
        var list = new List<string>();
        foreach (System.Collections.DictionaryEntry e in dict) list.Add($"{((Type)e.Key).Name}:{((SUI)e.Value!).CacheSceneObject.ActiveSelf}");
        return string.Join(" ", list) + $" popup '{SystemPopupView.Current.Message}' selected {EventSystem.Current.CurrentSelected?.Name}";
    }

    public static string Order() => string.Join(" | ", Enum.GetValues<kTAG>().Select(t => $"{t}: " + string.Join(",",
        UIOrderManager.Instance.GetOrder(t).Select(s => $"{s.GetType().Name}{(s.CacheSceneObject.ActiveInHierarchy ? "" : "(off)")}{(s.IsTopCheckable ? "" : "(nt)")}{(s.IsEscapeEvent ? "" : "(ne)")}"))).Where(x => !x.EndsWith(": ")));

    private static string Screens() => string.Join(",", new[]
    {
        IsShown<UIChapterMap>() ? "map" : "", IsShown<UIChapterSelect>() ? "select" : "", IsShown<UIAlbumSelect>() ? "album" : "",
        IsShown<UIAlbumOther>() ? "others" : "", IsShown<UIAlbumCharacter>() ? "character" : "", IsShown<UIStorySettlementPopup>() ? "settlement" : "",
    }.Where(s => s.Length > 0));

    // ---- the story ----

    /// <summary>The node plays; its clip is skipped once it plays.</summary>
    public void Skip(int node)
    {
        Assert.True(Pump(() => Story.IsPlay && Current == node, 30), $"{node} did not play (at {Current})");
        Assert.True(Pump(() => Game.Video.IsVideoPlaying() && !Game.Video.IsPreparePending, 30), $"the clip of {node} never played");
        Game.Video.Skip();
    }

    /// <summary>The nodes play one after the other, each skipped.</summary>
    public void SkipAll(params int[] nodes)
    {
        foreach (var node in nodes) Skip(node);
    }

    public void Played(int node) => Assert.True(Pump(() => Current == node && Story.IsPlay, 30), $"{node} did not play (at {Current})");

    /// <summary>The back key opens the pause menu over the story, and again closes it, the story going on where it was.</summary>
    public void PauseAndResume()
    {
        Press(Key.Escape);
        Assert.True(Pump(() => Screen<UIStoryPause>() is { IsAnimating: false }, 5), "the back key opened no pause menu: " + Dump());
        Assert.False(Game.Video.IsVideoPlaying());
        Press(Key.Escape);
        Assert.True(Pump(() => Screen<UIStoryPause>() is null && Story.IsPlay, 5), "the back key left the pause menu up: " + Dump());
    }

    /// <summary>The choice node's clip skipped to its choice, which shows.</summary>
    public UIStorySelect ChoiceOf(int node)
    {
        Skip(node);
        var select = Story.GetStoryObject<UIStorySelect>()!;
        Assert.True(Pump(() => select.CacheSceneObject.ActiveSelf && select.Slots.Count > 0, 20), $"the choice of {node} never showed");
        Step(2);
        return select;
    }

    public enum kHOW { Pointer, Key }

    /// <summary>The choice node's clip is skipped to its choice, and the option (0-based, in the screen's order) taken by touch or key.</summary>
    public void Choose(int node, kHOW how, int option) => Choose(ChoiceOf(node), node, how, option);

    /// <summary>The option of the choice on show taken by touch or key.</summary>
    public void Choose(UIStorySelect select, int node, kHOW how, int option)
    {
        var slot = select.Slots[option];
        switch (slot)
        {
            case UIStorySelectSliderSlot slider:
                for (var step = 0; step < slider.StepCount; step++)
                {
                    if (how == kHOW.Key) Press(Key.Digit1 + option);
                    else
                    {
                        var from = Centre(slider);
                        Game.Game.Host.Drag(from, from + new Vector2(-20, -150));
                    }
                }
                break;
            case UIStorySelectHitCircleSlot ring:
                Assert.True(Pump(() => ring.Gauge >= 0.45f, 10), "the ring never filled");
                if (how == kHOW.Key) Press(Key.Digit1 + option);
                else Game.Game.Host.Tap(Centre(ring));
                break;
            default:
                if (how == kHOW.Key) Press(Key.Digit1 + option);
                else Game.Game.Host.Tap(Centre(slot));
                break;
        }
        Assert.True(Pump(() => select.IsTaken || Current != node, 10), $"{how} on option {option} of {node} took nothing");
    }

    /// <summary>The choice runs out of time: its marked option is taken.</summary>
    public void LetRunOut(int node)
    {
        var select = ChoiceOf(node);
        Assert.True(Pump(() => select.IsTaken || Current != node, 30), $"the countdown of {node} never ran out");
    }

    /// <summary>
    /// Every required find of the explore node's scenes touched (arrows followed), each find's clip skipped,
    /// then Continue; or only the first <paramref name="finds"/> of them, leaving the scene up.
    /// </summary>
    public void Explore(int node, int finds = int.MaxValue)
    {
        Assert.True(Pump(() => Current == node && Story.GetStoryObject<UIStoryExplore>() is { CurrentExploreData: not null } e && e.CacheSceneObject.ActiveSelf, 30),
            $"the explore scene of {node} never showed");
        var explore = Story.GetStoryObject<UIStoryExplore>()!;
        var visited = new HashSet<int>();
        while (!explore.IsPossible && finds > 0)
        {
            var scene = explore.CurrentExploreData!.INDEX;
            visited.Add(scene);
            var find = explore.Slots.FirstOrDefault(s => s.Data.CORRECT && !Data.IsFinishedObjectExplore(s.Data.NEXT_INDEX));
            if (find is null)
            {
                var arrow = explore.Slots.First(s => s.Data.TYPE is NextExploreData.kTYPE.Arrow or NextExploreData.kTYPE.Move && !visited.Contains(s.Data.NEXT_INDEX));
                Tap(arrow.CacheSceneObject);
                Assert.NotEqual(scene, explore.CurrentExploreData!.INDEX);
                continue;
            }
            var index = find.Data.NEXT_INDEX;
            var withClip = find.Data.VIDEO_FILE.Length > 0;
            Tap(find.CacheSceneObject);
            if (withClip)
            {
                Assert.True(Pump(() => !explore.CacheSceneObject.ActiveSelf, 10), $"the scene stayed over the clip of {index}");
                Assert.True(Pump(() => Game.Video.IsVideoPlaying() && !Game.Video.IsPreparePending, 30), $"the clip of find {index} never played");
                Game.Video.Skip();
                Assert.True(Pump(() => explore.CacheSceneObject.ActiveSelf, 30), $"the scene did not come back after {index}");
            }
            Assert.True(Data.IsFinishedObjectExplore(index), $"{index} was not found");
            finds--;
        }
        if (explore.IsPossible) Tap(explore.m_ObjectOfContinueButton!);
    }

    // ---- the end of a chapter ----

    /// <summary>The settlement after the chapter's last node: its card turns touched through, then its buttons.</summary>
    public UIStorySettlementPopup Settlement()
    {
        Assert.True(Pump(() => Screen<UIStorySettlementPopup>() is not null, 30), $"no settlement (at {Current})");
        var settlement = Screen<UIStorySettlementPopup>()!;
        Assert.True(Pump(() =>
        {
            if (settlement.DirectionStep >= 0) Tap(settlement.CacheTransform);
            return !settlement.m_IsPlayingDirection;
        }, 30), "the settlement's turns never ended");
        Assert.True(settlement.m_ObjectOfNextButton!.ActiveSelf);
        return settlement;
    }

    // ---- what the server holds ----

    public IEnumerable<int> Claims(string kind) => Held[kind]!.AsObject().Select(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture));

    public int HeldQty(int itemCode) => Held["items"]!.AsArray().Where(i => (int)i!["itemCode"]! == itemCode).Sum(i => (int)i!["qty"]!);

    public List<int> ServerRoute() => Held["storyData"]!["currentRoute"]!.AsArray().Select(n => (int)n!).ToList();

    /// <summary>The nodes the server holds as cleared.</summary>
    public HashSet<int> ServerCleared() => Held["storyData"]!["episodes"]!.AsArray()
        .Where(e => (long)e!["clearedAt"]! > 0).Select(e => (int)e!["index"]!).ToHashSet();

    public (int Chapter, bool Clear, bool Open)[] ServerChapters() => Held["chapters"]!.AsArray()
        .Select(c => ((int)c!["chapterNumber"]!, (bool)c["isClear"]!, (bool)c["isPossibleEnter"]!)).ToArray();

    public void Dispose()
    {
        Game.Dispose();
        Server.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
