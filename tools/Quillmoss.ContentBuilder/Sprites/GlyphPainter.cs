using System.Runtime.InteropServices;
using Quillmoss.Engine;
using Raylib_cs;
using Color = Quillmoss.Engine.Color;

namespace Quillmoss.ContentBuilder.Sprites;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Paints text into a <see cref="SpriteCanvas"/> from a font file's glyphs, rasterised on the CPU at
/// the size asked (no window or GPU is needed). Glyphs are kept per size and code point.
/// </summary>
public sealed class GlyphPainter
{
    private sealed record Glyph(float Advance, int OffsetX, int OffsetY, int Width, int Height, byte[] Alpha, bool Present);

    private readonly byte[] m_Font;
    private readonly Dictionary<(int Size, int Codepoint), Glyph> m_Glyphs = new();

    public string Path { get; }

    public GlyphPainter(string fontPath)
    {
        // The native library reports every glyph it loads otherwise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Path = fontPath;
        m_Font = File.ReadAllBytes(fontPath);
    }

    /// <summary>Whether the font has a glyph for every character of <paramref name="text"/>.</summary>
    public bool CanDraw(string text) => Codepoints(text).All(cp => char.IsWhiteSpace((char)cp) || GlyphOf(32, cp).Present);

    public float Measure(string text, float size, float spacing = 0)
    {
        var px = (int)MathF.Round(size);
        var cps = Codepoints(text).ToArray();
        return cps.Sum(cp => GlyphOf(px, cp).Advance) + spacing * Math.Max(0, cps.Length - 1);
    }

    /// <summary>Draws one line with its top at <paramref name="top"/>, aligned on <paramref name="x"/>.</summary>
    public void Draw(SpriteCanvas canvas, string text, float size, float x, float top, Color color, TextAlign align = TextAlign.Left, float spacing = 0)
    {
        var px = (int)MathF.Round(size);
        var width = Measure(text, size, spacing);
        var pen = align switch { TextAlign.Center => x - width / 2, TextAlign.Right => x - width, _ => x };
        foreach (var cp in Codepoints(text))
        {
            var g = GlyphOf(px, cp);
            var gx = (int)MathF.Round(pen) + g.OffsetX;
            var gy = (int)MathF.Round(top) + g.OffsetY;
            for (var y = 0; y < g.Height; y++)
            for (var xx = 0; xx < g.Width; xx++)
            {
                var a = g.Alpha[y * g.Width + xx];
                if (a > 0) canvas.Blend(gx + xx, gy + y, color, a / 255f);
            }
            pen += g.Advance + spacing;
        }
    }

    private static IEnumerable<int> Codepoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                yield return char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else yield return text[i];
        }
    }

    private Glyph GlyphOf(int size, int codepoint)
    {
        // Sprites are drawn side by side; one painter serves them all.
        lock (m_Glyphs)
        {
            if (m_Glyphs.TryGetValue((size, codepoint), out var known)) return known;
            var glyph = Rasterise(size, codepoint);
            m_Glyphs[(size, codepoint)] = glyph;
            return glyph;
        }
    }

    private unsafe Glyph Rasterise(int size, int codepoint)
    {
        GlyphInfo* glyphs;
        var cps = new[] { codepoint };
        fixed (byte* d = m_Font)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, m_Font.Length, size, c, 1, FontType.Default);
        Glyph glyph;
        if (glyphs is null) glyph = new Glyph(size * 0.5f, 0, 0, 0, 0, [], false);
        else
        {
            try
            {
                var g = glyphs[0];
                var w = g.Image.Width; var h = g.Image.Height;
                var alpha = new byte[Math.Max(0, w * h)];
                // Glyph images are one grey byte per pixel: the coverage.
                if (w > 0 && h > 0 && g.Image.Data is not null) Marshal.Copy((IntPtr)g.Image.Data, alpha, 0, alpha.Length);
                var present = g.AdvanceX > 0 || w > 0 || codepoint == ' ';
                glyph = new Glyph(g.AdvanceX, g.OffsetX, g.OffsetY, w, h, alpha, present);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, 1);
            }
        }
        return glyph;
    }
}
