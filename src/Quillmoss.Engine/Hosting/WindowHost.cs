using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Quillmoss";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public int Frames { get; init; }
    /// <summary>Write the last frame to this PNG before stopping.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// When set, one line per frame (see <see cref="GameHost.FrameLog"/>). The frames are then paced by the host's clock
    /// instead of inside the swap, so that a frame's busy time leaves the wait for the next one out.
    /// </summary>
    public TextWriter? FrameLog { get; init; }
    public Func<string>? FrameLabel { get; init; }
}

/// <summary>
/// Runs the frame loop in a real resizable window: the wall clock, the raylib window, renderer and
/// input, and the sound card when there is one. The close button becomes the application's quit and
/// window focus becomes focus events.
/// </summary>
public static class WindowHost
{
    /// <summary>Whether a window can be opened at all: without a display raylib kills the process.</summary>
    public static bool CanOpenWindow() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, loads the scene, runs until done; returns false when a screenshot was asked for and not written.</summary>
    public static bool Run(WindowOptions options, Action buildScene)
    {
        if (!CanOpenWindow()) throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless");

        // Disposed in reverse: the scene first, then the GPU copies, then the window and sound device.
        var measured = options.FrameLog is not null;
        using var window = new RaylibWindow(options.Title, options.Width, options.Height) { PacedBySwap = !measured };
        using var renderer = new RaylibRenderer();
        using var host = new GameHost(new WallClock(pace: measured), renderer, new RaylibInput(), window, window.AudioOutput)
        {
            FrameLog = options.FrameLog,
            FrameLabel = options.FrameLabel,
        };
        host.Start(buildScene);
        return host.Run(options.Frames, options.ScreenshotPath);
    }
}
