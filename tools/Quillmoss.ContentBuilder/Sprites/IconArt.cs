/*
 * Draws square item icons and achievement badges, each on a new canvas that is returned to the
 * caller. Item paints the tile and ring, hands the shape to DrawShape, then greys the result and
 * adds a lock when the item is not held. Badge builds its medallion first and puts one emblem on
 * top. Both lay out on a 128-unit square scaled by s, and later strokes go over earlier ones, so
 * the order of calls is part of the picture. Compass is also used by the map in PhotoArt.
 */
using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// Token has no case in DrawShape and is drawn by its default branch, so a member added here
/// without a case comes out as a token.
/// </summary>
public enum ItemShape { Ticket, Key, TuningFork, Map, Lens, Film, Photo, Atlas, Token }

/// <summary>
/// Bell is what the default branch in Badge draws, so a new emblem needs its own case there to look
/// different.
/// </summary>
public enum BadgeEmblem { Book, Heart, Star, Compass, Bell }

/// <summary>Icons: the items on a round tile, and the achievement badges; the same ring and shading for all.</summary>
public static class IconArt
{
    /// <summary>An item icon: a slate tile with a brass ring and the item's shape; not held, it is grey and faded.</summary>
    public static SpriteCanvas Item(int size, ItemShape shape, bool held)
    {
        var c = new SpriteCanvas(size, size);
        // One design unit in pixels: at size 256 s is 2, so the ring's radius of 57 units becomes
        // 114 pixels around a centre at 128.
        var s = size / 128f;
        var m = size / 2f;
        // The gradient is centred above the middle, at 0.8 of m, so the tile looks lit from above.
        c.FillCircle(m, m, 60 * s, Paint.Radial(new(m, m * 0.8f), 64 * s, SlateLight.Lighter(0.08f), Slate.Darker(0.2f)));
        c.Ring(m, m, 57 * s, 5 * s, Brass);
        DrawShape(c, shape, m, m, s);
        if (held) return c;
        // This acts on what is painted so far, so the lock must come after it to keep its own
        // colours.
        c.Desaturate(0.85f, 0.6f);
        // A small lock at the bottom right.
        c.FillCircle(m + 38 * s, m + 38 * s, 17 * s, Ink);
        // Pi to two pi is the upper half of the ring: the shackle, with the body just below its
        // ends.
        c.Ring(m + 38 * s, m + 33 * s, 7 * s, 3.5f * s, Silver, MathF.PI, MathF.PI * 2);
        c.FillRoundRect(m + 28 * s, m + 34 * s, 20 * s, 14 * s, 3 * s, Silver);
        return c;
    }

    /// <summary>
    /// Offsets are design units from the centre (x, y), multiplied by s. The shapes stay within
    /// about 50 units of it, clear of the ring at 57.
    /// </summary>
    private static void DrawShape(SpriteCanvas c, ItemShape shape, float x, float y, float s)
    {
        switch (shape)
        {
            case ItemShape.Ticket:
                c.FillRoundRect(x - 38 * s, y - 22 * s, 76 * s, 44 * s, 6 * s, Cream);
                // The notches are painted, not cut out: they pass for holes because the tile
                // behind is slate too, so change both colours together.
                c.FillCircle(x - 38 * s, y, 8 * s, Slate);
                c.FillCircle(x + 38 * s, y, 8 * s, Slate);
                for (var i = -3; i <= 3; i++) c.FillCircle(x + 16 * s, y + i * 6 * s, 1.6f * s, Edge);
                c.FillStar(x - 8 * s, y, 5, 13 * s, 5.5f * s, 0, Coral);
                break;
            case ItemShape.Key:
                c.Ring(x - 20 * s, y - 14 * s, 15 * s, 8 * s, BrassLight);
                c.Line(x - 9 * s, y - 3 * s, x + 30 * s, y + 32 * s, 9 * s, BrassLight);
                // Both teeth start on the shaft's line, which is about 21 units down at 18 across;
                // move them with the shaft.
                c.Line(x + 18 * s, y + 21 * s, x + 28 * s, y + 11 * s, 7 * s, BrassLight);
                c.Line(x + 26 * s, y + 29 * s, x + 34 * s, y + 21 * s, 7 * s, BrassLight);
                break;
            case ItemShape.TuningFork:
                c.Line(x - 12 * s, y - 36 * s, x - 12 * s, y + 6 * s, 8 * s, Silver);
                c.Line(x + 12 * s, y - 36 * s, x + 12 * s, y + 6 * s, 8 * s, Silver);
                // Zero to pi is the lower half, joining the prongs 12 units either side and
                // reaching 18 units down, where the stem starts.
                c.Ring(x, y + 6 * s, 12 * s, 8 * s, Silver, 0, MathF.PI);
                c.Line(x, y + 18 * s, x, y + 40 * s, 8 * s, Silver);
                c.Ring(x, y - 14 * s, 30 * s, 3 * s, FogLight.Alpha(0.6f), -MathF.PI * 0.25f, MathF.PI * 0.25f);
                c.Ring(x, y - 14 * s, 30 * s, 3 * s, FogLight.Alpha(0.6f), MathF.PI * 0.75f, MathF.PI * 1.25f);
                break;
            case ItemShape.Map:
                c.FillPolygon([new(x - 36 * s, y - 26 * s), new(x - 12 * s, y - 32 * s), new(x + 12 * s, y - 24 * s), new(x + 36 * s, y - 30 * s),
                    new(x + 30 * s, y + 28 * s), new(x + 8 * s, y + 34 * s), new(x - 14 * s, y + 26 * s), new(x - 38 * s, y + 32 * s)], Cream.Darker(0.05f));
                // The creases join matching corners of the outline's top and bottom edges, so they
                // must move with the polygon.
                c.Line(x - 12 * s, y - 32 * s, x - 14 * s, y + 26 * s, 2 * s, Edge.Alpha(0.6f));
                c.Line(x + 12 * s, y - 24 * s, x + 8 * s, y + 34 * s, 2 * s, Edge.Alpha(0.6f));
                c.Line(x - 26 * s, y + 12 * s, x + 4 * s, y - 8 * s, 3 * s, Coral);
                c.Line(x + 4 * s, y - 8 * s, x + 22 * s, y + 6 * s, 3 * s, Coral);
                c.FillCircle(x + 22 * s, y + 6 * s, 5 * s, Coral);
                break;
            case ItemShape.Lens:
                c.FillCircle(x, y, 30 * s, Paint.Radial(new(x - 8 * s, y - 8 * s), 34 * s, FogLight, Fog.Darker(0.3f)));
                c.Ring(x, y, 30 * s, 8 * s, BrassLight);
                c.Ring(x, y, 18 * s, 3 * s, Color.White.Alpha(0.5f), MathF.PI * 1.1f, MathF.PI * 1.5f);
                break;
            case ItemShape.Film:
                c.FillRoundRect(x - 34 * s, y - 26 * s, 68 * s, 52 * s, 6 * s, Ink);
                // Holes are 7 units wide every 13, so the fifth ends at 31, inside the frame's
                // edge at 34.
                for (var i = 0; i < 5; i++)
                {
                    c.FillRect(x - 28 * s + i * 13 * s, y - 22 * s, 7 * s, 6 * s, FogLight.Alpha(0.8f));
                    c.FillRect(x - 28 * s + i * 13 * s, y + 16 * s, 7 * s, 6 * s, FogLight.Alpha(0.8f));
                }
                c.FillRect(x - 26 * s, y - 12 * s, 52 * s, 24 * s, Fog.Darker(0.2f));
                c.FillPolygon([new(x - 6 * s, y - 8 * s), new(x + 9 * s, y), new(x - 6 * s, y + 8 * s)], BrassLight);
                break;
            case ItemShape.Photo:
                c.FillRoundRect(x - 32 * s, y - 28 * s, 64 * s, 56 * s, 3 * s, Cream);
                // The gradient spans just the picture, from 22 units above the middle to 14 below;
                // the hills stand on that same lower edge.
                c.FillRect(x - 26 * s, y - 22 * s, 52 * s, 36 * s, Paint.Vertical(y - 22 * s, Fog, y + 14 * s, MossDark));
                c.FillPolygon([new(x - 26 * s, y + 14 * s), new(x - 8 * s, y - 6 * s), new(x + 6 * s, y + 6 * s), new(x + 14 * s, y - 2 * s), new(x + 26 * s, y + 14 * s)], MossDark.Darker(0.3f));
                c.FillCircle(x + 14 * s, y - 12 * s, 5 * s, BrassLight);
                break;
            case ItemShape.Atlas:
                c.FillRoundRect(x - 34 * s, y - 28 * s, 68 * s, 56 * s, 5 * s, MossDark);
                c.FillRoundRect(x - 30 * s, y - 24 * s, 60 * s, 48 * s, 3 * s, Moss);
                c.Line(x, y - 24 * s, x, y + 24 * s, 3 * s, MossDark);
                Compass(c, x + 15 * s, y, 12 * s);
                break;
            default:
                // With equal outer and inner radii the star has no points left and becomes a
                // nearly round, many-sided disc.
                c.FillStar(x, y, 6, 30 * s, 30 * s, 0, BrassLight);
                c.FillStar(x, y, 6, 20 * s, 20 * s, 0, Brass);
                break;
        }
    }

    /// <summary>
    /// Every measure is a fraction of r, so callers scale r themselves and pass no s.
    /// </summary>
    public static void Compass(SpriteCanvas c, float x, float y, float r)
    {
        c.Ring(x, y, r, r * 0.18f, BrassLight);
        c.FillPolygon([new(x, y - r * 0.85f), new(x + r * 0.22f, y), new(x, y + r * 0.85f), new(x - r * 0.22f, y)], Cream);
        // Covers the upper half of the cream needle, so it must be painted second to mark north.
        c.FillPolygon([new(x, y - r * 0.85f), new(x + r * 0.22f, y), new(x - r * 0.22f, y)], Coral);
    }

    /// <summary>An achievement badge: a brass-edged medallion in the category's colour with its emblem.</summary>
    public static SpriteCanvas Badge(int size, BadgeEmblem emblem, Color colour, string seed)
    {
        var c = new SpriteCanvas(size, size);
        var s = size / 128f;
        var m = size / 2f;
        var rng = new Rng(seed);
        // The seed only turns the scalloped rim, so badges with the same seed match. Its inner
        // radius of 54 leaves brass showing around the disc of 50.
        c.FillStar(m, m, 12, 60 * s, 54 * s, rng.Range(0, 0.3f), BrassDark);
        c.FillCircle(m, m, 50 * s, Paint.Radial(new(m, m * 0.75f), 56 * s, colour.Lighter(0.2f), colour.Darker(0.45f)));
        c.Ring(m, m, 50 * s, 4 * s, BrassLight);
        c.Ring(m, m, 42 * s, 1.5f * s, Cream.Alpha(0.4f));
        switch (emblem)
        {
            case BadgeEmblem.Book:
                c.FillPolygon([new(m - 30 * s, m - 18 * s), new(m, m - 10 * s), new(m, m + 24 * s), new(m - 30 * s, m + 16 * s)], Cream);
                // The right page mirrors the left and shares its spine edge; the darker cream is
                // what separates them.
                c.FillPolygon([new(m + 30 * s, m - 18 * s), new(m, m - 10 * s), new(m, m + 24 * s), new(m + 30 * s, m + 16 * s)], Cream.Darker(0.1f));
                for (var i = 0; i < 3; i++) c.Line(m - 24 * s, m - 6 * s + i * 8 * s, m - 6 * s, m - 2 * s + i * 8 * s, 2 * s, Edge.Alpha(0.6f));
                break;
            case BadgeEmblem.Heart:
                c.FillHeart(m, m + 2 * s, 56 * s, Cream);
                break;
            case BadgeEmblem.Star:
                c.FillStar(m, m, 5, 32 * s, 13 * s, 0, Cream);
                break;
            case BadgeEmblem.Compass:
                Compass(c, m, m, 30 * s);
                break;
            default:
                c.FillPolygon([new(m - 22 * s, m + 16 * s), new(m - 16 * s, m - 14 * s), new(m, m - 24 * s), new(m + 16 * s, m - 14 * s), new(m + 22 * s, m + 16 * s)], Cream);
                // Starts 2 units above the bell's lower edge, so no gap shows between body and
                // lip.
                c.FillRect(m - 26 * s, m + 14 * s, 52 * s, 6 * s, Cream);
                c.FillCircle(m, m + 24 * s, 6 * s, Cream);
                break;
        }
        return c;
    }
}
