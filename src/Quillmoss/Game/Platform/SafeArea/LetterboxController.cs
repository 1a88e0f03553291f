using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Keeps the game's picture at its aspect in a screen of any shape: either by narrowing the cameras'
/// viewports (the canvases drawn through them follow) or by sizing two bar images. After the first
/// <see cref="SetAspect"/> it looks at the screen's shape every frame after the frame's updates.
/// </summary>
public class LetterboxController : Component
{
    public enum kTYPE { Camera = 0, Image = 1 }
    public enum kLETTERBOX_TYPE { None = 0, Vertical = 1, Horizontal = 2 }

    // Subsystem 4's ending-select screen: while it is up, nothing hides the bars.
    private const string kENDING_SELECT_SCREEN = "UIStoryEndingSelect";

    public kTYPE m_TYPE = kTYPE.Camera;
    public Camera[] m_Cameras = [];
    public Image? m_LetterBoxOfTop;
    public Image? m_LetterBoxOfBottom;
    public Rect m_DefaultRect = new(0, 0, 1, 1);
    public float m_PrevAspect;
    public float m_GameAspect;
    public bool m_IsCheck;

    private Action? m_Step;

    public void SetAspect(float aspect)
    {
        m_GameAspect = aspect;
        if (m_TYPE == kTYPE.Image)
        {
            SetStretchAnchors(Bar(m_LetterBoxOfTop));
            SetStretchAnchors(Bar(m_LetterBoxOfBottom));
        }
        // A new target must show now, not at the screen's next change of shape.
        m_PrevAspect = 0;
        if (m_IsCheck) m_Step?.Invoke();
        else CheckLetterBox();
    }

    /// <summary>Starts the loop once: one step now, then one every frame for the life of the component.</summary>
    public void CheckLetterBox()
    {
        if (m_IsCheck) return;
        m_IsCheck = true;
        m_Step = m_TYPE switch
        {
            kTYPE.Camera => UpdateLetterboxWithCamera,
            kTYPE.Image => UpdateLetterboxWithImage,
            _ => () => { },
        };
        m_Step();
    }

    protected override void OnLateUpdate() => m_Step?.Invoke();

    private static float ScreenAspect()
    {
        var screen = Application.Screen;
        return screen.Height <= 0 ? 0 : screen.Width / (float)screen.Height;
    }

    public void UpdateLetterboxWithCamera()
    {
        var c = ScreenAspect();
        if (c == m_PrevAspect || c <= 0 || m_GameAspect <= 0) return;
        var g = m_GameAspect;
        if (c < g)
        {
            var h = c / g;
            SetRect(new Rect(0, (1 - h) * 0.5f, 1, h));
        }
        else if (c > g)
        {
            var w = g / c;
            SetRect(new Rect((1 - w) * 0.5f, 0, w, 1));
        }
        else SetRect(m_DefaultRect);
        m_PrevAspect = c;
    }

    public void UpdateLetterboxWithImage()
    {
        var c = ScreenAspect();
        if (c == m_PrevAspect || c <= 0 || m_GameAspect <= 0) return;
        m_PrevAspect = c;
        var d = c - m_GameAspect;
        if (d < 0) SetLetterboxSize((1 - c / m_GameAspect) * 0.5f, kLETTERBOX_TYPE.Vertical);
        else if (d > 0) SetLetterboxSize((1 - m_GameAspect / c) * 0.5f, kLETTERBOX_TYPE.Horizontal);
        else SetLetterboxSize(0, kLETTERBOX_TYPE.None);
    }

    public void SetRect(Rect rect)
    {
        foreach (var camera in m_Cameras)
            if (camera != null) camera.Rect = rect;
    }

    /// <summary>Places both bars: along the top and bottom (y runs down here) or along the right and left, <paramref name="normalizedSize"/> deep.</summary>
    public void SetLetterboxSize(float normalizedSize, kLETTERBOX_TYPE type)
    {
        var s = normalizedSize;
        var (topMin, topMax, bottomMin, bottomMax) = type switch
        {
            kLETTERBOX_TYPE.Vertical => (Vector2.Zero, new Vector2(1, s), new Vector2(0, 1 - s), Vector2.One),
            kLETTERBOX_TYPE.Horizontal => (new Vector2(1 - s, 0), Vector2.One, Vector2.Zero, new Vector2(s, 1)),
            _ => (Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero),
        };
        Place(Bar(m_LetterBoxOfTop), topMin, topMax);
        Place(Bar(m_LetterBoxOfBottom), bottomMin, bottomMax);
    }

    private static void Place(RectTransform? bar, Vector2 min, Vector2 max)
    {
        if (bar is null) return;
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.OffsetMin = Vector2.Zero;
        bar.OffsetMax = Vector2.Zero;
    }

    public void SetStretchAnchors(RectTransform? rect)
    {
        if (rect is null) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
    }

    private static RectTransform? Bar(Image? image) => image == null ? null : image.Transform as RectTransform;

    public void SetActiveLetterBox(bool isActive)
    {
        if (!isActive && IsEndingSelectActive()) return;
        if (m_LetterBoxOfBottom != null) m_LetterBoxOfBottom.SceneObject.SetActive(isActive);
        if (m_LetterBoxOfTop != null) m_LetterBoxOfTop.SceneObject.SetActive(isActive);
    }

    private static bool IsEndingSelectActive()
    {
        if (!UIInstanceManager.HasInstance) return false;
        var type = typeof(LetterboxController).Assembly.GetType(kENDING_SELECT_SCREEN);
        return type is not null && UIInstanceManager.Instance.IsActive(type);
    }
}
