using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// What a graphic draws through while its canvas is drawn: it takes quads in the graphic's own rectangle
/// space and hands them to the renderer in screen pixels, with the groups' alpha and the graphic's tint
/// applied, the vertex-colour hooks run, and anything wholly outside the clip left out.
/// </summary>
public sealed class DrawContext
{
    private readonly List<IVertexColorModifier> m_Modifiers = new();
    private Matrix4x4 m_Matrix;
    private Rect m_LocalRect;
    private Rect m_ColorBounds;
    private float m_Alpha;
    private Color m_Tint;

    internal IRenderer Renderer { get; private set; } = null!;
    internal Rect? Clip { get; set; }
    public string Owner { get; private set; } = "";

    public Matrix4x4 Matrix => m_Matrix;
    /// <summary>Alpha of the canvas groups above the graphic.</summary>
    public float GroupAlpha => m_Alpha;
    public Rect LocalRect => m_LocalRect;
    /// <summary>Whether a vertex-colour hook (a gradient) is on the graphic's object.</summary>
    public bool HasColorModifiers => m_Modifiers.Count > 0;

    /// <summary>
    /// The local area the vertex-colour hooks span (0..1 across it): the rectangle unless the graphic
    /// says otherwise, as a text does with the extent of its glyphs.
    /// </summary>
    public void SetColorBounds(Rect local) => m_ColorBounds = local;

    internal void Begin(IRenderer renderer, Graphic graphic, float alpha)
    {
        Renderer = renderer;
        Owner = graphic.Name;
        var rect = graphic.RectTransform;
        m_Matrix = rect.LocalToWorldMatrix;
        m_LocalRect = rect.Rect;
        m_ColorBounds = m_LocalRect;
        m_Alpha = alpha;
        m_Tint = graphic.Tint;
        m_Modifiers.Clear();
        foreach (var c in graphic.SceneObject.Components)
            if (c is IVertexColorModifier m && c.IsActiveAndEnabled) m_Modifiers.Add(m);
    }

    public Vector2 ToScreen(Vector2 local) => RectTransform.Project(local, m_Matrix);

    /// <summary>Screen direction and length of one local unit along x and along y.</summary>
    public (Vector2 X, Vector2 Y) Axes()
    {
        var x = Vector3.TransformNormal(Vector3.UnitX, m_Matrix);
        var y = Vector3.TransformNormal(Vector3.UnitY, m_Matrix);
        return (new Vector2(x.X, x.Y), new Vector2(y.X, y.Y));
    }

    public Color Finish(Color c) => new(c.R * m_Tint.R, c.G * m_Tint.G, c.B * m_Tint.B, c.A * m_Tint.A * m_Alpha);

    public void AddRect(Rect local, Rect uv, Color color, Texture? texture)
    {
        Span<Vector2> p = [new(local.X, local.Y), new(local.XMax, local.Y), new(local.XMax, local.YMax), new(local.X, local.YMax)];
        Span<Vector2> t = [new(uv.X, uv.Y), new(uv.XMax, uv.Y), new(uv.XMax, uv.YMax), new(uv.X, uv.YMax)];
        Span<Color> c = [color, color, color, color];
        AddQuad(p, t, c, texture);
    }

    /// <summary>A quad by its four local corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddQuad(ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, Texture? texture)
    {
        Span<Color> c = stackalloc Color[4];
        for (var i = 0; i < 4; i++) c[i] = Finish(colors[i]);
        Modify(local, c);
        if (c[0].A <= 0 && c[1].A <= 0 && c[2].A <= 0 && c[3].A <= 0) return;
        var q = new Quad
        {
            P0 = ToScreen(local[0]), P1 = ToScreen(local[1]), P2 = ToScreen(local[2]), P3 = ToScreen(local[3]),
            Uv0 = uv[0], Uv1 = uv[1], Uv2 = uv[2], Uv3 = uv[3],
            C0 = c[0], C1 = c[1], C2 = c[2], C3 = c[3],
        };
        if (Clip is { } clip && !q.Bounds.Overlaps(clip)) return;
        Renderer.DrawQuad(q, texture, Owner);
    }

    /// <summary>The finished colours of a local box's corners (top-left, top-right, bottom-right, bottom-left), the hooks run.</summary>
    public GlyphCorners BoxColors(Rect local, Color color)
    {
        Span<Vector2> p = [new(local.X, local.Y), new(local.XMax, local.Y), new(local.XMax, local.YMax), new(local.X, local.YMax)];
        var f = Finish(color);
        Span<Color> c = [f, f, f, f];
        Modify(p, c);
        return new GlyphCorners(c[0], c[1], c[2], c[3]);
    }

    private void Modify(ReadOnlySpan<Vector2> local, Span<Color> colors)
    {
        if (m_Modifiers.Count == 0) return;
        Span<Vector2> n = stackalloc Vector2[4];
        var r = m_ColorBounds;
        // A flat extent puts every corner at the start of the gradient.
        for (var i = 0; i < 4; i++)
            n[i] = new Vector2(r.Width == 0 ? 0 : (local[i].X - r.X) / r.Width, r.Height == 0 ? 0 : (local[i].Y - r.Y) / r.Height);
        foreach (var m in m_Modifiers) m.ModifyColors(n, colors);
    }

    public void AddText(TextDraw text)
    {
        if (text.Glyphs.Count == 0) return;
        if (Clip is { } clip)
        {
            var any = false;
            foreach (var g in text.Glyphs)
                if (clip.Overlaps(new Rect(g.Origin.X - g.PixelSize, g.Origin.Y - g.PixelSize, g.PixelSize * 3, g.PixelSize * 3))) { any = true; break; }
            if (!any) return;
        }
        text.Owner = Owner;
        Renderer.DrawGlyphs(text);
    }
}
