using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine;

/// <summary>
/// The one frame loop of every host. A host only chooses its clock, its window (none for a headless
/// run), its renderer, its input and its audio output; a test's frame and a player's frame run this code.
/// </summary>
public class GameHost : IDisposable
{
    private readonly IHostWindow? m_Window;
    private bool m_Focused;
    private bool m_CursorShown = true;
    private int m_FrameRate;

    public Runtime Runtime { get; }
    public IHostClock Clock { get; }

    /// <summary>
    /// When set, <see cref="Run"/> writes one line per frame: its number, the milliseconds since the frame before, the
    /// milliseconds the frame before kept the main thread busy (the host clock's pacing wait left out), and <see cref="FrameLabel"/>.
    /// </summary>
    public TextWriter? FrameLog { get; set; }
    public Func<string>? FrameLabel { get; set; }

    /// <param name="audioOutput">Makes the mixer's output; null plays into the null output on the engine's clock.</param>
    public GameHost(IHostClock clock, IRenderer renderer, IInputBackend input, IHostWindow? window = null, Func<IAudioOutput>? audioOutput = null)
    {
        Clock = clock;
        m_Window = window;
        Runtime = new Runtime(() => clock.Now, renderer) { AudioOutputFactory = audioOutput };
        InputSystem.Install(Runtime, input);
        CanvasSystem.Current.Events.Pointer = new InputSystemPointer();
        if (window is null) return;
        m_Focused = window.IsFocused;
        m_FrameRate = Runtime.Clock.TargetFrameRate;
        window.SetTargetFrameRate(m_FrameRate);
        ReadWindowSize(window);
    }

    /// <summary>Loads the first scene; its components are created within the call.</summary>
    public GameHost Start(Action buildScene, string sceneName = "Main")
    {
        Runtime.Scene.Load(sceneName, buildScene);
        return this;
    }

    /// <summary>
    /// One frame of <paramref name="deltaTime"/> seconds: the window's state reaches the game, the frame
    /// runs, and a quit asked for meanwhile ends the run. False once the run has ended.
    /// </summary>
    public bool RunFrame(double deltaTime)
    {
        if (Runtime.HasQuit) return false;
        if (m_Window is { } window)
        {
            if (window.CloseRequested)
            {
                Runtime.RequestQuit();
                Runtime.Quit();
                return false;
            }
            ReadWindow(window);
        }
        Runtime.RunFrame(deltaTime);
        if (Runtime.QuitRequested) Runtime.Quit();
        return !Runtime.HasQuit;
    }

    /// <summary>
    /// Runs frames on the host's clock until the game quits or <paramref name="frames"/> have run (0: no
    /// limit), writing the last one to <paramref name="screenshotPath"/> when given, then quits.
    /// False when a screenshot was asked for and not written.
    /// </summary>
    public bool Run(int frames = 0, string? screenshotPath = null)
    {
        var written = false;
        var last = Clock.Now;
        var busy = 0.0;
        for (var frame = 1; ; frame++)
        {
            var lastFrame = frames > 0 && frame >= frames;
            if (lastFrame && screenshotPath is not null) ScreenCapture.CaptureNextFrame(screenshotPath, ok => written = ok);
            var now = Clock.Now;
            FrameLog?.WriteLine($"{frame} {(now - last) * 1000:0.0} {busy * 1000:0.0} {FrameLabel?.Invoke()}");
            var running = RunFrame(now - last);
            busy = Clock.Now - now;
            last = now;
            if (!running || lastFrame) break;
            Clock.EndFrame(now, Runtime.Clock.TargetFrameRate);
        }
        Runtime.Quit();
        FrameLog?.Flush();
        return screenshotPath is null || written;
    }

    private void ReadWindow(IHostWindow window)
    {
        if (window.IsFocused != m_Focused)
        {
            m_Focused = !m_Focused;
            Runtime.SetFocus(m_Focused);
        }
        if (Runtime.Clock.TargetFrameRate != m_FrameRate)
        {
            m_FrameRate = Runtime.Clock.TargetFrameRate;
            window.SetTargetFrameRate(m_FrameRate);
        }
        ReadWindowSize(window);
        if (SystemCursor.Visible != m_CursorShown)
        {
            m_CursorShown = SystemCursor.Visible;
            window.SetCursorVisible(m_CursorShown);
        }
    }

    private void ReadWindowSize(IHostWindow window)
    {
        Runtime.Screen.Width = window.Width;
        Runtime.Screen.Height = window.Height;
    }

    /// <summary>The window's close button, or the OS asking the app to end.</summary>
    public void Quit() => Runtime.Quit();

    public virtual void Dispose() => Runtime.Dispose();
}
