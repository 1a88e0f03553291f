using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// From a fresh data folder, the lobby's button pressed with the keyboard starts the first episode in
/// the real window: two pictures of the window a second apart differ and are the clip, not the lobby.
/// </summary>
[Collection(kALONE)]
public sealed class StoryPlaybackTests(ITestOutputHelper output)
{
    // Alone: a window another test opens takes the focus, and a story that loses the focus pauses.
    public const string kALONE = "story window, alone";

    private const string kLobbyLine = "시작 준비 완료";
    private const string kEpisodeLine = "에피소드 재생: 10100";
    private const string kNextEpisodeLine = "에피소드 재생: 10200";
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(60);

    public static string ArtifactFolder => Path.Combine(AppContext.BaseDirectory, "smoke-artifacts");

    [DisplayFact]
    public Task Enter_on_the_lobby_plays_the_first_episode_and_its_pictures_move() =>
        RunInWindow("quillmoss-story-", kLobbyLine, null, async (game, window) =>
        {
            await Capture(window, "story-lobby.png");
            await StartFirstEpisode(game, window);

            // The panel fades in over a second.
            await Task.Delay(3000);
            var first = await Capture(window, "story-playing-1.png");
            await Task.Delay(1000);
            var second = await Capture(window, "story-playing-2.png");

            Assert.False(File.ReadAllBytes(first).AsSpan().SequenceEqual(File.ReadAllBytes(second)), "the pictures a second apart are the same");
            foreach (var path in new[] { first, second })
            {
                var frame = PngFrame.Load(path);
                Assert.True(frame is not null, $"{path} is not a PNG that decodes");
                Assert.True(frame.DistinctColours > 1, $"{path} is one flat colour");
            }
        });

    [DisplayFact]
    public Task A_click_on_the_episode_shows_the_control_bar_and_escape_the_pause_menu() =>
        RunInWindow("quillmoss-story-bar-", kLobbyLine, null, async (game, window) =>
        {
            await StartFirstEpisode(game, window);
            await Task.Delay(2500);

            // A click on the picture shows the bar; its fade takes a quarter of a second.
            await Xdotool.Run(["mousemove", "--window", window, "640", "300"]);
            await Hold(["mousedown", "1"], ["mouseup", "1"]);
            await Task.Delay(700);
            var bar = await Capture(window, "story-control-bar.png");
            // The strip along the bottom darkens the picture; the picture above it keeps its light.
            Assert.True(Luma(bar, 300, 700) + 20 < Luma(bar, 300, 300), $"no dark bar at the bottom: {Luma(bar, 300, 700)} against {Luma(bar, 300, 300)}");

            await Hold(["keydown", "Escape"], ["keyup", "Escape"]);
            await Task.Delay(900);
            var menu = await Capture(window, "story-pause-menu.png");
            // The dimmed cover over the picture beside the panel.
            Assert.True(Luma(menu, 100, 360) < 40, $"the picture is not dimmed: {Luma(menu, 100, 360)}");
        });

    [DisplayFact]
    public Task The_first_episode_gives_way_to_the_next_with_no_black_frame_between() =>
        RunInWindow("quillmoss-story-change-", kLobbyLine, null, async (game, window) =>
        {
            await StartFirstEpisode(game, window);
            // 01_10100 runs 11.5 s: the recording takes its last seconds and the next clip's first.
            await Task.Delay(9500);
            var recording = await Record(window, "story-change.mp4", 4);
            Assert.True(game.Text.Contains(kNextEpisodeLine, StringComparison.Ordinal), $"the next episode did not start while recording:\n{game.Text}");

            var frames = GrayFrames(recording, "scale=64:36", 64 * 36);
            Assert.True(frames.Count > 100, $"only {frames.Count} frames were recorded");
            // The clips' pictures average about 70 of 255; the panel's black behind them, about 0.
            var dark = frames.Select((f, i) => (Mean: f.Average(b => (double)b), Index: i)).Where(f => f.Mean < 25).ToList();
            Assert.True(dark.Count == 0, $"dark frames: {string.Join(", ", dark.Select(d => $"{d.Index} ({d.Mean:0})"))}");
            // The cut is where the clip's name in its top right corner changes; the frames around it are kept to look at.
            var names = GrayFrames(recording, "crop=120:30:1140:5", 120 * 30);
            var cut = Enumerable.Range(1, names.Count - 1).MaxBy(i => names[i].Zip(names[i - 1], (a, b) => Math.Abs(a - b)).Sum());
            output.WriteLine($"the cut at recorded frame {cut} of {frames.Count}: {string.Join(", ", await SaveFrames(recording, cut - 2, cut + 2, "story-change"))}");
        });

    [DisplayFact]
    public Task The_explore_scene_draws_its_picture_targets_count_and_items() =>
        RunInWindow("quillmoss-explore-", "탐색 쇼케이스 준비됨", new Dictionary<string, string> { ["QUILLMOSS_UI_SHOWCASE"] = "explore" }, async (_, window) =>
        {
            await Task.Delay(500);
            var shot = PngFrame.Load(await Capture(window, "story-explore.png"))!;
            Assert.True(shot.DistinctColours > 200, $"the explore picture has only {shot.DistinctColours} colours");
        });

    /// <summary>The game in a 1280 by 720 window on a fresh data folder, acted on once its log shows <paramref name="ready"/> (the intro's warning touched away on the way); no error may be logged.</summary>
    private async Task RunInWindow(string folder, string ready, IReadOnlyDictionary<string, string>? environment, Func<GameOutput, string, Task> act)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Directory.CreateDirectory(ArtifactFolder);
        var data = Directory.CreateTempSubdirectory(folder);
        using var game = new GameOutput();
        try
        {
            game.Start(GameProcess.AssemblyPath, ["--size", "1280x720", "--frames", "7200", "--data", data.FullName], environment);
            // Everything here comes after the lobby, behind the intro's warning.
            var window = await GameWindow.PastIntro(game, ready, kWait);
            await Task.Delay(1000);
            // The lobby opens under its promotion notice.
            if (ready == kLobbyLine) await GameWindow.CloseLobbyNotice(window, 1280, 720);
            await act(game, window);
            Assert.DoesNotContain("[Error]", game.Text);
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }

    private static int Luma(string path, int x, int y)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    private static async Task StartFirstEpisode(GameOutput game, string window)
    {
        var started = false;
        for (var attempt = 0; attempt < 3 && !started; attempt++)
        {
            await Xdotool.Run(["windowfocus", "--sync", window]);
            await Hold(["keydown", "Return"], ["keyup", "Return"]);
            started = await game.WaitForLine(kEpisodeLine, TimeSpan.FromSeconds(10));
        }
        Assert.True(started, $"Enter on the lobby did not start the story:\n{game.Text}");
    }

    /// <summary>The window as the X server shows it, <paramref name="seconds"/> of it at 60 frames a second, nearly lossless.</summary>
    private static Task<string> Record(string window, string name, int seconds) =>
        Ffmpeg(name, ["-f", "x11grab", "-framerate", "60", "-window_id", window, "-i", Environment.GetEnvironmentVariable("DISPLAY")!,
            "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c:v", "libx264", "-preset", "ultrafast", "-crf", "8"]);

    /// <summary>Every frame of a recording through <paramref name="filter"/>, in grey, <paramref name="size"/> bytes each.</summary>
    private static List<byte[]> GrayFrames(string recording, string filter, int size)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-i", recording, "-vf", filter, "-f", "rawvideo", "-pix_fmt", "gray", "-" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        var all = bytes.ToArray();
        return Enumerable.Range(0, all.Length / size).Select(i => all.AsSpan(i * size, size).ToArray()).ToList();
    }

    /// <summary>Frames <paramref name="first"/> to <paramref name="last"/> of a recording, as PNGs named after it.</summary>
    private static async Task<IEnumerable<string>> SaveFrames(string recording, int first, int last, string name)
    {
        var paths = new List<string>();
        for (var n = Math.Max(0, first); n <= last; n++)
            paths.Add(await Ffmpeg($"{name}-{n - first}.png", ["-i", recording, "-vf", $"select=eq(n\\,{n})", "-frames:v", "1"]));
        return paths;
    }

    private static async Task<string> Ffmpeg(string name, string[] arguments)
    {
        var path = Path.Combine(ArtifactFolder, name);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y" }.Concat(arguments).Append(path)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"ffmpeg failed on {name}: {await error}");
        return path;
    }

    /// <summary>A press held across a few frames: one pressed and released inside one frame is never seen.</summary>
    private static async Task Hold(string[] down, string[] up)
    {
        await Xdotool.Run(down);
        await Task.Delay(100);
        await Xdotool.Run(up);
    }

    /// <summary>The window's picture as the X server has it, by ffmpeg's screen grabber.</summary>
    internal static Task<string> Capture(string window, string name) =>
        Ffmpeg(name, ["-f", "x11grab", "-window_id", window, "-i", Environment.GetEnvironmentVariable("DISPLAY")!, "-frames:v", "1"]);
}

[CollectionDefinition(StoryPlaybackTests.kALONE, DisableParallelization = true)]
public sealed class StoryWindowCollection
{
}
