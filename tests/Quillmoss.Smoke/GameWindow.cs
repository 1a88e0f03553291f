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
    /// waits for <paramref name="readyLine"/> in its output, lets <paramref name="act"/> press in the window,
    /// and waits for the game to end by itself.
    /// </summary>
    public static async Task<Run> RunAsync(int w, int h, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment,
        string readyLine, TimeSpan timeOut, Func<Pointer, Task> act)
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
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(readyLine)) ready.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            using var timer = new CancellationTokenSource(timeOut);
            await ready.Task.WaitAsync(timer.Token);
            // The window has drawn a few frames by now.
            await Task.Delay(500, timer.Token);
            var window = (await Xdotool($"search --sync --pid {process.Id} --name Quillmoss")).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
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
