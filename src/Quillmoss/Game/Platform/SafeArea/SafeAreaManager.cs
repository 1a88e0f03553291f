using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Turns the screen's safe area into anchors (fractions of the screen from its top-left), checks it every
/// frame while the app has focus and once 200 ms after each regain of focus, and tells the panels that
/// follow it whenever it was computed. On the desktop the safe area is the whole window.
/// </summary>
public class SafeAreaManager : SceneSingleton<SafeAreaManager>
{
    public delegate void SafeAreaChangedHandler(Vector2 anchorMin, Vector2 anchorMax);

    internal const int kFOCUS_CHECK_DELAY_MS = 200;

    private sealed class Shared
    {
        public readonly List<SafeAreaChangedHandler> Handlers = new();
        public Vector2 Min = Vector2.Zero;
        public Vector2 Max = Vector2.One;
    }

    // Static, so that panels read the anchors even before the service exists; one set per engine run.
    private static readonly PerRuntime<Shared> s_Shared = new(() => new Shared());

    public static event SafeAreaChangedHandler OnSafeAreaChanged
    {
        add => s_Shared.Value.Handlers.Add(value);
        remove => s_Shared.Value.Handlers.Remove(value);
    }

    public static Vector2 CurrentAnchorMin => s_Shared.Value.Min;
    public static Vector2 CurrentAnchorMax => s_Shared.Value.Max;
    internal static int SubscriberCount => s_Shared.Value.Handlers.Count;

    protected Rect m_LastSafeArea;
    protected Rect m_ValidSafeArea;
    protected ScreenOrientation m_ValidOrientation;
    protected bool m_IsCheck;
    private bool m_FocusSubscribed;

    /// <summary>Whether the per-frame check is held (the app lost focus and has not had its delayed check yet).</summary>
    public bool IsCheckSuspended => m_IsCheck;

    public void Initialization()
    {
        CalculateSafeArea();
        // Every boot runs this, and the manager outlives restarts: one subscription, or each regain of focus would check once per boot.
        if (m_FocusSubscribed) return;
        GameManager.OnApplicationFocusEvent += OplicationFocus;
        m_FocusSubscribed = true;
    }

    public void CalculateSafeArea()
    {
        var screen = Application.Screen;
        var area = screen.SafeArea;
        m_LastSafeArea = area;
        m_ValidSafeArea = area;
        m_ValidOrientation = screen.Orientation;
        var shared = s_Shared.Value;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        shared.Min = new Vector2(area.X / w, area.Y / h);
        shared.Max = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        foreach (var handler in shared.Handlers.ToArray()) handler(shared.Min, shared.Max);
    }

    protected override void OnUpdate()
    {
        if (!m_IsCheck) CheckChange();
    }

    private void CheckChange()
    {
        var screen = Application.Screen;
        if (screen.SafeArea == m_LastSafeArea && screen.Orientation == m_ValidOrientation) return;
        CalculateSafeArea();
    }

    public void OplicationFocus(bool focus)
    {
        if (!focus)
        {
            m_IsCheck = true;
            return;
        }
        DelayCalculateSafeAreaAsync().Forget("safe area check");
    }

    /// <summary>200 ms of real time after a regain of focus, one check; then the per-frame check resumes.</summary>
    public async Task DelayCalculateSafeAreaAsync()
    {
        await GameTask.Delay(kFOCUS_CHECK_DELAY_MS / 1000.0, unscaled: true, DestroyCancellationToken);
        CheckChange();
        // Only a focus lost again since the regain keeps the per-frame check held.
        if (Application.IsFocused) m_IsCheck = false;
    }
}
