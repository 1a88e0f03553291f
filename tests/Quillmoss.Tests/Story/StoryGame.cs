using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.UniNetwork;

/// <summary>
/// The whole game booted headless into its lobby, against the project's own server (when given) or on
/// its own, with the story's real clips and the content build's sprite atlases in the catalog. Frames are
/// stepped only once the video decoder has caught up, so a clip plays frame by frame however fast the
/// host's clock runs.
/// </summary>
internal sealed class StoryGame : IDisposable
{
    private static readonly TimeSpan kDecoderWait = TimeSpan.FromSeconds(10);

    public GameHarness Game { get; }
    public LiveServer? Server { get; }
    private readonly bool m_OwnsServer;
    /// <summary>What the video events ran, in order, with the node current at that moment.</summary>
    public List<string> Events { get; } = new();

    /// <param name="withSprites">Serve packs built with the sprite atlases.</param>
    /// <param name="configure">Runs once the services are pointed at the server, before the boot.</param>
    /// <param name="labels">Only the clips of these labels are on the device; every clip by default.</param>
    /// <param name="toLobby">Boot through the intro to the lobby before the test goes on.</param>
    /// <param name="contentAddress">Where the content server is, given the project's server; the server itself by default.</param>
    /// <param name="server">A server that outlives this game (a restart's), kept running when the game ends.</param>
    /// <param name="dataFolder">The data folder of an earlier run, to start again on its saves; a fresh one by default.</param>
    public StoryGame(bool withServer = true, bool withSprites = false, Action? configure = null, string[]? labels = null, bool toLobby = true,
        Func<LiveServer, string>? contentAddress = null, LiveServer? server = null, string? dataFolder = null)
    {
        var clips = labels is null ? StoryClips.Folder : StoryClips.FolderOf(labels);
        var atlases = StoryAtlases.Folder;
        if (server is not null) Server = server;
        else if (withServer)
        {
            Server = new LiveServer(contentFolder: withSprites ? LiveServer.BuiltContentWithSprites : LiveServer.BuiltContent);
            m_OwnsServer = true;
        }
        var services = Server;
        Game = new GameHarness(() =>
        {
            if (services is not null)
            {
                var content = contentAddress?.Invoke(services) ?? services.BaseAddress;
                GameServerSettings.Current = GameServerSettings.ForServices(services.BaseAddress) with { ContentUrl = content };
                ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = content });
            }
            ContentCatalog.Current.MountBuiltIn(clips);
            ContentCatalog.Current.MountBuiltIn(atlases);
            configure?.Invoke();
        }, dataFolder: dataFolder, passIntro: toLobby);
        if (toLobby)
            Assert.True(Pump(() => UIInstanceManager.Instance.IsCreated<UILobby>() && Initialization.IsFinished && !UniNetworkManager.Instance.IsProcessing, 30),
                $"the game did not reach the lobby ({Initialization.BootStage})");
    }

    public StoryManager Story => StoryManager.Instance;
    public VideoPlayerManager Video => VideoPlayerManager.Instance;
    public StoryDataManager Data => StoryDataManager.Instance;
    public int Current => Data.CurrentSeqData.INDEX;
    public LogCapture Log => Game.Log;
    /// <summary>The toasts shown so far, by their text.</summary>
    public IReadOnlyList<string> Toasts => Log.Lines.Where(l => l.StartsWith(kTOAST, StringComparison.Ordinal)).Select(l => l[kTOAST.Length..]).ToList();
    private const string kTOAST = "토스트: ";

    /// <summary>Listens to the video events beside the game's own handlers, one probe just above and below each priority in use.</summary>
    public void Probe()
    {
        var v = Video;
        foreach (var p in new[] { 101, 51, 49, 1, -1, -11 })
            v.OnFinishHandler.Subscribe(() => Events.Add($"finish {p} {Current} q{Story.FinishQueueCount} a{(Story.HasFinishEventAction ? 1 : 0)}"), p);
        foreach (var p in new[] { 21, 1, -1, -11 })
            v.OnPrepareHandler.Subscribe(() => Events.Add($"prepare {p} {Current} playing {(v.IsVideoPlaying() ? 1 : 0)} tick {v.TimeTick}"), p);
        foreach (var p in new[] { 1, -1 })
            v.OnStartHandler.Subscribe(() => Events.Add($"start {p} {Current} q{Story.StartQueueCount}"), p);
    }

    public List<string> Take()
    {
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }

    /// <summary>One frame, once the decoder is as far ahead as it goes.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Video.WaitForDecoders(kDecoderWait);
            Game.Step();
        }
    }

    /// <summary>Steps until the condition holds; replies from the server arrive on real sockets, so real time bounds it.</summary>
    public bool Pump(Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            if (VideoPlayerManager.HasInstance) Step();
            else Game.Step();
            if (Game.Host.Runtime.HasQuit) return condition();
        }
        return condition();
    }

    /// <summary>Waits until every post is answered.</summary>
    public void Settle()
    {
        Pump(() => !UniNetworkManager.Instance.IsProcessing, 10);
        Step(2);
    }

    public void PressPlay()
    {
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        lobby.m_ButtonOfPlay!.OnClick.Invoke();
        // The button first makes sure the chapter is on the device.
        Assert.True(Pump(() => Story.IsPlay, 10), "the lobby's button did not start the story");
    }

    /// <summary>The control bar's skip, once the clip plays: the clip jumps to its last frames and ends as at a normal end.</summary>
    public void SkipWhenPlaying()
    {
        Assert.True(Pump(() => Video.IsVideoPlaying() && !Video.IsPreparePending), "the clip never played");
        Video.Skip();
    }

    /// <summary>A key held for one frame and released, as a player's press.</summary>
    public void Press(Key key)
    {
        Game.Host.KeyDown(key);
        Step();
        Game.Host.KeyUp(key);
        Step();
    }

    /// <summary>A pad button held for one frame and released.</summary>
    public void Press(GamepadButton button)
    {
        Game.Host.GamepadButtonDown(button);
        Step();
        Game.Host.GamepadButtonUp(button);
        Step();
    }

    /// <summary>A press and release in the middle of the object's rectangle, as a player's touch, once the busy indicator (which takes touches while posts are out) is gone.</summary>
    public void Tap(SceneObject target)
    {
        Assert.True(Pump(() => !UIInstanceManager.Instance.IsActive<UINetworkProgress>(), 10), "the busy indicator stayed up");
        var centre = ((RectTransform)target.Transform).WorldRect.Center;
        Game.Host.Pointer.MoveTo(centre);
        Game.Host.Pointer.Press();
        Step();
        Game.Host.Pointer.Release();
        Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (m_OwnsServer) Server?.Dispose();
    }
}
