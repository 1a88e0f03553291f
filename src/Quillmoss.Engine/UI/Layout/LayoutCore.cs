using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>Sizes an object offers to layout; -1 leaves a value to others.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles: its children's (a layout group) or its own (a size fitter).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle; it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>Overrides the sizes an object offers to layout, or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, axis == RectAxis.Horizontal ? static e => e.MinWidth : static e => e.MinHeight, 0);
    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, axis == RectAxis.Horizontal ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis)
    {
        var pref = Get(rect, axis == RectAxis.Horizontal ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0);
        return MathF.Max(pref, GetMinSize(rect, axis));
    }

    /// <summary>Of all elements on the object, the largest value among those of the highest priority that set one.</summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            var v = read(e);
            if (v < 0) continue;
            if (e.LayoutPriority > bestPriority) { best = v; bestPriority = e.LayoutPriority; }
            else if (e.LayoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }

    public static bool IgnoresLayout(RectTransform rect)
    {
        foreach (var c in rect.SceneObject.Components)
            if (c is LayoutElement { IgnoreLayout: true } && c.IsActiveAndEnabled) return true;
        return false;
    }
}

/// <summary>
/// Runs layout over a tree: sizes are gathered from the leaves up and set from the root down, first
/// across, then down (so a height can depend on a width just set).
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static List<RectTransform>? t_Nodes;

    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var nodes = t_Nodes ??= new List<RectTransform>();
        nodes.Clear();
        Collect(root, nodes);
        if (nodes.Count == 0) return;
        // nodes are in pre-order; reversed they give every child before its parent.
        for (var i = nodes.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(nodes[i], static e => e.CalculateLayoutInputHorizontal());
        foreach (var n in nodes) SetLayout(n, horizontal: true);
        for (var i = nodes.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(nodes[i], static e => e.CalculateLayoutInputVertical());
        foreach (var n in nodes) SetLayout(n, horizontal: false);
        foreach (var n in nodes) n.CheckDimensions();
    }

    private static void Collect(RectTransform r, List<RectTransform> into)
    {
        if (!r.SceneObject.ActiveInHierarchy) return;
        var hasLayout = false;
        foreach (var c in r.SceneObject.Components)
            if (c is ILayoutElement or ILayoutController) { hasLayout = true; break; }
        if (hasLayout) into.Add(r);
        for (var i = 0; i < r.ChildCount; i++)
            if (r.GetChild(i) is RectTransform child) Collect(child, into);
    }

    private static void ForEach<T>(RectTransform r, Action<T> call) where T : class
    {
        foreach (var c in r.SceneObject.Components)
            if (c is T t && c.IsActiveAndEnabled) call(t);
    }

    private static void SetLayout(RectTransform r, bool horizontal)
    {
        foreach (var c in r.SceneObject.Components)
            if (c is ILayoutSelfController s && c.IsActiveAndEnabled) { if (horizontal) s.SetLayoutHorizontal(); else s.SetLayoutVertical(); }
        foreach (var c in r.SceneObject.Components)
            if (c is ILayoutController l and not ILayoutSelfController && c.IsActiveAndEnabled) { if (horizontal) l.SetLayoutHorizontal(); else l.SetLayoutVertical(); }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content wants, along each axis it is asked to.</summary>
public class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public virtual void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, HorizontalFit);
    public virtual void SetLayoutVertical() => Fit(RectAxis.Vertical, VerticalFit);

    protected void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}

/// <summary>Insets of a layout group, in canvas units.</summary>
public struct RectOffset(int left, int right, int top, int bottom)
{
    public int Left = left, Right = right, Top = top, Bottom = bottom;
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}
