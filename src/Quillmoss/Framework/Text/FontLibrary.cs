using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The font files the game's text collection names, by file name without ".ttf": the copies that
/// ship with the game (the built-in resources' "Fonts" folder), else the system's fonts-nanum folder.
/// One face per name and run, so every text with that font shares its glyph atlases; a face gets the
/// file named after it plus "Bold" as its bold when there is one.
/// </summary>
public static class FontLibrary
{
    public const string kFONT_FOLDER = "Fonts";
    public const string kFONT_EXTENSION = ".ttf";
    public const string kBOLD_SUFFIX = "Bold";
    /// <summary>The face every text starts with.</summary>
    public const string kDEFAULT_FONT = "NanumGothic";

    private static readonly PerRuntime<Dictionary<string, FontFace?>> s_Faces = new(() => new(StringComparer.Ordinal));

    /// <summary>Where the shipped fonts are: beside the built-in resources.</summary>
    public static string ShippedFolder => Path.Combine(ResourceManager.DefaultFolder, kFONT_FOLDER);

    /// <summary>The face named <paramref name="name"/>, or null after a log line when no such font file exists.</summary>
    public static FontFace? Get(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Quillmoss.Engine.Content.ContentNames.IsPlainName(name)) return null;
        var faces = s_Faces.Value;
        if (faces.TryGetValue(name, out var known)) return known;
        var face = Open(name);
        faces[name] = face;
        return face;
    }

    private static FontFace? Open(string name)
    {
        var path = FileOf(name);
        if (path is null)
        {
            Log.Error($"글꼴 파일을 찾지 못했습니다: {name}{kFONT_EXTENSION}");
            return null;
        }
        // The engine's default face or its bold may already be this file; sharing it shares its glyph atlases.
        foreach (var known in new[] { FontFace.Default, FontFace.Default.Bold })
            if (known?.Path is not null && Path.GetFileName(known.Path) == Path.GetFileName(path)) return known;
        var face = FontFace.Load(path);
        if (face is not null && !name.EndsWith(kBOLD_SUFFIX, StringComparison.Ordinal) && FileOf(name + kBOLD_SUFFIX) is { } bold)
            face.Bold = FontFace.Load(bold);
        return face;
    }

    private static string? FileOf(string name)
    {
        foreach (var folder in new[] { ShippedFolder, FontFace.kDEFAULT_DIRECTORY })
        {
            var path = Path.Combine(folder, name + kFONT_EXTENSION);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Makes the shipped default font the face of every text that names none; the system's copy stays otherwise.</summary>
    public static void UseShippedDefault()
    {
        var path = Path.Combine(ShippedFolder, kDEFAULT_FONT + kFONT_EXTENSION);
        if (!File.Exists(path) || FontFace.Default.Path == path) return;
        var face = FontFace.Load(path);
        if (face is null) return;
        var bold = Path.Combine(ShippedFolder, kDEFAULT_FONT + kBOLD_SUFFIX + kFONT_EXTENSION);
        if (File.Exists(bold)) face.Bold = FontFace.Load(bold);
        FontFace.Default = face;
        s_Faces.Value[kDEFAULT_FONT] = face;
    }
}
