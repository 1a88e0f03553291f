using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Gives its text widget the font and material preset of the current language when it is created,
/// and again when the language changes: the replacement for the defaults where the language's group
/// has one, else the defaults themselves.
/// </summary>
public class FontInitializer : SBehaviour
{
    public Text? m_Text;
    public kFONT_NAME m_DefaultFontName;
    /// <summary>None: the font's own material.</summary>
    public kTEXT_MATERIAL_PRESET m_DefaultMaterial;

    protected override void OnCreated()
    {
        if (m_Text != null) UpdateFont("");
    }

    /// <summary>Dresses the widget for <paramref name="language"/>, the current language when empty.</summary>
    public virtual void UpdateFont(string language)
    {
        if (string.IsNullOrEmpty(language)) language = LocalizationSettings.CurrentLanguage;
        var font = m_DefaultFontName;
        var material = m_DefaultMaterial;
        if (LocalizedFontAsset.Instance is { } asset)
        {
            asset.TryGetFontName(language, m_DefaultFontName, out font);
            asset.TryGetMaterialPresetName(language, m_DefaultMaterial, out material);
        }
        UpdateTextFont(font, material);
    }

    public void UpdateTextFont(kFONT_NAME font, kTEXT_MATERIAL_PRESET material)
    {
        TextManager.Instance.ApplyFontAsset(font, m_Text);
        UpdateTextMaterial(material);
    }

    public void UpdateTextMaterial(kTEXT_MATERIAL_PRESET material)
    {
        if (m_Text == null) return;
        if (material == kTEXT_MATERIAL_PRESET.None) UpdateFontMaterial(m_Text.Font.Material);
        else TextManager.Instance.ApplyMaterialPresetAsShared(material, m_Text);
    }

    public void UpdateFontMaterial(TextMaterial material)
    {
        if (m_Text != null && !ReferenceEquals(m_Text.FontMaterial, material)) m_Text.FontMaterial = material;
    }
}
