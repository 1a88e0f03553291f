using System.Globalization;
using Quillmoss.Engine;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// The one look of the game's art: a foggy harbour at dusk. Slate and ink for grounds, fog blues for
/// distance, moss for the game's own accent, brass for what is precious, coral for what is lost; each
/// character has a colour of their own.
/// </summary>
public static class Palette
{
    public static readonly Color Ink = Hex("12161C");
    public static readonly Color Slate = Hex("1E2630");
    public static readonly Color SlateLight = Hex("2C3744");
    public static readonly Color Edge = Hex("46556A");
    public static readonly Color Fog = Hex("9FB4C4");
    public static readonly Color FogLight = Hex("D5E0E6");
    public static readonly Color Moss = Hex("6B8C61");
    public static readonly Color MossLight = Hex("A3C28E");
    public static readonly Color MossDark = Hex("3E5A3A");
    public static readonly Color Cream = Hex("EFEAD8");
    public static readonly Color Brass = Hex("D4A94F");
    public static readonly Color BrassLight = Hex("F2D38A");
    public static readonly Color BrassDark = Hex("8A6A2C");
    public static readonly Color Coral = Hex("D9735B");
    public static readonly Color Silver = Hex("C3CCD6");
    public static readonly Color SilverDark = Hex("7D8896");
    public static readonly Color Bronze = Hex("C07F4E");
    public static readonly Color BronzeDark = Hex("7A4A2A");

    /// <summary>The colour of a character by number: the player, Vesmira, Drayk, Avrel, Sorabi, Pommet, everyone.</summary>
    public static Color Character(int number) => number switch
    {
        1 => Cream,
        2 => Hex("A97BC4"),
        3 => Hex("D9774B"),
        4 => Hex("4FA3A5"),
        5 => Hex("E08FA8"),
        6 => Hex("C9A74A"),
        _ => Hex("7FA36F"),
    };

    public static Color Hex(string rgb)
    {
        var v = uint.Parse(rgb, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return rgb.Length == 8
            ? Color.FromRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : Color.FromRgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Alpha(this Color c, float a) => c with { A = a };

    public static Color Mix(this Color a, Color b, float t) => ColorMath.Lerp(a, b, t);

    public static Color Darker(this Color c, float t) => ColorMath.Lerp(c, Ink, t) with { A = c.A };

    public static Color Lighter(this Color c, float t) => ColorMath.Lerp(c, Color.White, t) with { A = c.A };
}

/// <summary>A small deterministic random source seeded from a name, so each picture is the same on every build.</summary>
public sealed class Rng
{
    private ulong m_State;

    public Rng(string seed)
    {
        // FNV-1a over the name, never zero.
        ulong h = 1469598103934665603;
        foreach (var c in seed) h = (h ^ c) * 1099511628211;
        m_State = h == 0 ? 1 : h;
    }

    public ulong Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 7;
        m_State ^= m_State << 17;
        return m_State;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Float();

    public int Int(int min, int maxExclusive) => min + (int)(Next() % (ulong)Math.Max(1, maxExclusive - min));
}
