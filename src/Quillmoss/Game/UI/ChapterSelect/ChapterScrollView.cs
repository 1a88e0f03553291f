using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The chapter carousel: one card per chapter along a snapping scroll view. The card at the view's centre
/// is the selected one; every card hears where it is (0 at the left edge, 0.5 centred, 1 at the right)
/// as the view moves, and poses itself by it.
/// </summary>
public class ChapterScrollView : SBehaviour
{
    public const float kSELECT_DURATION = 0.35f;
    /// <summary>How much of the 0-to-1 position one card's distance from the centre takes.</summary>
    public const float kPOSITION_PER_CELL = 0.25f;

    public ScrollRect? m_Scroller;
    public TemplateCatalog.Builder? m_ObjectOfCell;
    /// <summary>Canvas units from one card's centre to the next.</summary>
    public float m_CellInterval = 520;

    private readonly ScrollContext m_Context = new();
    private readonly List<ChapterCell> m_Cells = new();
    private List<ChapterData> m_Items = new();
    private Action<int>? onSelectionChanged;
    private Action<int>? onUpdateChanged;
    private Action? onBeginDrag;
    private Action? onEndDrag;
    private bool m_IsInitialized;

    public TemplateCatalog.Builder? CellTemplateAsset => m_ObjectOfCell;
    public ScrollContext Context => m_Context;
    public IReadOnlyList<ChapterCell> Cells => m_Cells;
    public int SelectedIndex => m_Context.SelectedIndex;

    public void OnSelectionChanged(Action<int> callback) => onSelectionChanged = callback;
    public void OnUpdateChanged(Action<int> callback) => onUpdateChanged = callback;
    public void OnBeginDrag(Action callback) => onBeginDrag = callback;
    public void OnEndDrag(Action callback) => onEndDrag = callback;

    public void Initialize()
    {
        if (m_IsInitialized || m_Scroller is null) return;
        m_IsInitialized = true;
        m_Scroller.SnapCellSize = m_CellInterval;
        m_Context.OnCellClicked = SelectCell;
        m_Scroller.OnValueChanged.AddListener(_ => UpdatePositions());
        m_Scroller.OnCellSettled.AddListener(UpdateSelection);
        m_Scroller.OnDragBegan.AddListener(() => onBeginDrag?.Invoke());
        m_Scroller.OnDragEnded.AddListener(() => onEndDrag?.Invoke());
    }

    public void UpdateData(List<ChapterData> items)
    {
        Initialize();
        m_Items = items;
        var content = m_Scroller?.Content;
        while (m_Cells.Count < items.Count && content != null && m_ObjectOfCell != null)
        {
            var cell = m_ObjectOfCell(content).GetComponent<ChapterCell>();
            if (cell is null) break;
            cell.Setup(m_Context, m_Cells.Count);
            m_Cells.Add(cell);
        }
        for (var i = 0; i < m_Cells.Count; i++) m_Cells[i].CacheSceneObject.SetActive(i < items.Count);
        LayoutCells();
        Refresh();
    }

    /// <summary>The content holds every card's centre one interval apart, with half a view spare at each end.</summary>
    private void LayoutCells()
    {
        if (m_Scroller?.Content is not { } content) return;
        var view = (m_Scroller.Viewport ?? (RectTransform)m_Scroller.Transform).Size;
        content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Math.Max(0, m_Items.Count - 1) * m_CellInterval + view.X);
        for (var i = 0; i < m_Cells.Count; i++)
        {
            var rect = m_Cells[i].CacheRectTransform!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0.5f);
            rect.AnchoredPosition = new Vector2(view.X / 2 + i * m_CellInterval, 0);
        }
        UpdatePositions();
    }

    private void Refresh()
    {
        for (var i = 0; i < m_Items.Count && i < m_Cells.Count; i++) m_Cells[i].UpdateContent(m_Items[i]);
    }

    private void UpdatePositions()
    {
        var at = m_Scroller?.CellPosition ?? 0;
        for (var i = 0; i < m_Items.Count && i < m_Cells.Count; i++)
            m_Cells[i].UpdatePosition(Math.Clamp(0.5f + (i - at) * kPOSITION_PER_CELL, 0, 1));
    }

    public void SelectCell(int index)
    {
        if (index < 0 || index >= m_Items.Count || index == m_Context.SelectedIndex) return;
        UpdateSelection(index);
        m_Scroller?.ScrollToCell(index, kSELECT_DURATION, Ease.OutCubic);
    }

    public void SelectNextCell() => SelectCell(m_Context.SelectedIndex + 1);

    public void SelectPrevCell() => SelectCell(m_Context.SelectedIndex - 1);

    public void UpdateSelection(int index)
    {
        onUpdateChanged?.Invoke(index);
        if (index == m_Context.SelectedIndex) return;
        m_Context.SelectedIndex = index;
        Refresh();
        onSelectionChanged?.Invoke(index);
    }
}
