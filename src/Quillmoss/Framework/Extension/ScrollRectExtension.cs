using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Scroll content sizes from the cell counts of a layout. Sizes are set as the content's real size
/// whatever its anchors, so a stretched content gets the size too, not just a size delta.
/// A scroll view without content has nothing to size or move.
/// </summary>
public static class ScrollRectExtension
{
    /// <summary>Puts the content back at its origin, the start of the list.</summary>
    public static void ResetScroll(this ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        if (scroll.Content is { } content) content.LocalPosition = Vector3.Zero;
    }

    public static void SetContentSizeGridScroll(this ScrollRect scroll, GridLayoutGroup gridLayoutGroup, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        if (scroll.Content is not { } content) return;
        var size = UtilManager.Instance.GetGridScrollContentSize(gridLayoutGroup, cellCount);
        content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        content.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>The width of <paramref name="cellCount"/> cells in a row with the layout's spacing and padding; the height is kept.</summary>
    public static void SetContentSizeHorizontalScroll(this ScrollRect scroll, HorizontalLayoutGroup hLayoutGroup, float cellWidthSum, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(hLayoutGroup);
        if (scroll.Content is not { } content) return;
        var size = UtilManager.Instance.GetHorizontalScrollConstentSize(cellWidthSum, cellCount, hLayoutGroup.Spacing, hLayoutGroup.Padding, content.Size.Y);
        content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
    }

    /// <summary>The height of <paramref name="cellCount"/> cells in a column with the layout's spacing and padding; the width is kept.</summary>
    public static void SetContentSizeVeticalScroll(this ScrollRect scroll, VerticalLayoutGroup vLayoutGroup, float cellheightSum, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(vLayoutGroup);
        if (scroll.Content is not { } content) return;
        var size = UtilManager.Instance.GetVerticalScrollConstentSize(cellheightSum, cellCount, vLayoutGroup.Spacing, vLayoutGroup.Padding, content.Size.X);
        content.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }
}
