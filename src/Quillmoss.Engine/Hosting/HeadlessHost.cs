using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// The frame loop without a window or sound card. On its manual clock each <see cref="Step"/> is a frame
/// of exactly the given length, so tests run as fast as the CPU allows and never sleep; a real-time host
/// instead runs on the wall clock at the game's frame rate through <see cref="GameHost.Run"/>.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double DefaultFrameTime = 1.0 / 60.0;
    private static readonly TimeSpan kWORKER_WAIT = TimeSpan.FromSeconds(30);

    public RecordingRenderer Renderer { get; }
    /// <summary>The injected devices; what is injected reaches the game at the next <see cref="Step"/>.</summary>
    public HeadlessInput Input { get; }
    /// <summary>The pointer as tests drive it, over <see cref="Input"/>; the canvases read it through the input system.</summary>
    public HeadlessPointer Pointer { get; }

    /// <param name="realTime">Run on the wall clock (a game run without a window) instead of the manual clock of tests.</param>
    public HeadlessHost(int width = 1280, int height = 720, bool realTime = false)
        : this(width, height, realTime ? new WallClock(pace: true) : new ManualClock(), new RecordingRenderer(), new HeadlessInput())
    {
    }

    private HeadlessHost(int width, int height, IHostClock clock, RecordingRenderer renderer, HeadlessInput input)
        : base(clock, renderer, input)
    {
        Renderer = renderer;
        Input = input;
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Pointer = new HeadlessPointer(input);
    }

    private ManualClock ManualClock =>
        Clock as ManualClock ?? throw new InvalidOperationException("a real-time host runs on the wall clock: use Run, not Step");

    /// <summary>Presses at a screen point, steps a frame, releases, steps a frame.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Pointer.MoveTo(at);
        Pointer.Press();
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int frames = 10)
    {
        Pointer.MoveTo(from);
        Pointer.Press();
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Pointer.Release();
        Step();
    }

    /// <summary>Loads the first scene; its components are created within the call.</summary>
    public new HeadlessHost Start(Action buildScene, string sceneName = "Main")
    {
        base.Start(buildScene, sceneName);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void Step(int frames = 1, double frameTime = DefaultFrameTime)
    {
        var clock = ManualClock;
        for (var i = 0; i < frames && !Runtime.HasQuit; i++)
        {
            // Worker results land in the frame after they were started, however fast the frames run.
            if (!Runtime.WaitForWorkers(kWORKER_WAIT)) Log.Warning("작업 스레드가 오래 걸려 기다리지 않고 다음 프레임을 돌립니다");
            clock.Advance(frameTime);
            RunFrame(frameTime);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, double frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, frameTime);
        }
        return condition();
    }

    /// <summary>Lets real time pass with no frame run (the app in the background, say).</summary>
    public void AdvanceRealTime(double seconds) => ManualClock.Advance(seconds);

    public void KeyDown(Key key) => Input.KeyDown(key);
    public void KeyUp(Key key) => Input.KeyUp(key);
    public void GamepadButtonDown(GamepadButton button, int slot = 0) => Input.GamepadButtonDown(button, slot);
    public void GamepadButtonUp(GamepadButton button, int slot = 0) => Input.GamepadButtonUp(button, slot);
    public void ConnectGamepad(int slot, string name = HeadlessInput.DefaultGamepadName) => Input.ConnectGamepad(slot, name);
    public void DisconnectGamepad(int slot) => Input.DisconnectGamepad(slot);
    public void TypeText(string text) => Input.TypeText(text);
    public void MovePointer(float x, float y) => Input.MovePointer(new Vector2(x, y));
    public void PointerDown(PointerButton button = PointerButton.Left) => Input.PointerDown(button);
    public void PointerUp(PointerButton button = PointerButton.Left) => Input.PointerUp(button);
    public void ScrollWheel(float y, float x = 0) => Input.ScrollWheel(new Vector2(x, y));
    public void TouchAt(int finger, float x, float y) => Input.TouchAt(finger, new Vector2(x, y));
    public void TouchUp(int finger) => Input.TouchUp(finger);

    public void SetFocus(bool hasFocus) => Runtime.SetFocus(hasFocus);
    public void SetPaused(bool paused) => Runtime.SetPaused(paused);
}
