using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// The game's resizable raylib window and its sound device. Esc does not close it (it is the game's
/// back key); the swap waits for the frame rate the loop sets.
/// </summary>
internal sealed class RaylibWindow : IHostWindow, IDisposable
{
    private readonly bool m_Audio;

    public RaylibWindow(string title, int width, int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        RL.SetExitKey(KeyboardKey.Null);
        m_Audio = RaylibAudioDevice.Open();
    }

    /// <summary>Makes the mixer's output on the sound card; null when there is none.</summary>
    public Func<Audio.IAudioOutput>? AudioOutput => m_Audio ? () => new RaylibAudioOutput() : null;

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool IsFocused => RL.IsWindowFocused();
    public bool CloseRequested => RL.WindowShouldClose();

    public void SetCursorVisible(bool visible)
    {
        if (visible) RL.ShowCursor();
        else RL.HideCursor();
    }

    /// <summary>Whether the swap waits for the frame rate; off when the host's clock paces the frames instead.</summary>
    public bool PacedBySwap { get; init; } = true;

    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(PacedBySwap ? framesPerSecond : 0);

    public void Dispose()
    {
        if (m_Audio) RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}
