using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoss;

/// <summary>The bundle list file: the manifest bundle's name and hash, and the size of each bundle.</summary>
public class BundleJsonData
{
    public string MANIFEST_NAME = "";
    public string HASH = "";
    public long TOTAL_SIZE;
    public Dictionary<string, long> BUNDLE_SIZE = new(StringComparer.Ordinal);

    /// <summary>The list in <paramref name="text"/>, or null when it is not a JSON object of that shape.</summary>
    public static BundleJsonData? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject node) return null;
            var data = new BundleJsonData
            {
                MANIFEST_NAME = node["MANIFEST_NAME"]?.GetValue<string>() ?? "",
                HASH = node["HASH"]?.GetValue<string>() ?? "",
                TOTAL_SIZE = node["TOTAL_SIZE"] is JsonValue total ? (long)total.GetValue<double>() : 0,
            };
            if (node["BUNDLE_SIZE"] is JsonObject sizes)
                foreach (var (name, size) in sizes)
                    if (size is JsonValue value) data.BUNDLE_SIZE[name] = (long)value.GetValue<double>();
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
