using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// A real key press reaches the game's buttons: the game runs in its window with the developer input
/// log on, xdotool holds space on it, and the log must show the Play button performed by the keyboard.
/// </summary>
public sealed class KeyPressTests(ITestOutputHelper output)
{
    private const string kReadyLine = "입력 동작 기록을 켰습니다";
    private const string kPlayLine = "입력 동작 수행: Play (Keyboard)";
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(30);

    private static string GamePath => Path.Combine(AppContext.BaseDirectory, "Quillmoss.Desktop.dll");

    [DisplayFact]
    public async Task Holding_space_on_the_window_performs_the_play_button()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GamePath), $"the game is not built at {GamePath}");
        var data = Directory.CreateTempSubdirectory("quillmoss-keys-");
        using var game = new GameOutput();
        try
        {
            // A frame budget, so the game ends by itself even if this test cannot end it.
            game.Start(GamePath, ["--frames", "3600", "--data", data.FullName]);
            Assert.True(await game.WaitForLine(kReadyLine, kWait), $"the buttons were never set up:\n{game.Text}");

            // By process, not by title: other smoke tests may have a game window open at the same time.
            var window = (await Xdotool(["search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()])).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrEmpty(window), $"the game has no window:\n{game.Text}");

            // A window that opens meanwhile may take the focus; the press is tried again then, never faked.
            var seen = false;
            for (var attempt = 0; attempt < 3 && !seen; attempt++)
            {
                await Xdotool(["windowfocus", "--sync", window]);
                // Held across a few frames: a press and release inside one frame is never seen as pressed.
                await Xdotool(["keydown", "space"]);
                await Task.Delay(100);
                await Xdotool(["keyup", "space"]);
                seen = await game.WaitForLine(kPlayLine, TimeSpan.FromSeconds(5));
            }
            Assert.True(seen, $"the game did not see the key:\n{game.Text}");
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }

    private static async Task<string> Xdotool(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timer = new CancellationTokenSource(kWait);
        try { await process.WaitForExitAsync(timer.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {await stderr}");
        return await stdout;
    }

    /// <summary>The game's process with its standard output and error gathered line by line.</summary>
    private sealed class GameOutput : IDisposable
    {
        private readonly List<string> m_Lines = new();
        private readonly SemaphoreSlim m_NewLine = new(0);
        private Process? m_Process;

        public string Text { get { lock (m_Lines) return string.Join('\n', m_Lines); } }
        public int Id => m_Process?.Id ?? throw new InvalidOperationException("the game is not started");

        public void Start(string path, IReadOnlyList<string> arguments)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(path);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            start.Environment["QUILLMOSS_LOG_INPUT"] = "1";
            m_Process = new Process { StartInfo = start };
            m_Process.OutputDataReceived += (_, e) => Add(e.Data);
            m_Process.ErrorDataReceived += (_, e) => Add(e.Data);
            m_Process.Start();
            m_Process.BeginOutputReadLine();
            m_Process.BeginErrorReadLine();
        }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (m_Lines) m_Lines.Add(line);
            m_NewLine.Release();
        }

        public async Task<bool> WaitForLine(string start, TimeSpan within)
        {
            var deadline = DateTime.UtcNow + within;
            while (true)
            {
                lock (m_Lines)
                    if (m_Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal))) return true;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || m_Process is not { HasExited: false }) return false;
                await m_NewLine.WaitAsync(left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
            }
        }

        public void Stop()
        {
            if (m_Process is null) return;
            if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
            m_Process.WaitForExit();
        }

        public void Dispose()
        {
            m_Process?.Dispose();
            m_NewLine.Dispose();
        }
    }
}
