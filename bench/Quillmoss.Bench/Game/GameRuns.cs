/*
 * Measures the game's launch times, its main-thread time per frame on chosen screens and its peak
 * memory, then prints them as tables. A first launch fills a "prepared" data folder; the repeated
 * launches run on that folder, while the screen runs get copies of it or folders seeded through
 * the server's store. A screen run starts a process, steers it by its log lines, then reads the
 * frame log it left and cuts out time spans around those lines. Spans come back to Measure as
 * return values, except the openings, which window runs add to a shared static list themselves. A
 * failed screen run is recorded and the others go on, but a failed launch ends the measurement.
 */
using System.Globalization;
using Quillmoss.Server.Game;

namespace Quillmoss.Bench.Game;

/// <summary>
/// The game as a player starts it, in its window (on the display it is given, Xvfb in bench/measure-game.sh) and
/// headless: the time from launch to the intro's warning taking a touch and to the lobby's play button taking one,
/// from a data folder that already holds the downloaded content; the main thread's time per frame on the busiest
/// screens; and the peak resident memory while an episode plays. Runs alternate window and headless.
/// <c>measure-game [--runs N] [--keep]</c> (--keep leaves the data folders and frame logs behind and names their folder)
/// </summary>
internal static class GameRuns
{
    /// <summary>
    /// These four are matched as ordinal prefixes of the game's log lines, so a change of wording
    /// in the game makes the waits here time out.
    /// </summary>
    private const string kBundleStart = "[번들 다운로드 시작]";
    private const string kFreeSpace = "[남은 용량";
    private const string kBootDone = "시작 준비 완료";
    private const string kEpisode = "에피소드 재생: ";
    /// <summary>
    /// The player id under which the seeded stores are written.
    /// </summary>
    private const int kPlayer = 1;

    // Points of the 1920 by 1080 canvas.
    private static readonly (float X, float Y) kMiddle = (960, 540);
    private static readonly (float X, float Y) kNoticeClose = (1502, 258);
    private static readonly (float X, float Y) kChapterEntry = (1600, 454);
    private static readonly (float X, float Y) kFirstCard = (960, 600);

    /// <summary>
    /// Times are in ms. At is on the driver's clock for window runs and on the frame file's own
    /// clock for headless ones, so compare it just within one run.
    /// </summary>
    private sealed record Frame(double At, double Busy, double Interval, string Label = "");

    private static string s_Root = "";
    private static string s_Game = "";
    private static string s_Bench = "";
    /// <summary>
    /// Temporary folder for the data folders and frame logs; Run creates it before measuring and
    /// deletes it at the end unless --keep is given.
    /// </summary>
    private static string s_Work = "";
    /// <summary>The frames just around a screen's opening: where a screen is built, its longest frames are.</summary>
    private static readonly List<(string Name, List<Frame> Frames)> s_Openings = new();

    public static int Run(string[] args)
    {
        // A --runs with nothing after it falls back to 5, while a value that is not a number
        // throws.
        var at = Array.IndexOf(args, "--runs");
        var runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 5;
        var keep = args.Contains("--keep");
        s_Root = FindRoot();
        s_Game = Path.Combine(s_Root, "src", "Quillmoss.Desktop", "bin", "Release", "net10.0", "Quillmoss.Desktop.dll");
        s_Bench = typeof(GameRuns).Assembly.Location;
        // Checked before the temporary folder is made, so these early returns leave nothing
        // behind.
        if (!File.Exists(s_Game)) { Console.Error.WriteLine($"the game is not built at {s_Game}"); return 1; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.Error.WriteLine("no DISPLAY: run it under xvfb-run (bench/measure-game.sh does)"); return 1; }
        s_Work = Directory.CreateTempSubdirectory("quillmoss-measure-").FullName;
        try { return Measure(runs).GetAwaiter().GetResult(); }
        finally
        {
            // An IOException while deleting is swallowed, so a leftover folder does not hide the
            // measurement's result.
            if (keep) Console.WriteLine($"data folders and frame logs kept in {s_Work}");
            else try { Directory.Delete(s_Work, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<int> Measure(int runs)
    {
        var prepared = Path.Combine(s_Work, "prepared");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.Write("first run (downloads the content into the data folder) ... ");
        // The times are discarded: this run is here to fill the folder, and it returns once the
        // play button has answered, well after the download has started.
        await WindowLaunch(prepared);
        Console.WriteLine("done");
        // Copied before the launch loop, which keeps running the game on the prepared folder
        // itself, so what those runs write does not reach the episode's copy.
        var episodeData = Copy(prepared, "episode");

        var launch = new Dictionary<string, List<double>>();
        // Makes the list on a name's first value, so a name in the table has at least one value
        // and its minimum and maximum exist.
        void Add(string name, double ms) { if (!launch.TryGetValue(name, out var l)) launch[name] = l = new(); l.Add(ms); }
        for (var i = 0; i < runs; i++)
        {
            var w = await WindowLaunch(prepared);
            Add("window: launch → warning takes the touch¹", w.Warning);
            Add("window: launch → \"로비를 열었습니다\"", w.Lobby);
            Add("window: launch → play button takes Enter", w.Play);
            // The difference within one run, not of the medians: a touch at 2000 ms and play at
            // 5000 ms give 3000.
            Add("window: touch on warning → play takes Enter", w.Play - w.Warning);
            var h = HeadlessLaunch(prepared);
            Add("headless: launch → warning takes the touch", h.Warning);
            Add("headless: launch → \"로비를 열었습니다\"", h.Lobby);
            Add("headless: launch → play button takes Enter", h.Play);
            Add("headless: touch on warning → play takes Enter", h.Play - h.Warning);
            Console.WriteLine($"launch run {i + 1}/{runs} done");
        }

        var screens = new List<(string Name, List<Frame> Frames)>();
        var memory = new List<(string Name, long Kb)>();
        var failed = new List<string>();
        // Runs one screen and turns the expected kinds of failure into a FAILED line and exit code
        // 1; an exception of another type ends the whole measurement. Results are added after
        // their run has succeeded, so a failed one leaves no half-filled row in the screens table.
        async Task Try(string name, Func<Task> run)
        {
            try { await run(); }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException or IOException or FormatException)
            {
                failed.Add($"{name}: {e.Message.Split('\n')[0]}");
                Console.Error.WriteLine($"{name} failed: {e.Message}");
            }
        }
        await Try("window episode", async () =>
        {
            // One run feeds two screen rows and the memory figure, so its failure loses all three.
            var w = await WindowEpisode(episodeData);
            screens.Add(("window: lobby", w.Lobby));
            screens.Add(("window: episode 10100 playing", w.Episode));
            memory.Add(("window, episode 10100 playing", w.Peak));
        });
        await Try("window choice", async () => screens.Add(("window: choice 10300 over its loop", await WindowChoice())));
        await Try("window explore", async () => screens.Add(("window: explore scene", await WindowShowcase("explore", "탐색 쇼케이스 준비됨", 1.0, 5.0))));
        await Try("window meta", async () => screens.AddRange(await WindowMeta()));
        await Try("window map", async () => screens.Add(("window: chapter map", await WindowMap())));
        Console.WriteLine("window screens done");

        // The headless runs block and return a completed task; an exception they throw still
        // surfaces inside Try, because the delegate is called within its try block.
        await Try("headless episode", () =>
        {
            var h = HeadlessScreen(Copy(prepared, "headless-episode"), "play", 10, null, [kEpisode], kEpisode + "10100", 1.0, 8.0);
            screens.Add(("headless: lobby, its first frames up to Enter", h.Lobby));
            screens.Add(("headless: episode 10100 playing", h.Frames));
            s_Openings.Add(("headless: episode 10100 start (-0.5 s to +1 s)", h.Span(kEpisode + "10100", -500, 1000)));
            memory.Add(("headless, episode 10100 playing", h.Peak));
            return Task.CompletedTask;
        });
        await Try("headless choice", () =>
        {
            // Skips the first 0.3 s after the marker, the part the opening's span covers, then
            // measures 2 s.
            var h = HeadlessScreen(Seeded("headless-choice", 10300, 1), "play", 22, null, [UIStorySelect.kSHOW_LOG], UIStorySelect.kSHOW_LOG, 0.3, 2.0);
            screens.Add(("headless: choice 10300 over its loop", h.Frames));
            s_Openings.Add(("headless: choice 10300 showing (-0.5 s to +0.3 s)", h.Span(UIStorySelect.kSHOW_LOG, -500, 300)));
            return Task.CompletedTask;
        });
        await Try("headless explore", () =>
        {
            var h = HeadlessScreen(Copy(prepared, "headless-explore"), "lobby", 7, "explore", ["탐색 쇼케이스 준비됨"], "탐색 쇼케이스 준비됨", 1.0, 5.0);
            screens.Add(("headless: explore scene", h.Frames));
            s_Openings.Add(("headless: explore opening (-1 s to +1 s)", h.Span("탐색 쇼케이스 준비됨", -1000, 1000)));
            return Task.CompletedTask;
        });
        await Try("headless meta", () =>
        {
            // The skip and length have no effect on this row, since the picked frames are not
            // used: the spans come from the frames grouped by step and from Span.
            var meta = HeadlessScreen(SeededMeta("headless-meta"), "lobby", 22, "meta", [UIMetaShowcase.kSTEP_LOG], UIMetaShowcase.kSTEP_LOG, 0, 30);
            screens.AddRange(MetaGroups(meta.ByLabel, "headless"));
            // A step's line comes after its screen has settled, so the opening lies before it:
            // from 100 ms ahead of the settle time to 200 ms before the line.
            var openings = UIMetaShowcase.kSTEPS.ToDictionary(step => step, step => meta.Span($"{UIMetaShowcase.kSTEP_LOG}: {step}", -UIMetaShowcase.kSETTLE_SECONDS * 1000 - 100, -200));
            s_Openings.AddRange(MetaGroups(openings, "headless", " opening"));
            return Task.CompletedTask;
        });

        Console.WriteLine();
        Console.WriteLine($"Launch, {runs} runs each (ms, min / median / max), from a data folder that already holds the downloaded content:");
        foreach (var (name, values) in launch)
        {
            // Sorted ascending, as Median expects; the first and last entries are then the minimum
            // and maximum.
            var s = values.Order().ToArray();
            Console.WriteLine($"  {name,-55} {s[0],7:0} {Median(s),7:0} {s[^1],7:0}");
        }
        Console.WriteLine("  ¹ the window's figure is when the game logs the start of its download, which the accepted touch starts (touches");
        Console.WriteLine("    every ~70 ms from the window's first frame); headless touches on the first frame that takes it and logs then.");
        Console.WriteLine();
        Console.WriteLine("Main-thread time per frame (ms; busy = the frame's time on the main thread, in the window with the swap, where Xvfb's");
        Console.WriteLine("software renderer draws, and without the wait for the next frame; interval = frame start to frame start):");
        Table(screens);
        Console.WriteLine();
        Console.WriteLine("Screen openings (the same figures over the frames around the opening):");
        Table(s_Openings);
        Console.WriteLine("  frames busy over 33 ms (the three longest of each):");
        // Uses the same 33.4 ms limit as the table's column, and a frame can be listed twice, once
        // under its screen and once under an opening.
        foreach (var (name, frames) in screens.Concat(s_Openings))
            foreach (var f in frames.Where(f => f.Busy > 33.4).OrderByDescending(f => f.Busy).Take(3))
                Console.WriteLine($"    {name,-42} {f.Busy,6:0.0} ms at {f.Label}");
        Console.WriteLine();
        Console.WriteLine("Peak resident memory of the game process (VmHWM, whole run up to the measurement):");
        // The figures are in kB: 524288 prints as 512 MB.
        foreach (var (name, kb) in memory) Console.WriteLine($"  {name,-42} {kb / 1024.0,7:0} MB");
        foreach (var f in failed) Console.WriteLine($"FAILED {f}");
        // One failed screen run is enough for a non-zero exit code, though the tables are still
        // printed in full.
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Prints a row per screen. Busy times and intervals are sorted separately, so the worst of
    /// each may belong to different frames.
    /// </summary>
    private static void Table(List<(string Name, List<Frame> Frames)> screens)
    {
        Console.WriteLine($"  {"screen",-54} {"frames",6} {"median",7} {"p99",7} {"worst",7} {">33ms",6} {">50ms",6} {"interval med/worst",19}");
        foreach (var (name, frames) in screens)
        {
            // Must come before the figures: the median, percentile and last element of an empty
            // array would throw.
            if (frames.Count == 0) { Console.WriteLine($"  {name,-54} no frames"); continue; }
            var busy = frames.Select(f => f.Busy).Order().ToArray();
            var interval = frames.Select(f => f.Interval).Order().ToArray();
            Console.WriteLine($"  {name,-54} {busy.Length,6} {Median(busy),7:0.0} {Percentile(busy, 0.99),7:0.0} {busy[^1],7:0.0} {busy.Count(b => b > 33.4),6} {busy.Count(b => b > 50),6} {Median(interval),9:0.0}/{interval[^1],-9:0.0}");
        }
    }

    // ---- launch ----

    private sealed record Launch(double Warning, double Lobby, double Play);

    private static async Task<Launch> WindowLaunch(string data)
    {
        // Disposing it kills the game, so the data folder is free for the next run when this
        // method has returned.
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", data]);
        var window = await GameWindow.Of(game);
        var warning = await TouchWarning(game, window);
        var lobby = await game.Wait(UILobby.kREADY_LOG, 60);
        // The free-space line may already have been logged before the lobby opened. With one such
        // line the loop waits for the second, so just a line that comes after this point counts as
        // the button's answer.
        var before = Count(game, kFreeSpace);
        while (game.Seen(kFreeSpace, before + 1) is null)
        {
            // The limit runs from the lobby's log line, not from the launch.
            if (game.Now > lobby + 20_000) throw new TimeoutException($"the play button never took Enter:\n{game.Text}");
            // Enter presses the lobby's selected play button; a click on its place goes to the promotion notice once that shows.
            await window.Key("Return", 40);
            await Task.Delay(20);
        }
        // The stamp of the log line itself, so the delay between presses does not round the figure
        // up.
        return new Launch(warning, lobby, game.Seen(kFreeSpace, before + 1)!.Value);
    }

    /// <summary>
    /// Asks for the next match until there is none; with two matching lines the third query returns
    /// null and the result is 2.
    /// </summary>
    private static int Count(TimedProcess game, string prefix)
    {
        var n = 0;
        while (game.Seen(prefix, n + 1) is not null) n++;
        return n;
    }

    /// <summary>Touches the middle of the window about every 70 ms until the game logs its download's start.</summary>
    private static async Task<double> TouchWarning(TimedProcess game, GameWindow window)
    {
        while (game.Seen(kBundleStart) is null)
        {
            // The 60 s run from the process start, so time spent finding the window counts too.
            // The exit check stops the loop when the game has died.
            if (game.Now > 60_000 || game.HasExited) throw new TimeoutException($"the warning never took a touch:\n{game.Text}");
            await window.Click(kMiddle.X, kMiddle.Y);
            await Task.Delay(20);
        }
        return game.Seen(kBundleStart)!.Value;
    }

    private static Launch HeadlessLaunch(string data)
    {
        // The child needs a path for its frames, but the launch figures come from its output lines
        // alone, so the runs share this one name.
        var frames = Path.Combine(s_Work, "launch-frames.txt");
        using var game = new TimedProcess(s_Bench, ["measure-game-headless", data, frames, "play", "0"]);
        // Kills the child after 120 s; the lines it never logged then surface as an
        // InvalidOperationException below.
        game.WaitForExit(120);
        double At(string e) => game.Seen(e) ?? throw new InvalidOperationException($"the headless game never logged {e}:\n{game.Text}");
        return new Launch(At("@warning"), At(UILobby.kREADY_LOG), At("@play"));
    }

    // ---- screens in the window ----

    private static Dictionary<string, string> FrameLog(string name, string? showcase = null)
    {
        // The name must be the one later given to WindowFrames, which builds the same path from
        // it.
        var env = new Dictionary<string, string> { ["QUILLMOSS_FRAME_LOG"] = Path.Combine(s_Work, $"{name}.frames") };
        if (showcase is not null) env["QUILLMOSS_UI_SHOWCASE"] = showcase;
        return env;
    }

    /// <summary>The window's frames from its frame log, placed on the driver's clock by the boot's end, which both record.</summary>
    private static List<Frame> WindowFrames(TimedProcess game, string name)
    {
        var path = Path.Combine(s_Work, $"{name}.frames");
        // The limit of 4 keeps spaces inside the label, and lines with fewer fields, such as one
        // cut off when the game was killed, are dropped.
        var lines = File.ReadAllLines(path).Select(l => l.Split(' ', 4)).Where(p => p.Length == 4).ToList();
        var frames = new List<(double Start, double Interval, double Busy, string Label)>();
        // The log gives lengths, not times, so starts are summed up from zero: intervals of 16 and
        // 20 ms put the first three starts at 0, 16 and 36.
        var start = 0.0;
        for (var i = 1; i < lines.Count; i++)
        {
            var interval = double.Parse(lines[i][1], CultureInfo.InvariantCulture);
            // Line i gives the frame before it: its length and its busy time.
            frames.Add((start, interval, double.Parse(lines[i][2], CultureInfo.InvariantCulture), lines[i - 1][3]));
            start += interval;
        }
        // Ties the two clocks together. If the frame labelled "finished" starts at 3000 in the
        // log's time and the boot's line came at 3400 on the driver's clock, every frame moves by
        // 400. Without such a frame First throws, and the run is reported as failed.
        var finished = frames.First(f => f.Label == "finished").Start;
        var offset = (game.Seen(kBootDone) ?? throw new InvalidOperationException("no boot end in the log")) - finished;
        // The log's label is dropped here, so Between can replace it with the time into the span.
        return frames.Select(f => new Frame(f.Start + offset, f.Busy, f.Interval)).ToList();
    }

    /// <summary>
    /// Keeps frames that lie wholly inside the span, so one that straddles either edge is left out.
    /// A frame without a label gets its distance from the start, such as +0.50 s for 500 ms.
    /// </summary>
    private static List<Frame> Between(List<Frame> frames, double from, double to) =>
        frames.Where(f => f.At >= from && f.At + f.Interval <= to).Select(f => f.Label.Length > 0 ? f : f with { Label = $"{(f.At - from) / 1000:+0.00} s into the measured span" }).ToList();

    /// <summary>
    /// Brings a window run to the lobby and returns its window. The showcase runs leave the notice
    /// alone, and two of them ignore the returned window as well.
    /// </summary>
    private static async Task<GameWindow> ToLobby(TimedProcess game, bool closeNotice = true)
    {
        var window = await GameWindow.Of(game);
        await TouchWarning(game, window);
        await game.Wait(UILobby.kREADY_LOG, 60);
        if (!closeNotice) return window;
        // The notice shows once its first picture is in, a moment after the lobby.
        await game.Delay(2.0);
        await window.Click(kNoticeClose.X, kNoticeClose.Y);
        await game.Delay(0.5);
        return window;
    }

    private static async Task<double> PressPlay(TimedProcess game, GameWindow window, int node)
    {
        // Presses Enter up to five times and gives each press 3 s to show the episode's line, so a
        // press the game did not take is repeated, and none follows once the line is there.
        for (var i = 0; i < 5 && game.Seen(kEpisode + node) is null; i++)
        {
            await window.Key("Return");
            var end = game.Now + 3000;
            while (game.Now < end && game.Seen(kEpisode + node) is null) await Task.Delay(20);
        }
        // Returns the line's stamp at once if it is there, otherwise throws after one more second.
        return await game.Wait(kEpisode + node, 1);
    }

    private static async Task<(List<Frame> Lobby, List<Frame> Episode, long Peak)> WindowEpisode(string data)
    {
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", data], FrameLog("episode"));
        var window = await ToLobby(game);
        // The lobby is measured for 2 s after the notice was clicked away and before Enter is
        // pressed, so neither step falls in the span.
        var lobbyFrom = game.Now;
        await game.Delay(2.0);
        var lobbyTo = game.Now;
        var at = await PressPlay(game, window, 10100);
        // The pointer over the picture brings up the control bar.
        await game.Delay(1.0);
        for (var i = 0; i < 4; i++) { await window.Move(900 + i * 40, 700); await game.Delay(0.5); }
        while (game.Now < at + 9000) await Task.Delay(20);
        // Must be read before the kill, because the figure is looked up by the id of a running
        // process.
        var peak = game.PeakRss();
        await game.Delay(5);
        // Killing comes before reading the frame log, so the file no longer grows and the output
        // lines are complete.
        game.Kill();
        var frames = WindowFrames(game, "episode");
        var lobbyAt = game.Seen(UILobby.kREADY_LOG)!.Value;
        // Openings go straight into the shared list; the steady spans are returned to Measure.
        s_Openings.Add(("window: lobby opening (1.5 s from its log line)", Between(frames, lobbyAt, lobbyAt + 1500)));
        s_Openings.Add(("window: episode 10100 start (-0.5 s to +1 s)", Between(frames, at - 500, at + 1000)));
        // The episode's first second is left to the opening row, and 8 s of play are measured
        // after it.
        return (Between(frames, lobbyFrom, lobbyTo), Between(frames, at + 1000, at + 9000), peak);
    }

    private static async Task<List<Frame>> WindowChoice()
    {
        // The seeded store has the player at 10300, so the lobby's play button starts that episode
        // directly.
        var data = Seeded("choice", 10300, 1);
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", data], FrameLog("choice"));
        var window = await ToLobby(game);
        await PressPlay(game, window, 10300);
        var at = await game.Wait(UIStorySelect.kSHOW_LOG, 30);
        // Outlasts the last span taken below, which ends 2.3 s after the choice shows.
        await game.Delay(7);
        game.Kill();
        var frames = WindowFrames(game, "choice");
        s_Openings.Add(("window: choice 10300 showing (-0.5 s to +0.3 s)", Between(frames, at - 500, at + 300)));
        return Between(frames, at + 300, at + 2300);
    }

    private static async Task<List<Frame>> WindowShowcase(string showcase, string ready, double skip, double seconds)
    {
        // The showcase name serves three ends: the data folder's name, the frame log's name and
        // the value that tells the game which showcase to open.
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", Copy(Path.Combine(s_Work, "prepared"), showcase)], FrameLog(showcase, showcase));
        await ToLobby(game, closeNotice: false);
        var at = await game.Wait(ready, 30);
        // With a skip of 1 and 5 seconds measured, the game runs 11 s past its ready line while
        // the span covers 1 s to 6 s.
        await game.Delay(skip + seconds + 5);
        game.Kill();
        var frames = WindowFrames(game, showcase);
        s_Openings.Add(($"window: {showcase} opening (-1 s to +1 s)", Between(frames, at - 1000, at + 1000)));
        return Between(frames, at + skip * 1000, at + (skip + seconds) * 1000);
    }

    private static async Task<List<(string, List<Frame>)>> WindowMeta()
    {
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", SeededMeta("meta")], FrameLog("meta", UIMetaShowcase.kVALUE));
        await ToLobby(game, closeNotice: false);
        // The showcase walks through its steps by itself; its final line means the lines of all
        // steps should be in the log.
        await game.Wait(UIMetaShowcase.kDONE_LOG, 60);
        await game.Delay(5);
        game.Kill();
        var frames = WindowFrames(game, "meta");
        var byStep = new Dictionary<string, List<Frame>>();
        var openings = new Dictionary<string, List<Frame>>();
        foreach (var step in UIMetaShowcase.kSTEPS)
        {
            // A step without its line fails the whole meta run, rather than leaving a group short.
            var at = game.Seen($"{UIMetaShowcase.kSTEP_LOG}: {step}") ?? throw new InvalidOperationException($"no step {step}:\n{game.Text}");
            // The label is overwritten with the step's name, because the groups mix the frames of
            // several steps and a bare time would not tell them apart.
            openings[step] = Between(frames, at - UIMetaShowcase.kSETTLE_SECONDS * 1000 - 100, at - 200).Select(f => f with { Label = $"{step} opening" }).ToList();
            // From the screen's opening to the end of its hold.
            byStep[step] = Between(frames, at - UIMetaShowcase.kSETTLE_SECONDS * 1000, at + UIMetaShowcase.kHOLD_SECONDS * 1000)
                .Select(f => f with { Label = $"{step} {(f.At - at) / 1000:+0.00;-0.00} s from its log line" }).ToList();
        }
        s_Openings.AddRange(MetaGroups(openings, "window", " opening"));
        return MetaGroups(byStep, "window");
    }

    /// <summary>
    /// Groups steps by the text before their first hyphen and joins their frames: keys a-1, a-2 and
    /// b give "a (2 screens)" and "b (1 screen)". The figures of a group are thus taken over the
    /// frames of all its screens together.
    /// </summary>
    private static List<(string, List<Frame>)> MetaGroups(Dictionary<string, List<Frame>> byStep, string host, string what = "") =>
        byStep.GroupBy(s => s.Key.Split('-')[0]).Select(g => ($"{host}: {g.Key}{what} ({g.Count()} screen{(g.Count() > 1 ? "s" : "")})", g.SelectMany(s => s.Value).ToList())).ToList();

    private static async Task<List<Frame>> WindowMap()
    {
        using var game = new TimedProcess(s_Game, ["--size", "1280x720", "--data", SeededMap()], FrameLog("map"));
        var window = await ToLobby(game);
        // Taken before the click, so the opening's span includes the time the click itself takes.
        var select = game.Now;
        await window.Click(kChapterEntry.X, kChapterEntry.Y);
        await game.Delay(1.5);
        var at = game.Now;
        await window.Click(kFirstCard.X, kFirstCard.Y);
        // Runs on past the end of the measured span, which lies 5.5 s after the second click.
        await game.Delay(1.5 + 4 + 5);
        game.Kill();
        var frames = WindowFrames(game, "map");
        s_Openings.Add(("window: chapter select opening (1.5 s from the click)", Between(frames, select, select + 1500)));
        s_Openings.Add(("window: chapter map opening (1.5 s from the click)", Between(frames, at, at + 1500)));
        return Between(frames, at + 1500, at + 5500);
    }

    // ---- screens headless ----

    private static (List<Frame> Frames, List<Frame> Lobby, Dictionary<string, List<Frame>> ByLabel, long Peak, Func<string, double, double, List<Frame>> Span) HeadlessScreen(string data, string mode, double seconds, string? showcase,
        string[] markers, string from, double skip, double length)
    {
        // Named after the data folder, so headless runs need different folder names to keep their
        // logs apart.
        var path = Path.Combine(s_Work, $"{Path.GetFileName(data)}.frames");
        var env = new Dictionary<string, string>();
        if (showcase is not null) env["QUILLMOSS_UI_SHOWCASE"] = showcase;
        // The lobby's line is passed as a marker ahead of the caller's own, which is what lets the
        // lobby's frames be found by label below.
        using var game = new TimedProcess(s_Bench, new[] { "measure-game-headless", data, path, mode, seconds.ToString(CultureInfo.InvariantCulture), UILobby.kREADY_LOG }.Concat(markers), env);
        game.WaitForExit(150);
        var peak = game.LineOf("@hwm ") is { } hwm ? long.Parse(hwm[5..], CultureInfo.InvariantCulture) : 0;
        var rows = File.ReadAllLines(path).Select(l => l.Split(' ', 3)).Select(p => (At: double.Parse(p[0], CultureInfo.InvariantCulture), Busy: double.Parse(p[1], CultureInfo.InvariantCulture), Label: p[2])).ToList();
        var frames = new List<(double At, double Busy, double Interval, string Label)>();
        // A frame's interval is the distance to the next start, so rows at 0, 16 and 40 give 16
        // and 24, and the last row, having no successor, yields no frame.
        for (var i = 0; i + 1 < rows.Count; i++) frames.Add((rows[i].At, rows[i].Busy, rows[i + 1].At - rows[i].At, rows[i].Label));
        // Labels in the frame file hold underscores where the log lines have spaces, so markers
        // are converted before they are compared.
        var key = from.Replace(' ', '_');
        var marked = frames.Where(f => f.Label.StartsWith(key, StringComparison.Ordinal)).ToList();
        // Without a marked frame the start lies beyond any time, which leaves the picked list
        // empty and prints the row as "no frames".
        var start = marked.Count > 0 ? marked[0].At : double.MaxValue;
        // Here a frame counts by its start alone, unlike in Between. With a skip of 1 and a length
        // of 8 it must start from 1000 up to, but not including, 9000 ms after the first marked
        // frame.
        var picked = marked.Where(f => f.At >= start + skip * 1000 && f.At < start + (skip + length) * 1000)
            .Select(f => new Frame(f.At, f.Busy, f.Interval, $"{(f.At - start) / 1000 - skip:+0.00} s into the measured span")).ToList();
        // The key is what follows the label's last colon, without outer underscores: "x:_a-1"
        // gives "a-1", the step's name. The closing line is left out, as it would otherwise form a
        // group of its own.
        var byLabel = marked.Where(f => !f.Label.StartsWith(UIMetaShowcase.kDONE_LOG.Replace(' ', '_'), StringComparison.Ordinal))
            .GroupBy(f => f.Label.Split(':').Last().Trim('_')).ToDictionary(g => g.Key, g => g.Select(f => new Frame(f.At, f.Busy, f.Interval, $"{g.Key} {(f.At - g.First().At) / 1000:+0.00} s from its log line")).ToList());
        var lobby = frames.Where(f => f.Label.StartsWith(UILobby.kREADY_LOG.Replace(' ', '_'), StringComparison.Ordinal)).Select(f => new Frame(f.At, f.Busy, f.Interval)).ToList();
        // The frames from <from> to <to> ms around the first frame after the marker line, whatever their label.
        List<Frame> Span(string marker, double from, double to)
        {
            var first = frames.FirstOrDefault(f => f.Label.StartsWith(marker.Replace(' ', '_'), StringComparison.Ordinal));
            // For a tuple FirstOrDefault gives a zeroed value when nothing matches, so a null
            // label is the sign that the marker never came.
            if (first.Label is null) return new();
            // These bounds are the local function's own numbers in ms; its "from" hides the marker
            // text of the same name in the enclosing method.
            return frames.Where(f => f.At >= first.At + from && f.At < first.At + to)
                .Select(f => new Frame(f.At, f.Busy, f.Interval, $"{(f.At - first.At) / 1000:+0.00;-0.00} s from the line '{marker}'")).ToList();
        }
        return (picked, lobby, byLabel, peak, Span);
    }

    // ---- data folders ----

    private static string Copy(string from, string name)
    {
        var to = Path.Combine(s_Work, name);
        // Folders first, since File.Copy does not create them. Paths are mapped by replacing the
        // source's text with the target's.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        // Copying onto an existing file throws, so a folder name can be used for just one copy of
        // the same source.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
        return to;
    }

    /// <summary>A new data folder whose server store has the player at <paramref name="node"/>, the chapters up to it open.</summary>
    private static string Seeded(string name, int node, int chapter)
    {
        var data = Path.Combine(s_Work, name);
        // Disposed when the method returns, so the store is closed before the game starts on the
        // folder.
        using var store = new GameStore(Path.Combine(data, "server", GameServerOptions.kDATABASE_FILE));
        // Chapters before the given one are cleared and that one is left open; with chapter 1 the
        // loop writes a single open, uncleared chapter.
        for (var c = 1; c <= chapter; c++) store.SetChapter(kPlayer, c, isClear: c < chapter, isPossibleEnter: true, enteredAt: c);
        store.SetEpisode(kPlayer, node, 0, [], 1000, 0, isCurrent: true);
        // The route holds just the current node, as no earlier episodes are written.
        store.SetRoute(kPlayer, [node]);
        return data;
    }

    /// <summary>Chapter 1 played to its last episode, chapter 2 open: the map has lines and panels to draw.</summary>
    private static string SeededMap(string name = "map")
    {
        var data = Path.Combine(s_Work, name);
        using var store = new GameStore(Path.Combine(data, "server", GameServerOptions.kDATABASE_FILE));
        store.SetChapter(kPlayer, 1, isClear: false, isPossibleEnter: true, enteredAt: 1);
        store.SetChapter(kPlayer, 2, isClear: false, isPossibleEnter: true, enteredAt: 0);
        int[] route = [10100, 10200, 10300, 10500, 10600];
        for (var i = 0; i < route.Length; i++)
        {
            var last = i == route.Length - 1;
            // Links each episode to its neighbours. The second gets 10100 before it, 10300 after
            // it and the times 1001 and 1501; the last, 10600, has no successor, a zero end value
            // and is the current one.
            store.SetEpisode(kPlayer, route[i], i == 0 ? 0 : route[i - 1], last ? [] : [route[i + 1]], 1000 + i, last ? 0 : 1500 + i, isCurrent: last);
        }
        store.SetRoute(kPlayer, route);
        return data;
    }

    /// <summary>Chapter 1 cleared, album entries, achievements, vote tickets and votes held: what the meta screens show.</summary>
    private static string SeededMeta(string name)
    {
        // The map's store is closed by the time this returns, and the same file is then opened
        // again to add to it.
        var data = SeededMap(name);
        using var store = new GameStore(Path.Combine(data, "server", GameServerOptions.kDATABASE_FILE));
        // Writes chapter 1 again, now as cleared, over the uncleared state the map seeding left.
        store.SetChapter(kPlayer, 1, isClear: true, isPossibleEnter: true, enteredAt: 1);
        const int ticket = 100;
        // Claims come before the votes, which name the ticket item: 20 tickets are granted against
        // 7 + 4 + 2 = 13 votes.
        foreach (var (achievement, item, qty) in new[] { (5001, ticket, 20), (5002, 4101, 1), (5005, 4002, 1), (5011, 4201, 1) })
            store.Claim(kPlayer, RewardCatalog.kACHIEVEMENT, achievement, 2000, new RewardCatalog.Grant(item, qty));
        foreach (var (character, votes) in new[] { (2, 7), (3, 4), (4, 2) }) store.Vote(kPlayer, character, ticket, votes);
        return data;
    }

    // ---- figures ----

    private static double Median(double[] sorted) => sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    /// <summary>
    /// Nearest rank on an ascending, non-empty array: of 150 values the 99th percentile is index
    /// 148, as 148.5 rounds up to 149. With 50 values it is the largest, so p99 equals the worst on
    /// short spans.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static string FindRoot()
    {
        // Climbs from the bench's own output folder to the first one holding the solution file, so
        // the working directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quillmoss.sln"))) return d.FullName;
        throw new InvalidOperationException("the checkout is not found above the bench");
    }
}
