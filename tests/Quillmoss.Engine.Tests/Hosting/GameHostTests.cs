/*
 * Runs a GameHost through whole frames against a hand-written window, a manual clock, a recording
 * renderer and headless input, so no real window is opened. Start builds that set together with a
 * component that logs its callbacks. A test then changes the window or engine state, calls
 * RunFrame or Run, and compares the component's log and the window's call log, where order counts.
 * The last test instead runs a HeadlessHost in real time and measures its clock.
 */
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Hosting;

/// <summary>The one frame loop with a window it reads before every frame, as the real window host runs it.</summary>
public sealed class GameHostTests
{
    /// <summary>
    /// Size, focus and the close request are plain values the host polls. The two setters only
    /// append to Calls, so a test sees which calls came and in what order.
    /// </summary>
    private sealed class FakeWindow : IHostWindow
    {
        public int Width { get; set; } = 800;
        public int Height { get; set; } = 600;
        public bool IsFocused { get; set; } = true;
        public bool CloseRequested { get; set; }
        public readonly List<string> Calls = new();
        public void SetCursorVisible(bool visible) => Calls.Add($"cursor {visible}");
        public void SetTargetFrameRate(int framesPerSecond) => Calls.Add($"fps {framesPerSecond}");
    }

    /// <summary>
    /// The size is read through Runtime.Current inside OnUpdate, so the log holds what the game
    /// sees during that frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnUpdate() => Seen.Add($"update {Screen.Width}x{Screen.Height}");
        protected internal override void OnFocusChanged(bool hasFocus) => Seen.Add($"focus {hasFocus}");
        protected internal override void OnQuit() => Seen.Add("quit");
        private static ScreenInfo Screen => Runtime.Current!.Screen;
    }

    private static (GameHost Host, FakeWindow Window, ManualClock Clock, Probe Probe) Start()
    {
        var window = new FakeWindow();
        var clock = new ManualClock();
        var host = new GameHost(clock, new RecordingRenderer(), new HeadlessInput(), window);
        Probe? probe = null;
        // The component is made inside the start callback, which must have run by the time Start
        // returns, since the returned tuple takes probe as non-null.
        host.Start(() => probe = new SceneObject("probe").AddComponent<Probe>());
        return (host, window, clock, probe!);
    }

    [Fact]
    public void The_window_is_read_before_each_frame_its_size_focus_cursor_and_frame_rate_reach_the_game()
    {
        var (host, window, _, probe) = Start();
        using var _ = host;
        // Starting alone already hands the window a rate of 60, before any frame runs.
        Assert.Equal(["fps 60"], window.Calls);
        Assert.Equal(800, host.Runtime.Screen.Width);

        window.Width = 1024;
        window.IsFocused = false;
        host.Runtime.Clock.TargetFrameRate = 30;
        SystemCursor.Visible = false;
        host.RunFrame(1 / 60.0);
        // Focus is reported ahead of the update, and that update already sees the new width; the
        // height was not touched and stays 600.
        Assert.Equal(["focus False", "update 1024x600"], probe.Seen);
        Assert.Equal(["fps 60", "fps 30", "cursor False"], window.Calls);
    }

    [Fact]
    public void The_close_button_quits_before_another_frame_runs()
    {
        var (host, window, _, probe) = Start();
        using var _ = host;
        Assert.True(host.RunFrame(1 / 60.0));
        window.CloseRequested = true;
        Assert.False(host.RunFrame(1 / 60.0));
        Assert.True(host.Runtime.HasQuit);
        // The single update belongs to the first RunFrame, so the second call quit without
        // updating.
        Assert.Equal(["update 800x600", "quit"], probe.Seen);
    }

    [Fact]
    public void Run_counts_its_frames_on_the_host_clock_logs_each_and_quits_after_the_last()
    {
        var (host, _, clock, probe) = Start();
        using var _ = host;
        var log = new StringWriter();
        host.FrameLog = log;
        host.FrameLabel = () => "boot";
        Assert.True(host.Run(frames: 3));
        Assert.Equal(3, probe.Seen.Count(s => s.StartsWith("update")));
        Assert.Equal("quit", probe.Seen[^1]);
        // A line holds the frame number, two figures and the label. The figures stay 0.0 because
        // nothing advances the manual clock. Trimming the carriage return lets the check hold with
        // either line ending.
        Assert.Equal(["1 0.0 0.0 boot", "2 0.0 0.0 boot", "3 0.0 0.0 boot"], log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Equal(0, clock.Now);
    }

    [Fact]
    public void A_screenshot_asked_of_a_run_is_written_from_its_last_frame()
    {
        var (host, _, _, _) = Start();
        using var _ = host;
        var path = Path.Combine(Path.GetTempPath(), $"quillmoss-host-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(host.Run(frames: 2, screenshotPath: path));
            // Length throws when the file does not exist, so this checks that it was written as
            // well as that it has content.
            Assert.True(new FileInfo(path).Length > 0);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_real_time_headless_host_runs_on_the_wall_clock_and_refuses_manual_steps()
    {
        using var host = new HeadlessHost(realTime: true);
        host.Start(() => { });
        Assert.Throws<InvalidOperationException>(() => host.Step());
        // Read after Start so that only the frames of Run are measured. The bound below comes to 2
        // / 60 * 0.9 = 0.030 s.
        var before = host.Clock.Now;
        host.Run(frames: 3);
        // Three frames paced at 60 per second: two waits of about a sixtieth of a second.
        Assert.True(host.Clock.Now - before >= 2 / 60.0 * 0.9, $"{host.Clock.Now - before:0.000} s");
        Assert.True(host.Runtime.HasQuit);
    }
}
