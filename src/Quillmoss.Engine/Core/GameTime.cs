/*
 * Forwards static calls to the current runtime's clock, quit state, focus and screen, looking the
 * runtime up each time so nothing carries over between runs.
 */
namespace Quillmoss.Engine;

/// <summary>The frame clock of the running runtime.</summary>
public static class GameTime
{
    private static Clock C => (Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running")).Clock;

    /// <summary>
    /// With the default cap, a 1 s stall at time scale 0.5 gives about 0.167: cut to 1/3 first,
    /// then scaled.
    /// </summary>
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static double Time => C.Time;
    public static double UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}

/// <summary>The application as the game sees it.</summary>
public static class Application
{
    /// <summary>
    /// Still true while components run OnQuit, because HasQuit is set after them.
    /// </summary>
    public static bool IsPlaying => Runtime.Current is { HasQuit: false };
    public static bool IsFocused => Runtime.Current?.HasFocus ?? false;
    /// <summary>
    /// Sets a request the host acts on once the current frame has finished; without a runtime it
    /// does nothing.
    /// </summary>
    public static void Quit() => Runtime.Current?.RequestQuit();
    public static ScreenInfo Screen => (Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running")).Screen;
}
