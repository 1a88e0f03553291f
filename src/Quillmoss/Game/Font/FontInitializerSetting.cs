using Quillmoss;
using Quillmoss.Engine;

/// <summary>Editor-side lookups from a font or a material back to its collection name; the text collection is read on first use.</summary>
public class FontInitializerSetting
{
    public const string kASSET_NAME = "FontInitializerSetting";

    private static readonly PerRuntime<FontInitializerSetting?> m_Instance = new(() => null);
    private static readonly PerRuntime<TextCollection?> s_Collection = new(() => null);

    public static FontInitializerSetting? Instance => m_Instance.Value;

    public static TextCollection? m_MaterailCollection =>
        s_Collection.Value ??= ResourceManager.Instance.LoadResource<TextCollection>(TextManager.kPATH_TEXT_COLLECTION);

    /// <summary>The collection name of the first font entry whose file is <paramref name="font"/>; None when none is.</summary>
    public kFONT_NAME GetFontName(FontFace? font)
    {
        if (font is null || m_MaterailCollection is not { } collection) return kFONT_NAME.None;
        foreach (var entry in collection.TextFontAssets)
            if (ReferenceEquals(FontLibrary.Get(entry.FontAsset), font)) return entry.CollectionName;
        return kFONT_NAME.None;
    }

    /// <summary>The preset name of the first entry describing a material named as <paramref name="material"/>; None when none is.</summary>
    public kTEXT_MATERIAL_PRESET GetMaterialPreset(TextMaterial? material)
    {
        if (material is null || m_MaterailCollection is not { } collection) return kTEXT_MATERIAL_PRESET.None;
        foreach (var entry in collection.TextMaterialPresets)
            if (entry.PresetMaterial?.Name == material.Name) return entry.PresetName;
        return kTEXT_MATERIAL_PRESET.None;
    }
}
