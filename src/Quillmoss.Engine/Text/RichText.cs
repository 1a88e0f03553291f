/*
 * Turns a marked-up string into a flat list of code points, each carrying the style in force where
 * it stands. Parse walks the string once: TryTag consumes a tag and updates counters and stacks
 * local to the call, and Current reads them for each character kept. TryParseColor serves the
 * colour tag, and CharExtensions joins surrogate pairs. Strip runs the same parse and drops the
 * styles, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Quillmoss.Engine;

/// <summary>The look of a stretch of text.</summary>
public readonly record struct TextStyle(bool Bold, bool Italic, bool Strike, Color Color, float Size);

/// <summary>One character of a parsed text with its style.</summary>
public readonly record struct StyledChar(int Codepoint, TextStyle Style);

/// <summary>
/// Reads the rich-text tags <c>&lt;b&gt; &lt;i&gt; &lt;s&gt; &lt;color=#RRGGBB[AA]&gt; &lt;size=N|N%&gt;</c> and their closing
/// forms. A tag it does not know, or one written wrongly, stays in the text as it stands.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Each kind of tag nests on its own, so tags may overlap: in
    /// "&lt;b&gt;&lt;i&gt;a&lt;/b&gt;c&lt;/i&gt;" the c is italic only. An unclosed tag runs to the
    /// end of the text. With rich false, tags are kept as plain characters.
    /// </summary>
    public static List<StyledChar> Parse(string text, TextStyle baseStyle, bool rich)
    {
        var result = new List<StyledChar>(text.Length);
        var bold = 0; var italic = 0; var strike = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A flag set in the base style stays on whatever the tags do; the innermost open colour
        // and size replace the base ones.
        TextStyle Current() => new(baseStyle.Bold || bold > 0, baseStyle.Italic || italic > 0, baseStyle.Strike || strike > 0,
            colors.Count > 0 ? colors.Peek() : baseStyle.Color, sizes.Count > 0 ? sizes.Peek() : baseStyle.Size);

        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // On failure only the '<' is kept and scanning resumes one character on, so "<<b>"
                // yields a literal '<' and then a bold tag.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out var len);
            result.Add(new StyledChar(cp, Current()));
            i += len;
        }
        return result;

        // Returns true when the tag is to vanish from the text. Names match exactly, in lower
        // case, and state changes only once a value has parsed.
        bool TryTag(ReadOnlySpan<char> tag)
        {
            switch (tag)
            {
                case "b": bold++; return true;
                // A closing tag with nothing open is still consumed, and the guard keeps the count
                // from going negative.
                case "/b": if (bold > 0) bold--; return true;
                case "i": italic++; return true;
                case "/i": if (italic > 0) italic--; return true;
                case "s": strike++; return true;
                case "/s": if (strike > 0) strike--; return true;
                case "/color": if (colors.Count > 0) colors.Pop(); return true;
                case "/size": if (sizes.Count > 0) sizes.Pop(); return true;
            }
            if (tag.StartsWith("color="))
            {
                var value = tag["color=".Length..].Trim('"');
                if (!TryParseColor(value, out var c)) return false;
                colors.Push(c);
                return true;
            }
            if (tag.StartsWith("size="))
            {
                var value = tag["size=".Length..].Trim('"');
                var current = sizes.Count > 0 ? sizes.Peek() : baseStyle.Size;
                // A percentage is taken of the base size, not the enclosing one: with base 20
                // inside size=30, "50%" gives 10, while "+4" below gives 34 and "4" gives 4.
                if (value.EndsWith("%") && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) && pct > 0)
                {
                    sizes.Push(baseStyle.Size * pct / 100f);
                    return true;
                }
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) && px > 0)
                {
                    sizes.Push(value[0] == '+' ? current + px : px);
                    return true;
                }
                return false;
            }
            return false;
        }
    }

    /// <summary>The text with every tag that <see cref="Parse"/> understands taken out.</summary>
    public static string Strip(string text)
    {
        var chars = Parse(text, new TextStyle(false, false, false, Color.White, 1), true);
        var sb = new StringBuilder(chars.Count);
        // ConvertFromUtf32 throws on surrogate values; Parse has already replaced lone ones.
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Names ignore case, unlike the tags themselves.
    /// </summary>
    private static readonly Dictionary<string, Color> s_Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = new(1, 0, 0), ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 0.92f, 0.016f), ["orange"] = Color.FromRgba(255, 128, 0),
    };

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        // Without a leading '#' the value is only looked up as a name, so bare hex digits fail.
        if (value.Length > 0 && value[0] != '#')
            return s_Named.TryGetValue(value.ToString(), out color);
        var hex = value[1..];
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        Span<byte> b = stackalloc byte[4];
        // Opaque unless a fourth component overwrites it.
        b[3] = 255;
        if (hex.Length <= 4)
        {
            for (var k = 0; k < hex.Length; k++)
            {
                if (!byte.TryParse(hex.Slice(k, 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var n)) return false;
                // Multiplying by 17 doubles the hex digit: 8 becomes 0x88, or 136.
                b[k] = (byte)(n * 17);
            }
        }
        else
        {
            for (var k = 0; k < hex.Length / 2; k++)
                if (!byte.TryParse(hex.Slice(k * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out b[k])) return false;
        }
        color = Color.FromRgba(b[0], b[1], b[2], b[3]);
        return true;
    }
}

internal static class CharExtensions
{
    /// <summary>
    /// Needs i inside the string. Length is 2 for a valid pair and otherwise 1, so the caller's
    /// loop moves on; an unpaired surrogate becomes U+FFFD.
    /// </summary>
    public static int ConvertToUtf32OrReplacement(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }
}
