using System.Security.Cryptography;
using System.Text;
using Quillmoss.Engine.Content;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// Draws every atlas of <see cref="GameAtlases"/> into the "Preload" label, at "Preload/Atlas/NAME.atlas"
/// with its picture "NAME.png" beside it. Text in the pictures uses the fonts that ship with the game
/// (content/Resources/Fonts).
/// </summary>
public sealed class SpriteBuild : IContentGenerator
{
    public const string Version = "1";
    public const string Label = "Preload";
    public const string Folder = "Atlas";
    public static readonly string[] Fonts = ["NanumGothicBold.ttf", "NanumGothic.ttf"];

    private static string FontPath(string content, string file) => Path.Combine(content, ContentBuild.ResourcesFolder, "Fonts", file);

    public string Fingerprint(string contentFolder)
    {
        var text = new StringBuilder($"sprites {Version}\n");
        foreach (var font in Fonts)
        {
            var path = FontPath(contentFolder, font);
            text.Append(font).Append(' ').Append(File.Exists(path) ? ContentFormat.Sha256Hex(File.ReadAllBytes(path)) : "missing").Append('\n');
        }
        return text.ToString();
    }

    public IReadOnlyList<GeneratedFile> Generate(string contentFolder)
    {
        var painters = Fonts.Select(f => FontPath(contentFolder, f)).ToArray();
        foreach (var p in painters)
            if (!File.Exists(p)) throw new BuildException($"the sprites need the font {p}");
        var atlases = new GameAtlases(contentFolder, new GlyphPainter(painters[0]), new GlyphPainter(painters[1])).All();

        // Atlases are drawn and encoded side by side: one at a time, the serial PNG encoding alone takes seconds.
        var packed = new (SpriteAtlasDocument Document, byte[] Png)[atlases.Count];
        Parallel.For(0, atlases.Count, a =>
        {
            var atlas = atlases[a];
            // Every kind has its atlas, so asking for a sprite the content has no picture for is a miss, not a load failure.
            var defs = atlas.Sprites.Count > 0 ? atlas.Sprites : [new SpriteDef("Empty", () => new SpriteCanvas(4, 4))];
            var drawn = new DrawnSprite[defs.Count];
            Parallel.For(0, drawn.Length, i =>
            {
                var def = defs[i];
                drawn[i] = new DrawnSprite(def.Name, def.Draw(), def.Border, new System.Numerics.Vector2(0.5f));
            });
            packed[a] = AtlasPacker.Pack(atlas.Name, drawn);
        });
        var files = new List<GeneratedFile>();
        for (var a = 0; a < atlases.Count; a++)
        {
            var (document, png) = packed[a];
            files.Add(new GeneratedFile($"{Label}/{Folder}/{atlases[a].Name}{ContentFormat.AtlasSuffix}", SpriteAtlasFormat.Write(document)));
            files.Add(new GeneratedFile($"{Label}/{Folder}/{document.Texture}", png));
        }
        return files;
    }
}
