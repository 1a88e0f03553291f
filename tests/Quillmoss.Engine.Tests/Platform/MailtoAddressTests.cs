/*
 * Checks that MailtoAddress.Build escapes each part so that text in one cannot become another
 * field. Read takes the built address apart again, splitting at the separators first and
 * unescaping afterwards, and the tests compare the result with what went in.
 */
namespace Quillmoss.Engine.Tests;

public sealed class MailtoAddressTests
{
    /// <summary>The fields of a mailto address, read back as a mail program does.</summary>
    private static (string Recipient, Dictionary<string, string> Fields) Read(string address)
    {
        Assert.StartsWith("mailto:", address);
        var rest = address["mailto:".Length..];
        var q = rest.IndexOf('?');
        // Unescaping comes after the split; done earlier, an escaped ? or & in the text would
        // count as a separator.
        var recipient = Uri.UnescapeDataString(q < 0 ? rest : rest[..q]);
        var fields = new Dictionary<string, string>();
        if (q >= 0)
            foreach (var pair in rest[(q + 1)..].Split('&'))
            {
                var eq = pair.IndexOf('=');
                // Add throws on a repeated name, so a field written twice fails the test.
                fields.Add(pair[..eq], Uri.UnescapeDataString(pair[(eq + 1)..]));
            }
        return (recipient, fields);
    }

    /// <summary>
    /// Recipients and texts carry ?, &amp; and cc= or bcc=, which must come back as plain text.
    /// Empty strings still write their fields, unlike null.
    /// </summary>
    [Theory]
    [InlineData("help@example.com", "Hello", "Body")]
    [InlineData("help@example.com", "a b&c=d?e#f+g%20", "line one\nline two\r\n& cc=evil@example.com")]
    [InlineData("help@example.com?bcc=evil@example.com", "문의", "한국어 본문 😀")]
    [InlineData("one@example.com&cc=evil@example.com", "", "")]
    public void Every_part_reads_back_as_written_and_adds_no_field(string recipient, string subject, string body)
    {
        var address = MailtoAddress.Build(recipient, subject, body);
        var (readRecipient, fields) = Read(address);
        Assert.Equal(recipient, readRecipient);
        Assert.Equal(["subject", "body"], fields.Keys);
        Assert.Equal(subject, fields["subject"]);
        Assert.Equal(body, fields["body"]);
        Assert.DoesNotContain(' ', address);
        // Some readers take + for a space, so a plus sign in the text must be written as an
        // escape.
        Assert.DoesNotContain('+', address);
        Assert.NotNull(AddressPolicy.Check(address).Address);
    }

    /// <summary>
    /// A null subject or body leaves its field out. Spaces around the recipients are trimmed, and
    /// the comma between them stays unescaped.
    /// </summary>
    [Theory]
    [InlineData("a@b.c", null, null, "mailto:a@b.c")]
    [InlineData("a@b.c", "x y", null, "mailto:a@b.c?subject=x%20y")]
    [InlineData("a@b.c", null, "z", "mailto:a@b.c?body=z")]
    [InlineData(" a@b.c , d@e.f ", "s", "b", "mailto:a@b.c,d@e.f?subject=s&body=b")]
    public void Fields_left_out_are_not_written(string recipient, string? subject, string? body, string expected) =>
        Assert.Equal(expected, MailtoAddress.Build(recipient, subject, body));
}
