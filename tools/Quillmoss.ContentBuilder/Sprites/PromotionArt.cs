/*
 * Turns the promotion document of a content folder into PNG files, one for each entry and image
 * code. Generate reads the document and two fonts, checks the names that go into paths, picks
 * colours and texts, and passes them to Draw; the canvas is encoded and returned in memory, not
 * written to disk. Fingerprint stands apart and sums up Version and the font bytes as text.
 */
using System.Text;
using System.Text.Json;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using static Quillmoss.ContentBuilder.Sprites.Palette;

namespace Quillmoss.ContentBuilder.Sprites;

/// <summary>
/// Draws the pictures the promotion document names: one "Promotion/images/KEY_CODE.png" per entry and
/// language code, with the entry's title and tagline in that language ("TITLES" and "TAGLINES" of the
/// sample document, which the game itself does not read).
/// </summary>
public sealed class PromotionArt : IContentGenerator
{
    public const string Version = "1";
    public const string Document = ContentBuild.PromotionFolder + "/promotion.json";
    public const string ImageFolder = ContentBuild.PromotionFolder + "/images";
    public const int Width = 1040, Height = 520;

    /// <summary>
    /// Entries take these in turn by position in the document: the fifth gets the first look again,
    /// and an entry inserted earlier shifts the look of those after it.
    /// </summary>
    private static readonly (Color Top, Color Bottom, Color Accent)[] s_Looks =
    [
        (SlateLight, Ink, Brass),
        (MossDark, Ink, MossLight),
        (Hex("24405A"), Ink, Fog),
        (BronzeDark, Ink, Coral),
    ];

    public string Fingerprint(string contentFolder)
    {
        // The drawing code is not part of this text, so a change to Draw shows here only when
        // Version changes too.
        var text = new StringBuilder($"promotion {Version}\n");
        foreach (var font in SpriteBuild.Fonts)
        {
            var path = Path.Combine(contentFolder, ContentBuild.ResourcesFolder, "Fonts", font);
            text.Append(font).Append(' ').Append(File.Exists(path) ? ContentFormat.Sha256Hex(File.ReadAllBytes(path)) : "missing").Append('\n');
        }
        return text.ToString();
    }

    public IReadOnlyList<GeneratedFile> Generate(string contentFolder)
    {
        var document = Path.Combine(contentFolder, Document);
        // Comes before the font check, so a folder without a promotion document needs no fonts.
        if (!File.Exists(document)) return Array.Empty<GeneratedFile>();
        var fonts = SpriteBuild.Fonts.Select(f => Path.Combine(contentFolder, ContentBuild.ResourcesFolder, "Fonts", f)).ToArray();
        foreach (var f in fonts)
            if (!File.Exists(f)) throw new BuildException($"the promotion pictures need the font {f}");
        // Relies on the order of SpriteBuild.Fonts, where the bold face is first.
        var bold = new GlyphPainter(fonts[0]);
        var regular = new GlyphPainter(fonts[1]);

        using var json = JsonDocument.Parse(File.ReadAllBytes(document));
        var files = new List<GeneratedFile>();
        var index = 0;
        foreach (var entry in json.RootElement.GetProperty("PROMOTIONS").EnumerateArray())
        {
            var key = entry.GetProperty("IMAGE_KEY").GetString() ?? "";
            if (!ContentNames.IsPlainName(key)) throw new BuildException($"{Document}: the image key '{key}' is not a plain name");
            var look = s_Looks[index++ % s_Looks.Length];
            foreach (var codeElement in entry.GetProperty("IMAGE_CODES").EnumerateArray())
            {
                var code = codeElement.GetString() ?? "";
                if (!ContentNames.IsPlainName(code)) throw new BuildException($"{Document}: the image code '{code}' is not a plain name");
                var title = Localized(entry, "TITLES", code) ?? key;
                var tagline = Localized(entry, "TAGLINES", code) ?? "";
                var canvas = Draw(look, title, tagline, bold, regular);
                files.Add(new GeneratedFile($"{ImageFolder}/{key}_{code}.png", PngEncoder.Encode(Width, Height, canvas.ToRgba())));
            }
        }
        return files;
    }

    /// <summary>
    /// Gives null when the property or code is absent or the value is a JSON null, so the caller
    /// can fall back; a number or object there makes GetString throw.
    /// </summary>
    private static string? Localized(JsonElement entry, string property, string code) =>
        entry.TryGetProperty(property, out var texts) && texts.TryGetProperty(code, out var text) ? text.GetString() : null;

    private static SpriteCanvas Draw((Color Top, Color Bottom, Color Accent) look, string title, string tagline, GlyphPainter bold, GlyphPainter regular)
    {
        var c = new SpriteCanvas(Width, Height);
        c.FillAll(Paint.Vertical(0, look.Top, Height, look.Bottom));
        // Soft hills and a moon: a scene, not a flat card.
        c.FillCircle(Width * 0.8f, Height * 0.3f, 150, Paint.Radial(new(Width * 0.8f, Height * 0.3f), 150, look.Accent.Alpha(0.55f), look.Accent.Alpha(0)));
        c.FillCircle(Width * 0.8f, Height * 0.3f, 58, look.Accent.Lighter(0.25f));
        // The centre lies below the bottom edge, 1.05 * 520 = 546, so with a radius of 170 only
        // the cap from y 376 down shows as a hill.
        c.FillEllipse(Width * 0.25f, Height * 1.05f, Width * 0.5f, 170, look.Top.Lighter(0.08f));
        c.FillEllipse(Width * 0.85f, Height * 1.1f, Width * 0.45f, 150, look.Top.Lighter(0.03f));
        LogoArt.Emblem(c, 120, 120, 62);
        // The radius is half the height, which makes a pill; it spans x 72 to 372, and its middle,
        // 222, is where the button text is centred.
        c.FillRoundRect(72, 404, 300, 68, 34, look.Accent);
        if (bold.CanDraw(title)) bold.Draw(c, title, 92, 72, 200, Cream);
        if (regular.CanDraw(tagline)) regular.Draw(c, tagline, 34, 76, 320, FogLight);
        bold.Draw(c, "PLAY NOW", 32, 222, 420, Ink, TextAlign.Center, spacing: 3);
        return c;
    }
}
