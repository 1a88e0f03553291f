/*
 * Paints album photographs, choosing the scene from words in the picture's name. Photo fills a
 * canvas through SceneArt or the helpers here, then gives every scene the same sepia, vignette and
 * paper border. The name also seeds the random details, so the same name and size give the same
 * picture. Sizes are scaled by s, which is 1 at a width of 960.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>The album's pictures: old photographs of what the story finds, in sepia with a paper edge.</summary>
public static class PhotoArt
{
    public static SpriteCanvas Photo(int w, int h, string name)
    {
        // Scale comes from the width alone; the height only places things by fractions.
        var s = w / 960f;
        SpriteCanvas c;
        // The first match wins and case counts: a name with both "bell" and "atlas" gets the bell,
        // and "Ledger" falls through to the harbour.
        if (name.Contains("ledger", StringComparison.Ordinal))
        {
            c = SceneArt.Room(w, h, name, Brass, Mood.Dusk);
            OpenBook(c, w * 0.55f, h * 0.78f, 300 * s);
        }
        else if (name.Contains("portrait", StringComparison.Ordinal))
        {
            c = SceneArt.Room(w, h, name, Character(2), Mood.Morning);
            var fx = w * 0.62f; var fy = h * 0.1f; var fw = w * 0.26f; var fh = h * 0.56f;
            // The card's size and place are cut to whole pixels while the frame keeps fractions,
            // so they can differ by under a pixel.
            var picture = PortraitArt.Card((int)fw, (int)fh, 2, name, 0.3f);
            c.Draw(picture, (int)fx, (int)fy);
            c.StrokeRoundRect(fx - 14 * s, fy - 14 * s, fw + 28 * s, fh + 28 * s, 6 * s, 16 * s, Paint.Vertical(fy, BrassLight, fy + fh, BrassDark));
        }
        else if (name.Contains("bell", StringComparison.Ordinal))
        {
            c = new SpriteCanvas(w, h);
            Wall(c, name, s);
            Bell(c, w * 0.3f, h * 0.45f, 130 * s);
        }
        else if (name.Contains("gears", StringComparison.Ordinal))
        {
            c = new SpriteCanvas(w, h);
            c.FillAll(Paint.Vertical(0, Hex("3A3128"), h, Hex("1F1A15")));
            // Each gear draws x, y, radius and teeth in that order, and reordering them changes
            // the picture. Int excludes its upper bound, so teeth run from 8 to 15.
            var rng = new Rng(name);
            for (var i = 0; i < 7; i++)
                Gear(c, rng.Range(0.1f, 0.9f) * w, rng.Range(0.15f, 0.85f) * h, rng.Range(50, 140) * s, rng.Int(8, 16), i % 2 == 0 ? Brass : BrassDark);
        }
        else if (name.Contains("atlas", StringComparison.Ordinal))
        {
            c = new SpriteCanvas(w, h);
            c.FillAll(Hex("2A2118"));
            Map(c, name, w * 0.08f, h * 0.1f, w * 0.84f, h * 0.8f, s);
        }
        else c = SceneArt.Harbour(w, h, name, Mood.Morning, Fog, 0.8f);
        // Toning comes before the border, so the paper edge keeps its clean cream.
        SceneArt.Sepia(c, 0.8f);
        SceneArt.Vignette(c, 0.45f);
        // The added 1 and 2 pixels keep the edge visible on small pictures: at width 96 the stroke
        // is 3.4 pixels instead of 1.4.
        c.StrokeRoundRect(0, 0, w, h, 6 * s + 1, 14 * s + 2, Cream.Darker(0.08f));
        return c;
    }

    public static void OpenBook(SpriteCanvas c, float x, float y, float width)
    {
        var h = width * 0.4f;
        c.FillEllipse(x, y + h * 0.55f, width * 0.62f, h * 0.2f, Ink.Alpha(0.4f), 12);
        c.FillPolygon([new(x - width / 2, y - h * 0.35f), new(x, y - h * 0.2f), new(x, y + h * 0.5f), new(x - width / 2, y + h * 0.35f)], Cream);
        c.FillPolygon([new(x + width / 2, y - h * 0.35f), new(x, y - h * 0.2f), new(x, y + h * 0.5f), new(x + width / 2, y + h * 0.35f)], Cream.Darker(0.08f));
        for (var i = 0; i < 6; i++)
        {
            // Dividing by 7 stops the sixth line at 5/7, half of h below the first, so the lines
            // end above the page's foot.
            var t = i / 7f;
            c.Line(x - width * 0.44f, y - h * 0.22f + t * h * 0.7f, x - width * 0.06f, y - h * 0.1f + t * h * 0.7f, 2, Edge.Alpha(0.55f));
            c.Line(x + width * 0.06f, y - h * 0.1f + t * h * 0.7f, x + width * 0.44f, y - h * 0.22f + t * h * 0.7f, 2, Edge.Alpha(0.55f));
        }
    }

    /// <summary>
    /// Fills the whole canvas, so call it before anything else is drawn. Both loops step by s,
    /// which must be above zero for them to end.
    /// </summary>
    public static void Wall(SpriteCanvas c, string seed, float s)
    {
        var rng = new Rng(seed);
        c.FillAll(Paint.Vertical(0, Hex("4A4F55"), c.Height, Hex("25292E")));
        for (var row = 0; row * 60 * s < c.Height; row++)
        {
            // Odd rows start half a stone to the left, off the canvas, which staggers the joints
            // without leaving a gap at the edge.
            var offset = row % 2 == 0 ? 0 : 60 * s;
            for (var x = -offset; x < c.Width; x += 120 * s)
                c.StrokeRoundRect(x + 3 * s, row * 60 * s + 3 * s, 114 * s, 54 * s, 6 * s, 3 * s, Ink.Alpha(rng.Range(0.25f, 0.45f)));
        }
        // Names cut into the stone.
        for (var i = 0; i < 9; i++)
        {
            var y = c.Height * (0.18f + i * 0.075f);
            // These lengths come after one draw per stone from the same source, so changing the
            // stone count changes them too.
            var len = rng.Range(0.12f, 0.3f) * c.Width;
            c.Line(c.Width * 0.55f, y, c.Width * 0.55f + len, y, 5 * s, Ink.Alpha(0.55f));
            // A pale line slightly lower reads as the lit edge of the cut.
            c.Line(c.Width * 0.55f, y + 2 * s, c.Width * 0.55f + len, y + 2 * s, 2 * s, FogLight.Alpha(0.25f));
        }
    }

    public static void Bell(SpriteCanvas c, float x, float y, float size)
    {
        c.FillPolygon([new(x - size * 0.3f, y - size * 0.55f), new(x + size * 0.3f, y - size * 0.55f), new(x + size * 0.45f, y + size * 0.3f),
            new(x + size * 0.62f, y + size * 0.5f), new(x - size * 0.62f, y + size * 0.5f), new(x - size * 0.45f, y + size * 0.3f)],
            Paint.Linear(new(x - size * 0.6f, y), BrassLight, new(x + size * 0.6f, y), BrassDark));
        // As wide as the body's flat top, so it rounds off that edge.
        c.FillEllipse(x, y - size * 0.55f, size * 0.3f, size * 0.12f, BrassDark);
        c.Ring(x, y - size * 0.72f, size * 0.12f, size * 0.06f, BrassDark);
        c.FillCircle(x, y + size * 0.58f, size * 0.1f, BrassDark.Darker(0.3f));
    }

    public static void Gear(SpriteCanvas c, float x, float y, float r, int teeth, Color colour)
    {
        c.FillStar(x, y, teeth, r, r * 0.82f, 0, colour);
        c.FillCircle(x, y, r * 0.78f, colour);
        // The hub is painted in a dark backdrop colour, not cut out, so a gear underneath does not
        // show through.
        c.FillCircle(x, y, r * 0.3f, Hex("1F1A15"));
        c.Ring(x, y, r * 0.55f, r * 0.06f, colour.Darker(0.3f));
    }

    public static void Map(SpriteCanvas c, string seed, float x, float y, float w, float h, float s)
    {
        var rng = new Rng(seed);
        c.FillRoundRect(x, y, w, h, 8 * s, Cream.Darker(0.06f));
        // The outline runs from the bottom left corner through 25 coast points to the bottom
        // right, and must keep that order to close along the bottom. The coast stays between 0.40
        // and 0.70 of the height.
        var coast = new List<Vector2> { new(x, y + h) };
        for (var i = 0; i <= 24; i++) coast.Add(new(x + w * i / 24f, y + h * (0.55f + 0.15f * MathF.Sin(i * 0.7f + rng.Range(0, 2)))));
        coast.Add(new(x + w, y + h));
        c.FillPolygon(coast, Fog.Alpha(0.55f));
        for (var i = 0; i < 14; i++)
            c.FillRect(x + rng.Range(0.1f, 0.8f) * w, y + rng.Range(0.15f, 0.5f) * h, rng.Range(14, 40) * s, rng.Range(14, 30) * s, Edge.Alpha(0.5f));
        for (var i = 0; i < 5; i++)
            c.Line(x + rng.Range(0, w), y + rng.Range(0.1f, 0.5f) * h, x + rng.Range(0, w), y + rng.Range(0.1f, 0.5f) * h, 3 * s, Coral.Alpha(0.6f));
        // Painted last so that no route crosses it.
        IconArt.Compass(c, x + w * 0.85f, y + h * 0.2f, 70 * s);
    }
}
