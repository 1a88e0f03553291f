using System.Text.Json;

namespace Quillmoss.Server.Game;

/// <summary>
/// The game server's settings: where its database lives and the operator's choices, read from
/// "settings.json" in its data folder. No file, or no value, means the safe default.
/// </summary>
public sealed record GameServerOptions
{
    public const string kSETTINGS_FILE = "settings.json";
    public const string kDATABASE_FILE = "game.db";

    /// <summary>The folder of the database and the settings file; null: no game server.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The value "cheat/reset-field" must carry; empty turns the reset off.</summary>
    public string AdminSecret { get; init; } = "";

    /// <summary>How long a session lasts after its last request.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(12);

    /// <summary>How long an ID token of the account service may be handed to the login.</summary>
    public TimeSpan IdTokenLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>How long after a deletion request the account is deleted.</summary>
    public TimeSpan SecessionDelay { get; init; } = TimeSpan.FromDays(7);

    /// <summary>The game server's address the host lookup gives out; empty: the address this server listens on that the lookup came in at.</summary>
    public string PublicAddress { get; init; } = "";

    /// <summary>How much one player may keep.</summary>
    public StorageLimits Limits { get; init; } = new();

    public string DatabasePath => Path.Combine(DataFolder ?? ".", kDATABASE_FILE);

    /// <summary>The options with the folder's settings file applied; a broken file is reported and ignored.</summary>
    public static GameServerOptions ForFolder(string folder, TextWriter? report = null)
    {
        var options = new GameServerOptions { DataFolder = Path.GetFullPath(folder) };
        var path = Path.Combine(options.DataFolder, kSETTINGS_FILE);
        if (!File.Exists(path)) return options;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            string Text(string key, string fallback) => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
            double Number(string key, double fallback) => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;
            return options with
            {
                AdminSecret = Text(nameof(AdminSecret), ""),
                PublicAddress = Text(nameof(PublicAddress), "").TrimEnd('/'),
                SessionLifetime = TimeSpan.FromHours(Math.Max(0.01, Number("SessionHours", options.SessionLifetime.TotalHours))),
                Limits = root.TryGetProperty(nameof(Limits), out var limits) ? StorageLimits.From(limits) : options.Limits,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The file holds a secret: the report names the fault, never the text.
            report?.WriteLine($"warning: the game server's settings file could not be read ({e.GetType().Name}); using the defaults");
            return options;
        }
    }
}
