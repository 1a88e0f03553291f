using System.Text.Json.Nodes;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// Writes what the bundle server and the asset-pack route serve from the content folder: for the older
/// bundle pipeline, "AOS/{version}/" with each bundle, the manifest bundle listing their hashes and the
/// bundle list naming the manifest; for asset packs, "AssetPacks/{pack}.pack" with its description
/// "AssetPacks/{pack}.json" (size and SHA-256). Bundle and pack names are plain lower-case names.
/// </summary>
public static class BundleWriter
{
    public const string BundleListFile = "bundlelist.json";
    public const string ManifestName = "AOS";

    /// <summary>
    /// Writes the bundles of <paramref name="bundleVersion"/>: each bundle maps asset paths to bytes.
    /// Returns the bundle list's path.
    /// </summary>
    public static string WriteBundles(string outputFolder, int bundleVersion, IReadOnlyDictionary<string, IReadOnlyDictionary<string, byte[]>> bundles)
    {
        var folder = Path.Combine(Path.GetFullPath(outputFolder), BundleFormat.BundleFolder, bundleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var hashes = new JsonObject();
        var sizes = new JsonObject();
        long total = 0;
        foreach (var (name, assets) in bundles.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var bytes = Zip(name, assets);
            AtomicFile.WriteAllBytes(InsideChecked(folder, name), bytes);
            hashes[name] = BundleCache.HashOf(bytes);
            sizes[name] = bytes.LongLength;
            total += bytes.LongLength;
        }
        var manifest = Zip(ManifestName, new Dictionary<string, byte[]>
        {
            [BundleArchive.kMANIFEST_ENTRY] = System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["BUNDLES"] = hashes }.ToJsonString()),
        });
        AtomicFile.WriteAllBytes(InsideChecked(folder, ManifestName), manifest);
        var list = new JsonObject
        {
            ["MANIFEST_NAME"] = ManifestName,
            ["HASH"] = BundleCache.HashOf(manifest),
            ["TOTAL_SIZE"] = total,
            ["BUNDLE_SIZE"] = sizes,
        };
        var listPath = Path.Combine(folder, BundleListFile);
        AtomicFile.WriteAllText(listPath, list.ToJsonString());
        return listPath;
    }

    /// <summary>Writes the asset pack <paramref name="packName"/> (entry paths to bytes) and its description; returns the pack's size.</summary>
    public static long WriteAssetPack(string outputFolder, string packName, IReadOnlyDictionary<string, byte[]> files)
    {
        var folder = Path.Combine(Path.GetFullPath(outputFolder), BundleFormat.AssetPackFolder);
        Directory.CreateDirectory(folder);
        var bytes = Zip(packName, files);
        AtomicFile.WriteAllBytes(InsideChecked(folder, packName + BundleFormat.PackExtension), bytes);
        AtomicFile.WriteAllText(InsideChecked(folder, packName + BundleFormat.DescriptionExtension), BundleFormat.Describe(bytes));
        return bytes.LongLength;
    }

    private static byte[] Zip(string name, IReadOnlyDictionary<string, byte[]> assets)
    {
        foreach (var path in assets.Keys)
            if (!ContentNames.IsSafeEntryPath(path)) throw new BuildException($"{name}: '{path}' is not a path inside a bundle");
        return PackWriter.Write(assets.Select(a => (a.Key, (Func<Stream>)(() => new MemoryStream(a.Value)))));
    }

    private static string InsideChecked(string folder, string name) =>
        ContentNames.IsPlainName(name) && ContentNames.ResolveInside(folder, name) is { } path ? path : throw new BuildException($"'{name}' is not a plain bundle or pack name");
}
