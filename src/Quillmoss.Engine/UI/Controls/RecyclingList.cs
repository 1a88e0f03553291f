using System.Numerics;
using Quillmoss.Engine.Content;

namespace Quillmoss.Engine;

/// <summary>
/// A list of many equal items over a <see cref="ScrollRect"/> that keeps only the cells in view: a cell
/// scrolled out of view is handed the next item coming into view, so a list of hundreds makes a handful
/// of cells. The list sizes its scroll content along its axis from the item count; cells sit from the
/// content's start edge (left or top) at a fixed stride, and <see cref="OnFillCell"/> fills a cell each
/// time it starts showing an item.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly Dictionary<int, SceneObject> m_Shown = new();
    private readonly Stack<SceneObject> m_Spare = new();
    private readonly List<SceneObject> m_All = new();
    private (int First, int Last) m_Range = (0, -1);

    /// <summary>The scroll view whose content holds the cells; the one on this object when not set.</summary>
    public ScrollRect? ScrollRect { get; set; }
    /// <summary>Builds one cell under the content.</summary>
    public TemplateBuilder? CellTemplate { get; set; }
    /// <summary>Items side by side (true) or one under the other.</summary>
    public bool Horizontal { get; set; } = true;
    /// <summary>A cell's size in content units; only its extent along the axis spaces the items.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);
    public float Spacing { get; set; }
    /// <summary>Room before the first and after the last item.</summary>
    public float Padding { get; set; }
    /// <summary>Fills a cell with an item (the cell, the item's index).</summary>
    public Action<SceneObject, int>? OnFillCell { get; set; }

    public int ItemCount { get; private set; }
    /// <summary>Cells made so far, shown or spare.</summary>
    public int CellCount => m_All.Count;
    /// <summary>The items in view and their cells, in item order.</summary>
    public IReadOnlyList<(int Index, SceneObject Cell)> ShownCells => m_Shown.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)).ToList();

    private ScrollRect? Scroll => ScrollRect ??= GetComponent<ScrollRect>();
    private float Stride => (Horizontal ? CellSize.X : CellSize.Y) + Spacing;

    protected internal override void OnStart()
    {
        Scroll?.OnValueChanged.AddListener(OnScrolled);
        Refresh();
    }

    protected internal override void OnDestroyed() => ScrollRect?.OnValueChanged.RemoveListener(OnScrolled);

    private void OnScrolled(Vector2 _) => Refresh();

    /// <summary>Gives the list <paramref name="count"/> items: the content takes their length and the cells in view are filled anew.</summary>
    public void SetItemCount(int count)
    {
        ItemCount = Math.Max(0, count);
        if (Scroll?.Content is { } content)
        {
            var length = ItemCount == 0 ? 0 : 2 * Padding + ItemCount * Stride - Spacing;
            content.SetSizeWithCurrentAnchors(Horizontal ? RectAxis.Horizontal : RectAxis.Vertical, length);
        }
        RefillCells();
    }

    /// <summary>Fills every cell in view again, as when the items behind them changed.</summary>
    public void RefillCells()
    {
        foreach (var index in m_Shown.Keys.ToList()) Release(index);
        m_Range = (0, -1);
        Refresh();
    }

    /// <summary>Back to the first item (left or top edge).</summary>
    public void ScrollToStart()
    {
        if (Scroll is not { } scroll) return;
        if (Horizontal) scroll.HorizontalNormalizedPosition = 0;
        else scroll.VerticalNormalizedPosition = 1;
        scroll.StopMovement();
        Refresh();
    }

    /// <summary>No items and no cells: every cell made is destroyed.</summary>
    public void Clear()
    {
        m_Shown.Clear();
        m_Spare.Clear();
        foreach (var cell in m_All)
            if (cell != null) SceneObject.Destroy(cell);
        m_All.Clear();
        m_Range = (0, -1);
        SetItemCount(0);
    }

    protected internal override void OnLateUpdate() => Refresh();

    /// <summary>Moves cells from the items that left the view to the ones that came into it.</summary>
    public void Refresh()
    {
        var range = VisibleRange();
        if (range == m_Range) return;
        m_Range = range;
        foreach (var index in m_Shown.Keys.Where(i => i < range.First || i > range.Last).ToList()) Release(index);
        for (var i = range.First; i <= range.Last; i++)
        {
            if (m_Shown.ContainsKey(i)) continue;
            if (Take() is not { } cell) return;
            m_Shown[i] = cell;
            Place(cell, i);
            cell.SetActive(true);
            OnFillCell?.Invoke(cell, i);
        }
    }

    private void Release(int index)
    {
        if (!m_Shown.Remove(index, out var cell) || cell == null) return;
        cell.SetActive(false);
        m_Spare.Push(cell);
    }

    private SceneObject? Take()
    {
        while (m_Spare.Count > 0)
            if (m_Spare.Pop() is { } spare && spare != null) return spare;
        if (CellTemplate is null || Scroll?.Content is not { } content) return null;
        var cell = CellTemplate(content);
        m_All.Add(cell);
        return cell;
    }

    private void Place(SceneObject cell, int index)
    {
        if (cell.Transform is not RectTransform rect) return;
        var start = Padding + index * Stride;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = CellSize;
        rect.AnchoredPosition = Horizontal ? new Vector2(start, 0) : new Vector2(0, start);
    }

    /// <summary>The first and last item any part of which is inside the view; an empty range when none is.</summary>
    private (int First, int Last) VisibleRange()
    {
        if (ItemCount == 0 || Scroll is not { Content: { } content } scroll || Stride <= 0) return (0, -1);
        var view = scroll.Viewport ?? (RectTransform)scroll.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        view.GetWorldCorners(corners);
        var toContent = content.WorldToLocalMatrix;
        float min = float.MaxValue, max = float.MinValue;
        var origin = Horizontal ? content.Rect.X : content.Rect.Y;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(new Vector3(corners[i], 0), toContent);
            var along = (Horizontal ? p.X : p.Y) - origin;
            min = MathF.Min(min, along);
            max = MathF.Max(max, along);
        }
        var extent = Horizontal ? CellSize.X : CellSize.Y;
        // An item is in view while its cell overlaps [min, max); the gaps between cells hold none.
        var first = (int)MathF.Floor((min - Padding - extent) / Stride) + 1;
        var last = (int)MathF.Ceiling((max - Padding) / Stride) - 1;
        first = Math.Clamp(first, 0, ItemCount - 1);
        last = Math.Clamp(last, 0, ItemCount - 1);
        return first > last ? (0, -1) : (first, last);
    }
}
