using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoss.Server.Game;

/// <summary>
/// The account service's ID tokens: the account id and an expiry, signed with the server's own key
/// (HMAC-SHA256), so the login can check that this server issued the token and that it is fresh.
/// </summary>
public sealed class IdTokens(byte[] key)
{
    private const string kAUDIENCE = "quillmoss-game";

    public string Issue(string accountId, DateTimeOffset expires)
    {
        var payload = new JsonObject { ["sub"] = accountId, ["aud"] = kAUDIENCE, ["exp"] = expires.ToUnixTimeSeconds() }.ToJsonString();
        var body = Base64Url(Encoding.UTF8.GetBytes(payload));
        return body + "." + Base64Url(Sign(body));
    }

    /// <summary>The account id of a token this server signed that has not expired; null otherwise.</summary>
    public string? Verify(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 2048) return null;
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return null;
        var body = token[..dot];
        var signature = FromBase64Url(token[(dot + 1)..]);
        if (signature is null || !CryptographicOperations.FixedTimeEquals(signature, Sign(body))) return null;
        try
        {
            var bytes = FromBase64Url(body);
            if (bytes is null || JsonNode.Parse(bytes) is not JsonObject o) return null;
            if (o["aud"]?.GetValue<string>() != kAUDIENCE) return null;
            if (o["exp"]?.GetValue<long>() is not { } exp || DateTimeOffset.FromUnixTimeSeconds(exp) <= now) return null;
            return o["sub"]?.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body));

    internal static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    internal static byte[]? FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try { return Convert.FromBase64String(s); }
        catch (FormatException) { return null; }
    }
}
