using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The last login reply; all zero or null until one arrives.</summary>
public class VornLoginResData
{
    public int result;
    public int playerUnique;
    public string? secessionDate;
    public int otp;
    public string? sessionToken;
    public bool loginAd;
    public bool chapterAd;
    public int adTier;

    /// <summary>The reply's keys mapped onto the fields by name; a key of the wrong kind leaves its field at the default.</summary>
    public static VornLoginResData From(JsonObject reply) => new()
    {
        result = Int(reply, nameof(result)),
        playerUnique = Int(reply, nameof(playerUnique)),
        secessionDate = Text(reply, nameof(secessionDate)),
        otp = Int(reply, nameof(otp)),
        sessionToken = Text(reply, nameof(sessionToken)),
        loginAd = Bool(reply, nameof(loginAd)),
        chapterAd = Bool(reply, nameof(chapterAd)),
        adTier = Int(reply, nameof(adTier)),
    };

    private static int Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) ? n : 0;

    private static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static bool Bool(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
