namespace Quillmoss.Engine;

/// <summary>
/// One run of the engine: the scene, the frame clock, the waits of each phase and the frame loop.
/// A host (window or headless) owns it and calls <see cref="RunFrame"/> once per frame on the main thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? s_Current;

    /// <summary>The runtime of the running game; engine statics (time, scene, tasks) read it.</summary>
    public static Runtime? Current => Volatile.Read(ref s_Current);

    private readonly Dictionary<FramePhase, List<Action>> m_Systems = new();
    private readonly SynchronizationContext? m_PreviousContext;
    private bool m_Disposed;

    public Clock Clock { get; }
    public SceneGraph Scene { get; }
    public MainThreadContext MainContext { get; }
    public IRenderer Renderer { get; set; }
    public ScreenInfo Screen { get; } = new();
    /// <summary>Makes the audio mixer's output, chosen by the host; null: no sound card, the null output.</summary>
    public Func<Audio.IAudioOutput>? AudioOutputFactory { get; init; }
    internal PhaseScheduler UpdateWaits { get; } = new();
    internal PhaseScheduler EndOfFrameWaits { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    public FramePhase? CurrentPhase { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>Raised for every scene object once it is destroyed (debug views, tests).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    internal void RaiseObjectDestroyed(SceneObject o) => ObjectDestroyed?.Invoke(o);

    /// <summary>Raised when something asks the application to quit, before the components hear of it.</summary>
    public event Action? QuitRequestedEvent;

    public Runtime(Func<double> realTime, IRenderer renderer)
    {
        if (Current is not null) throw new InvalidOperationException("an engine runtime is already running in this process");
        Clock = new Clock(realTime);
        Renderer = renderer;
        MainContext = new MainThreadContext(Environment.CurrentManagedThreadId);
        Scene = new SceneGraph(this);
        m_PreviousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainContext);
        Volatile.Write(ref s_Current, this);
    }

    public bool IsMainThread => MainContext.IsMainThread;

    private readonly List<Task> m_Workers = new();

    internal void TrackWorker(Task job)
    {
        lock (m_Workers)
        {
            m_Workers.RemoveAll(t => t.IsCompleted);
            m_Workers.Add(job);
        }
    }

    /// <summary>Waits for the work started by <see cref="GameTask.Run{T}"/> to hand its result back; false when it took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        Task[] pending;
        lock (m_Workers)
        {
            m_Workers.RemoveAll(t => t.IsCompleted);
            pending = m_Workers.ToArray();
        }
        return pending.Length == 0 || Task.WaitAll(pending, timeout);
    }

    /// <summary>Adds an engine system that runs in <paramref name="phase"/> every frame, in the order added.</summary>
    public void AddSystem(FramePhase phase, Action step)
    {
        if (!m_Systems.TryGetValue(phase, out var list)) m_Systems[phase] = list = new();
        list.Add(step);
    }

    public void RemoveSystem(FramePhase phase, Action step)
    {
        if (m_Systems.TryGetValue(phase, out var list)) list.Remove(step);
    }

    /// <summary>One frame: input, update waits, components, routines, late, tweens, draw, end of frame.</summary>
    public void RunFrame(double realDelta)
    {
        if (m_Disposed || HasQuit) return;
        Clock.BeginFrame(realDelta);

        Enter(FramePhase.Input);
        RunSystems(FramePhase.Input);

        Enter(FramePhase.Update);
        // Posted work (a continuation back from a worker, say) is part of this pass: a wait it starts counts from the next one.
        UpdateWaits.Admit();
        MainContext.Drain();
        UpdateWaits.Poll();
        RunSystems(FramePhase.Update);

        Enter(FramePhase.Components);
        Scene.ForEachComponent(static c =>
        {
            if (!c.IsActiveAndEnabledState || c.Started) return;
            c.Started = true;
            c.Invoke(c.OnStart, nameof(c.OnStart));
        });
        Scene.ForEachComponent(static c =>
        {
            if (c.IsActiveAndEnabledState && c.Started) c.Invoke(c.OnUpdate, nameof(c.OnUpdate));
        });
        Routines.Step(endOfFrame: false);
        RunSystems(FramePhase.Components);

        Enter(FramePhase.Late);
        Scene.ForEachComponent(static c =>
        {
            if (c.IsActiveAndEnabledState && c.Started) c.Invoke(c.OnLateUpdate, nameof(c.OnLateUpdate));
        });
        RunSystems(FramePhase.Late);

        Enter(FramePhase.Tweens);
        RunSystems(FramePhase.Tweens);

        Enter(FramePhase.Draw);
        Renderer.BeginFrame(Screen.Width, Screen.Height);
        RunSystems(FramePhase.Draw);
        var renderer = Renderer;
        Scene.ForEachComponent(c =>
        {
            if (c.IsActiveAndEnabledState) c.Invoke(() => c.OnDraw(renderer), nameof(c.OnDraw));
        });
        Renderer.EndFrame();

        Enter(FramePhase.EndOfFrame);
        EndOfFrameWaits.Run();
        Routines.Step(endOfFrame: true);
        RunSystems(FramePhase.EndOfFrame);
        Scene.FlushDestroys();
        CurrentPhase = null;
    }

    private void Enter(FramePhase phase) => CurrentPhase = phase;

    private void RunSystems(FramePhase phase)
    {
        if (!m_Systems.TryGetValue(phase, out var list)) return;
        foreach (var step in list.ToArray())
        {
            try { step(); }
            catch (Exception e) { Log.Exception(e, $"{phase} system"); }
        }
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Scene.ForEachComponent(c => { if (c.IsActiveAndEnabledState) c.Invoke(() => c.OnFocusChanged(hasFocus), nameof(c.OnFocusChanged)); });
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Scene.ForEachComponent(c => { if (c.IsActiveAndEnabledState) c.Invoke(() => c.OnPauseChanged(paused), nameof(c.OnPauseChanged)); });
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Tells every component the application is quitting; the host calls it once, before it stops.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        QuitRequested = true;
        Scene.ForEachComponent(c => { if (c.IsActiveAndEnabledState) c.Invoke(c.OnQuit, nameof(c.OnQuit)); });
        HasQuit = true;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        try { Scene.DestroyEverything(); }
        finally
        {
            Volatile.Write(ref s_Current, null);
            if (SynchronizationContext.Current == MainContext)
                SynchronizationContext.SetSynchronizationContext(m_PreviousContext);
        }
    }
}

/// <summary>Pixel size of the window (or of the headless screen) and the device hints a game reads.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Never-sleep and similar device hints have no effect on the desktop; kept for the game to set.</summary>
    public int SleepTimeout { get; set; }
    public const int NeverSleep = -1;

    private Rect? m_SafeArea;
    private ScreenOrientation? m_Orientation;

    /// <summary>The part of the screen clear of notches and rounded corners, in pixels from the top-left; a desktop window is safe all over.</summary>
    public Rect SafeArea
    {
        get => m_SafeArea ?? new Rect(0, 0, Width, Height);
        set => m_SafeArea = value;
    }

    /// <summary>Set by a host that knows the device's turn; otherwise it follows the screen's shape.</summary>
    public ScreenOrientation Orientation
    {
        get => m_Orientation ?? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        set => m_Orientation = value;
    }
}

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }
