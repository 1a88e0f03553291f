using System.Numerics;

namespace Quillmoss.Engine.Content;

/// <summary>
/// A sprite atlas of a pack: its description (the ".atlas" file, <see cref="SpriteAtlasFormat"/>) and
/// the picture it names beside it, decoded on the CPU when the atlas loads. Sprites are made once per
/// name and shared by every image that shows them.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, SpriteAtlasEntry> m_Entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);
    private readonly object m_Lock = new();

    public string Name { get; }
    /// <summary>The description file.</summary>
    public string Path { get; }
    /// <summary>The picture every sprite cuts from; null for an atlas known only by its file.</summary>
    public Texture? Texture { get; }

    /// <summary>An atlas known only by its file (no sprites).</summary>
    public SpriteAtlas(string name, string path)
    {
        Name = name;
        Path = path;
    }

    private SpriteAtlas(string name, string path, SpriteAtlasDocument document, Texture texture) : this(name, path)
    {
        Texture = texture;
        foreach (var e in document.Sprites) m_Entries[e.Name] = e;
    }

    /// <summary>
    /// Reads the description at <paramref name="path"/> and decodes its picture, which must lie in the
    /// same folder; <see cref="InvalidDataException"/> when either is missing or broken.
    /// </summary>
    public static SpriteAtlas Load(string name, string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"'{name}' is missing from its pack");
        var document = SpriteAtlasFormat.Read(File.ReadAllBytes(path), out var error)
            ?? throw new InvalidDataException($"'{name}' is not a sprite atlas: {error}");
        var folder = System.IO.Path.GetDirectoryName(path) ?? ".";
        var picture = ContentNames.ResolveInside(folder, document.Texture)
            ?? throw new InvalidDataException($"'{name}' names a picture outside its folder");
        var texture = Texture.Load(picture) ?? throw new InvalidDataException($"the picture of '{name}' cannot be read");
        if (texture.Width != document.Width || texture.Height != document.Height)
            throw new InvalidDataException($"the picture of '{name}' is {texture.Width}x{texture.Height}, the description says {document.Width}x{document.Height}");
        texture.Name = System.IO.Path.GetFileNameWithoutExtension(document.Texture);
        return new SpriteAtlas(name, path, document, texture);
    }

    public int SpriteCount => m_Entries.Count;

    public IEnumerable<string> SpriteNames => m_Entries.Keys.Order(StringComparer.Ordinal);

    public bool HasSprite(string? name) => name is not null && m_Entries.ContainsKey(name);

    /// <summary>The sprite named <paramref name="name"/>, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (name is null || Texture is null || !m_Entries.TryGetValue(name, out var e)) return null;
        lock (m_Lock)
        {
            if (m_Sprites.TryGetValue(name, out var made)) return made;
            made = new Sprite(e.Name, Texture, new Rect(e.X, e.Y, e.Width, e.Height), e.Border, e.Pivot);
            m_Sprites[name] = made;
            return made;
        }
    }

    public override string ToString() => Name;
}

/// <summary>One sprite of an atlas: its rectangle in the picture (pixels from the top-left), nine-slice border and pivot.</summary>
public sealed record SpriteAtlasEntry(string Name, int X, int Y, int Width, int Height, Vector4 Border, Vector2 Pivot);

/// <summary>An atlas description: the picture's file name and size, and the sprites in name order.</summary>
public sealed record SpriteAtlasDocument(string Name, string Texture, int Width, int Height, IReadOnlyList<SpriteAtlasEntry> Sprites);
