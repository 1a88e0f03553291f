using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// A text in its rectangle: font, size, colour, alignment, wrapping, line spacing and the rich-text tags
/// of <see cref="RichText"/>. Its preferred size (the widest line, the wrapped height) feeds layout.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private const float kITALIC_SLANT = 0.2f;

    private string m_Text = "";
    private FontFace? m_Font;
    private float m_FontSize = 36;
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    private bool m_Wrap = true;
    private float m_LineSpacing = 1f;
    private bool m_Rich = true;
    private bool m_Bold, m_Italic;

    private TextLayoutResult? m_Layout;
    private (TextSettings Settings, Rect Area, string Text) m_LayoutKey;
    private Vector2? m_Preferred;
    private (TextSettings Settings, float Width, string Text) m_PreferredKey;

    public string Value { get => m_Text; set => m_Text = value ?? ""; }
    public FontFace Font { get => m_Font ?? FontFace.Default; set => m_Font = value; }
    public float FontSize { get => m_FontSize; set => m_FontSize = MathF.Max(0, value); }
    public TextAnchor Alignment { get => m_Alignment; set => m_Alignment = value; }
    public bool Wrap { get => m_Wrap; set => m_Wrap = value; }
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => m_LineSpacing; set => m_LineSpacing = value; }
    public bool RichText { get => m_Rich; set => m_Rich = value; }
    public bool Bold { get => m_Bold; set => m_Bold = value; }
    /// <summary>The material the glyphs are drawn with; null: the font's own.</summary>
    public TextMaterial? FontMaterial { get; set; }
    /// <summary>The material in effect: <see cref="FontMaterial"/>, else the font's own.</summary>
    public TextMaterial CurrentMaterial => FontMaterial ?? Font.Material;
    public bool Italic { get => m_Italic; set => m_Italic = value; }

    /// <summary>The text without its tags.</summary>
    public string PlainText => CurrentLayout().PlainText;

    private TextSettings Settings => new(Font, m_FontSize, Color, m_Alignment, m_Wrap, m_LineSpacing, m_Rich, m_Bold, m_Italic);

    /// <summary>The layout in the rectangle as it is now.</summary>
    public TextLayoutResult CurrentLayout()
    {
        var area = RectTransform.Rect;
        var key = (Settings, area, m_Text);
        if (m_Layout is null || m_LayoutKey != key)
        {
            m_Layout = TextLayout.Layout(m_Text, key.Settings, area);
            m_LayoutKey = key;
        }
        return m_Layout;
    }

    /// <summary>The width <paramref name="text"/> would take on one line in this text's font and size (a caret's place, say).</summary>
    public float MeasureWidth(string text) =>
        text.Length == 0 ? 0 : TextLayout.PreferredSize(text, Settings with { Color = Color.White, Wrap = false, Rich = false }, float.PositiveInfinity).X;

    public Vector2 GetPreferredValues(float wrapWidth)
    {
        var key = (Settings with { Color = Color.White }, wrapWidth, m_Text);
        if (m_Preferred is null || m_PreferredKey != key)
        {
            m_Preferred = TextLayout.PreferredSize(m_Text, key.Item1, wrapWidth);
            m_PreferredKey = key;
        }
        return m_Preferred.Value;
    }

    protected internal override void Populate(DrawContext ctx)
    {
        if (m_Text.Length == 0) return;
        var layout = CurrentLayout();
        var (ax, ay) = ctx.Axes();
        var scale = ay.Length();
        if (scale <= 0) return;
        var xUnit = ax.Length() > 0 ? Vector2.Normalize(ax) : Vector2.UnitX;
        var yUnit = Vector2.Normalize(ay);
        var material = CurrentMaterial;
        var draw = new TextDraw { Text = layout.PlainText, Size = m_FontSize, Color = ctx.Finish(ColorMath.Multiply(Color, material.FaceColor)) };
        var tinted = ctx.HasColorModifiers && layout.Glyphs.Count > 0;
        if (tinted) ctx.SetColorBounds(GlyphBounds(layout));
        // Shadows under every outline, outlines under every face, so neighbouring glyphs never cover each other's face.
        if (material.HasShadow) AddPass(layout, ctx, draw, xUnit, yUnit, scale, [material.ShadowOffset], material.ShadowColor, null, false);
        if (material.HasOutline)
            AddPass(layout, ctx, draw, xUnit, yUnit, scale, OutlineOffsets(material.OutlineWidth, m_FontSize * scale), material.OutlineColor, null, false);
        AddPass(layout, ctx, draw, xUnit, yUnit, scale, [Vector2.Zero], null, material.FaceColor, tinted);
        ctx.AddText(draw);
        foreach (var s in layout.Strikes)
            ctx.AddRect(new Rect(s.X0, s.Y - s.Thickness * 0.5f, s.X1 - s.X0, s.Thickness), new Rect(0, 0, 1, 1), s.Color, null);
    }

    /// <summary>
    /// One copy of every glyph moved by each offset (fractions of the font size): in <paramref name="fixedColor"/>
    /// (its alpha times the glyph's), or in the glyph's own colour times <paramref name="tint"/>, with the
    /// vertex-colour hooks' corners when <paramref name="tinted"/>.
    /// </summary>
    private static void AddPass(TextLayoutResult layout, DrawContext ctx, TextDraw draw, Vector2 xUnit, Vector2 yUnit, float scale,
        ReadOnlySpan<Vector2> offsets, Color? fixedColor, Color? tint, bool tinted)
    {
        foreach (var offset in offsets)
        foreach (var g in layout.Glyphs)
        {
            var px = g.Style.Size * scale;
            var origin = ctx.ToScreen(g.Pen) + (xUnit * offset.X + yUnit * offset.Y) * px;
            var yAxis = yUnit;
            if (g.Style.Italic)
            {
                yAxis = yUnit - xUnit * kITALIC_SLANT;
                origin += xUnit * (kITALIC_SLANT * TextLayout.kASCENT * px);
            }
            var color = fixedColor is { } f ? f with { A = f.A * g.Style.Color.A } : ColorMath.Multiply(g.Style.Color, tint ?? Color.White);
            draw.Glyphs.Add(new GlyphDraw
            {
                Codepoint = g.Codepoint, Face = g.Face, PixelSize = px, Origin = origin,
                XAxis = xUnit, YAxis = yAxis, Color = ctx.Finish(color), FakeBold = g.FakeBold,
                Advance = g.Advance * scale,
                Corners = tinted ? ctx.BoxColors(g.Box, color) : null,
            });
        }
    }

    /// <summary>Directions round the glyph at the outline's width; more of them once the ring is wide enough to show gaps.</summary>
    private static Vector2[] OutlineOffsets(float width, float pixelSize)
    {
        var steps = width * pixelSize > 3f ? 16 : 8;
        var offsets = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var a = MathF.PI * 2 * i / steps;
            offsets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
        }
        return offsets;
    }

    /// <summary>The union of the glyphs' em boxes, blanks left out: what a gradient on a text spans, rather than its whole rectangle.</summary>
    private static Rect GlyphBounds(TextLayoutResult layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint is ' ' or '\t' or 0x3000) continue;
            var b = g.Box;
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
        }
        return min.X > max.X ? Rect.Zero : Rect.FromMinMax(min, max);
    }

    // ---- layout ----
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float PreferredWidth => GetPreferredValues(float.PositiveInfinity).X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => GetPreferredValues(m_Wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public override string ToString() => $"Text '{m_Text}' on {Name}";
}
