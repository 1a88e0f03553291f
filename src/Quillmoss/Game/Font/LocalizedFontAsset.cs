using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The per-language font choice, the built-in resource "LocalizedFontAsset": for groups of languages,
/// a replacement for each default font and each default material preset, picked by the default's
/// position in its list. Loaded on first use and kept for the run.
/// </summary>
public class LocalizedFontAsset
{
    public const string kASSET_NAME = "LocalizedFontAsset";

    public List<kFONT_NAME> m_ListOfDefaultFont = new();
    public List<LocalizedFontData> m_ListOfFontLanguage = new();
    public List<kTEXT_MATERIAL_PRESET> m_ListOfDefaultMaterialPreset = new();
    public List<LocalizedMaterialPresetData> m_ListOfMaterialPresetLanguage = new();
    /// <summary>Fonts loaded from the content catalog, released when a language no longer needs them.</summary>
    public List<kFONT_NAME> m_ListOfLoadFont = new();

    private static readonly PerRuntime<LocalizedFontAsset?> m_Instance = new(() => null);

    /// <summary>The asset, loaded on first use; null while the game has none (the next call tries again).</summary>
    public static LocalizedFontAsset? Instance
    {
        get
        {
            if (m_Instance.Value is { } held) return held;
            var loaded = ResourceManager.Instance.LoadResource<LocalizedFontAsset>(kASSET_NAME);
            if (loaded is null) return null;
            loaded.m_ListOfDefaultFont ??= new();
            loaded.m_ListOfFontLanguage ??= new();
            loaded.m_ListOfDefaultMaterialPreset ??= new();
            loaded.m_ListOfMaterialPresetLanguage ??= new();
            loaded.m_ListOfLoadFont ??= new();
            return m_Instance.Value = loaded;
        }
    }

    /// <summary>The language as a device-language value, only when it is exactly one's name.</summary>
    private static bool TryParseLanguage(string? language, out SystemLanguage value)
    {
        value = SystemLanguage.Unknown;
        return !string.IsNullOrEmpty(language) && Enum.GetNames<SystemLanguage>().Contains(language, StringComparer.Ordinal)
            && Enum.TryParse(language, out value);
    }

    /// <summary>
    /// The replacement of <paramref name="defaultFont"/> for the language; false, with the default, for a
    /// language no group covers or a group that lists no fonts.
    /// </summary>
    public bool TryGetFontName(string stringLanguage, kFONT_NAME defaultFont, out kFONT_NAME fontName)
    {
        fontName = defaultFont;
        if (!TryParseLanguage(stringLanguage, out var language)) return false;
        var entry = m_ListOfFontLanguage.FirstOrDefault(e => e.Language?.Contains(language) == true);
        if (entry is null || entry.FontNames is not { Count: > 0 }) return false;
        fontName = entry.GetFontName(GetIndexOfDefaultFont(defaultFont));
        return true;
    }

    /// <summary>The same for material presets; a default of None stays None in every language.</summary>
    public bool TryGetMaterialPresetName(string stringLanguage, kTEXT_MATERIAL_PRESET defaultMaterial, out kTEXT_MATERIAL_PRESET materialName)
    {
        materialName = defaultMaterial;
        if (defaultMaterial == kTEXT_MATERIAL_PRESET.None) return true;
        if (!TryParseLanguage(stringLanguage, out var language)) return false;
        var entry = m_ListOfMaterialPresetLanguage.FirstOrDefault(e => e.Language?.Contains(language) == true);
        if (entry is null || entry.MaterialNames is not { Count: > 0 }) return false;
        materialName = entry.GetMaterialPresetName(GetIndexOfDefaultMateial(defaultMaterial));
        return true;
    }

    public int GetIndexOfDefaultFont(kFONT_NAME font) => Math.Max(0, m_ListOfDefaultFont.IndexOf(font));

    public int GetIndexOfDefaultMateial(kTEXT_MATERIAL_PRESET material) => Math.Max(0, m_ListOfDefaultMaterialPreset.IndexOf(material));

    public void AddLoadFont(kFONT_NAME font)
    {
        if (!m_ListOfLoadFont.Contains(font)) m_ListOfLoadFont.Add(font);
    }

    /// <summary>Releases the catalog fonts the language's group does not use.</summary>
    public void ResetFontCatalog(string language)
    {
        if (m_ListOfLoadFont.Count == 0 || !TryParseLanguage(language, out var value)) return;
        var entry = m_ListOfFontLanguage.FirstOrDefault(e => e.Language?.Contains(value) == true);
        if (entry is null) return;
        var released = new List<kFONT_NAME>();
        foreach (var font in m_ListOfLoadFont)
        {
            if (entry.FontNames?.Contains(font) == true) continue;
            AssetCatalogManager.Instance.ReleaseAsset(font.ToString());
            released.Add(font);
        }
        m_ListOfLoadFont.RemoveAll(released.Contains);
    }

    /// <summary>Dresses every font component in the scene, inactive ones too, in the current language; language-name labels keep theirs.</summary>
    public void UpdateFont()
    {
        var components = Scene.AllObjects().SelectMany(o => o.GetComponents<FontInitializer>()).ToList();
        var language = LocalizationSettings.CurrentLanguage;
        ResetFontCatalog(language);
        foreach (var component in components)
            if (component.GetType() != typeof(LanguageFontInitializer)) component.UpdateFont(language);
    }
}

/// <summary>Font replacements for a group of languages, parallel to the default fonts.</summary>
public class LocalizedFontData
{
    public List<SystemLanguage> Language = new();
    public List<kFONT_NAME> FontNames = new();

    /// <summary>The font at <paramref name="index"/>, or the first one when the list is shorter.</summary>
    public kFONT_NAME GetFontName(int index) => index >= 0 && index < FontNames.Count ? FontNames[index] : FontNames[0];
}

/// <summary>Material replacements for a group of languages, parallel to the default presets.</summary>
public class LocalizedMaterialPresetData
{
    public List<SystemLanguage> Language = new();
    public List<kTEXT_MATERIAL_PRESET> MaterialNames = new();

    public kTEXT_MATERIAL_PRESET GetMaterialPresetName(int index) =>
        index >= 0 && index < MaterialNames.Count ? MaterialNames[index] : MaterialNames[0];
}
