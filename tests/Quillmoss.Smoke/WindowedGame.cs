using System.Diagnostics;

namespace Quillmoss.Smoke;

/// <summary>xdotool on the test's display; a failing call fails the test with its reason.</summary>
internal static class Xdotool
{
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(30);

    public static async Task<string> Run(IReadOnlyList<string> arguments)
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
}

/// <summary>The game's process with its standard output and error gathered line by line.</summary>
internal sealed class GameOutput : IDisposable
{
    private readonly List<string> m_Lines = new();
    private readonly SemaphoreSlim m_NewLine = new(0);
    private Process? m_Process;

    public string Text { get { lock (m_Lines) return string.Join('\n', m_Lines); } }
    public int Id => m_Process?.Id ?? throw new InvalidOperationException("the game is not started");

    public void Start(string path, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(path);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["QUILLMOSS_LOG_INPUT"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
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

    /// <summary>
    /// Holds <paramref name="key"/> in <paramref name="window"/> until a line starting with <paramref name="line"/>
    /// shows, a few times over, waiting <paramref name="wait"/> (5 s unless told) each time: a window that opens
    /// meanwhile may take the focus, so the press is tried again, never faked.
    /// </summary>
    public async Task<bool> PressUntil(string window, string key, string line, int attempts = 3, TimeSpan? wait = null)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            await Xdotool.Run(["windowfocus", "--sync", window]);
            // Held across a few frames: a press and release inside one frame is never seen as pressed.
            await Xdotool.Run(["keydown", key]);
            await Task.Delay(100);
            await Xdotool.Run(["keyup", key]);
            if (await WaitForLine(line, wait ?? TimeSpan.FromSeconds(5))) return true;
        }
        return false;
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
