using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quillmoss.Smoke;

/// <summary>
/// The game in its real window, driven as a player would: started with its arguments, waited for until
/// a line of its log says it is ready, then pressed at points of its 1920 by 1080 canvas by xdotool.
/// </summary>
internal static class GameWindow
{
    public sealed record Run(int ExitCode, bool TimedOut, string Output);

    /// <summary>The close button of the promotion notice the lobby opens over itself, a point of the canvas.</summary>
    public static readonly (float X, float Y) LobbyNoticeClose = (1502, 258);

    /// <summary>Closes the lobby's promotion notice, which covers the lobby until it is closed.</summary>
    public static async Task CloseLobbyNotice(string window, int w, int h)
    {
        // The notice shows once its first picture is in, a moment after the lobby.
        await Task.Delay(1500);
        var (x, y, scale) = Picture(w, h);
        await Click(window, (int)(x + LobbyNoticeClose.X * scale), (int)(y + LobbyNoticeClose.Y * scale));
        await Task.Delay(500);
    }

    /// <summary>Where the letterbox puts the 1920 by 1080 canvas in a window: its top-left corner and its pixels per unit.</summary>
    public static (float X, float Y, float Scale) Picture(int w, int h)
    {
        var width = Math.Min(w, h * 16f / 9f);
        var scale = width / 1920f;
        return ((w - width) / 2, (h - 1080 * scale) / 2, scale);
    }

    /// <summary>Presses in the game's window at points of its canvas, each press held long enough for a frame to see it.</summary>
    public sealed class Pointer(string window, int width, int height, CancellationToken cancel)
    {
        public float CanvasHeight => 1080;

        public async Task HoldClick(float canvasX, float canvasY)
        {
            var (x, y, scale) = Picture(width, height);
            await Xdotool($"mousemove --window {window} {(int)(x + canvasX * scale)} {(int)(y + canvasY * scale)}");
            await Task.Delay(200, cancel);
            await Xdotool("mousedown 1");
            await Task.Delay(300, cancel);
            await Xdotool("mouseup 1");
            await Task.Delay(300, cancel);
        }

        public Task Wait(int milliseconds) => Task.Delay(milliseconds, cancel);
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> (its window <paramref name="w"/> by <paramref name="h"/>),
    /// waits for <paramref name="readyLine"/> in its output (touching the intro's warning away on the way
    /// when <paramref name="throughIntro"/>), lets <paramref name="act"/> press in the window, and waits for
    /// the game to end by itself.
    /// </summary>
    public static async Task<Run> RunAsync(int w, int h, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment,
        string readyLine, TimeSpan timeOut, Func<Pointer, Task> act, bool throughIntro = false)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(GameProcess.AssemblyPath);
        foreach (var a in new[] { "--size", $"{w}x{h}" }.Concat(arguments)) start.ArgumentList.Add(a);

        var output = new StringBuilder();
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var pastWarning = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(readyLine)) ready.TrySetResult();
            if (e.Data.Contains(UIIntro.kBUNDLE_START_LOG)) pastWarning.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            using var timer = new CancellationTokenSource(timeOut);
            string window;
            if (throughIntro)
            {
                window = (await Xdotool($"search --sync --pid {process.Id} --name Quillmoss")).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
                await TouchThroughIntro(window, w, h, async within =>
                {
                    try { await pastWarning.Task.WaitAsync(within, timer.Token); return true; }
                    catch (TimeoutException) { return false; }
                }, timeOut);
            }
            await ready.Task.WaitAsync(timer.Token);
            // The window has drawn a few frames by now.
            await Task.Delay(500, timer.Token);
            window = (await Xdotool($"search --sync --pid {process.Id} --name Quillmoss")).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            await act(new Pointer(window, w, h, timer.Token));
            await process.WaitForExitAsync(timer.Token);
            await process.WaitForExitAsync();
            lock (output) return new Run(process.ExitCode, false, output.ToString());
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            lock (output) return new Run(-1, true, output.ToString());
        }
    }

    public static async Task<string> Xdotool(string arguments)
    {
        var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, UseShellExecute = false })
                ?? throw new InvalidOperationException("xdotool did not start");
        var text = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        return text;
    }

    /// <summary>The window of the game's process, found by process, since other smoke runs may have windows open.</summary>
    public static async Task<string> Find(int processId)
    {
        var found = await Quillmoss.Smoke.Xdotool.Run(["search", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)]);
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
    }

    /// <summary>
    /// The intro's warning stays until it is touched: presses the middle of the picture about once a second
    /// (a press while the logo plays does nothing) until <paramref name="pastWarning"/>, given how long it
    /// may wait, reports the intro's download line. The presses stop there, so none lands on the lobby,
    /// where a press on nothing would take the keyboard's selection off the play button. False when the
    /// line never came within <paramref name="within"/>.
    /// </summary>
    public static async Task<bool> TouchThroughIntro(string window, int w, int h, Func<TimeSpan, Task<bool>> pastWarning, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        var (x, y, scale) = Picture(w, h);
        while (DateTime.UtcNow < deadline)
        {
            if (await pastWarning(TimeSpan.FromSeconds(1))) return true;
            await Click(window, (int)(x + 960 * scale), (int)(y + 540 * scale));
        }
        return await pastWarning(TimeSpan.Zero);
    }

    /// <summary>The window of a game started at 1280 by 720 once its log shows <paramref name="readyLine"/>, the intro's warning touched away on the way.</summary>
    public static async Task<string> PastIntro(GameOutput game, string readyLine, TimeSpan within)
    {
        var window = await Find(game.Id);
        Assert.False(string.IsNullOrEmpty(window), $"the game has no window:\n{game.Text}");
        Assert.True(await TouchThroughIntro(window, 1280, 720, w => game.WaitForLine(UIIntro.kBUNDLE_START_LOG, w), within),
            $"the intro's warning was never touched away:\n{game.Text}");
        Assert.True(await game.WaitForLine(readyLine, within), $"the game never got to '{readyLine}':\n{game.Text}");
        return window;
    }

    /// <summary>A left click at a point of the window, held across a few frames so the game sees the press.</summary>
    public static async Task Click(string window, int x, int y)
    {
        await Quillmoss.Smoke.Xdotool.Run(["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)]);
        await Quillmoss.Smoke.Xdotool.Run(["mousedown", "1"]);
        await Task.Delay(120);
        await Quillmoss.Smoke.Xdotool.Run(["mouseup", "1"]);
    }

    /// <summary>Writes what the window shows now to a PNG file (ImageMagick's import).</summary>
    public static async Task Capture(string window, string path)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", window, path }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("import did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"import failed ({process.ExitCode}): {await stderr}");
    }
}
