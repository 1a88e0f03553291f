using System.Diagnostics;
using System.Globalization;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Server;
using Quillmoss.Server.Game;
using Quillmoss.UniNetwork;

namespace Quillmoss.Bench.Game;

/// <summary>
/// The game as <c>--headless</c> runs it (the same boot, the services started inside the process, frames paced at
/// 60 a second on the wall clock), with a player's touches: the intro's warning is touched the first frame it takes
/// a touch, then Enter on the lobby every other frame until its play button takes it. Without a window nothing else could
/// get it past the warning. Prints "@event" lines as they happen (the parent times them) and writes every frame's
/// main-thread time with the last marker line of the log before it to <c>frames</c>.
/// MODE "play" touches the play button, "lobby" leaves the lobby to a showcase; SECONDS more run after that.
/// <c>measure-game-headless DATA FRAMES MODE SECONDS [MARKER-PREFIX...]</c>
/// </summary>
internal static class HeadlessGame
{
    private const double kFrame = 1.0 / 60.0;

    private sealed class Markers(string[] prefixes) : ILogSink
    {
        private readonly object m_Lock = new();
        private string m_Last = "boot";
        private int m_FreeSpaceLines;

        public string Last { get { lock (m_Lock) return m_Last; } }
        public int FreeSpaceLines { get { lock (m_Lock) return m_FreeSpaceLines; } }

        public void Write(LogLevel level, string line)
        {
            lock (m_Lock)
            {
                if (line.StartsWith("[남은 용량", StringComparison.Ordinal)) m_FreeSpaceLines++;
                foreach (var p in prefixes)
                    if (line.StartsWith(p, StringComparison.Ordinal)) m_Last = line.Replace(' ', '_');
            }
        }
    }

    public static int Run(string[] args)
    {
        var data = Path.GetFullPath(args[0]);
        var framesPath = args[1];
        var play = args[2] == "play";
        var secondsAfter = double.Parse(args[3], CultureInfo.InvariantCulture);
        var markers = new Markers(args[4..]);
        Log.AddSink(markers);

        // As the game's own start: the decoder and the JIT warm up beside the boot.
        Engine.Media.MediaWarmUp.Start();
        _ = JitWarmup.Start(typeof(Initialization).Assembly, typeof(Runtime).Assembly);
        var content = FindContent();
        var (address, started) = EmbeddedServer.StartInBackground(content, GameServerOptions.ForFolder(Path.Combine(data, "server")));

        using var host = new HeadlessHost(1280, 720);
        using var frames = new StreamWriter(framesPath);
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        var last = 0.0;
        void Frame()
        {
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            var now = clock.Elapsed.TotalSeconds;
            next = Math.Max(next, now) + kFrame;
            var t = Stopwatch.GetTimestamp();
            host.Step(1, last == 0 ? kFrame : now - last);
            last = now;
            frames.WriteLine(FormattableString.Invariant($"{now * 1000:0.0} {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0.00} {markers.Last}"));
        }

        host.Start(() =>
        {
            DataFolder.Use(data);
            ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = address });
            GameServerSettings.Current = GameServerSettings.ForServices(address);
            GameScene.Build();
        });
        var deadline = TimeSpan.FromSeconds(90);
        bool Past() => clock.Elapsed > deadline;

        // The warning takes a touch once its fade is done.
        while (!Past())
        {
            Frame();
            if (UIInstanceManager.HasInstance && UIInstanceManager.Instance.GetObject<UIIntro>() is { m_IsPossibleTouch: true } intro
                && intro.m_CurrentProperty.Type == UIIntro.kINTRO_TYPE.Splash_Warning)
            {
                Console.WriteLine("@warning");
                break;
            }
        }
        Tap(new System.Numerics.Vector2(640, 360), Frame, host);
        Console.WriteLine("@touched");

        // Enter on the lobby presses its selected play button; pressed every other frame from the moment the
        // lobby exists until the press is taken (a touch on its place goes to the promotion notice once that shows).
        while (!Past() && !(UIInstanceManager.Instance.IsCreated<UILobby>() && global::Initialization.IsFinished)) Frame();
        Console.WriteLine("@lobby");
        var before = markers.FreeSpaceLines;
        var presses = new List<string>();
        // The press is taken when the play button makes its download screen (the intro's is gone by now); pressing
        // on after that would reach the story's own buttons.
        Console.WriteLine($"@download-screen-at-lobby {UIInstanceManager.Instance.IsCreated<UIBundle>()}");
        bool Taken() => markers.FreeSpaceLines != before || UIInstanceManager.Instance.IsCreated<UIBundle>();
        while (play && !Past() && !Taken())
        {
            // What stands between the press and the button, for the report.
            presses.Add($"{clock.Elapsed.TotalMilliseconds:0}ms busy-indicator={UIInstanceManager.Instance.IsActive<UINetworkProgress>()} selected={EventSystem.Current.CurrentSelected?.Name ?? "none"}");
            host.KeyDown(Key.Enter);
            Frame();
            host.KeyUp(Key.Enter);
            if (Taken()) break;
            Frame();
        }
        if (play) Console.WriteLine($"@play after {presses.Count} presses: {string.Join("; ", presses)}");

        var end = clock.Elapsed.TotalSeconds + secondsAfter;
        while (!Past() && clock.Elapsed.TotalSeconds < end) Frame();
        frames.Flush();
        Console.WriteLine($"@hwm {PeakRss()}");
        started.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }).Wait(TimeSpan.FromSeconds(5));
        return Past() ? 1 : 0;
    }

    private static void Tap(System.Numerics.Vector2 at, Action frame, HeadlessHost host)
    {
        host.Pointer.MoveTo(at);
        host.Pointer.Press();
        frame();
        host.Pointer.Release();
        frame();
    }

    /// <summary>The process's peak resident memory in kB (VmHWM).</summary>
    public static long PeakRss(int? pid = null)
    {
        var status = File.ReadAllLines($"/proc/{(pid is null ? "self" : pid.Value.ToString(CultureInfo.InvariantCulture))}/status");
        var line = status.First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }

    private static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "build", "content");
            if (File.Exists(Path.Combine(c, "Version", "version.json"))) return c;
        }
        throw new InvalidOperationException("no build/content above the bench: run scripts/build-content");
    }
}
