/*
 * Each scroll event steps the content's scale by zoomSpeed within minScale and maxScale, then
 * moves the content so the point under the pointer stays put.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>Zooms a scroll view's content with the scroll wheel, keeping the point under the pointer in place.</summary>
public class ScrollRectZoom : Component, IScrollHandler
{
    public ScrollRect? m_ScrollRect;
    public float zoomSpeed = 0.1f;
    public float minScale = 0.5f;
    public float maxScale = 1.1f;
    public RectTransform? m_Content;
    public RectTransform? m_Viewport;

    protected override void OnCreated()
    {
        m_ScrollRect ??= GetComponent<ScrollRect>();
        if (m_ScrollRect == null) return;
        m_Content ??= m_ScrollRect.Content;
        // Without a viewport of its own, the scroll view's rectangle is used.
        m_Viewport ??= m_ScrollRect.Viewport ?? m_ScrollRect.Transform as RectTransform;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (m_Content == null || m_Viewport == null) return;
        var s = m_Content.LocalScale.X;
        var t = eventData.ScrollDelta.Y >= 0 ? s + zoomSpeed : s - zoomSpeed;
        // Math.Clamp throws if minScale is greater than maxScale.
        t = Math.Clamp(t, minScale, maxScale);
        // At a limit nothing moves, and a zero scale would divide by zero below.
        if (Approximately(t, s) || s == 0) return;
        if (!m_Viewport.ScreenPointToLocal(eventData.Position, out var q)) return;
        var a = m_Content.AnchoredPosition;
        m_Content.LocalScale = new Vector3(t, t, 1);
        // On one axis, with s 1, t 1.1, a 0 and q 100, the new position is 100 + 1.1 * (0 - 100) =
        // -10.
        m_Content.AnchoredPosition = q + (t / s) * (a - q);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
