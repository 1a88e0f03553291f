using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The analytics log of the current data folder, as records.</summary>
internal static class AnalyticsLog
{
    public static List<JsonObject> Records(string? dataFolder = null)
    {
        var path = dataFolder is null ? OutsideServiceLog.FilePath : Path.Combine(dataFolder, OutsideServiceLog.kFILE_NAME);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    /// <summary>"service kind name" of every record, oldest first.</summary>
    public static List<string> Lines(string? dataFolder = null) =>
        Records(dataFolder).Select(r => $"{r["service"]} {r["kind"]} {r["name"]}").ToList();

    /// <summary>The analytics events, each with its parameters as "name:type=value".</summary>
    public static List<string> Events(string? dataFolder = null) => Records(dataFolder)
        .Where(r => (string)r["service"]! == OutsideServiceLog.kSERVICE_ANALYTICS && (string)r["kind"]! == CloudServiceManager.kKIND_EVENT)
        .Select(r => (string)r["name"]! + (r["params"] is JsonArray ps
            ? "(" + string.Join(",", ps.Select(p => $"{p!["name"]}:{p["type"]}={p["value"]!.ToJsonString()}")) + ")"
            : ""))
        .ToList();

    /// <summary>The attribution events' tokens, oldest first.</summary>
    public static List<string> Attribution(string? dataFolder = null) => Records(dataFolder)
        .Where(r => (string)r["service"]! == OutsideServiceLog.kSERVICE_ATTRIBUTION && (string)r["kind"]! == AttributionManager.kKIND_EVENT)
        .Select(r => (string)r["name"]!).ToList();

    /// <summary>Settings in which the player has allowed personalised ads, so analytics is stored.</summary>
    public static void AllowPersonalAds()
    {
        var data = DataManager.Instance;
        var setting = data.SettingData;
        setting.IS_CHECK_POLICY = true;
        setting.IS_PERSONAL_AD = true;
        setting.IS_DO_NOT_SELL = false;
        data.SettingData = setting;
    }
}
