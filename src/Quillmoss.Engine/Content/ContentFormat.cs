/*
 * Defines the JSON documents that describe downloadable content and turns them into bytes and
 * back. The catalog maps a key to a pack label and a path in that pack, the manifest describes the
 * archive behind each label, and the hash document holds the SHA-256 text of the other two files.
 * When writing, the hash therefore comes last, computed with Sha256Hex over the exact arrays that
 * WriteCatalog and WriteManifest return. The readers parse the same shapes, check names and sizes,
 * and answer malformed input with null, so callers test the result instead of catching. Nothing
 * here holds mutable state or touches the disk.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmoss.Engine.Content;

/// <summary>One downloadable pack: a label's files in one archive, with its size and SHA-256.</summary>
public sealed record PackInfo(string Label, string File, long Size, string Sha256);

/// <summary>A key of a pack: the pack (its label) and the path of the file inside it.</summary>
public sealed record CatalogEntry(string Pack, string Entry, string Type);

/// <summary>The catalog: keys to pack entries, labels to keys.</summary>
public sealed record CatalogDocument(
    IReadOnlyDictionary<string, CatalogEntry> Entries,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Labels);

/// <summary>The packs of one content version.</summary>
public sealed record ManifestDocument(IReadOnlyList<PackInfo> Packs);

/// <summary>The hashes of the catalog and manifest files; a change in either is a catalog update.</summary>
public sealed record CatalogHash(string Catalog, string Manifest);

/// <summary>
/// The files the content builder writes and the catalog reads. Writers sort everything so the same
/// content gives the same bytes; readers refuse a document with a name that could become a path.
/// </summary>
public static class ContentFormat
{
    /// <summary>
    /// The readers demand exactly this number, so raising it makes them refuse catalogs already
    /// kept on devices as well as those on a server that still writes the old one. The hash
    /// document carries no format number.
    /// </summary>
    public const int FormatVersion = 1;
    public const string CatalogFile = "catalog.json";
    public const string ManifestFile = "manifest.json";
    public const string HashFile = "catalog.hash";
    public const string PackExtension = ".pack";
    public const string VersionFolder = "Version";
    public const string VersionFile = "version.json";
    /// <summary>The version segment of unversioned content addresses; the catalog's address rewrite replaces it.</summary>
    public const string UnversionedSegment = "0";

    /// <summary>
    /// These words are written into the catalog's "type" fields, so changing one leaves catalogs
    /// already written with the old word. ReadCatalog passes any type text through unchecked.
    /// </summary>
    public const string TypeText = "text";
    public const string TypeAtlas = "atlas";
    public const string TypeFile = "file";
    public const string TypeAudio = "audio";
    public const string TypeRenderTexture = "rendertexture";

    /// <summary>Sound files: decoded whole when loaded, and keyed by their name without the extension.</summary>
    public static readonly IReadOnlyList<string> AudioExtensions = [".wav", ".ogg", ".mp3"];

    /// <summary>
    /// TypeOf compares this with a lower-cased extension, so it must stay lower case and keep its
    /// dot.
    /// </summary>
    public const string AtlasSuffix = ".atlas";

    /// <summary>The download labels, in their order.</summary>
    public static readonly IReadOnlyList<string> Labels =
        ["Preload", "Chapter01", "Chapter02", "Chapter03", "Chapter04", "Chapter05", "Chapter06", "ChapterED", "ChapterAL"];

    /// <summary>What a file loads as, by its name.</summary>
    public static string TypeOf(string fileName)
    {
        // Only the last extension counts, in any letter case: "Theme.OGG" is audio,
        // "hero.atlas.txt" is text, and a name without an extension falls through to TypeFile.
        var ext = Path.GetExtension(fileName).ToLowerInvariant();
        if (ext is ".json" or ".txt") return TypeText;
        if (ext == AtlasSuffix) return TypeAtlas;
        if (AudioExtensions.Contains(ext)) return TypeAudio;
        if (ext == Media.VideoRenderTexture.Suffix) return TypeRenderTexture;
        return TypeFile;
    }

    /// <summary>
    /// Gives 64 lower-case hex digits. Callers compare them with an ordinary string test, so a hash
    /// file holding upper-case digits would not match.
    /// </summary>
    public static string Sha256Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Hashes from the stream's current position to its end, so a stream that was already read must
    /// be rewound first.
    /// </summary>
    public static string Sha256Hex(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    // ---- writing ----

    public static byte[] WriteCatalog(CatalogDocument catalog) => Write(w =>
    {
        w.WriteNumber("format", FormatVersion);
        w.WriteStartObject("entries");
        // Ordinal order depends on neither culture nor dictionary order: keys "b" and "A" come out
        // as "A", "b". A different order would change the file's SHA-256, and the update check
        // would report an update for unchanged content.
        foreach (var (key, e) in catalog.Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(key);
            w.WriteString("pack", e.Pack);
            w.WriteString("entry", e.Entry);
            w.WriteString("type", e.Type);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteStartObject("labels");
        foreach (var (label, keys) in catalog.Labels.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WriteStartArray(label);
            foreach (var k in keys.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    });

    /// <summary>
    /// The sort is stable, so packs that share a label keep their list order. That matters because
    /// the catalog's Packs table takes the first pack of a label and ignores later ones.
    /// </summary>
    public static byte[] WriteManifest(ManifestDocument manifest) => Write(w =>
    {
        w.WriteNumber("format", FormatVersion);
        w.WriteStartArray("packs");
        foreach (var p in manifest.Packs.OrderBy(p => p.Label, StringComparer.Ordinal))
        {
            w.WriteStartObject();
            w.WriteString("label", p.Label);
            w.WriteString("file", p.File);
            w.WriteNumber("size", p.Size);
            w.WriteString("sha256", p.Sha256);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    /// <summary>
    /// Expects finished hashes and does not compute them. ReadHash gives null unless both are 64
    /// characters long.
    /// </summary>
    public static byte[] WriteHash(CatalogHash hash) => Write(w =>
    {
        w.WriteString("catalog", hash.Catalog);
        w.WriteString("manifest", hash.Manifest);
    });

    private static byte[] Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer in its own block flushes its pending JSON into the buffer; without
        // that the newline below could land ahead of text not yet written.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        // The newline is part of the returned bytes and so of their hash; hashing the JSON without
        // it gives a different value. The JSON parser accepts it as trailing whitespace.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // ---- reading ----

    /// <summary>The catalog, or null with the reason when the bytes are not a sound catalog.</summary>
    public static CatalogDocument? ReadCatalog(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        try
        {
            // The span is copied because JsonDocument reads from memory it holds on to. The
            // document is disposed on return, so everything kept below is taken out as strings.
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            // A missing or different number gets this message; a "format" that is not a whole
            // number throws and ends in the catch below.
            if (!root.TryGetProperty("format", out var f) || f.GetInt32() != FormatVersion) { error = "unknown catalog format"; return null; }
            var entries = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("entries").EnumerateObject())
            {
                // A missing property throws KeyNotFoundException and so refuses the document,
                // while a JSON null becomes an empty string. Whether the pack exists is not
                // checked here: the key table leaves out the pack location of an entry whose label
                // the manifest lacks.
                var e = new CatalogEntry(p.Value.GetProperty("pack").GetString() ?? "", p.Value.GetProperty("entry").GetString() ?? "",
                    p.Value.GetProperty("type").GetString() ?? "");
                // One bad name refuses the whole catalog instead of skipping the entry. The error
                // names the key, whichever of the three names failed.
                if (!ContentNames.IsPlainName(p.Name) || !ContentNames.IsPlainName(e.Pack) || !ContentNames.IsSafeEntryPath(e.Entry))
                {
                    error = $"catalog entry '{p.Name}' names a path outside its pack";
                    return null;
                }
                // If a key appears twice in the JSON, the later entry replaces the earlier one.
                entries[p.Name] = e;
            }
            var labels = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("labels").EnumerateObject())
            {
                var keys = p.Value.EnumerateArray().Select(k => k.GetString() ?? "").ToArray();
                // Needs the complete entries table, so labels are read second. A label listing
                // "a.json" and "b.json" fails the catalog if "b.json" has no entry; an empty list
                // passes.
                if (keys.Any(k => !entries.ContainsKey(k))) { error = $"label '{p.Name}' names a key the catalog lacks"; return null; }
                labels[p.Name] = keys;
            }
            return new CatalogDocument(entries, labels);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            error = "catalog is not readable: " + e.Message;
            return null;
        }
    }

    public static ManifestDocument? ReadManifest(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (!root.TryGetProperty("format", out var f) || f.GetInt32() != FormatVersion) { error = "unknown manifest format"; return null; }
            var packs = new List<PackInfo>();
            foreach (var p in root.GetProperty("packs").EnumerateArray())
            {
                var pack = new PackInfo(p.GetProperty("label").GetString() ?? "", p.GetProperty("file").GetString() ?? "",
                    p.GetProperty("size").GetInt64(), p.GetProperty("sha256").GetString() ?? "");
                // A SHA-256 is 32 bytes, hence 64 hex characters. A size of 0 is accepted, and one
                // unsound pack refuses the whole manifest.
                if (!ContentNames.IsPlainName(pack.Label) || !ContentNames.IsPlainName(pack.File) || pack.Size < 0 || pack.Sha256.Length != 64)
                {
                    error = $"manifest pack '{pack.Label}' is not sound";
                    return null;
                }
                packs.Add(pack);
            }
            return new ManifestDocument(packs);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            error = "manifest is not readable: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Gives no reason for a null, so callers word the failure themselves. Broken JSON, a missing
    /// property and a value of the wrong length all end the same way.
    /// </summary>
    public static CatalogHash? ReadHash(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var c = doc.RootElement.GetProperty("catalog").GetString();
            var m = doc.RootElement.GetProperty("manifest").GetString();
            return c is { Length: 64 } && m is { Length: 64 } ? new CatalogHash(c, m) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return null;
        }
    }

    public static string Utf8Text(ReadOnlySpan<byte> bytes)
    {
        // GetString would keep a byte order mark as an invisible first character: EF BB BF 7B 7D
        // would give three characters, and with the mark cut off it gives "{}".
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        // Bytes that are not valid UTF-8 become replacement characters; they do not throw.
        return Encoding.UTF8.GetString(bytes);
    }
}
