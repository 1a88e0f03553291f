/*
 * Checks which characters a text holds, writes whole numbers with digit groups, and completes or
 * cuts paths at their slashes. The methods keep no state, and the cash overloads for int and
 * string both end in the long one, so the number format is set in one place.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmoss;

/// <summary>Helpers for texts shown to the player and for paths.</summary>
public static class TextExtension
{
    // \z rather than $: "$" would also accept a trailing line break.
    private static readonly Regex s_EnglishAndNumber = new(@"^[a-zA-Z0-9]+\z", RegexOptions.Compiled);

    public static string AppendLastSlash(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>
    /// Null and empty text both fail, since the pattern needs at least one character.
    /// </summary>
    public static bool IsEnglishAndNumber(this string? text) => text is not null && s_EnglishAndNumber.IsMatch(text);

    /// <summary>Letters and digits of any script with their combining marks; surrogate pairs count as one character.</summary>
    public static bool IsUnicodeCategory(this string? text)
    {
        // Null passes, and so does empty text because the loop finds nothing to reject; callers
        // that need content must check for it separately.
        if (text is null) return true;
        foreach (var rune in text.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.UppercaseLetter:
                case UnicodeCategory.LowercaseLetter:
                case UnicodeCategory.TitlecaseLetter:
                case UnicodeCategory.ModifierLetter:
                case UnicodeCategory.OtherLetter:
                case UnicodeCategory.DecimalDigitNumber:
                case UnicodeCategory.NonSpacingMark:
                case UnicodeCategory.SpacingCombiningMark:
                    continue;
                // Spaces, punctuation, symbols and emoji end here, and one such character rejects
                // the whole text.
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The culture supplies the separator: 1234567 shows as 1,234,567 where that is a comma, and 0
    /// shows as 0.
    /// </summary>
    public static string ParseToCashFormat(this long value) => string.Format(CultureInfo.CurrentCulture, "{0:#,##0}", value);

    public static string ParseToCashFormat(this int value) => ParseToCashFormat((long)value);

    /// <summary>
    /// The integer style takes no group separators, so text already grouped, like other unreadable
    /// text, comes back unchanged.
    /// </summary>
    public static string ParseToCashFormat(this string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? ParseToCashFormat(v) : text;

    public static void Clear(StringBuilder builder) => builder.Clear();

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the cut starts at 0 and returns the whole text; a
    /// trailing slash gives an empty string.
    /// </summary>
    public static string LastOfSlashString(this string text) => text[(text.LastIndexOf('/') + 1)..];

    public static string LastOfBackSlashString(this string text) => text[(text.LastIndexOf('\\') + 1)..];
}
