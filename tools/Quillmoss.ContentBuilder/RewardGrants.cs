using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// What the local game server grants for each claimable reward of the content it serves, from the reward
/// rows of the design tables: an episode reward of an item, album picture or profile card grants that item;
/// a chapter reward its album picture; an achievement its reward item. Written beside the packs.
/// </summary>
public static class RewardGrants
{
    public const string FileName = "rewards.json";
    private const string Tables = "Preload/Tables/";
    // TypeIndexQtyData.kTYPE's claimable kinds: Item, Album, Profile.
    private static readonly int[] kClaimable = [1, 2, 3];

    public static byte[] Write(Func<string, Stream?> open)
    {
        var episode = new JsonObject();
        foreach (var row in Rows(open, "EPISODE_REWARD"))
        {
            var reward = row["REWARD"];
            if (reward is null || !kClaimable.Contains(Int(reward, "TYPE"))) continue;
            episode[Key(row, "INDEX")] = Grant(Int(reward, "INDEX"), Int(reward, "QTY"));
        }
        var chapter = new JsonObject();
        foreach (var row in Rows(open, "CHAPTER_REWARD")) chapter[Key(row, "INDEX")] = Grant(Int(row, "REWARD_INDEX"), 1);
        var achievements = new JsonObject();
        foreach (var row in Rows(open, "ACHIEVEMENT"))
        {
            if (row["REWARD"] is not { } reward || Int(reward, "INDEX") == 0) continue;
            achievements[Key(row, "INDEX")] = Grant(Int(reward, "INDEX"), Math.Max(1, Int(reward, "QTY")));
        }
        var document = new JsonObject { ["achievements"] = achievements, ["chapterRewards"] = chapter, ["episodeRewards"] = episode };
        return JsonSerializer.SerializeToUtf8Bytes(document, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject Grant(int itemCode, int qty) => new() { ["itemCode"] = itemCode, ["qty"] = qty };

    private static IEnumerable<JsonNode> Rows(Func<string, Stream?> open, string table)
    {
        using var stream = open(Tables + table + ".json");
        if (stream is null) return [];
        return JsonNode.Parse(stream) is JsonArray rows ? rows.Where(r => r is JsonObject).Select(r => r!).ToList() : [];
    }

    // Achievements are keyed by text, the other rewards by number.
    private static string Key(JsonNode row, string name) => row[name] switch
    {
        JsonValue v when v.TryGetValue(out int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue(out string? s) => s ?? "",
        _ => "",
    };

    private static int Int(JsonNode node, string name) => node[name] is JsonValue v && v.TryGetValue(out int i) ? i : 0;
}
