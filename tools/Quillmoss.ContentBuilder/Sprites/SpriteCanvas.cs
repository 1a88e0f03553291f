using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>How a shape is coloured: one colour, or a gradient along a line or out from a point.</summary>
public readonly struct Paint
{
    private readonly Color m_From, m_To;
    private readonly Vector2 m_P0, m_P1;
    private readonly int m_Kind;

    private Paint(int kind, Color from, Color to, Vector2 p0, Vector2 p1)
    {
        m_Kind = kind;
        m_From = from;
        m_To = to;
        m_P0 = p0;
        m_P1 = p1;
    }

    public static implicit operator Paint(Color c) => new(0, c, c, default, default);

    /// <summary>From <paramref name="from"/> at <paramref name="p0"/> to <paramref name="to"/> at <paramref name="p1"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 p0, Color from, Vector2 p1, Color to) => new(1, from, to, p0, p1);

    public static Paint Vertical(float top, Color from, float bottom, Color to) => Linear(new(0, top), from, new(0, bottom), to);

    /// <summary>From <paramref name="from"/> at the centre to <paramref name="to"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color from, Color to) => new(2, from, to, centre, new(radius, 0));

    public Color At(float x, float y)
    {
        switch (m_Kind)
        {
            case 0: return m_From;
            case 1:
            {
                var d = m_P1 - m_P0;
                var len2 = d.LengthSquared();
                var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(new Vector2(x, y) - m_P0, d) / len2, 0, 1);
                return ColorMath.Lerp(m_From, m_To, t);
            }
            default:
            {
                var t = m_P1.X <= 0 ? 1 : Math.Clamp(Vector2.Distance(new Vector2(x, y), m_P0) / m_P1.X, 0, 1);
                return ColorMath.Lerp(m_From, m_To, t);
            }
        }
    }
}

/// <summary>
/// A picture drawn in code: straight-alpha float RGBA, shapes filled by their signed distance so edges
/// are smooth, painted "over" what is there. Deterministic: the same calls give the same pixels.
/// Coordinates are pixels from the top-left, y down.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly float[] m_Px;

    public int Width { get; }
    public int Height { get; }

    public SpriteCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size above 0");
        Width = width;
        Height = height;
        m_Px = new float[width * height * 4];
    }

    public Color Get(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(m_Px[i], m_Px[i + 1], m_Px[i + 2], m_Px[i + 3]);
    }

    /// <summary>Paints one pixel over what is there, with <paramref name="coverage"/> of the colour's alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var sa = c.A * coverage;
        if (sa <= 0) return;
        var i = (y * Width + x) * 4;
        var da = m_Px[i + 3];
        var oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        var k = da * (1 - sa);
        m_Px[i] = (c.R * sa + m_Px[i] * k) / oa;
        m_Px[i + 1] = (c.G * sa + m_Px[i + 1] * k) / oa;
        m_Px[i + 2] = (c.B * sa + m_Px[i + 2] * k) / oa;
        m_Px[i + 3] = oa;
    }

    /// <summary>
    /// Fills where <paramref name="distance"/> (pixels, negative inside) is below zero, inside the bounds,
    /// with edges <paramref name="feather"/> pixels soft (0.75 is a plain smooth edge; more blurs).
    /// </summary>
    public void Fill(Func<float, float, float> distance, Paint paint, float x0, float y0, float x1, float y1, float feather = 0.75f)
    {
        feather = MathF.Max(feather, 0.5f);
        var ix0 = Math.Max(0, (int)MathF.Floor(x0 - feather - 1));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0 - feather - 1));
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + feather + 1));
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + feather + 1));
        for (var y = iy0; y <= iy1; y++)
        for (var x = ix0; x <= ix1; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            var d = distance(px, py);
            var coverage = Math.Clamp((feather - d) / (2 * feather), 0, 1);
            if (coverage > 0) Blend(x, y, paint.At(px, py), coverage);
        }
    }

    public void FillAll(Paint paint) => FillRect(0, 0, Width, Height, paint, 0.5f);

    public void FillRect(float x, float y, float w, float h, Paint paint, float feather = 0.5f) =>
        FillRoundRect(x, y, w, h, 0, paint, feather);

    public void FillRoundRect(float x, float y, float w, float h, float radius, Paint paint, float feather = 0.75f)
    {
        var hw = w / 2; var hh = h / 2; var cx = x + hw; var cy = y + hh;
        var r = Math.Min(radius, Math.Min(hw, hh));
        Fill((px, py) => RoundBox(px - cx, py - cy, hw, hh, r), paint, x, y, x + w, y + h, feather);
    }

    /// <summary>An outline of the rounded rectangle, <paramref name="width"/> pixels wide, lying inside it.</summary>
    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float width, Paint paint, float feather = 0.75f)
    {
        var hw = w / 2; var hh = h / 2; var cx = x + hw; var cy = y + hh;
        var r = Math.Min(radius, Math.Min(hw, hh));
        Fill((px, py) =>
        {
            var d = RoundBox(px - cx, py - cy, hw, hh, r);
            return MathF.Max(d, -d - width);
        }, paint, x, y, x + w, y + h, feather);
    }

    public void FillCircle(float cx, float cy, float r, Paint paint, float feather = 0.75f) =>
        Fill((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, paint, cx - r, cy - r, cx + r, cy + r, feather);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint, float feather = 0.75f)
    {
        var k = MathF.Min(rx, ry);
        Fill((px, py) =>
        {
            var nx = (px - cx) / rx; var ny = (py - cy) / ry;
            return (MathF.Sqrt(nx * nx + ny * ny) - 1) * k;
        }, paint, cx - rx, cy - ry, cx + rx, cy + ry, feather);
    }

    /// <summary>A ring of <paramref name="width"/> centred on the circle of radius <paramref name="r"/>, optionally only between two angles (radians, clockwise from the right).</summary>
    public void Ring(float cx, float cy, float r, float width, Paint paint, float? from = null, float? to = null, float feather = 0.75f)
    {
        var half = width / 2;
        Fill((px, py) =>
        {
            var dx = px - cx; var dy = py - cy;
            var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - half;
            if (from is null || to is null) return d;
            var a = MathF.Atan2(dy, dx);
            if (a < from) a += MathF.PI * 2;
            if (a > from + MathF.PI * 2) a -= MathF.PI * 2;
            if (a <= to) return d;
            // Round caps at both ends.
            var e0 = new Vector2(cx + MathF.Cos(from.Value) * r, cy + MathF.Sin(from.Value) * r);
            var e1 = new Vector2(cx + MathF.Cos(to.Value) * r, cy + MathF.Sin(to.Value) * r);
            var p = new Vector2(px, py);
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        }, paint, cx - r - half, cy - r - half, cx + r + half, cy + r + half, feather);
    }

    /// <summary>A line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Paint paint, float feather = 0.75f)
    {
        var a = new Vector2(x0, y0); var b = new Vector2(x1, y1); var half = width / 2;
        Fill((px, py) => SegmentDistance(new Vector2(px, py), a, b) - half, paint,
            MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, feather);
    }

    /// <summary>A filled polygon (any winding; even-odd), its edges smooth.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint, float feather = 0.75f)
    {
        if (points.Count < 3) return;
        var pts = points.ToArray();
        float x0 = pts.Min(p => p.X), y0 = pts.Min(p => p.Y), x1 = pts.Max(p => p.X), y1 = pts.Max(p => p.Y);
        Fill((px, py) =>
        {
            var p = new Vector2(px, py);
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
                if ((pts[i].Y > py) != (pts[j].Y > py) && px < (pts[j].X - pts[i].X) * (py - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        }, paint, x0, y0, x1, y1, feather);
    }

    /// <summary>A regular star or polygon: <paramref name="points"/> tips at <paramref name="outer"/>, valleys at <paramref name="inner"/> (equal radii: a polygon).</summary>
    public void FillStar(float cx, float cy, int points, float outer, float inner, float rotation, Paint paint, float feather = 0.75f)
    {
        var list = new List<Vector2>();
        var n = inner == outer ? points : points * 2;
        for (var i = 0; i < n; i++)
        {
            var r = inner == outer || i % 2 == 0 ? outer : inner;
            var a = rotation - MathF.PI / 2 + MathF.PI * 2 * i / n;
            list.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        FillPolygon(list, paint, feather);
    }

    /// <summary>A heart whose bounding box is about <paramref name="size"/> across, centred on the point.</summary>
    public void FillHeart(float cx, float cy, float size, Paint paint, float feather = 0.75f)
    {
        var r = size * 0.27f;
        var pts = new List<Vector2>();
        for (var i = 0; i <= 48; i++)
        {
            // The classic parametric heart, scaled to the size.
            var t = MathF.PI * 2 * i / 48;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            pts.Add(new Vector2(cx + x * size / 34, cy + y * size / 34 - r * 0.1f));
        }
        FillPolygon(pts, paint, feather);
    }

    /// <summary>Every pixel's colour turned to its grey and its alpha scaled (a "not held" look).</summary>
    public void Desaturate(float amount, float alphaScale)
    {
        for (var i = 0; i < m_Px.Length; i += 4)
        {
            var grey = m_Px[i] * 0.3f + m_Px[i + 1] * 0.59f + m_Px[i + 2] * 0.11f;
            m_Px[i] += (grey - m_Px[i]) * amount;
            m_Px[i + 1] += (grey - m_Px[i + 1]) * amount;
            m_Px[i + 2] += (grey - m_Px[i + 2]) * amount;
            m_Px[i + 3] *= alphaScale;
        }
    }

    /// <summary>Paints another picture over this one at an offset.</summary>
    public void Draw(SpriteCanvas other, int ox, int oy)
    {
        for (var y = 0; y < other.Height; y++)
        for (var x = 0; x < other.Width; x++)
        {
            var c = other.Get(x, y);
            if (c.A > 0) Blend(ox + x, oy + y, c with { A = 1 }, c.A);
        }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[m_Px.Length];
        for (var i = 0; i < m_Px.Length; i += 4)
        {
            var a = m_Px[i + 3];
            // Fully clear pixels keep no colour, so the same picture always encodes the same.
            if (a <= 0.5f / 255) continue;
            bytes[i] = ToByte(m_Px[i]);
            bytes[i + 1] = ToByte(m_Px[i + 1]);
            bytes[i + 2] = ToByte(m_Px[i + 2]);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    internal static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        var qx = MathF.Abs(x) - hw + r;
        var qy = MathF.Abs(y) - hh + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
