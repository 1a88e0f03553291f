using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The framework's older touch feedback, which the game does not start: a pool of effects from a template
/// and one effect at every finger lifted from the screen. The mouse alone makes none.
/// </summary>
public class TouchEffectCreator : SBehaviour
{
    public Canvas? m_EffectCanvas;
    public TemplateCatalog.Builder? m_TouchEffectTemplate;
    public int m_TouchEffectCount = 12;
    public Vector2 kSCREEN_TO_CANVASSPACE;

    public TouchEffectCreator()
    {
        var screen = Runtime.Current?.Screen;
        if (screen is not null) kSCREEN_TO_CANVASSPACE = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    protected override void OnCreated()
    {
        m_EffectCanvas ??= GetComponent<Canvas>();
        Initialization();
    }

    public void Initialization()
    {
        if (m_TouchEffectTemplate is null) return;
        PoolManager.Instance.Create<UIBaseTouchEffect>(m_TouchEffectTemplate, m_TouchEffectCount);
    }

    protected override void OnUpdate()
    {
        var input = InputSystem.Current;
        if ((input.GetPointerButton(PointerButton.Left) & ButtonState.Pressed) != 0 || input.Touches.Count > 0) OnTouchForBuild();
    }

    public virtual void OnTouchForEditor() => CreateTouchEffect(ToCanvas(InputSystem.Current.PointerPosition));

    public virtual void OnTouchForBuild()
    {
        foreach (var touch in InputSystem.Current.Touches)
            if (touch.Phase == TouchPhase.Ended) CreateTouchEffect(ToCanvas(touch.Position));
    }

    /// <summary>A screen point as canvas units from the screen's centre, kept within the largest screen.</summary>
    private Vector2 ToCanvas(Vector2 screen)
    {
        var scale = m_EffectCanvas != null && m_EffectCanvas.ScaleFactor > 0 ? m_EffectCanvas.ScaleFactor : 1f;
        return UtilManager.Instance.ClampPositionWithScreenSize((screen - kSCREEN_TO_CANVASSPACE) / scale);
    }

    /// <summary>Shows one pooled effect at <paramref name="touchPosition"/>, in canvas units from the canvas's centre.</summary>
    public virtual void CreateTouchEffect(Vector2 touchPosition)
    {
        if (m_EffectCanvas == null) return;
        var parent = m_EffectCanvas.Transform;
        var effect = PoolManager.Instance.Pop<UIBaseTouchEffect>(parent);
        if (effect is null)
        {
            Initialization();
            effect = PoolManager.Instance.Pop<UIBaseTouchEffect>(parent);
            if (effect is null) return;
        }
        var centre = m_EffectCanvas.RectTransform.Rect.Center;
        effect.Transform.LocalPosition = new Vector3(centre + touchPosition, 0);
        effect.Show();
    }

    public override void DisposeObject() { }
}
