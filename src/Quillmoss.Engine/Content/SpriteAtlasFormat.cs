/*
 * Write turns a SpriteAtlasDocument into indented JSON, and Read turns such bytes back into one.
 * Read goes from the outside in: version, picture name, picture size, then each sprite, built with
 * Vector4Of and Vector2Of and judged by Check. The first problem ends the read with null and a
 * reason, which SpriteAtlas.Load wraps in its own exception. Write checks nothing, so a document
 * with bad values can be written and then refused by Read.
 */
using System.Numerics;
using System.Text.Json;

namespace Quillmoss.Engine.Content;

/// <summary>
/// The ".atlas" file the content builder writes and the catalog loads: UTF-8 JSON,
/// <code>
/// { "format": 1, "name": "Common32", "texture": "Common32.png", "width": 1024, "height": 512,
///   "sprites": [ { "name": "tag_object", "x": 2, "y": 2, "w": 64, "h": 64,
///                  "border": [0, 0, 0, 0], "pivot": [0.5, 0.5] } ] }
/// </code>
/// Rectangles are in pixels from the picture's top-left; the border is left, top, right, bottom.
/// Sprites are written in ordinal name order, so the same atlas gives the same bytes. A reader
/// refuses a picture name that could be a path, a rectangle outside the picture, a border wider
/// than its sprite and a name given twice.
/// </summary>
public static class SpriteAtlasFormat
{
    /// <summary>
    /// Read accepts exactly this number, so raising it makes files already written unreadable.
    /// </summary>
    public const int FormatVersion = 1;
    public const string PictureExtension = ".png";

    public static byte[] Write(SpriteAtlasDocument atlas)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the final newline is added: it buffers, and disposing
        // flushes the JSON into the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("name", atlas.Name);
            w.WriteString("texture", atlas.Texture);
            w.WriteNumber("width", atlas.Width);
            w.WriteNumber("height", atlas.Height);
            w.WriteStartArray("sprites");
            foreach (var s in atlas.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("x", s.X);
                w.WriteNumber("y", s.Y);
                w.WriteNumber("w", s.Width);
                w.WriteNumber("h", s.Height);
                w.WriteStartArray("border");
                // X, Y, Z, W stand for left, top, right, bottom; Vector4Of reads them back in this
                // order.
                foreach (var v in new[] { s.Border.X, s.Border.Y, s.Border.Z, s.Border.W }) w.WriteNumberValue(v);
                w.WriteEndArray();
                w.WriteStartArray("pivot");
                w.WriteNumberValue(s.Pivot.X);
                w.WriteNumberValue(s.Pivot.Y);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Trailing whitespace is valid JSON, so Read parses the file with it.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The description, or null with the reason when the bytes are not a sound atlas.</summary>
    public static SpriteAtlasDocument? Read(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            // A missing or different number stops here; a value that is not a number throws and
            // ends in the catch below.
            if (!root.TryGetProperty("format", out var f) || f.GetInt32() != FormatVersion) { error = "unknown atlas format"; return null; }
            var name = root.GetProperty("name").GetString() ?? "";
            var texture = root.GetProperty("texture").GetString() ?? "";
            // SpriteAtlas.Load looks for the picture beside the description, so "a.PNG" passes and
            // "icons/a.png" does not.
            if (!ContentNames.IsPlainName(texture) || !texture.EndsWith(PictureExtension, StringComparison.OrdinalIgnoreCase))
            {
                error = $"the picture '{texture}' is not a plain {PictureExtension} file name";
                return null;
            }
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            if (width <= 0 || height <= 0) { error = "the picture has no size"; return null; }
            var sprites = new List<SpriteAtlasEntry>();
            // Ordinal like the dictionary in SpriteAtlas, so "Tag" and "tag" are two sprites.
            // There a repeated name would silently replace the earlier entry.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                // Name and rectangle are required, and a missing one throws; border and pivot may
                // be left out, giving no border and a centred pivot.
                var entry = new SpriteAtlasEntry(
                    s.GetProperty("name").GetString() ?? "",
                    s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
                    Vector4Of(s, "border", Vector4.Zero), Vector2Of(s, "pivot", new Vector2(0.5f)));
                var problem = Check(entry, width, height);
                if (problem is null && !names.Add(entry.Name)) problem = "is given twice";
                if (problem is not null)
                {
                    error = $"sprite '{entry.Name}' {problem}";
                    return null;
                }
                sprites.Add(entry);
            }
            // Sprites stay in the order of the file; only Write sorts.
            return new SpriteAtlasDocument(name, texture, width, height, sprites);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Covers malformed JSON, a missing property, a value of the wrong kind, and a number
            // that does not fit or an array of the wrong length.
            error = "the atlas is not readable: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Null when the sprite is sound, else a phrase that completes "sprite 'name' ..." in Read's
    /// message.
    /// </summary>
    private static string? Check(SpriteAtlasEntry e, int width, int height)
    {
        if (e.Name.Length == 0) return "has no name";
        // Edges may touch the picture's: in a picture 1024 wide, x 960 with width 64 ends at 1024
        // and passes, while x 961 fails.
        if (e.Width <= 0 || e.Height <= 0 || e.X < 0 || e.Y < 0 || e.X + e.Width > width || e.Y + e.Height > height)
            return "lies outside the picture";
        var b = e.Border;
        // Opposite sides are added up: on a sprite 64 wide, left 32 and right 32 pass, leaving no
        // middle, but 33 and 32 do not.
        if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0 || b.X + b.Z > e.Width || b.Y + b.W > e.Height) return "has a border wider than itself";
        return null;
    }

    /// <summary>
    /// The fallback is for an absent property only. A null or other non-array value throws, as does
    /// a wrong count, and Read turns either into its error.
    /// </summary>
    private static Vector4 Vector4Of(JsonElement o, string name, Vector4 fallback)
    {
        if (!o.TryGetProperty(name, out var a)) return fallback;
        var v = a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return v.Length == 4 ? new Vector4(v[0], v[1], v[2], v[3]) : throw new FormatException($"'{name}' needs four numbers");
    }

    /// <summary>
    /// Follows the same rule as Vector4Of, with two numbers.
    /// </summary>
    private static Vector2 Vector2Of(JsonElement o, string name, Vector2 fallback)
    {
        if (!o.TryGetProperty(name, out var a)) return fallback;
        var v = a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return v.Length == 2 ? new Vector2(v[0], v[1]) : throw new FormatException($"'{name}' needs two numbers");
    }
}
