using System.Text;

namespace Quillmoss.Engine;

/// <summary>
/// A mailto address for the mail composer. Every part is percent-encoded, so an address or subject
/// holding "?", "&amp;" or "=" cannot add recipients or fields of its own.
/// </summary>
public static class MailtoAddress
{
    public static string Build(string recipient, string? subject = null, string? body = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(recipient);
        var sb = new StringBuilder("mailto:").Append(EscapeRecipient(recipient.Trim()));
        var separator = '?';
        if (subject is not null) { sb.Append(separator).Append("subject=").Append(Escape(subject)); separator = '&'; }
        if (body is not null) sb.Append(separator).Append("body=").Append(Escape(body));
        return sb.ToString();
    }

    /// <summary>UTF-8 percent-encoding of everything but the unreserved characters; spaces become "%20".</summary>
    public static string Escape(string text) => Uri.EscapeDataString(text);

    /// <summary>As <see cref="Escape"/>, keeping the "@" (and "," between several recipients) readable.</summary>
    public static string EscapeRecipient(string recipient) =>
        string.Join(",", recipient.Split(',').Select(r => Escape(r.Trim()).Replace("%40", "@")));
}
