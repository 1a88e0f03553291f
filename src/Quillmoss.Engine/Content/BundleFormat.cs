using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Quillmoss.Engine.Content;

/// <summary>
/// Where the content folder keeps the files of the older bundle pipeline and the asset packs, and how
/// an asset pack is described: the game, the content server and the builder read these the same way.
/// </summary>
public static class BundleFormat
{
    /// <summary>The bundle folder: "AOS/{bundle version}/{file}".</summary>
    public const string BundleFolder = "AOS";
    public const string AssetPackFolder = "AssetPacks";
    public const string PackExtension = ".pack";
    public const string DescriptionExtension = ".json";

    /// <summary>An asset pack's description: {"SIZE": bytes, "SHA256": lower-case hex}.</summary>
    public static string Describe(ReadOnlySpan<byte> pack) =>
        new JsonObject { ["SIZE"] = pack.Length, ["SHA256"] = Convert.ToHexStringLower(SHA256.HashData(pack)) }.ToJsonString();

    /// <summary>The size and hash of a description, or null when it is not one.</summary>
    public static (long Size, string Sha256)? ReadDescription(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject node) return null;
            var size = node["SIZE"]?.GetValue<long>() ?? -1;
            var hash = node["SHA256"]?.GetValue<string>() ?? "";
            if (size < 0 || hash.Length != 64 || !hash.All(char.IsAsciiHexDigit)) return null;
            return (size, hash.ToLowerInvariant());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
