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
        var draw = new TextDraw { Text = layout.PlainText, Size = m_FontSize, Color = ctx.Finish(Color) };
        var tinted = ctx.HasColorModifiers && layout.Glyphs.Count > 0;
        if (tinted) ctx.SetColorBounds(GlyphBounds(layout));
        foreach (var g in layout.Glyphs)
        {
            var px = g.Style.Size * scale;
            var origin = ctx.ToScreen(g.Pen);
            var yAxis = yUnit;
            if (g.Style.Italic)
            {
                yAxis = yUnit - xUnit * kITALIC_SLANT;
                origin += xUnit * (kITALIC_SLANT * TextLayout.kASCENT * px);
            }
            draw.Glyphs.Add(new GlyphDraw
            {
                Codepoint = g.Codepoint, Face = g.Face, PixelSize = px, Origin = origin,
                XAxis = xUnit, YAxis = yAxis, Color = ctx.Finish(g.Style.Color), FakeBold = g.FakeBold,
                Advance = g.Advance * scale,
                Corners = tinted ? ctx.BoxColors(g.Box, g.Style.Color) : null,
            });
        }
        ctx.AddText(draw);
        foreach (var s in layout.Strikes)
            ctx.AddRect(new Rect(s.X0, s.Y - s.Thickness * 0.5f, s.X1 - s.X0, s.Thickness), new Rect(0, 0, 1, 1), s.Color, null);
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
