using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// Tints a graphic with a two-colour gradient: <see cref="ColorB"/> along the bottom (or left) edge,
/// <see cref="ColorA"/> along the top (or right), multiplied into the graphic's own colour.
/// </summary>
public class UIGradient : Component, IVertexColorModifier
{
    public enum kTYPE { Vertical = 0, Horizontal = 1 }

    public kTYPE GradientType = kTYPE.Vertical;
    public Color ColorA = Color.White;
    public Color ColorB = Color.White;

    /// <summary>
    /// The whole mesh at once: positions in the graphic's space (y grows downwards). A mesh with no extent
    /// along the gradient takes the colour halfway between the two.
    /// </summary>
    public virtual void ModifyMesh(ReadOnlySpan<Vector2> positions, Span<Color> colors)
    {
        if (!IsActiveAndEnabled || positions.Length == 0) return;
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in positions)
        {
            var v = Vertex2Position(p);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        var extent = max - min;
        for (var i = 0; i < positions.Length && i < colors.Length; i++)
        {
            var t = extent > 0 ? (Vertex2Position(positions[i]) - min) / extent : 0.5f;
            colors[i] = Tint(colors[i], t);
        }
    }

    /// <summary>Where a vertex lies along the gradient, growing towards <see cref="ColorA"/>'s edge.</summary>
    public virtual float Vertex2Position(Vector2 vertex) => GradientType == kTYPE.Vertical ? -vertex.Y : vertex.X;

    // The canvas hands each quad over with its corners normalised across what the graphic covers
    // (an image's rectangle, a text's glyphs): the mesh's extent.
    void IVertexColorModifier.ModifyColors(ReadOnlySpan<Vector2> normalizedCorners, Span<Color> colors)
    {
        for (var i = 0; i < normalizedCorners.Length && i < colors.Length; i++)
        {
            var n = normalizedCorners[i];
            colors[i] = Tint(colors[i], GradientType == kTYPE.Vertical ? 1 - n.Y : n.X);
        }
    }

    private Color Tint(Color color, float t) => ColorMath.Multiply(color, ColorMath.Lerp(ColorB, ColorA, Math.Clamp(t, 0, 1)));
}
