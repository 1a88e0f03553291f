/*
 * Arranges child rectangles in rows, columns or grids, and reports the size they need so that
 * outer groups and fitters can react. LayoutRebuilder drives each group in a fixed order: measure
 * widths, set widths, measure heights, set heights. The first step also gathers the children, and
 * the three later ones reuse that list, so it must run first. Measuring stores totals per axis
 * through SetTotal; the row and column groups read them back when they share out the space. Axis 0
 * is horizontal and axis 1 vertical throughout, and every final position goes through Place.
 */
using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Places the active children of its object that do not ignore layout. As a layout element it offers the
/// size its children need, so a size fitter on the same object can follow them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled only by GatherChildren; a child added or hidden later is not seen until the next
    /// horizontal measuring.
    /// </summary>
    protected readonly List<RectTransform> m_Children = new();
    /// <summary>
    /// X holds the totals of axis 0 and Y those of axis 1.
    /// </summary>
    private Vector2 m_Min, m_Preferred, m_Flexible;

    /// <summary>
    /// A field rather than a property, so that a caller can change one inset in place; a property
    /// would return a copy of the struct.
    /// </summary>
    public RectOffset Padding = new(0, 0, 0, 0);
    /// <summary>
    /// AlignmentOn splits the numeric value into a column (remainder by 3) and a row (quotient by
    /// 3). Value 5 gives 1 across and 0.5 down, so the order of the enum's members matters.
    /// </summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// The cast throws when the group sits on an object without a rectangle.
    /// </summary>
    protected RectTransform Rect => (RectTransform)Transform;

    protected void GatherChildren()
    {
        m_Children.Clear();
        var r = Rect;
        for (var i = 0; i < r.ChildCount; i++)
            if (r.GetChild(i) is RectTransform c && c.SceneObject.ActiveSelf && !LayoutUtility.IgnoresLayout(c)) m_Children.Add(c);
    }

    /// <summary>
    /// Overrides must call this before they measure, or they would work on the previous pass's
    /// children.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() => GatherChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetTotal(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0) { m_Min.X = min; m_Preferred.X = preferred; m_Flexible.X = flexible; }
        else { m_Min.Y = min; m_Preferred.Y = preferred; m_Flexible.Y = flexible; }
    }

    /// <summary>
    /// These return what the last measuring stored and compute nothing, so they lag behind changes
    /// to children until layout runs again.
    /// </summary>
    public float MinWidth => m_Min.X;
    public float PreferredWidth => m_Preferred.X;
    public float FlexibleWidth => m_Flexible.X;
    public float MinHeight => m_Min.Y;
    public float PreferredHeight => m_Preferred.Y;
    public float FlexibleHeight => m_Flexible.Y;
    /// <summary>
    /// A LayoutElement on the same object has priority 1 by default, so each size it sets wins over
    /// the group's.
    /// </summary>
    public int LayoutPriority => 0;

    /// <summary>Alignment along an axis: 0 start, 0.5 middle, 1 end.</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Places a child along an axis at a position from the group's top-left with a size; the child's anchors become the top-left corner.</summary>
    protected static void Place(RectTransform child, int axis, float pos, float size)
    {
        var min = child.AnchorMin; var max = child.AnchorMax;
        // With both anchors at the same spot on this axis, SizeDelta is the size itself and no
        // longer an addition to the parent's. The other axis is left alone, because it has its own
        // pass.
        if (axis == 0) { min.X = 0; max.X = 0; } else { min.Y = 0; max.Y = 0; }
        child.AnchorMin = min; child.AnchorMax = max;
        var sd = child.SizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        var scale = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
        var pivot = axis == 0 ? child.Pivot.X : child.Pivot.Y;
        // AnchoredPosition locates the pivot, not the corner, so the pivot's share of the scaled
        // size is added. Position 10, size 100, pivot 0.5 and scale 1 give 60.
        var v = pos + size * pivot * scale;
        if (axis == 0) ap.X = v; else ap.Y = v;
        child.AnchoredPosition = ap;
    }

    /// <summary>Moves a child along an axis, its size kept.</summary>
    protected static void PlaceKeepSize(RectTransform child, int axis, float pos) =>
        Place(child, axis, pos, axis == 0 ? child.Size.X : child.Size.Y);
}

/// <summary>Children in a row (or a column), with spacing, padding, and optional control and expansion of their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Both measuring and placing call this, which keeps the stored totals in line with the sizes
    /// handed out. The preferred size is never below the minimum in either branch.
    /// </summary>
    private (float Min, float Pref, float Flex) ChildSizes(RectTransform child, int axis, bool control, bool expand)
    {
        float min, pref, flex;
        var a = axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, a);
            pref = LayoutUtility.GetPreferredSize(child, a);
            flex = LayoutUtility.GetFlexibleSize(child, a);
        }
        else
        {
            // A child whose size is not controlled counts as rigid at its present size.
            min = pref = axis == 0 ? child.Size.X : child.Size.Y;
            flex = 0;
        }
        // Forced expansion gives every child at least one share of the surplus, while a larger
        // flexible value is kept.
        if (expand) flex = MathF.Max(flex, 1);
        return (min, pref, flex);
    }

    /// <summary>
    /// Measures one axis: sizes add up in the direction the group runs and the largest child
    /// decides across it. With a total padding of 10 and spacing 10, children of 50 and 30 need 100
    /// along the run, but 60 across it. A group without children needs just its padding.
    /// </summary>
    protected void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        // True when the axis is the one the group runs in: axis 1 for a column, axis 0 for a row.
        var along = IsVertical == (axis == 1);
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        for (var i = 0; i < m_Children.Count; i++)
        {
            var (min, pref, flex) = ChildSizes(m_Children[i], axis, control, expand);
            if (along)
            {
                var space = i == 0 ? 0 : Spacing;
                totalMin += min + space; totalPref += pref + space; totalFlex += flex;
            }
            else
            {
                totalMin = MathF.Max(min + padding, totalMin); totalPref = MathF.Max(pref + padding, totalPref); totalFlex = MathF.Max(flex, totalFlex);
            }
        }
        totalPref = MathF.Max(totalMin, totalPref);
        SetTotal(axis, totalMin, totalPref, totalFlex);
    }

    /// <summary>
    /// Distributes the group's actual size, which a parent or fitter may have set earlier in the
    /// same pass. Across the run each child is handled alone; along it, children share the space by
    /// the stored totals.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var along = IsVertical == (axis == 1);
        var start = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var align = AlignmentOn(axis);
        if (!along)
        {
            foreach (var child in m_Children)
            {
                var (min, pref, flex) = ChildSizes(child, axis, control, expand);
                // Math.Clamp throws when its lower bound exceeds the upper one, so this depends on
                // ChildSizes keeping preferred at or above minimum. A flexible child fills the
                // inner space, or its minimum if that is larger.
                var s = Math.Clamp(inner, min, flex > 0 ? MathF.Max(inner, pref) : pref);
                if (!control) s = axis == 0 ? child.Size.X : child.Size.Y;
                else if (flex <= 0) s = MathF.Min(MathF.Max(min, pref), MathF.Max(min, inner)) ;
                // Alignment shares out the space left over: start 5, inner 90, size 40 and middle
                // alignment give 30.
                var off = start + (inner - s) * align;
                if (control) Place(child, axis, off, s); else PlaceKeepSize(child, axis, off);
            }
            return;
        }
        // The totals already include padding and spacing, so they are compared with the full size
        // and not with inner.
        var min0 = axis == 0 ? MinWidth : MinHeight;
        var pref0 = axis == 0 ? PreferredWidth : PreferredHeight;
        var flexTotal = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var pos = (float)start;
        var surplus = size - pref0;
        // When no child can take the surplus, the whole run shifts by the alignment instead.
        if (surplus > 0 && flexTotal <= 0) pos += surplus * align;
        // Between min and preferred, every child moves from its min towards its preferred in step.
        var minToPref = pref0 > min0 ? Math.Clamp((size - min0) / (pref0 - min0), 0, 1) : 1f;
        // Surplus per flexible unit: 60 left over among a total of 3 gives 20, so a child with a
        // flexible value of 2 grows by 40.
        var flexMultiplier = surplus > 0 && flexTotal > 0 ? surplus / flexTotal : 0;
        var order = Enumerable.Range(0, m_Children.Count);
        // Reversing changes only the order of placing; the last child then comes first from the
        // left or top.
        if (ReverseArrangement) order = order.Reverse();
        foreach (var i in order)
        {
            var child = m_Children[i];
            var (min, pref, flex) = ChildSizes(child, axis, control, expand);
            // The slot the child occupies. Below the total minimum the first blend factor is 0, so
            // children keep their minimum and run past the group's end.
            var s = min + (pref - min) * minToPref + flex * flexMultiplier;
            if (control) Place(child, axis, pos, s);
            else
            {
                var own = axis == 0 ? child.Size.X : child.Size.Y;
                // The child keeps its size and is aligned inside its slot: 40 in a slot of 100
                // moves in by 30 when centred.
                PlaceKeepSize(child, axis, pos + (s - own) * align);
            }
            // Advances by the slot, not by the child's own size, so expanded slots keep their
            // gaps.
            pos += s + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
    /// <summary>
    /// The base call gathers the children that CalcAlongAxis then measures.
    /// </summary>
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);
}

/// <summary>
/// Heights add up here, while the widest child sets the width.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Every child gets this size; its own minimum and preferred sizes are not consulted.
    /// </summary>
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    /// <summary>Fill along rows (horizontal) when true, along columns when false.</summary>
    public bool StartAxisHorizontal { get; set; } = true;
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Read only when Constraint fixes the columns or the rows.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Finds the grid's dimensions for the gathered children. Divisions round up, so 7 children in
    /// 3 columns take 3 rows. Without a constraint the result depends on the group's current
    /// rectangle and can differ between passes.
    /// </summary>
    private (int Cols, int Rows) Counts()
    {
        var n = m_Children.Count;
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount); rows = (n + cols - 1) / cols; break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount); cols = (n + rows - 1) / rows; break;
            default:
                var width = Rect.Rect.Width - Padding.Horizontal;
                // One spacing is added to the width because the last column has no gap after it:
                // 320 wide with cells of 100 and gaps of 10 is 330 / 110 = 3. The small addition
                // keeps rounding errors from losing a column that just fits.
                cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                if (!StartAxisHorizontal)
                {
                    var height = Rect.Rect.Height - Padding.Vertical;
                    rows = Math.Max(1, (int)MathF.Floor((height + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                // Columns beyond the number of children are dropped, so alignment works on the
                // cells in use. Rows then follow from the final column count: 4 children with room
                // for 3 rows give 2 columns and so 2 rows.
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
        }
        return (cols, rows);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // A flexible grid asks for the width of one column, since its real column count follows
        // from a width that is set only after this measuring.
        var cols = Constraint == GridConstraint.FixedColumnCount ? ConstraintCount : Constraint == GridConstraint.FixedRowCount ? Counts().Cols : 1;
        // Each column brings a gap and the last one is taken off again: 3 cells of 100 with gaps
        // of 10 give 320 plus padding.
        var w = Padding.Horizontal + (CellSize.X + Spacing.X) * cols - Spacing.X;
        SetTotal(0, w, w, -1);
    }

    /// <summary>
    /// Runs after widths are set, so a flexible grid filled by rows asks for the height its wrapped
    /// rows need.
    /// </summary>
    public override void CalculateLayoutInputVertical()
    {
        var (_, rows) = Counts();
        var h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetTotal(1, h, h, -1);
    }

    public override void SetLayoutHorizontal() => Arrange(0);
    public override void SetLayoutVertical() => Arrange(1);

    /// <summary>
    /// Places all children on one axis only; column and row are still both computed, as each
    /// follows from the child's index.
    /// </summary>
    private void Arrange(int axis)
    {
        var (cols, rows) = Counts();
        // No children means zero columns and rows, and the divisions below would fail.
        if (cols == 0) return;
        var usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The block of cells is aligned as a whole: 400 wide with 320 used and middle alignment
        // starts at 40 when there is no padding.
        var startX = Padding.Left + (Rect.Rect.Width - Padding.Horizontal - usedW) * AlignmentOn(0);
        var startY = Padding.Top + (Rect.Rect.Height - Padding.Vertical - usedH) * AlignmentOn(1);
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var bottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < m_Children.Count; i++)
        {
            int col, row;
            // With 3 columns, child 4 lands in column 1, row 1, both counted from 0.
            if (StartAxisHorizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            // Mirroring the index makes filling begin at the chosen corner: with 3 columns, column
            // 0 becomes 2, and an incomplete row sits against the right side.
            if (right) col = cols - 1 - col;
            if (bottom) row = rows - 1 - row;
            if (axis == 0) Place(m_Children[i], 0, startX + col * (CellSize.X + Spacing.X), CellSize.X);
            else Place(m_Children[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
