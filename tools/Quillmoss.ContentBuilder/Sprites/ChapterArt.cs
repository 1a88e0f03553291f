using System.Numerics;
using Quillmoss.Engine;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>The chapter select card's backgrounds, the map's ending icons and the reward points' portraits.</summary>
public static class ChapterArt
{
    /// <summary>The card's title plate, plain or for the selected card; nine-sliced by its corners.</summary>
    public static (SpriteCanvas, Vector4) TitlePlate(bool selected)
    {
        var c = new SpriteCanvas(96, 64);
        var fill = selected ? Paint.Vertical(0, Brass.Alpha(0.55f), 64, BrassDark.Alpha(0.75f)) : Paint.Vertical(0, SlateLight.Alpha(0.8f), 64, Ink.Alpha(0.9f));
        c.FillRoundRect(0, 0, 96, 64, 16, fill);
        c.StrokeRoundRect(0, 0, 96, 64, 16, 2, selected ? BrassLight : Edge);
        return (c, new Vector4(20));
    }

    /// <summary>The disc behind the chapter number, plain or for the selected card.</summary>
    public static SpriteCanvas NumberDisc(bool selected)
    {
        var c = new SpriteCanvas(120, 120);
        var colour = selected ? Brass : Moss;
        c.FillCircle(60, 60, 57, Paint.Radial(new(48, 44), 70, colour.Lighter(0.25f), colour.Darker(0.35f)));
        c.Ring(60, 60, 56, 4, selected ? BrassLight : MossLight);
        return c;
    }

    /// <summary>An ending's mark on the map: a broken, a plain or a whole heart.</summary>
    public static SpriteCanvas EndingIcon(int kind)
    {
        var c = new SpriteCanvas(120, 120);
        var colour = kind switch { 0 => Coral, 1 => Fog, _ => BrassLight };
        c.FillCircle(60, 60, 56, colour.Darker(0.6f));
        c.Ring(60, 60, 55, 4, colour);
        c.FillHeart(60, 64, 64, colour);
        if (kind == 0) c.Line(50, 34, 70, 92, 7, colour.Darker(0.6f));
        if (kind == 2) c.FillStar(60, 60, 5, 16, 7, 0, Cream);
        return c;
    }

    /// <summary>A reward point's portrait of a character (1: the locked point's own look).</summary>
    public static SpriteCanvas ProgressPortrait(int character)
    {
        var c = new SpriteCanvas(72, 72);
        var colour = character <= 1 ? SilverDark : Character(character);
        c.FillCircle(36, 36, 34, Paint.Radial(new(30, 28), 40, colour.Lighter(0.3f), colour.Darker(0.4f)));
        c.FillCircle(36, 28, 11, Cream.Alpha(0.9f));
        c.FillEllipse(36, 56, 20, 13, Cream.Alpha(0.9f));
        return c;
    }
}
