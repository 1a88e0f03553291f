using Quillmoss.Engine.Backends.Raylib;
using Raylib_cs;

namespace Quillmoss.Engine;

using RL = Raylib_cs.Raylib;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Quillmoss";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public int Frames { get; init; }
    /// <summary>Write the last frame to this PNG before stopping.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>
/// Runs the frame loop in a real resizable window through raylib. Esc does not close it (it is the
/// game's back key); the close button becomes the application's quit; window focus becomes focus events.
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

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RL.SetExitKey(KeyboardKey.Null);
        // Without a sound card this fails quietly and the mixer plays into its null output.
        RL.InitAudioDevice();
        var audio = RL.IsAudioDeviceReady();
        if (audio) Audio.AudioMixer.OutputFactory = () => new RaylibAudioOutput();
        var renderer = new RaylibRenderer();
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var runtime = new Runtime(() => started.Elapsed.TotalSeconds, renderer);
        InputSystem.Install(runtime, new RaylibInput());
        CanvasSystem.Current.Events.Pointer = new InputSystemPointer();
        try
        {
            var fps = runtime.Clock.TargetFrameRate;
            RL.SetTargetFPS(fps);
            UpdateScreen(runtime);
            runtime.Scene.Load("Main", buildScene);

            var frame = 0;
            var cursorShown = true;
            var written = false;
            bool focused = RL.IsWindowFocused();
            var last = started.Elapsed.TotalSeconds;
            while (!runtime.HasQuit)
            {
                if (RL.WindowShouldClose()) runtime.RequestQuit();
                if (runtime.QuitRequested) break;

                bool nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; runtime.SetFocus(focused); }
                if (runtime.Clock.TargetFrameRate != fps) { fps = runtime.Clock.TargetFrameRate; RL.SetTargetFPS(fps); }
                UpdateScreen(runtime);
                if (SystemCursor.Visible != cursorShown)
                {
                    cursorShown = SystemCursor.Visible;
                    if (cursorShown) RL.ShowCursor();
                    else RL.HideCursor();
                }

                frame++;
                var lastFrame = options.Frames > 0 && frame >= options.Frames;
                if (lastFrame && options.ScreenshotPath is not null) renderer.CaptureNextFrame(Path.GetFullPath(options.ScreenshotPath), ok => written = ok);

                var now = started.Elapsed.TotalSeconds;
                runtime.RunFrame(now - last);
                last = now;
                if (lastFrame) break;
            }
            runtime.Quit();
            return options.ScreenshotPath is null || written;
        }
        finally
        {
            runtime.Dispose();
            Audio.AudioMixer.OutputFactory = null;
            if (audio) RL.CloseAudioDevice();
            renderer.Dispose();
            RL.CloseWindow();
        }
    }

    private static void UpdateScreen(Runtime runtime)
    {
        runtime.Screen.Width = RL.GetScreenWidth();
        runtime.Screen.Height = RL.GetScreenHeight();
    }
}
