using System.Collections;
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

namespace CheatConsole;

/// <summary>
/// The console's floating button: dragged anywhere, it glides to the nearest side of the screen when let
/// go and stays on that side, at the same share of it, when the screen changes size. A tap opens the console.
/// </summary>
/// <remarks>
/// Positions here are measured from the canvas centre with y up, as the layout of the overlay is
/// described; the rectangle itself grows downwards, so y changes sign at the rectangle.
/// </remarks>
public class CheatFlyingButton : SBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float kSNAP_SPEED = 4f;

    public Canvas? m_Canvas;
    public RectTransform? m_ButtonRectTransform;
    public Vector2 m_CanvasSize;
    public Vector2 m_HalfSize;
    public bool m_IsPopupBeingDragged;
    public Vector2 m_NormalizedPosition;
    private Routine? m_Snap;

    private RectTransform CanvasRect => (m_ButtonRectTransform?.Parent as RectTransform) ?? m_Canvas!.RectTransform;

    /// <summary>The button's place from the canvas centre, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_ButtonRectTransform is { } r ? new Vector2(r.AnchoredPosition.X, -r.AnchoredPosition.Y) : Vector2.Zero;
        set
        {
            if (m_ButtonRectTransform is { } r) r.AnchoredPosition = new Vector2(value.X, -value.Y);
        }
    }

    public bool IsSnapping => m_Snap is { IsRunning: true };

    protected override void OnStart()
    {
        m_ButtonRectTransform ??= CacheRectTransform;
        TakeCanvasSize();
    }

    protected override void OnUpdate()
    {
        if (m_ButtonRectTransform == null) return;
        if (Vector2.DistanceSquared(CanvasRect.Size, m_CanvasSize) >= 1e-10f) TakeCanvasSize();
    }

    private void TakeCanvasSize()
    {
        if (m_ButtonRectTransform == null) return;
        m_CanvasSize = CanvasRect.Size;
        m_HalfSize = m_ButtonRectTransform.Size / 2;
        var at = AnchoredPosition;
        m_NormalizedPosition = at == Vector2.Zero || m_CanvasSize.X <= 0 || m_CanvasSize.Y <= 0 ? new Vector2(0.5f, 0) : at / m_CanvasSize;
        UpdatePosition(true);
    }

    public void UpdatePosition(bool immediately)
    {
        var start = immediately ? m_CanvasSize * m_NormalizedPosition : AnchoredPosition;
        var target = Snap(start, m_CanvasSize, m_HalfSize);
        m_NormalizedPosition = m_CanvasSize.X > 0 && m_CanvasSize.Y > 0 ? target / m_CanvasSize : Vector2.Zero;
        StopSnap();
        if (immediately) AnchoredPosition = target;
        else m_Snap = StartRoutine(SnapTo(target));
    }

    /// <summary>
    /// Where a button of half size <paramref name="half"/> at <paramref name="position"/> rests on a canvas of
    /// <paramref name="canvas"/>: on the side it is strictly nearest to left or right, else on the top or
    /// bottom, clamped inside; a point midway between two sides goes to the right or the top one.
    /// </summary>
    public static Vector2 Snap(Vector2 position, Vector2 canvas, Vector2 half)
    {
        var (w, h) = (canvas.X, canvas.Y);
        var c = w / 2 + position.X;
        var d = h / 2 + position.Y;
        float c2, d2;
        if (MathF.Min(c, w - c) < MathF.Min(d, h - d))
        {
            c2 = c < w - c ? half.X : w - half.X;
            d2 = Clamp(d, half.Y, h - half.Y);
        }
        else
        {
            d2 = d < h - d ? half.Y : h - half.Y;
            c2 = Clamp(c, half.X, w - half.X);
        }
        return new Vector2(c2 - w / 2, d2 - h / 2);
    }

    // A button larger than the canvas stays centred rather than throwing.
    private static float Clamp(float v, float min, float max) => max < min ? (min + max) / 2 : Math.Clamp(v, min, max);

    private IEnumerator SnapTo(Vector2 target)
    {
        var start = AnchoredPosition;
        var t = 0f;
        while (t < 1)
        {
            t += GameTime.UnscaledDeltaTime * kSNAP_SPEED;
            AnchoredPosition = start + (target - start) * Math.Clamp(t, 0, 1);
            yield return null;
        }
        m_Snap = null;
    }

    private void StopSnap()
    {
        if (m_Snap is null) return;
        StopRoutine(m_Snap);
        m_Snap = null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (m_IsPopupBeingDragged) return;
        CheatConsole.Instance?.UpdateCheatOpen(true);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        m_IsPopupBeingDragged = true;
        StopSnap();
    }

    public void OnDrag(PointerEventData e)
    {
        var canvas = CanvasRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, e.Position, out var local)) return;
        // The canvas's own point is from its top-left, y down; the button's is from the centre, y up.
        var fromCentre = local - canvas.Rect.Center;
        AnchoredPosition = new Vector2(fromCentre.X, -fromCentre.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        m_IsPopupBeingDragged = false;
        UpdatePosition(false);
    }
}
