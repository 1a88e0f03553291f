using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Sizes a scroll view's content to the bounds of its active children plus padding, at least the game
/// screen's height, and moves the children so their bounds sit inside the padding (centred when short).
/// </summary>
public class ResizeContentToFitChildren : Component
{
    public ScrollRect? m_ScrollRect;
    public RectTransform? m_Content;
    public float m_PaddingLeft;
    public float m_PaddingRight;
    public float m_PaddingTop;
    public float m_PaddingBottom;

    public void ResizeContent(ScrollRect? scrollRect)
    {
        m_ScrollRect = scrollRect;
        m_Content = scrollRect != null ? scrollRect.Content : null;
        if (m_ScrollRect == null || m_Content == null)
        {
            Log.Error("ScrollRect or Content reference is not set.");
            return;
        }
        var bounds = CalculateChildrenBounds();
        m_Content.AnchoredPosition = Vector2.Zero;

        var height = bounds.Height + m_PaddingTop + m_PaddingBottom;
        var screenHeight = GameManager.Instance.GameScreenSize.Y;
        // A short layout is centred within the screen height (rectangles grow downwards here).
        var spare = 0f;
        if (screenHeight > height)
        {
            spare = (screenHeight - height) * 0.5f;
            height = screenHeight;
        }
        m_Content.SizeDelta = new Vector2(bounds.Width + m_PaddingLeft + m_PaddingRight, height);
        AdjustChildrenPosition(new Rect(bounds.X, bounds.Y - spare, bounds.Width, bounds.Height));
    }

    /// <summary>The bounds of the active children's rectangles in the content's space; empty with none.</summary>
    public Rect CalculateChildrenBounds()
    {
        if (m_Content == null) return new Rect(0, 0, 0, 0);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var any = false;
        foreach (var child in m_Content.Children)
        {
            if (child is not RectTransform rect || !rect.SceneObject.ActiveSelf) continue;
            var r = rect.Rect;
            var at = new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y);
            min = Vector2.Min(min, r.Min + at);
            max = Vector2.Max(max, r.Max + at);
            any = true;
        }
        return any ? Rect.FromMinMax(min, max) : new Rect(0, 0, 0, 0);
    }

    /// <summary>Moves every child, active or not, so the bounds' top-left sits at the padding.</summary>
    public void AdjustChildrenPosition(Rect bounds)
    {
        if (m_Content == null) return;
        var shift = new Vector2(m_PaddingLeft - bounds.X, m_PaddingTop - bounds.Y);
        foreach (var child in m_Content.Children)
            if (child is RectTransform rect) rect.AnchoredPosition += shift;
    }
}
