using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Something a canvas draws in its rectangle. A graphic with <see cref="RaycastTarget"/> set is what the
/// pointer hits; the topmost one under the pointer takes the event and hides what lies below.
/// </summary>
public abstract class Graphic : Component
{
    private Color m_Color = Color.White;

    public Color Color { get => m_Color; set { m_Color = value; SetDirty(); } }
    /// <summary>Multiplied into the colour by controls (pressed and disabled tints) without touching <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Grows (negative) or shrinks (positive) the hit area: left, top, right, bottom.</summary>
    public Vector4 RaycastPadding { get; set; }
    /// <summary>A rectangle in its canvas's space outside which the graphic is not drawn; null when it has none.</summary>
    public Rect? ClipRect { get; private set; }

    public void EnableRectClipping(Rect canvasRect) => ClipRect = canvasRect;
    public void DisableRectClipping() => ClipRect = null;

    public float Alpha
    {
        get => m_Color.A;
        set => Color = m_Color with { A = value };
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"graphic '{Name}' needs a rectangle object");

    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    protected virtual void SetDirty() { }

    /// <summary>Emits this graphic's quads in its own rectangle's space.</summary>
    protected internal abstract void Populate(DrawContext context);

    /// <summary>Whether a point in the rectangle's space counts as a hit (a filled part only, say).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal bool HitTest(Vector2 screen)
    {
        var rect = RectTransform;
        if (!rect.ScreenPointToLocal(screen, out var local)) return false;
        var r = rect.Rect;
        var p = RaycastPadding;
        var hit = new Rect(r.X + p.X, r.Y + p.Y, r.Width - p.X - p.Z, r.Height - p.Y - p.W);
        return hit.Contains(local) && IsRaycastLocationValid(local);
    }

    /// <summary>Sets the rectangle's size to what the graphic's content wants (a sprite's pixel size, say).</summary>
    public virtual void SetNativeSize() { }
}

/// <summary>A graphic that draws nothing and only catches the pointer.</summary>
public sealed class RaycastGraphic : Graphic
{
    protected internal override void Populate(DrawContext context) { }
}

/// <summary>
/// A hook on the object of a graphic: it may change the corner colours of every quad the graphic draws,
/// for gradients. Corners are given with their position normalised to 0..1 across what the graphic
/// covers: an image's rectangle, or the extent of a text's glyphs.
/// </summary>
public interface IVertexColorModifier
{
    void ModifyColors(ReadOnlySpan<Vector2> normalizedCorners, Span<Color> colors);
}

/// <summary>A two-colour gradient across the graphic, multiplied into its colours.</summary>
public sealed class Gradient : Component, IVertexColorModifier
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.Black;
    /// <summary>True runs the gradient from top to bottom, false from left to right.</summary>
    public bool Vertical { get; set; } = true;

    public void ModifyColors(ReadOnlySpan<Vector2> normalizedCorners, Span<Color> colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            var t = Math.Clamp(Vertical ? normalizedCorners[i].Y : normalizedCorners[i].X, 0, 1);
            var g = ColorMath.Lerp(From, To, t);
            colors[i] = ColorMath.Multiply(colors[i], g);
        }
    }
}

/// <summary>A colour at each corner of the graphic, blended across it and multiplied into its colours.</summary>
public sealed class CornerGradient : Component, IVertexColorModifier
{
    public Color TopLeft { get; set; } = Color.White;
    public Color TopRight { get; set; } = Color.White;
    public Color BottomRight { get; set; } = Color.White;
    public Color BottomLeft { get; set; } = Color.White;

    /// <summary>Both top corners one colour and both bottom corners another.</summary>
    public void SetVertical(Color top, Color bottom)
    {
        TopLeft = TopRight = top;
        BottomLeft = BottomRight = bottom;
    }

    public void ModifyColors(ReadOnlySpan<Vector2> normalizedCorners, Span<Color> colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            var u = Math.Clamp(normalizedCorners[i].X, 0, 1);
            var v = Math.Clamp(normalizedCorners[i].Y, 0, 1);
            var g = ColorMath.Lerp(ColorMath.Lerp(TopLeft, TopRight, u), ColorMath.Lerp(BottomLeft, BottomRight, u), v);
            colors[i] = ColorMath.Multiply(colors[i], g);
        }
    }
}

/// <summary>Clips everything under its object to its rectangle (screen-aligned bounds when turned).</summary>
public sealed class RectMask : Component
{
    public Vector4 Padding { get; set; }
}

/// <summary>
/// Clips everything under its object to its rectangle, like <see cref="RectMask"/>; the object's own
/// graphic draws unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}

public static class ColorMath
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color WithAlpha(Color c, float alpha) => c with { A = alpha };
}
