using System.Numerics;

namespace Quillmoss;

/// <summary>Inner margins of a layout, in whole pixels.</summary>
public readonly record struct LayoutPadding(int left, int right, int top, int bottom)
{
    public static LayoutPadding All(int each) => new(each, each, each, each);
}

/// <summary>How a grid of cells is laid out: what the scroll content size of a grid is computed from.</summary>
public sealed record GridLayoutSettings
{
    public enum kCONSTRAINT
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Vector2 cellSize { get; init; }
    public Vector2 spacing { get; init; }
    public LayoutPadding padding { get; init; }
    public kCONSTRAINT constraint { get; init; }
    public int constraintCount { get; init; } = 1;
}
