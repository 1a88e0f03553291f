using System.Text.Json;

namespace Quillmoss.Server.Game;

/// <summary>
/// What each claimable reward grants: "rewards.json" of the content served (written by the content builder
/// from its reward rows), then the operator's "rewards.json" in the data folder over it, one object per kind
/// ("achievements", "chapterRewards", "episodeRewards") from the reward's index to {"itemCode", "qty"}.
/// A reward it does not list grants no item but is still claimed once.
/// </summary>
public sealed class RewardCatalog
{
    public const string kFILE_NAME = "rewards.json";
    public const string kACHIEVEMENT = "achievement";
    public const string kCHAPTER_REWARD = "chapter-reward";
    public const string kEPISODE_REWARD = "episode-reward";

    public readonly record struct Grant(int ItemCode, int Qty);

    private readonly Dictionary<(string Kind, int Index), Grant> m_Grants = new();

    public Grant? Find(string kind, int index) => m_Grants.TryGetValue((kind, index), out var g) ? g : null;

    public void Set(string kind, int index, Grant grant) => m_Grants[(kind, index)] = grant;

    /// <summary>
    /// The grants of the content served from <paramref name="contentFolder"/> (written there by the content
    /// builder), each overridden by the operator's own file in <paramref name="folder"/>.
    /// </summary>
    public static RewardCatalog Load(string folder, TextWriter? report = null, string? contentFolder = null)
    {
        var catalog = new RewardCatalog();
        if (contentFolder is not null) catalog.Read(contentFolder, report);
        catalog.Read(folder, report);
        return catalog;
    }

    private void Read(string folder, TextWriter? report)
    {
        var catalog = this;
        var path = Path.Combine(folder, kFILE_NAME);
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var (member, kind) in new[] { ("achievements", kACHIEVEMENT), ("chapterRewards", kCHAPTER_REWARD), ("episodeRewards", kEPISODE_REWARD) })
            {
                if (!doc.RootElement.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Object) continue;
                foreach (var entry in list.EnumerateObject())
                {
                    if (!int.TryParse(entry.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)) continue;
                    if (entry.Value.ValueKind != JsonValueKind.Object
                        || !entry.Value.TryGetProperty("itemCode", out var code) || !code.TryGetInt32(out var itemCode)
                        || !entry.Value.TryGetProperty("qty", out var qty) || !qty.TryGetInt32(out var count) || count < 0) continue;
                    catalog.Set(kind, index, new Grant(itemCode, count));
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            report?.WriteLine($"warning: {path} could not be read ({e.Message}); rewards grant no items");
        }
    }
}
