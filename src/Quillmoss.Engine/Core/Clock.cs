namespace Quillmoss.Engine;

/// <summary>Frame clock of one runtime: scaled and unscaled time, time scale and frame count.</summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }
    private float m_TimeScale = 1f;

    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    // The frame times before rounding to float: sums of the float ones fall short of round durations
    // by more than any tolerance a wait could use (100 frames of 0.01 s add up to 0.99999998).
    internal double PreciseDeltaTime { get; private set; }
    internal double PreciseUnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started, frames or not (a host without frames still advances it).</summary>
    public double RealtimeSinceStartup => m_RealTime();

    public int TargetFrameRate { get; set; } = 60;

    private readonly Func<double> m_RealTime;

    public Clock(Func<double> realTime) => m_RealTime = realTime;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        var dt = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        PreciseUnscaledDeltaTime = dt;
        PreciseDeltaTime = dt * m_TimeScale;
        UnscaledDeltaTime = (float)PreciseUnscaledDeltaTime;
        DeltaTime = (float)PreciseDeltaTime;
        UnscaledTime += PreciseUnscaledDeltaTime;
        Time += PreciseDeltaTime;
    }
}
