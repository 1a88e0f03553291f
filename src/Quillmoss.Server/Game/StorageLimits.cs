using System.Text.Json;

namespace Quillmoss.Server.Game;

/// <summary>
/// How much one player may keep on the server, so no session can grow the database or the "user/data"
/// reply without bound. The defaults hold what the story's tables can make with wide room: a chapter
/// is numbered by one digit of its story nodes' indices (chapter × 10000 + node × 100 + branch), a
/// story has tens of nodes per chapter, a node leads to a few next nodes, and the reward and
/// achievement tables have tens of rows. Past a limit a new record is refused; one already kept still changes.
/// </summary>
public sealed record StorageLimits
{
    /// <summary>Chapter records (the story has 9 chapters).</summary>
    public int Chapters { get; init; } = 16;

    /// <summary>Story node records (the sample story has 49 nodes).</summary>
    public int Episodes { get; init; } = 1024;

    /// <summary>Next nodes of one story node record.</summary>
    public int NextIndices { get; init; } = 16;

    /// <summary>Explore object records (the sample story has 15 explore pictures).</summary>
    public int Objects { get; init; } = 256;

    /// <summary>Story nodes of the current route.</summary>
    public int Route { get; init; } = 1024;

    /// <summary>Claims of each kind: achievements, chapter rewards, episode rewards (the largest table has 62 rows).</summary>
    public int Claims { get; init; } = 1024;

    /// <summary>Rows of each log kept per player; older rows give way to newer ones.</summary>
    public int LogRows { get; init; } = 1000;

    /// <summary>The limits with the settings' positive whole numbers applied; anything else keeps the default.</summary>
    internal static StorageLimits From(JsonElement settings)
    {
        var limits = new StorageLimits();
        if (settings.ValueKind != JsonValueKind.Object) return limits;
        int Get(string key, int fallback) => settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n > 0 ? n : fallback;
        return new StorageLimits
        {
            Chapters = Get(nameof(Chapters), limits.Chapters),
            Episodes = Get(nameof(Episodes), limits.Episodes),
            NextIndices = Get(nameof(NextIndices), limits.NextIndices),
            Objects = Get(nameof(Objects), limits.Objects),
            Route = Get(nameof(Route), limits.Route),
            Claims = Get(nameof(Claims), limits.Claims),
            LogRows = Get(nameof(LogRows), limits.LogRows),
        };
    }
}
