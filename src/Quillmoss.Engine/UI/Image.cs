/*
 * Turns a sprite, a texture or a plain colour into textured quads for the canvas, and tells layout
 * how large a sprite wants to be. Populate works out the target rectangle and texture coordinates,
 * then hands them to Sliced or Filled, or adds one stretched quad itself; Filled passes radial
 * fills on to Radial. Positions and texture coordinates are both y-down and are cut in step, so a
 * partial fill reveals the picture rather than squeezing it. The layout properties are computed
 * from the current sprite and type on each read, so they need no earlier calculation pass.
 */
using System.Numerics;

namespace Quillmoss.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws a sprite (or a plain colour) in its rectangle: stretched, nine-sliced, or filled part way.
/// Horizontal fills grow from the left (origin 0) or the right (1); vertical from the bottom (0) or the top (1);
/// radial fills start at the bottom (0), right (1), top (2) or left (3).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private float m_FillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>
    /// Straight fills test only for 1, so any other value acts as 0; radial fills take any value
    /// outside 0 to 2 as left.
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// Clamped on write, so the fill code can rely on 0..1 without checking the upper end.
    /// </summary>
    public float FillAmount { get => m_FillAmount; set => m_FillAmount = Math.Clamp(value, 0f, 1f); }
    public bool FillCenter { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Sprite pixels per canvas unit for the border of a sliced image (2 halves the border).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>
    /// One sprite pixel becomes one canvas unit; without a sprite the rectangle keeps its size.
    /// </summary>
    public override void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Size.Y);
    }

    protected internal override void Populate(DrawContext ctx)
    {
        var rect = ctx.LocalRect;
        var tex = Sprite?.Texture;
        // Without a sprite the texture is null and the coordinates span 0..1, which still lets
        // each fill method cut a plain colour.
        var uv = Sprite is null ? new Rect(0, 0, 1, 1) : UvRect(Sprite);
        // Fitting comes before the fill, so half of a fitted image is half of the visible picture,
        // not of the whole rectangle. Sliced images skip it, as their borders are made to absorb
        // stretching.
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Size);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                Sliced(ctx, rect, Sprite);
                break;
            case ImageType.Filled:
                Filled(ctx, rect, uv, tex);
                break;
            // Also reached by a sliced image whose sprite is missing or has no border; it is
            // stretched as a simple one.
            default:
                ctx.AddRect(rect, uv, Color, tex);
                break;
        }
    }

    private static Rect UvRect(Sprite s) =>
        new(s.Rect.X / s.Texture.Width, s.Rect.Y / s.Texture.Height, s.Rect.Width / s.Texture.Width, s.Rect.Height / s.Texture.Height);

    /// <summary>
    /// Shrinks the rectangle to the sprite's proportions and centres it on the axis that has room
    /// left. A 50x50 sprite in a 200x100 rectangle has aspect 1 against 2, so the width becomes 100
    /// and X moves in by 50. Empty sizes return unchanged, which avoids dividing by zero.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void Sliced(DrawContext ctx, Rect r, Sprite s)
    {
        // Border holds left, top, right, bottom in sprite pixels; the floor on the divisor keeps a
        // multiplier of zero from dividing by zero.
        var b = s.Border / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        // Borders that do not fit shrink together, so the corners never overlap.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        // Four cut lines on each axis bound three columns and three rows. With borders of 20 and
        // 20 in a width of 30, sx is 0.75, both borders become 15 and the middle column has no
        // width.
        float[] xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        float[] ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        var sr = s.Rect;
        // Source cuts use the unscaled border, so a shrunken border still shows all its pixels,
        // only smaller.
        float[] us = [sr.X, sr.X + s.Border.X, sr.XMax - s.Border.Z, sr.XMax];
        float[] vs = [sr.Y, sr.Y + s.Border.Y, sr.YMax - s.Border.W, sr.YMax];
        for (var yi = 0; yi < 3; yi++)
        for (var xi = 0; xi < 3; xi++)
        {
            if (xi == 1 && yi == 1 && !FillCenter) continue;
            var cell = Rect.FromMinMax(new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]));
            // Columns or rows squeezed to nothing emit no quad.
            if (cell.Width <= 0 || cell.Height <= 0) continue;
            var uv = Rect.FromMinMax(new Vector2(us[xi] / s.Texture.Width, vs[yi] / s.Texture.Height),
                new Vector2(us[xi + 1] / s.Texture.Width, vs[yi + 1] / s.Texture.Height));
            ctx.AddRect(cell, uv, Color, s.Texture);
        }
    }

    private void Filled(DrawContext ctx, Rect r, Rect uv, Texture? tex)
    {
        var f = FillAmount;
        // Nothing is drawn at zero, so Radial only ever receives an amount above zero.
        if (f <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and coordinates are cut by the same fraction from the same side;
                // changing one alone would stretch or shift the picture.
                var w = r.Width * f;
                var uw = uv.Width * f;
                if (FillOrigin == 1) ctx.AddRect(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), Color, tex);
                else ctx.AddRect(new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height), Color, tex);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * f;
                var uh = uv.Height * f;
                if (FillOrigin == 1) ctx.AddRect(new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh), Color, tex);
                else ctx.AddRect(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh), Color, tex);
                break;
            }
            default:
                Radial(ctx, r, uv, tex, f);
                break;
        }
    }

    /// <summary>
    /// Builds the fill as a fan of triangles around the centre, each spanning two neighbouring
    /// points on the rectangle's edge. An amount of 0.25 from the top, clockwise, sweeps from -90
    /// to 0 degrees in 8 steps and covers the upper right quarter.
    /// </summary>
    private void Radial(DrawContext ctx, Rect r, Rect uv, Texture? tex, float amount)
    {
        var c = r.Center;
        // Start direction by origin (bottom, right, top, left), in y-down screen terms.
        var start = FillOrigin switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        // With y pointing down, a growing angle turns clockwise on screen.
        var dir = FillClockwise ? 1f : -1f;
        var total = amount * MathF.PI * 2;
        const int kSTEPS = 32;
        // Steps scale with the amount, so a full turn takes 32 and each step stays at 11.25
        // degrees or less; a tiny amount still gets one.
        var steps = Math.Max(1, (int)MathF.Ceiling(kSTEPS * amount));
        var prev = Edge(r, c, start);
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> t = stackalloc Vector2[4];
        Span<Color> col = [Color, Color, Color, Color];
        for (var i = 1; i <= steps; i++)
        {
            var a = start + dir * total * i / steps;
            var next = Edge(r, c, a);
            // A triangle is a quad with two equal corners.
            p[0] = c; p[1] = prev; p[2] = next; p[3] = next;
            // Maps each corner from its place in the rectangle to the same place in the sprite, so
            // the picture stays still while the fill grows.
            for (var k = 0; k < 4; k++) t[k] = new Vector2(uv.X + (p[k].X - r.X) / r.Width * uv.Width, uv.Y + (p[k].Y - r.Y) / r.Height * uv.Height);
            ctx.AddQuad(p, t, col, tex);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.Width * 0.5f;
        var hy = r.Height * 0.5f;
        // A ray parallel to a side never meets it, so that axis is given a huge distance and the
        // other decides. At angle 0 in a 100x40 rectangle the distances are 50 and the maximum,
        // which lands on the middle of the right side.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    // ---- layout ----
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => Type == ImageType.Sliced && Sprite is not null ? (Sprite.Border.X + Sprite.Border.Z) / PixelsPerUnitMultiplier : 0;
    /// <summary>
    /// A sliced image asks only for its borders, since its middle can stretch to any size; other
    /// types ask for the sprite's size.
    /// </summary>
    public float PreferredWidth => Sprite is null ? 0 : Type == ImageType.Sliced ? MinWidth : Sprite.Size.X;
    public float FlexibleWidth => -1;
    public float MinHeight => Type == ImageType.Sliced && Sprite is not null ? (Sprite.Border.Y + Sprite.Border.W) / PixelsPerUnitMultiplier : 0;
    public float PreferredHeight => Sprite is null ? 0 : Type == ImageType.Sliced ? MinHeight : Sprite.Size.Y;
    public float FlexibleHeight => -1;
    /// <summary>
    /// Below the default priority of LayoutElement, so a size set there replaces the image's own.
    /// </summary>
    public int LayoutPriority => 0;
}

/// <summary>Draws a texture or a render target with a rectangle of its texture coordinates (0..1 from the top-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// Sizes to the part of the texture shown: a 256x128 texture with a UvRect width of 0.5 gives
    /// 128x128.
    /// </summary>
    public override void SetNativeSize()
    {
        if (Texture is null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Texture.Width * UvRect.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, Texture.Height * UvRect.Height);
    }

    protected internal override void Populate(DrawContext ctx)
    {
        // A raw image without a texture draws its colour, as a plain panel does.
        ctx.AddRect(ctx.LocalRect, UvRect, Color, Texture);
    }
}
