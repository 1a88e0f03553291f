/*
 * Starts a .NET program as a child process and stamps its output lines with the milliseconds since
 * launch, so a driver can wait for log lines by prefix and read when they came. Callbacks for
 * output and error append to one list under a lock, and the queries scan that list under the same
 * lock. The window helper takes a running process, finds its window by process id and sends it
 * pointer and key events by running xdotool.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmoss.Bench.Game;

/// <summary>A process of the game (or of the bench's headless game) whose output lines are timed from its start.</summary>
internal sealed class TimedProcess : IDisposable
{
    /// <summary>
    /// Doubles as the lock: output callbacks come on other threads than the driver's, so reads and
    /// writes both hold it.
    /// </summary>
    private readonly List<(double Ms, string Line)> m_Lines = new();
    private readonly Process m_Process;
    private readonly Stopwatch m_Clock = new();

    public int Id => m_Process.Id;
    public double Now => m_Clock.Elapsed.TotalMilliseconds;
    public bool HasExited => m_Process.HasExited;

    public TimedProcess(string dll, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The host named by DOTNET_HOST_PATH is preferred; an unset or empty variable falls back
        // to the dotnet found on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        m_Process = new Process { StartInfo = start };
        m_Process.OutputDataReceived += (_, e) => Add(e.Data);
        m_Process.ErrorDataReceived += (_, e) => Add(e.Data);
        // Started before the process, so the stamps include the cost of launching it.
        m_Clock.Start();
        m_Process.Start();
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    private void Add(string? line)
    {
        // A null line marks the end of a stream, not output.
        if (line is null) return;
        // Taken before the lock, so waiting for a reader does not shift the stamp.
        var ms = Now;
        lock (m_Lines) m_Lines.Add((ms, line));
    }

    public string Text { get { lock (m_Lines) return string.Join('\n', m_Lines.Select(l => $"{l.Ms,8:0} {l.Line}")); } }

    /// <summary>When the <paramref name="nth"/> line starting with <paramref name="prefix"/> came, in ms from the start; null before it has.</summary>
    public double? Seen(string prefix, int nth = 1)
    {
        lock (m_Lines)
        {
            // Counts matches up to nth: with lines a, b, a, asking for the second a returns the
            // third line's time.
            var found = 0;
            foreach (var (ms, line) in m_Lines)
                if (line.StartsWith(prefix, StringComparison.Ordinal) && ++found == nth) return ms;
        }
        return null;
    }

    public string? LineOf(string prefix)
    {
        lock (m_Lines) return m_Lines.Select(l => l.Line).FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    public async Task<double> Wait(string prefix, double seconds, int nth = 1)
    {
        var end = Now + seconds * 1000;
        while (true)
        {
            // Returns the line's own stamp, so the 10 ms polling adds nothing to a figure, and a
            // line already logged is returned even after the process has exited.
            if (Seen(prefix, nth) is { } ms) return ms;
            if (Now > end || m_Process.HasExited) throw new TimeoutException($"'{prefix}' never came:\n{Text}");
            await Task.Delay(10);
        }
    }

    public Task Delay(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds));

    /// <summary>The peak resident memory so far in kB (VmHWM).</summary>
    public long PeakRss() => HeadlessGame.PeakRss(m_Process.Id);

    public void Kill()
    {
        if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
        // The overload without a timeout also waits until redirected output is drained, so the
        // lines are complete once this returns.
        m_Process.WaitForExit();
    }

    public void WaitForExit(double seconds)
    {
        if (!m_Process.WaitForExit(TimeSpan.FromSeconds(seconds))) Kill();
        m_Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
    }
}

/// <summary>xdotool on the bench's display: the game's window found by its process, clicks and keys held across frames.</summary>
internal sealed class GameWindow(string id)
{
    public static async Task<GameWindow> Of(TimedProcess game)
    {
        // Waits until a visible window exists; the first id printed is used, and empty output
        // makes First throw InvalidOperationException.
        var found = await Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
        return new GameWindow(found.Split('\n', StringSplitOptions.RemoveEmptyEntries).First());
    }

    /// <summary>A click at a point of the 1920 by 1080 canvas in the 1280 by 720 window, held for a couple of frames.</summary>
    public async Task Click(float canvasX, float canvasY)
    {
        // Scales by 1280/1920 and cuts the fraction: canvas x 1502 becomes 1001.
        var x = ((int)(canvasX * 2 / 3)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)(canvasY * 2 / 3)).ToString(CultureInfo.InvariantCulture);
        await Xdotool("mousemove", "--window", id, x, y, "mousedown", "1");
        await Task.Delay(35);
        await Xdotool("mouseup", "1");
    }

    public async Task Move(float canvasX, float canvasY) =>
        await Xdotool("mousemove", "--window", id, ((int)(canvasX * 2 / 3)).ToString(CultureInfo.InvariantCulture), ((int)(canvasY * 2 / 3)).ToString(CultureInfo.InvariantCulture));

    public async Task Key(string key, int holdMs = 100)
    {
        // Focus comes first, so the key goes to the game's window.
        await Xdotool("windowfocus", "--sync", id, "keydown", key);
        await Task.Delay(holdMs);
        await Xdotool("keyup", key);
    }

    private static async Task<string> Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        // Read to its end before waiting for exit, so a full pipe cannot stall the tool.
        var text = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        return text;
    }
}
