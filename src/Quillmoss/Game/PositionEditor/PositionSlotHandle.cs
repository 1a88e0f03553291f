using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Lets the position tool drag a slot; its row takes the place where it is let go.</summary>
public class PositionSlotHandle : SBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PositionEntry? m_Row;
    /// <summary>The table's position of a rectangle's anchored position.</summary>
    public Func<Vector2, Vector2> m_ToTable = p => p;
    public Action<PositionEntry>? m_Moved;

    private Vector2 m_Grab;

    public void OnBeginDrag(PointerEventData e)
    {
        var rect = CacheRectTransform;
        // From where the press landed, not where the drag threshold was passed: the slot keeps the offset at which it was picked up.
        if (rect?.Parent is not RectTransform parent || !parent.ScreenPointToLocal(e.PressPosition, out var local)) return;
        m_Grab = rect.AnchoredPosition - local;
    }

    public void OnDrag(PointerEventData e)
    {
        var rect = CacheRectTransform;
        if (rect?.Parent is not RectTransform parent || !parent.ScreenPointToLocal(e.Position, out var local)) return;
        rect.AnchoredPosition = Snap(local + m_Grab);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (m_Row is null || CacheRectTransform is not { } rect) return;
        var at = m_ToTable(rect.AnchoredPosition);
        if (m_Row is MapPositionData map) (map.X, map.Y) = (at.X, at.Y);
        else m_Row.POSITION = at;
        m_Moved?.Invoke(m_Row);
    }

    // Whole canvas units, as the designers write the tables by hand.
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
