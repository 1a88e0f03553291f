using System.IO.Compression;
using System.Text.Json;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// A loaded bundle: a zip archive of assets named by their project paths
/// ("Assets/BundleResources/Table/CHAPTER.json"). Assets are read as text, bytes or the record their
/// JSON describes. The manifest bundle holds one entry, <see cref="kMANIFEST_ENTRY"/>.
/// </summary>
public sealed class BundleArchive
{
    public const string kMANIFEST_ENTRY = "AssetBundleManifest";

    private Dictionary<string, byte[]> m_Entries;

    private BundleArchive(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        m_Entries = entries;
    }

    public string Name { get; }
    public bool IsLoaded => !m_Unloaded;
    private bool m_Unloaded;

    /// <summary>The archive in <paramref name="bytes"/>; null when it is not one or names an entry that climbs out of it.</summary>
    public static BundleArchive? Open(string name, byte[] bytes)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (!ContentNames.IsSafeEntryPath(entry.FullName)) return null;
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                entries[entry.FullName] = copy.ToArray();
            }
            return new BundleArchive(name, entries);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Warning($"번들을 열지 못했습니다: {name} ({e.Message})");
            return null;
        }
    }

    public IEnumerable<string> GetAllAssetNames() => m_Entries.Keys;

    /// <summary>The asset named <paramref name="fileName"/> as T, or null when there is none or it does not fit T.</summary>
    public T? LoadAsset<T>(string fileName) where T : class =>
        m_Entries.TryGetValue(fileName, out var bytes) ? Convert<T>(fileName, bytes) : null;

    /// <summary>
    /// Among <paramref name="fileName"/> and the assets under it ("NAME/…"), the first whose own name,
    /// without its extension, is <paramref name="assetName"/>.
    /// </summary>
    public T? LoadSubAsset<T>(string fileName, string assetName) where T : class
    {
        var prefix = fileName + "/";
        foreach (var (key, bytes) in m_Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (key != fileName && !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (Path.GetFileNameWithoutExtension(key) == assetName && Convert<T>(key, bytes) is { } asset) return asset;
        }
        return null;
    }

    /// <summary>Drops the assets; a cached copy on disk stays.</summary>
    public void Unload()
    {
        m_Entries = new Dictionary<string, byte[]>();
        m_Unloaded = true;
    }

    private static T? Convert<T>(string name, byte[] bytes) where T : class
    {
        if (typeof(T) == typeof(byte[])) return (T)(object)bytes;
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        if (typeof(T) == typeof(string)) return (T)(object)text;
        try { return (T?)JsonFieldMapping.FromJson(text, typeof(T)); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"번들 에셋을 읽지 못했습니다: {name} ({e.Message})");
            return null;
        }
    }
}
