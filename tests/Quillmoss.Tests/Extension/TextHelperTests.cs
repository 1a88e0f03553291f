/*
 * Pins what the text helpers return for good, odd and unreadable input: vectors and numbers, name
 * and path shaping, character checks, cash format and epoch time. Unreadable vectors and numbers
 * give zero and an unreadable cash text comes back as it was, but a date that misses its format
 * throws. Tests that depend on culture set CurrentCulture themselves and restore it in a finally
 * block, so that a failed assertion does not leave it changed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmoss;

public class TextHelperTests
{
    /// <summary>
    /// The first two parts stand or fall together: "1,x" gives zero and not (1, 0, 0), while an
    /// unreadable third part, as in "1, 2, z", only leaves Z at 0.
    /// </summary>
    [Theory]
    [InlineData("'1.5,2,3'", 1.5f, 2f, 3f)]
    [InlineData("\"1.5\", \"2\", \"3\"", 1.5f, 2f, 3f)]
    [InlineData("1,2", 1f, 2f, 0f)]
    [InlineData("1, 2, z", 1f, 2f, 0f)]
    [InlineData(" -1e1 , 2.25 ", -10f, 2.25f, 0f)]
    [InlineData("1,x", 0f, 0f, 0f)]
    [InlineData("x,1,2", 0f, 0f, 0f)]
    [InlineData("1", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void A_vector_needs_two_readable_parts_and_takes_a_third_when_it_reads(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), text.ToVector3());
        Assert.Equal(new Vector2(x, y), text.ToVector2());
    }

    /// <summary>
    /// "1.5" is no integer and gives 0 instead of being cut to 1. "1,5" and "1,000" give 0 as well,
    /// because a reader that allowed group separators would turn them into 15 and 1000.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 42f)]
    [InlineData(" -7 ", -7, -7f)]
    [InlineData("+3", 3, 3f)]
    [InlineData("1.5", 0, 1.5f)]
    [InlineData("1,5", 0, 0f)]
    [InlineData("1,000", 0, 0f)]
    [InlineData("2e3", 0, 2000f)]
    [InlineData("0x10", 0, 0f)]
    [InlineData("abc", 0, 0f)]
    [InlineData(null, 0, 0f)]
    public void Numbers_read_in_the_invariant_culture_whatever_the_current_one(string? text, int asInt, float asFloat)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes the decimal sign as a comma must not change what is read.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(asInt, text.ToInt());
            Assert.Equal(asFloat, text.ToFloat());
            Assert.Equal((double)asFloat, text.ToDouble(), 3);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("Hello {0}", true)]
    [InlineData("{12} items", true)]
    [InlineData("a {x} b", false)]
    [InlineData("a {} b", false)]
    [InlineData("plain", false)]
    public void A_text_is_formatted_when_braces_hold_digits(string text, bool formatted) =>
        Assert.Equal(formatted, text.IsFormatted());

    [Theory]
    [InlineData("PascalCase", "pascalCase")]
    [InlineData("X", "x")]
    [InlineData("", "")]
    public void Pascal_to_camel_lowers_the_first_character(string text, string expected) =>
        Assert.Equal(expected, text.PascalToCamel());

    /// <summary>
    /// Empty and null give an empty text rather than a lone slash, which would turn a relative path
    /// into a rooted one.
    /// </summary>
    [Theory]
    [InlineData("path/to", "path/to/")]
    [InlineData("path/to/", "path/to/")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_slash_is_appended_only_when_missing(string? text, string expected) =>
        Assert.Equal(expected, text.AppendLastSlash());

    /// <summary>
    /// Each helper knows one separator and treats the other as an ordinary character. Without its
    /// separator the whole text comes back, and after a trailing one there is nothing left.
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "c", "a/b/c")]
    [InlineData("a/b/", "", "a/b/")]
    [InlineData("single", "single", "single")]
    [InlineData(@"a\b\c", @"a\b\c", "c")]
    public void The_last_segment_follows_the_last_separator(string text, string afterSlash, string afterBackSlash)
    {
        Assert.Equal(afterSlash, text.LastOfSlashString());
        Assert.Equal(afterBackSlash, text.LastOfBackSlashString());
    }

    /// <summary>
    /// The case with a trailing newline matters because a regular expression ending in $ also
    /// matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("abcXYZ019", true)]
    [InlineData("abc def", false)]
    [InlineData("abc\n", false)]
    [InlineData("한글", false)]
    [InlineData("", false)]
    public void English_and_number_means_ascii_letters_and_digits_only(string text, bool expected) =>
        Assert.Equal(expected, text.IsEnglishAndNumber());

    /// <summary>
    /// The text "\U00020000" is one letter stored as two surrogate chars, neither of which is a
    /// letter alone, so the check has to look at whole code points. Empty text passes here but
    /// fails IsEnglishAndNumber.
    /// </summary>
    [Theory]
    [InlineData("abc123", true)]
    [InlineData("한글이름", true)]
    [InlineData("e\u0301", true)]
    [InlineData("\U00020000", true)]
    [InlineData("", true)]
    [InlineData("a b", false)]
    [InlineData("a!", false)]
    [InlineData("a_b", false)]
    public void Unicode_category_accepts_letters_digits_and_combining_marks_of_any_script(string text, bool expected) =>
        Assert.Equal(expected, text.IsUnicodeCategory());

    [Theory]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("en-US", 0L, "0")]
    [InlineData("en-US", -1000L, "-1,000")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    public void Cash_format_groups_thousands_in_the_current_culture(string culture, long value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(expected, value.ParseToCashFormat());
            // The text overload is given invariant digits and must still group them by the current
            // culture.
            Assert.Equal(expected, value.ToString(CultureInfo.InvariantCulture).ParseToCashFormat());
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("1.5")]
    public void Cash_format_of_a_text_that_is_no_integer_gives_it_back(string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            // Same, not Equal: the very string passed in has to come back.
            Assert.Same(text, text.ParseToCashFormat());
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Clear_empties_a_builder()
    {
        var sb = new StringBuilder("abc");
        // Called as a static method because StringBuilder has its own Clear, which would win over
        // an extension in instance syntax.
        TextExtension.Clear(sb);
        Assert.Equal(0, sb.Length);
    }

    [Theory]
    [InlineData("1970-01-01 00:00:01.500", 1500L)]
    [InlineData("2024-02-29 12:00:00.000", 1709208000000L)]
    [InlineData("1969-12-31 23:59:59.999", -1L)]
    [InlineData("", 0L)]
    [InlineData(null, 0L)]
    public void Epoch_time_of_a_text_reads_it_as_written_without_a_zone(string? text, long expected) =>
        Assert.Equal(expected, text.ToEpochTime("yyyy-MM-dd HH:mm:ss.fff"));

    [Fact]
    public void Epoch_time_of_a_text_that_misses_the_format_is_a_failure() =>
        Assert.Throws<FormatException>(() => "2024/01/01".ToEpochTime("yyyy-MM-dd"));

    /// <summary>
    /// 0.0009 seconds is 0.9 milliseconds and gives 0, unlike ParseToEpoch on a DateTime, which
    /// rounds to the nearest millisecond.
    /// </summary>
    [Fact]
    public void Epoch_time_truncates_toward_zero() =>
        Assert.Equal(0L, "1970-01-01 00:00:00.0009".ToEpochTime("yyyy-MM-dd HH:mm:ss.ffff"));
}
