using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// The small parts of the screens: tags, favor marks, hit-circle markers, ranking frames and medals,
/// slot backgrounds and the panels and buttons every popup is made of. Parts meant to stretch come
/// with the nine-slice border that keeps their corners.
/// </summary>
public static class UiArt
{
    /// <summary>A panel: slate with a fine light rim and a darker edge, rounded; stretches by its corners.</summary>
    public static (SpriteCanvas, Vector4) Panel(int radius, Color fill, Color rim, float rimWidth = 3)
    {
        var size = radius * 2 + 8;
        var c = new SpriteCanvas(size, size);
        c.FillRoundRect(0, 0, size, size, radius, Paint.Vertical(0, fill.Lighter(0.05f), size, fill.Darker(0.12f)));
        c.StrokeRoundRect(0, 0, size, size, radius, rimWidth, rim);
        return (c, new Vector4(radius + 2));
    }

    /// <summary>A pill button: its colour with a lighter top, a darker lip underneath.</summary>
    public static (SpriteCanvas, Vector4) Pill(int height, Color colour, bool outlined)
    {
        var r = height / 2;
        var w = height + 8;
        var c = new SpriteCanvas(w, height + 4);
        c.FillRoundRect(0, 4, w, height, r, colour.Darker(0.45f));
        if (outlined)
        {
            c.FillRoundRect(0, 0, w, height, r, Slate.Alpha(0.85f));
            c.StrokeRoundRect(0, 0, w, height, r, 3, colour);
        }
        else
        {
            c.FillRoundRect(0, 0, w, height, r, Paint.Vertical(0, colour.Lighter(0.15f), height, colour.Darker(0.08f)));
            c.StrokeRoundRect(1, 1, w - 2, height - 2, r - 1, 2, Color.White.Alpha(0.18f));
        }
        return (c, new Vector4(r + 1, r, r + 1, r + 4));
    }

    /// <summary>A choice button: a rounded, see-through plate with a rim, so the loop clip shows through.</summary>
    public static (SpriteCanvas, Vector4) ChoiceButton(Color fill, Color rim)
    {
        const int r = 26, size = r * 2 + 12;
        var c = new SpriteCanvas(size, size);
        c.FillRoundRect(0, 0, size, size, r, Paint.Vertical(0, fill.Lighter(0.08f), size, fill.Darker(0.1f)));
        c.StrokeRoundRect(1, 1, size - 2, size - 2, r - 1, 3, rim);
        return (c, new Vector4(r + 4));
    }

    /// <summary>The ad marker: a play triangle in a brass disc.</summary>
    public static SpriteCanvas AdIcon()
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(32, 32, 30, Brass);
        c.Ring(32, 32, 29, 3, BrassDark);
        c.FillPolygon([new(25, 18), new(47, 32), new(25, 46)], Ink);
        return c;
    }

    /// <summary>The held-item tag: a brass tag with a check; not held, an empty slate outline.</summary>
    public static SpriteCanvas ObjectTag(bool held)
    {
        var c = new SpriteCanvas(64, 64);
        var tag = new List<Vector2> { new(10, 14), new(40, 14), new(56, 32), new(40, 50), new(10, 50) };
        if (held)
        {
            c.FillPolygon(tag, Paint.Vertical(14, BrassLight, 50, Brass));
            c.FillCircle(20, 32, 4.5f, BrassDark);
            c.Line(28, 33, 34, 40, 5, Ink);
            c.Line(34, 40, 45, 26, 5, Ink);
        }
        else
        {
            c.FillPolygon(tag, Edge);
            c.FillPolygon([new(14, 18), new(38, 18), new(51, 32), new(38, 46), new(14, 46)], Slate);
            c.FillCircle(20, 32, 4.5f, Edge);
        }
        return c;
    }

    /// <summary>The explore slot's tag: a magnifier on moss when found, on slate when not.</summary>
    public static SpriteCanvas SearchTag(bool on)
    {
        var c = new SpriteCanvas(56, 56);
        c.FillCircle(28, 28, 26, on ? Moss : Slate);
        c.Ring(28, 28, 25, 3, on ? MossLight : Edge);
        var glass = on ? Cream : Fog.Darker(0.3f);
        c.Ring(24, 24, 10, 4, glass);
        c.Line(31, 31, 40, 40, 5, glass);
        return c;
    }

    /// <summary>A character's favor badge: a heart on the character's colour.</summary>
    public static SpriteCanvas FavorIcon(int character)
    {
        var c = new SpriteCanvas(72, 72);
        var colour = Character(character);
        c.FillCircle(36, 36, 33, Paint.Radial(new(30, 28), 40, colour.Lighter(0.25f), colour.Darker(0.3f)));
        c.Ring(36, 36, 32, 3, Cream.Alpha(0.85f));
        c.FillHeart(36, 38, 36, Cream);
        return c;
    }

    public static SpriteCanvas FavorDeco(TypeIndexQtyDirection direction)
    {
        var c = new SpriteCanvas(64, 64);
        var colour = direction switch { TypeIndexQtyDirection.Up => MossLight, TypeIndexQtyDirection.Down => Coral, _ => Fog };
        c.FillCircle(32, 32, 30, colour.Darker(0.55f).Alpha(0.9f));
        c.Ring(32, 32, 29, 3, colour);
        switch (direction)
        {
            case TypeIndexQtyDirection.Up:
                c.FillPolygon([new(32, 14), new(48, 34), new(38, 34), new(38, 50), new(26, 50), new(26, 34), new(16, 34)], colour);
                break;
            case TypeIndexQtyDirection.Down:
                c.FillPolygon([new(32, 50), new(48, 30), new(38, 30), new(38, 14), new(26, 14), new(26, 30), new(16, 30)], colour);
                break;
            default:
                c.FillRoundRect(16, 27, 32, 10, 5, colour);
                break;
        }
        return c;
    }

    /// <summary>The label behind a favor change: a pill in the change's colour, stretching sideways.</summary>
    public static (SpriteCanvas, Vector4) FavorLabel(TypeIndexQtyDirection direction)
    {
        var colour = direction switch { TypeIndexQtyDirection.Up => Moss, TypeIndexQtyDirection.Down => Coral.Darker(0.15f), _ => SlateLight };
        var c = new SpriteCanvas(72, 48);
        c.FillRoundRect(0, 0, 72, 48, 24, colour.Alpha(0.92f));
        c.StrokeRoundRect(0, 0, 72, 48, 24, 2.5f, Cream.Alpha(0.6f));
        return (c, new Vector4(26, 20, 26, 20));
    }

    /// <summary>The hit circle's judgement: brass for perfect, moss for good, fog for fair, coral with a cross for a miss.</summary>
    public static SpriteCanvas JudgeMarker(int judge)
    {
        var c = new SpriteCanvas(160, 160);
        var colour = judge switch { 1 => BrassLight, 2 => MossLight, 3 => Fog, _ => Coral };
        c.FillCircle(80, 80, 78, Paint.Radial(new(80, 80), 78, colour.Alpha(0.0f), colour.Alpha(0.35f)), 1);
        c.Ring(80, 80, 66, 8, colour);
        c.Ring(80, 80, 50, 3, colour.Alpha(0.6f));
        if (judge == 1) c.FillStar(80, 80, 4, 30, 10, 0, colour);
        else if (judge == 2) c.FillCircle(80, 80, 16, colour);
        else if (judge == 3) c.Ring(80, 80, 16, 5, colour);
        else
        {
            c.Line(66, 66, 94, 94, 8, colour);
            c.Line(94, 66, 66, 94, 8, colour);
        }
        return c;
    }

    public static Color RankColour(int rank) => rank switch { 1 => BrassLight, 2 => Silver, 3 => Bronze, _ => Edge.Lighter(0.15f) };

    /// <summary>A ranking portrait frame: a thick rounded rim in the rank's metal, open inside; stretches by its corners.</summary>
    public static (SpriteCanvas, Vector4) RankFrame(int rank)
    {
        var colour = RankColour(rank);
        var c = new SpriteCanvas(96, 96);
        c.StrokeRoundRect(0, 0, 96, 96, 22, 10, Paint.Vertical(0, colour.Lighter(0.2f), 96, colour.Darker(0.35f)));
        c.StrokeRoundRect(12, 12, 72, 72, 12, 2, colour.Alpha(0.55f));
        if (rank <= 3) c.FillStar(48, 7, 5, 9, 4, 0, colour.Lighter(0.3f));
        return (c, new Vector4(30));
    }

    /// <summary>A medal with the rank's number.</summary>
    public static SpriteCanvas RankMedal(int rank, GlyphPainter? font)
    {
        var c = new SpriteCanvas(80, 80);
        var colour = RankColour(rank);
        if (rank <= 3)
        {
            // Two straps with forked ends inside the picture, long enough to read above the disc: a ribbon that
            // stops at the picture's edge looks cut off.
            c.FillPolygon([new(18, 2), new(25, 9), new(32, 2), new(44, 38), new(30, 38)], Coral.Darker(0.2f));
            c.FillPolygon([new(48, 2), new(55, 9), new(62, 2), new(50, 38), new(36, 38)], Coral);
        }
        c.FillCircle(40, 53, 26, Paint.Radial(new(34, 46), 32, colour.Lighter(0.3f), colour.Darker(0.35f)));
        c.Ring(40, 53, 26, 3, colour.Darker(0.5f));
        c.Ring(40, 53, 20, 2, colour.Lighter(0.35f).Alpha(0.8f));
        font?.Draw(c, rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, 40, 37, Ink.Alpha(0.85f), TextAlign.Center);
        return c;
    }

    /// <summary>The background of a top ranking slot: the rank's metal fading into slate, stretching sideways.</summary>
    public static (SpriteCanvas, Vector4) RankBackground(int rank)
    {
        var colour = RankColour(rank);
        var c = new SpriteCanvas(128, 120);
        c.FillRoundRect(0, 0, 128, 120, 20, Paint.Linear(new(0, 0), colour.Darker(0.15f), new(128, 120), Slate.Mix(colour, 0.15f)));
        c.StrokeRoundRect(0, 0, 128, 120, 20, 3, colour.Lighter(0.2f));
        return (c, new Vector4(28, 28, 28, 28));
    }

    /// <summary>An album video slot: a film card; the special one in brass with a star.</summary>
    public static (SpriteCanvas, Vector4) VideoSlot(bool special)
    {
        var rim = special ? BrassLight : Edge;
        var c = new SpriteCanvas(160, 120);
        c.FillRoundRect(0, 0, 160, 120, 16, Paint.Vertical(0, SlateLight, 120, Slate.Darker(0.2f)));
        c.StrokeRoundRect(0, 0, 160, 120, 16, special ? 4 : 3, rim);
        for (var x = 30; x <= 130; x += 20)
        {
            c.FillRoundRect(x - 5, 6, 10, 7, 2, Ink.Alpha(0.8f));
            c.FillRoundRect(x - 5, 107, 10, 7, 2, Ink.Alpha(0.8f));
        }
        if (special) c.FillStar(142, 18, 5, 11, 5, 0, BrassLight);
        return (c, new Vector4(30, 24, 30, 24));
    }

    /// <summary>The busy indicator's ring: three quarters of a circle with a bright head.</summary>
    public static SpriteCanvas BusyRing()
    {
        var c = new SpriteCanvas(96, 96);
        c.Ring(48, 48, 38, 9, Fog.Alpha(0.18f));
        c.Ring(48, 48, 38, 9, Paint.Linear(new(10, 48), MossLight.Alpha(0.15f), new(86, 48), MossLight), -MathF.PI * 0.5f, MathF.PI);
        c.FillCircle(48 + 38 * MathF.Cos(MathF.PI), 48 + 38 * MathF.Sin(MathF.PI), 6.5f, Cream);
        return c;
    }
}

/// <summary>The three directions of a favor change, as the sprite names spell them.</summary>
public enum TypeIndexQtyDirection { Zero, Up, Down }
