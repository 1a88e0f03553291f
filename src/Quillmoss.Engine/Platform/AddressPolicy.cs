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
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) return (null, "절대 주소가 아님");
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return (null, $"허용되지 않은 스킴 '{uri.Scheme}'");
        // A mailto address keeps its recipient's domain as the host.
        if (string.IsNullOrEmpty(uri.Host)) return (null, uri.Scheme == "mailto" ? "받는 사람이 없는 메일 주소" : "호스트가 없는 주소");
        if (uri.IsUnc) return (null, "파일 주소");
        return (uri.AbsoluteUri, null);
    }
}
