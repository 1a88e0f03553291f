/*
 * Reads numbers, vectors and times out of text; number or vector text that cannot be read gives
 * zero rather than an exception. ToVector2 goes through ToVector3, which parses its components
 * with TryFloat, so both follow the same rules. ToEpochTime is stricter: only null or empty text
 * gives 0, and other text must match the format.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Quillmoss;

/// <summary>Numbers, vectors and times read from texts, always in the invariant culture.</summary>
public static class StringExtension
{
    /// <summary>
    /// Only digits may stand between the braces, so {0} and {12} match but {0:N2} does not.
    /// </summary>
    public static readonly Regex kREGEX_FORMAT = new(@"\{\d+\}", RegexOptions.Compiled);
    public static readonly DateTime kEPOCH_00 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Text such as "1.5" or a number outside the int range also gives 0, so a caller cannot tell a
    /// failed read from a real 0.
    /// </summary>
    public static int ToInt(this string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float ToFloat(this string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static double ToDouble(this string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    public static Vector3 ToVector3(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return Vector3.Zero;
        var parts = text.Replace("\"", "").Replace("'", "").Split(',');
        // x and y must both parse or the whole vector is zero, while a missing or unreadable z
        // only becomes 0: "1,2" gives (1, 2, 0) and "1,a,3" gives (0, 0, 0).
        if (parts.Length < 2 || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y)) return Vector3.Zero;
        var z = parts.Length > 2 && TryFloat(parts[2], out var read) ? read : 0f;
        return new Vector3(x, y, z);
    }

    public static Vector2 ToVector2(this string? text)
    {
        var v = ToVector3(text);
        return new Vector2(v.X, v.Y);
    }

    public static string PascalToCamel(this string? text) =>
        string.IsNullOrEmpty(text) ? "" : char.ToLowerInvariant(text[0]) + text[1..];

    public static bool IsFormatted(this string? text) => text is not null && kREGEX_FORMAT.IsMatch(text);

    /// <summary>Milliseconds from the epoch to the time the text writes, read as it stands (no zone conversion).</summary>
    /// <exception cref="FormatException">The text does not match <paramref name="format"/>.</exception>
    public static long ToEpochTime(this string? text, string format)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var time = DateTime.ParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None);
        // Integer division drops any part of a millisecond; one second after the epoch gives 1000,
        // and earlier times are negative.
        return (time.Ticks - kEPOCH_00.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    private static bool TryFloat(string part, out float value) =>
        float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
