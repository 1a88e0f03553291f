using System.Globalization;
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The text styles of the text renderer, the built-in resource "TextCollection": material presets by
/// <see cref="kTEXT_MATERIAL_PRESET"/> and font assets by <see cref="kFONT_NAME"/>. A font asset is a
/// font file's name (<see cref="FontLibrary"/>); a material is described in place.
/// </summary>
public class TextCollection
{
    public List<TextMaterialPresetCollectionData> TextMaterialPresets = new();
    public List<TextFontCollectionData> TextFontAssets = new();

    /// <summary>A fresh map in array order; a preset given twice throws, as a broken collection must not half-load.</summary>
    public Dictionary<kTEXT_MATERIAL_PRESET, TextMaterial> GetDictionaryOfMaterialPreset()
    {
        var map = new Dictionary<kTEXT_MATERIAL_PRESET, TextMaterial>();
        foreach (var entry in TextMaterialPresets ?? new())
            map.Add(entry.PresetName, (entry.PresetMaterial ?? new TextMaterialData()).ToMaterial(entry.PresetName.ToString()));
        return map;
    }

    /// <summary>A fresh map in array order; a font given twice throws. A font file that cannot be found is left out (logged).</summary>
    public Dictionary<kFONT_NAME, FontFace> GetDictionaryOfFontAsset()
    {
        var map = new Dictionary<kFONT_NAME, FontFace>();
        var seen = new HashSet<kFONT_NAME>();
        foreach (var entry in TextFontAssets ?? new())
        {
            if (!seen.Add(entry.CollectionName)) throw new ArgumentException($"font {entry.CollectionName} is given twice in the text collection");
            if (FontLibrary.Get(entry.FontAsset) is { } face) map.Add(entry.CollectionName, face);
        }
        return map;
    }

    /// <summary>Sets each entry's editor label to its value's name, as the editor does on validation.</summary>
    public void OnValidate()
    {
        ValidateMaterialPreset();
        ValidateFontAsset();
    }

    public void ValidateMaterialPreset()
    {
        foreach (var entry in TextMaterialPresets) entry.name = entry.PresetName.ToString();
    }

    public void ValidateFontAsset()
    {
        foreach (var entry in TextFontAssets) entry.name = entry.CollectionName.ToString();
    }
}

public class TextMaterialPresetCollectionData
{
    /// <summary>An editor label; not read at run time.</summary>
    public string name = "";
    public kTEXT_MATERIAL_PRESET PresetName;
    public TextMaterialData? PresetMaterial;
}

public class TextFontCollectionData
{
    /// <summary>An editor label; not read at run time.</summary>
    public string name = "";
    public kFONT_NAME CollectionName;
    /// <summary>The font file's name without ".ttf".</summary>
    public string FontAsset = "";
}

/// <summary>
/// A material of the text renderer as the collection writes it: colours as "#RRGGBB" or "#RRGGBBAA",
/// widths and offsets as fractions of the font size. The main texture names the font the material
/// was made for; a material applies as shared only to a text of that font.
/// </summary>
public class TextMaterialData
{
    public string Name = "";
    public string MainTexture = "";
    public string FaceColor = "#FFFFFF";
    public float OutlineWidth;
    public string OutlineColor = "#000000";
    public float[] ShadowOffset = [0, 0];
    public string ShadowColor = "#00000000";

    public TextMaterial ToMaterial(string fallbackName)
    {
        var material = new TextMaterial(Name.Length > 0 ? Name : fallbackName, MainTexture)
        {
            FaceColor = ColorOf(FaceColor, Color.White),
            OutlineWidth = Math.Max(0, OutlineWidth),
            OutlineColor = ColorOf(OutlineColor, Color.Black),
            ShadowColor = ColorOf(ShadowColor, Color.Clear),
        };
        if (ShadowOffset is { Length: 2 }) material.ShadowOffset = new Vector2(ShadowOffset[0], ShadowOffset[1]);
        return material;
    }

    private static Color ColorOf(string? text, Color fallback)
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        if (RichText.TryParseColor(text, out var color)) return color;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"글자 재질의 색을 읽지 못했습니다: {text}"));
        return fallback;
    }
}
