/*
 * Holds the colour arithmetic and the fixed colour tables that the scene picture is painted from.
 * ScenePalette maps a time of day, a place, a character number or a clip kind to colours and
 * labels, and its switches end in a default arm, so an unlisted value still gets a result. Rgb
 * shades and blends those colours, keeping computed channels within 0 to 255, and Ff writes them
 * as filter-graph text.
 */
namespace Quillmoss.ContentBuilder.Clips;

/// <summary>An RGB colour of the picture.</summary>
public readonly record struct Rgb(int R, int G, int B)
{
    /// <summary>
    /// Takes 0xRRGGBB and ignores higher bits: 0x2E3A6B gives 46, 58, 107.
    /// </summary>
    public static Rgb Hex(int rgb) => new((rgb >> 16) & 255, (rgb >> 8) & 255, rgb & 255);

    public Rgb Scale(double k) => new(Clamp(R * k), Clamp(G * k), Clamp(B * k));

    /// <summary>
    /// Moves from this colour at t = 0 to the other at t = 1. A channel of 200 mixed with black at
    /// 0.62 becomes 200 - 124 = 76.
    /// </summary>
    public Rgb Mix(Rgb other, double t) => new(Clamp(R + (other.R - R) * t), Clamp(G + (other.G - G) * t), Clamp(B + (other.B - B) * t));

    /// <summary>In filter-graph form, with an opacity when below 1.</summary>
    public string Ff(double alpha = 1) => alpha >= 1
        ? $"0x{R:X2}{G:X2}{B:X2}"
        : $"0x{R:X2}{G:X2}{B:X2}@{alpha.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Rounds before limiting, so 254.6 becomes 255 and is not cut to 254.
    /// </summary>
    private static int Clamp(double v) => (int)Math.Clamp(Math.Round(v), 0, 255);
}

/// <summary>The colours and lights of a time of day, the ground of a place, and each character's colour.</summary>
public static class ScenePalette
{
    /// <summary>
    /// SunX and SunY are fractions of the picture's width and height. Light, up to 1, dims the
    /// ground, wall and books, and LitWindows is the chance that any one town window is lit. Moon
    /// also brings stars, a smaller disc and thinner fog.
    /// </summary>
    public sealed record Sky(Rgb Top, Rgb Bottom, double Light, Rgb Sun, double SunX, double SunY, bool Moon, double LitWindows, Bilingual Name);

    /// <summary>
    /// Midnight is the default arm, so a time added to the enum without an arm here would look like
    /// midnight.
    /// </summary>
    public static Sky For(TimeOfDay time) => time switch
    {
        TimeOfDay.Dawn => new(Rgb.Hex(0x2E3A6B), Rgb.Hex(0xF0A878), 0.65, Rgb.Hex(0xFFC68A), 0.16, 0.3, false, 0.2, new("새벽", "Dawn")),
        TimeOfDay.Morning => new(Rgb.Hex(0x78AEE0), Rgb.Hex(0xE6F0F8), 1.0, Rgb.Hex(0xFFF4C0), 0.24, 0.27, false, 0, new("아침", "Morning")),
        TimeOfDay.Day => new(Rgb.Hex(0x4D8FD6), Rgb.Hex(0xC4E2F6), 1.0, Rgb.Hex(0xFFFBE0), 0.56, 0.22, false, 0, new("낮", "Day")),
        TimeOfDay.Evening => new(Rgb.Hex(0x3E3263), Rgb.Hex(0xE58A62), 0.7, Rgb.Hex(0xFF9A50), 0.74, 0.28, false, 0.35, new("저녁", "Evening")),
        TimeOfDay.Night => new(Rgb.Hex(0x0C1230), Rgb.Hex(0x2A3566), 0.45, Rgb.Hex(0xE8ECF5), 0.78, 0.25, true, 0.5, new("밤", "Night")),
        _ => new(Rgb.Hex(0x04050E), Rgb.Hex(0x161C38), 0.35, Rgb.Hex(0xF5F0D8), 0.5, 0.23, true, 0.6, new("자정", "Midnight")),
    };

    /// <summary>The near and far colours of the ground at full light.</summary>
    public static (Rgb Far, Rgb Near) Ground(Ambience place) => place switch
    {
        Ambience.Water => (Rgb.Hex(0x3C6C86), Rgb.Hex(0x173446)),
        Ambience.Archive => (Rgb.Hex(0x7A6248), Rgb.Hex(0x3A2E24)),
        Ambience.Tower => (Rgb.Hex(0x55606A), Rgb.Hex(0x2A3038)),
        Ambience.Storm => (Rgb.Hex(0x3A4450), Rgb.Hex(0x14181E)),
        _ => (Rgb.Hex(0x4F5E6A), Rgb.Hex(0x26323C)),
    };

    /// <summary>Each character's own colour, by <c>kCHARACTER</c> number.</summary>
    public static Rgb Character(int id) => id switch
    {
        1 => Rgb.Hex(0xA8B4C2),
        2 => Rgb.Hex(0x5B8DEF),
        3 => Rgb.Hex(0xD0643E),
        4 => Rgb.Hex(0x7BBE62),
        5 => Rgb.Hex(0xB87ADA),
        6 => Rgb.Hex(0xE8B840),
        _ => Rgb.Hex(0xC8C8C8),
    };

    /// <summary>
    /// An empty tag means that the kind shows no label; TopBand tests for it before drawing.
    /// </summary>
    public static Bilingual KindTag(SceneKind kind) => kind switch
    {
        SceneKind.Choice => new("선택", "Choice"),
        SceneKind.ChoiceLoop => new("선택의 시간", "Make your choice"),
        SceneKind.Ending => new("결말", "Ending"),
        SceneKind.Explore => new("탐색", "Search"),
        _ => Bilingual.Empty,
    };
}
