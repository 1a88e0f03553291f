using Quillmoss;
using Quillmoss.Engine;

/// <summary>The settings screen's language change and the event it raises once the new language is in place.</summary>
public partial class UISetting : SUI
{
    /// <summary>
    /// Makes <paramref name="language"/> the display language: saves the choice, reloads both text tables
    /// together, refills every text-by-id component (inactive ones too), dresses every font component for
    /// the language, then raises <see cref="OnChangedLanguageEvent"/>. False when a table could not be
    /// reloaded (logged; it keeps the texts it had) or the game has no language settings.
    /// </summary>
    public static async Task<bool> ChangeLanguage(string language)
    {
        var settings = LocalizationSettings.Instance;
        if (settings is null)
        {
            Log.Error("언어 설정이 없어 언어를 바꿀 수 없습니다");
            return false;
        }
        settings.SetLanguage(language);
        var texts = TextManager.Instance;
        var loaded = await Task.WhenAll(
            texts.LoadCatalogTextFile(Constants.kLOCAL_STRING_LOCAL_PATH, null, true, true, true),
            texts.LoadCatalogTextFile(Constants.kLOCAL_STRING_SERVER_PATH, null, false, true, true));
        foreach (var component in Scene.AllObjects().SelectMany(o => o.GetComponents<TextStyleInitializer>()).ToList())
            component.UpdateText();
        LocalizedFontAsset.Instance?.UpdateFont();
        RaiseChangedLanguage();
        return loaded.All(ok => ok);
    }
}
