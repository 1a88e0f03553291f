using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>The marks: the maker's logo, and the story's title logo in each language.</summary>
public static class LogoArt
{
    /// <summary>The quill-and-moss emblem: a feather over a sprig of moss in a brass ring.</summary>
    public static void Emblem(SpriteCanvas c, float x, float y, float r)
    {
        c.FillCircle(x, y, r, Paint.Radial(new(x, y - r * 0.3f), r * 1.2f, SlateLight, Ink));
        c.Ring(x, y, r * 0.94f, r * 0.08f, Brass);
        // Moss: three rounded leaves at the foot.
        c.FillEllipse(x - r * 0.32f, y + r * 0.42f, r * 0.28f, r * 0.16f, Moss);
        c.FillEllipse(x + r * 0.3f, y + r * 0.45f, r * 0.3f, r * 0.15f, MossLight);
        c.FillEllipse(x, y + r * 0.5f, r * 0.34f, r * 0.17f, Moss.Lighter(0.1f));
        // The quill, leaning right.
        var tip = new Vector2(x - r * 0.18f, y + r * 0.48f);
        var top = new Vector2(x + r * 0.38f, y - r * 0.62f);
        var side = Vector2.Normalize(new Vector2(top.Y - tip.Y, tip.X - top.X));
        var mid = Vector2.Lerp(tip, top, 0.55f);
        c.FillPolygon([tip, mid + side * r * 0.2f, top, mid - side * r * 0.12f], Cream);
        c.Line(tip.X, tip.Y, top.X, top.Y, r * 0.04f, BrassDark);
        for (var i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(tip, top, 0.3f + i * 0.13f);
            c.Line(p.X, p.Y, p.X + side.X * r * 0.16f, p.Y + side.Y * r * 0.16f, r * 0.02f, Fog.Alpha(0.7f));
        }
    }

    public static SpriteCanvas DevLogo(GlyphPainter bold, GlyphPainter regular)
    {
        var c = new SpriteCanvas(720, 240);
        Emblem(c, 120, 120, 92);
        bold.Draw(c, "QUILLMOSS", 78, 242, 58, Cream, spacing: 6);
        c.FillRect(246, 152, 420, 3, Brass);
        regular.Draw(c, "INTERACTIVE FILMS", 28, 248, 166, Fog, spacing: 7);
        return c;
    }

    /// <summary>
    /// The title logo: the title in the language, the game's name above it, the emblem beside; a title the
    /// font cannot write falls back to the English one, so no logo ever shows missing letters.
    /// </summary>
    public static SpriteCanvas Title(string title, string englishTitle, GlyphPainter bold, GlyphPainter regular, int width, int height, string? ribbon = null)
    {
        var c = new SpriteCanvas(width, height);
        var text = bold.CanDraw(title) ? title : englishTitle;
        var s = height / 300f;
        var size = 96 * s;
        while (bold.Measure(text, size) > width - 300 * s && size > 30) size -= 2;
        var textWidth = bold.Measure(text, size);
        var blockWidth = 200 * s + textWidth;
        var left = (width - blockWidth) / 2;
        var glow = new Vector2(width / 2f, height / 2f);
        c.FillEllipse(glow.X, glow.Y, width * 0.5f, height * 0.48f, Paint.Radial(glow, width * 0.5f, Ink.Alpha(0.55f), Ink.Alpha(0)), 20);
        Emblem(c, left + 80 * s, height / 2f, 78 * s);
        var tx = left + 190 * s;
        regular.Draw(c, "QUILLMOSS", 26 * s, tx + 4 * s, height / 2f - size * 0.5f - 40 * s, MossLight, spacing: 8 * s);
        // The title with a soft dark outline, so it reads over any picture.
        var top = height / 2f - size * 0.48f;
        foreach (var (dx, dy) in new[] { (-3, 0), (3, 0), (0, -3), (0, 3), (-2, -2), (2, 2), (-2, 2), (2, -2), (0, 5) })
            bold.Draw(c, text, size, tx + dx * s, top + dy * s, Ink.Alpha(0.55f));
        bold.Draw(c, text, size, tx, top, Cream);
        c.FillRect(tx, top + size * 1.12f, Math.Min(textWidth, 360 * s), 4 * s, Paint.Linear(new(tx, 0), Brass, new(tx + Math.Min(textWidth, 360 * s), 0), Brass.Alpha(0)));
        if (ribbon is not null)
        {
            var rw = bold.Measure(ribbon, 26 * s) + 40 * s;
            c.FillRoundRect(width - rw - 16 * s, 16 * s, rw, 44 * s, 22 * s, Coral);
            bold.Draw(c, ribbon, 26 * s, width - rw / 2 - 16 * s, 24 * s, Cream, TextAlign.Center, 3 * s);
        }
        return c;
    }
}
