/*
 * Sets up frame rate, sleep and screen scaling, runs two clocks, and passes focus, quit and Esc
 * presses on to subscribers. Initialization comes first and needs an input manager that already
 * has its Esc button. After that OnUpdate advances the clocks each frame, while OnFocusChanged
 * adds the unfocused time to the tick. An Esc press first asks the ignore handlers, and only when
 * none claims it does the UI manager close its top entry. The static events share handler lists
 * held in s_Events, not in the instance.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The app root: frame rate, screen sleep, reference size, the tick and play-time clocks, and the
/// app-wide focus, quit and back-key claim events.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    public const int kPORTRAIT = 1;

    public delegate void OnApplicationFocusEventHandler(bool hasFocus);
    public delegate void OnChangeTopLayerHandler(int layer);
    public delegate bool OnIgnoreHandler();
    public delegate void OnApplicationQuitHandler();

    /// <summary>
    /// Plain lists let the handlers be counted, cleared and copied before a call. A handler added
    /// twice is called twice, and each removal takes out one entry.
    /// </summary>
    private sealed class Events
    {
        public readonly List<OnApplicationFocusEventHandler> Focus = new();
        public readonly List<OnChangeTopLayerHandler> TopLayer = new();
        public readonly List<OnIgnoreHandler> Ignore = new();
        public readonly List<OnApplicationQuitHandler> Quit = new();
    }

    private static readonly PerRuntime<Events> s_Events = new(() => new Events());

    public float m_Tick;
    public float m_PlayTime;
    /// <summary>
    /// Real time at which focus was last lost; OnFocusChanged subtracts it at the regain.
    /// </summary>
    public float m_PauseTime;
    public int m_ScreenOrientation;
    /// <summary>
    /// Upper limit for the stretch along the longer side when the device is more elongated than the
    /// reference size.
    /// </summary>
    public readonly float kMAXRate = 1.21875f;

    private bool m_IsFocusLost;
    private InputActionObject? m_Esc;

    public Vector2 Ratio { get; set; } = Vector2.One;
    public Vector2 FixPixel { get; set; }
    public Vector2 DeviceScreenSize { get; set; }
    public Vector2 GameScreenSize { get; set; }
    public int ScreenOrientation => m_ScreenOrientation;

    public static event OnApplicationFocusEventHandler OnApplicationFocusEvent
    {
        add => s_Events.Value.Focus.Add(value);
        remove => s_Events.Value.Focus.Remove(value);
    }

    /// <summary>Declared for screens that follow the top layer; nothing raises it.</summary>
    public static event OnChangeTopLayerHandler OnChangeTopLayer
    {
        add => s_Events.Value.TopLayer.Add(value);
        remove => s_Events.Value.TopLayer.Remove(value);
    }

    public static event OnIgnoreHandler OnIgnoreEvent
    {
        add => s_Events.Value.Ignore.Add(value);
        remove => s_Events.Value.Ignore.Remove(value);
    }

    public static event OnApplicationQuitHandler OnApplicationQuitEvent
    {
        add => s_Events.Value.Quit.Add(value);
        remove => s_Events.Value.Quit.Remove(value);
    }

    internal static int FocusHandlerCount => s_Events.Value.Focus.Count;
    internal static int IgnoreHandlerCount => s_Events.Value.Ignore.Count;
    internal static int QuitHandlerCount => s_Events.Value.Quit.Count;

    public void Initialization(float width, float height, int orientation)
    {
        GameTime.TargetFrameRate = 60;
        Application.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        InitDefaultScreenSize(width, height, orientation);
        // A missing button throws only after frame rate, sleep and sizes have been applied, and
        // leaves any earlier subscription in place.
        var esc = InputManager.Instance.GetInputAction(kBUTTON_NAME.Esc)
                  ?? throw new InvalidOperationException("the input manager has no Esc button; initialise it first");
        // One subscription at a time, so a press is routed once however often this runs.
        if (m_Esc is not null) m_Esc.OnPressedEvent -= OnEscPressedHandler;
        m_Esc = esc;
        esc.OnPressedEvent += OnEscPressedHandler;
    }

    public void InitDefaultScreenSize(float width, float height, int orientation)
    {
        m_ScreenOrientation = orientation;
        GameScreenSize = new Vector2(width, height);
        DeviceScreenSize = new Vector2(Application.Screen.Width, Application.Screen.Height);
        // Device pixels per reference unit on each axis; width and height must not be zero,
        // because float division would give infinity or NaN instead of throwing.
        var wr = DeviceScreenSize.X / width;
        var hr = DeviceScreenSize.Y / height;
        if (orientation == kPORTRAIT)
        {
            if (wr < hr)
            {
                // For a 1080 x 1920 reference on a 1080 x 2400 device, wr is 1 and hr 1.25, so the
                // ratio is capped at 1.21875.
                Ratio = new Vector2(1, MathF.Min(hr / wr, kMAXRate));
                // Half of the added height, the share of one edge: in the same example 1920 *
                // 0.21875 * 0.5 = 210.
                FixPixel = new Vector2(0, height * (Ratio.Y - 1) * 0.5f);
            }
            else if (wr == hr) Ratio = Vector2.One;
            else Ratio = new Vector2(wr / hr, 1);
        }
        else if (wr > hr)
        {
            // The portrait rule turned on its side: the width stretches up to the cap, and
            // FixPixel takes half of the added width.
            Ratio = new Vector2(MathF.Min(wr / hr, kMAXRate), 1);
            FixPixel = new Vector2(width * (Ratio.X - 1) * 0.5f, 0);
        }
        else Ratio = Vector2.One;
    }

    public float GetTick() => m_Tick;
    public float GetPlayTime() => m_PlayTime;
    public void ClearTick() => m_Tick = 0;
    public void ClearPlayTime() => m_PlayTime = 0;

    protected override void OnUpdate()
    {
        // A desktop window keeps running frames without focus; that time reaches the tick once, at the regain.
        if (!m_IsFocusLost) m_Tick += GameTime.DeltaTime;
        // Play time grows in every frame that runs, focused or not, and gets no catch-up at the
        // regain.
        m_PlayTime += GameTime.DeltaTime;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        // Focus lost at 100 and regained at 130 adds 30 to the tick. OnUpdate leaves the tick
        // alone in between, otherwise those frames would count twice.
        if (hasFocus) m_Tick += (float)(GameTime.RealtimeSinceStartup - m_PauseTime);
        else m_PauseTime = (float)GameTime.RealtimeSinceStartup;
        m_IsFocusLost = !hasFocus;
        // The clock is settled first, so handlers read the updated tick. Looping over a copy lets
        // a handler unsubscribe during the call; an exception from one keeps the later ones from
        // running.
        foreach (var h in s_Events.Value.Focus.ToArray()) h(hasFocus);
    }

    protected override void OnQuit()
    {
        foreach (var h in s_Events.Value.Quit.ToArray()) h();
    }

    public void OnEscPressedHandler()
    {
        if (!IsAnyReturnTrue()) UIInstanceManager.Instance.EscapeTopSUI();
    }

    public bool IsAnyReturnTrue()
    {
        var any = false;
        // The |= operator does not short-circuit, so each handler runs even after one has claimed
        // the press; handlers may rely on being asked.
        foreach (var h in s_Events.Value.Ignore.ToArray()) any |= h();
        return any;
    }

    public void DisposeObjectList<T>(List<T>? list) where T : SBehaviour
    {
        if (list is null) return;
        // The list is cleared only after the loop, so an item's DisposeObject must not add to or
        // remove from this same list, or the enumeration throws.
        foreach (var item in list) item.DisposeObject();
        list.Clear();
    }

    /// <summary>Empties the focus and top-layer lists only; the manager and its object stay.</summary>
    public override void DisposeObject()
    {
        // Ignore and quit handlers stay registered, so their owners still have to unsubscribe
        // themselves.
        s_Events.Value.Focus.Clear();
        s_Events.Value.TopLayer.Clear();
    }
}
