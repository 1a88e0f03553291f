namespace Quillmoss.Engine;

/// <summary>
/// Which addresses the game may hand to the desktop: absolute http, https and mailto addresses only.
/// Anything else (javascript:, file:, a local path, an option-looking text) could make the opener do
/// something other than show a page, so it is refused.
/// </summary>
public static class AddressPolicy
{
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "mailto"];

    /// <summary>The address as it will be launched, or null with the reason it was refused.</summary>
    public static (string? Address, string? Refusal) Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return (null, "빈 주소");
        if (address.Any(char.IsControl)) return (null, "제어 문자가 들어 있는 주소");
        var trimmed = address.Trim();
        if (trimmed.StartsWith('-')) return (null, "옵션처럼 보이는 주소");
        if (trimmed.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return CheckMail(trimmed);
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) return (null, "절대 주소가 아님");
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return (null, $"허용되지 않은 스킴 '{uri.Scheme}'");
        if (string.IsNullOrEmpty(uri.Host) || uri.IsUnc) return (null, "호스트가 없는 주소");
        return (uri.AbsoluteUri, null);
    }

    // The URI parser refuses many valid mail addresses (several recipients, escaped characters), so a
    // mailto address is checked as text: a recipient, and only characters an address may carry.
    private static (string?, string?) CheckMail(string address)
    {
        var rest = address["mailto:".Length..];
        var recipients = rest.Split('?', 2)[0];
        if (recipients.Length == 0) return (null, "받는 사람이 없는 메일 주소");
        for (var i = 0; i < rest.Length; i++)
        {
            var c = rest[i];
            if (c == '%')
            {
                if (i + 2 >= rest.Length || !Uri.IsHexDigit(rest[i + 1]) || !Uri.IsHexDigit(rest[i + 2])) return (null, "잘못된 퍼센트 인코딩");
                i += 2;
            }
            else if (!IsAddressCharacter(c)) return (null, $"메일 주소에 쓸 수 없는 문자 '{c}'");
        }
        return ("mailto:" + rest, null);
    }

    private static bool IsAddressCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=".Contains(c);
}
