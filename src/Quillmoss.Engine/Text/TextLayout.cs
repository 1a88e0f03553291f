using System.Numerics;

namespace Quillmoss.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A glyph placed in the text's rectangle: pen point at the top of its line box, in canvas units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Pen, TextStyle Style, FontFace Face, bool FakeBold, float Advance = 0)
{
    /// <summary>The glyph's em box: its advance wide and its font size high, from the pen point.</summary>
    public Rect Box => new(Pen.X, Pen.Y, Advance, Style.Size);
}

/// <summary>A struck-through stretch: from x0 to x1 at height y, in canvas units.</summary>
public readonly record struct StrikeLine(float X0, float X1, float Y, float Thickness, Color Color);

public sealed class TextLayoutResult
{
    public readonly List<PlacedGlyph> Glyphs = new();
    public readonly List<StrikeLine> Strikes = new();
    public int LineCount;
    /// <summary>Width of the widest line and the height of all lines, as laid out.</summary>
    public Vector2 Size;
    public string PlainText = "";
}

public readonly record struct TextSettings(
    FontFace Face, float Size, Color Color, TextAnchor Alignment, bool Wrap, float LineSpacing, bool Rich,
    bool Bold = false, bool Italic = false);

/// <summary>Breaks a (rich) text into lines inside a width and places every glyph.</summary>
public static class TextLayout
{
    /// <summary>Share of the font size above the baseline, used to sit glyphs of mixed sizes on one baseline.</summary>
    public const float kASCENT = 0.8f;

    private readonly record struct Item(int Codepoint, TextStyle Style, FontFace Face, bool FakeBold, float Advance);

    public static TextLayoutResult Layout(string text, in TextSettings s, Rect area)
    {
        var result = new TextLayoutResult();
        var chars = RichText.Parse(text ?? "", new TextStyle(s.Bold, s.Italic, false, s.Color, s.Size), s.Rich);
        var plain = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) plain.Append(char.ConvertFromUtf32(c.Codepoint));
        result.PlainText = plain.ToString();

        var items = Measure(chars, s.Face);
        var lines = BreakLines(items, s.Wrap ? area.Width : float.PositiveInfinity);

        var spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        var heights = new float[lines.Count];
        float total = 0, widest = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (from, to, width) = lines[l];
            var max = 0f;
            for (var k = from; k < to; k++) max = MathF.Max(max, items[k].Style.Size);
            if (max == 0) max = from < items.Count ? items[from].Style.Size : s.Size;
            heights[l] = max * spacing;
            total += heights[l];
            widest = MathF.Max(widest, width);
        }
        result.LineCount = lines.Count;
        result.Size = new Vector2(widest, total);

        var v = (int)s.Alignment / 3;
        var h = (int)s.Alignment % 3;
        var y = area.Y + v switch { 0 => 0, 1 => (area.Height - total) * 0.5f, _ => area.Height - total };
        for (var l = 0; l < lines.Count; l++)
        {
            var (from, to, width) = lines[l];
            var x = area.X + h switch { 0 => 0, 1 => (area.Width - width) * 0.5f, _ => area.Width - width };
            var lineMax = heights[l] / spacing;
            var baseline = y + lineMax * kASCENT;
            var strikeX0 = float.NaN;
            for (var k = from; k < to; k++)
            {
                var it = items[k];
                if (it.Codepoint is '\n' or '\r') continue;
                var top = baseline - it.Style.Size * kASCENT;
                result.Glyphs.Add(new PlacedGlyph(it.Codepoint, new Vector2(x, top), it.Style, it.Face, it.FakeBold, it.Advance));
                if (it.Style.Strike && float.IsNaN(strikeX0)) strikeX0 = x;
                var endsStrike = k + 1 >= to || !items[k + 1].Style.Strike || items[k + 1].Style.Color != it.Style.Color;
                if (it.Style.Strike && endsStrike)
                {
                    var size = it.Style.Size;
                    result.Strikes.Add(new StrikeLine(strikeX0, x + it.Advance, baseline - size * 0.3f, MathF.Max(1f, size * 0.07f), it.Style.Color));
                    strikeX0 = float.NaN;
                }
                x += it.Advance;
            }
            y += heights[l];
        }
        return result;
    }

    /// <summary>Width and height the text wants: the widest unbroken line, and the height when wrapped at <paramref name="wrapWidth"/>.</summary>
    public static Vector2 PreferredSize(string text, in TextSettings s, float wrapWidth)
    {
        var noWrap = Layout(text, s with { Wrap = false }, new Rect(0, 0, 0, 0)).Size;
        if (!s.Wrap || wrapWidth <= 0 || float.IsInfinity(wrapWidth)) return noWrap;
        var wrapped = Layout(text, s, new Rect(0, 0, wrapWidth, 0)).Size;
        return new Vector2(noWrap.X, wrapped.Y);
    }

    private static List<Item> Measure(List<StyledChar> chars, FontFace face)
    {
        var regular = new List<int>();
        var bold = new List<int>();
        foreach (var c in chars) (c.Style.Bold && face.Bold is not null ? bold : regular).Add(c.Codepoint);
        face.Ensure(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(regular));
        face.Bold?.Ensure(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bold));

        var items = new List<Item>(chars.Count);
        foreach (var c in chars)
        {
            var f = c.Style.Bold && face.Bold is not null ? face.Bold : face;
            var fake = c.Style.Bold && face.Bold is null;
            var adv = c.Codepoint is '\n' or '\r' ? 0 : f.Get(c.Codepoint).Advance * c.Style.Size;
            if (c.Codepoint == '\t') adv = f.Get(' ').Advance * c.Style.Size * 4;
            if (fake) adv += c.Style.Size * 0.04f;
            items.Add(new Item(c.Codepoint, c.Style, f, fake, adv));
        }
        return items;
    }

    /// <summary>Lines as [from, to) item ranges with their width (trailing spaces not counted).</summary>
    private static List<(int From, int To, float Width)> BreakLines(List<Item> items, float maxWidth)
    {
        var lines = new List<(int, int, float)>();
        var start = 0;
        float x = 0;
        var lastBreak = -1; // index after which a line may end
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Codepoint == '\n')
            {
                lines.Add((start, i + 1, TrimmedWidth(items, start, i)));
                start = i + 1; x = 0; lastBreak = -1;
                continue;
            }
            var isSpace = it.Codepoint is ' ' or '\t' or 0x3000;
            if (!isSpace && x + it.Advance > maxWidth + 0.01f && i > start)
            {
                int end;
                if (lastBreak >= start) end = lastBreak + 1;
                else end = i;
                lines.Add((start, end, TrimmedWidth(items, start, end)));
                start = end;
                // Spaces that end up at a line's start are dropped from its width.
                while (start < items.Count && items[start].Codepoint is ' ' or '\t' && start < i) start++;
                x = 0;
                for (var k = start; k < i; k++) x += items[k].Advance;
                lastBreak = -1;
            }
            x += it.Advance;
            if (isSpace || BreaksAfter(it.Codepoint) || (i + 1 < items.Count && BreaksBefore(items[i + 1].Codepoint))) lastBreak = i;
        }
        lines.Add((start, items.Count, TrimmedWidth(items, start, items.Count)));
        return lines;
    }

    private static float TrimmedWidth(List<Item> items, int from, int to)
    {
        var end = to;
        while (end > from && items[end - 1].Codepoint is ' ' or '\t' or '\n' or '\r') end--;
        float w = 0;
        for (var k = from; k < end; k++) w += items[k].Advance;
        return w;
    }

    // Chinese and Japanese break between any two characters; Korean, like Latin, between words.
    private static bool IsIdeographic(int cp) =>
        cp is >= 0x3040 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    private static bool BreaksAfter(int cp) => IsIdeographic(cp) || cp == '-' || cp is >= 0x0E00 and <= 0x0E7F;
    private static bool BreaksBefore(int cp) => IsIdeographic(cp);
}
