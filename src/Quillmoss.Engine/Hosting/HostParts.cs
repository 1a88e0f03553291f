using System.Diagnostics;

namespace Quillmoss.Engine;

/// <summary>Where a host's frames take their time from.</summary>
public interface IHostClock
{
    /// <summary>Seconds since the host started.</summary>
    double Now { get; }

    /// <summary>Called after each frame that began at <paramref name="frameStart"/>; a clock that paces the frames waits here for the next one.</summary>
    void EndFrame(double frameStart, int targetFrameRate);
}

/// <summary>Time that moves only when told to: each test frame is exactly as long as it says.</summary>
public sealed class ManualClock : IHostClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;

    public void EndFrame(double frameStart, int targetFrameRate) { }
}

/// <summary>
/// The wall clock. A window's swap already waits for the frame rate, so only a host without one asks
/// this clock to <paramref name="pace"/> its frames by sleeping out the rest of each.
/// </summary>
public sealed class WallClock(bool pace) : IHostClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();

    public double Now => m_Watch.Elapsed.TotalSeconds;

    public void EndFrame(double frameStart, int targetFrameRate)
    {
        if (!pace || targetFrameRate <= 0) return;
        var rest = 1.0 / targetFrameRate - (Now - frameStart);
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}

/// <summary>A host's window as the frame loop reads it once before every frame.</summary>
public interface IHostWindow
{
    /// <summary>The drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool IsFocused { get; }
    /// <summary>The close button was pressed (or the desktop asked the window to close).</summary>
    bool CloseRequested { get; }
    void SetCursorVisible(bool visible);
    void SetTargetFrameRate(int framesPerSecond);
}
