using Quillmoss;
using Quillmoss.Engine;

/// <summary>The settings screen's language change: both text tables first, then the choice is kept and everything follows.</summary>
public partial class UISetting
{
    /// <summary>
    /// Makes <paramref name="language"/> the display language. Both text tables are reloaded together in
    /// its column; only once both have loaded is the choice stored, every text-by-id component (inactive
    /// ones too) refilled, every font component dressed for the language and
    /// <see cref="OnChangedLanguageEvent"/> raised. When a table cannot be loaded (logged) the current
    /// language stays the stored one and both tables are read again in it, so no text shows the new
    /// language; false then, and when the game has no language settings.
    /// </summary>
    public static async Task<bool> ChangeLanguage(string language)
    {
        var settings = LocalizationSettings.Instance;
        if (settings is null)
        {
            Log.Error("언어 설정이 없어 언어를 바꿀 수 없습니다");
            return false;
        }
        var kept = settings.GetCurrentLanguage();
        var chosen = settings.CheckLanguage(language);
        if (!await LoadTextTables(chosen))
        {
            Log.Error($"텍스트 테이블을 읽지 못해 언어를 바꾸지 않습니다: {chosen} (지금 언어 {kept} 유지)");
            if (chosen != kept) await LoadTextTables(kept);
            return false;
        }
        settings.SetLanguage(chosen);
        foreach (var component in Scene.AllObjects().SelectMany(o => o.GetComponents<TextStyleInitializer>()).ToList())
            component.UpdateText();
        LocalizedFontAsset.Instance?.UpdateFont();
        RaiseChangedLanguage();
        return true;
    }

    /// <summary>Both text tables in <paramref name="language"/>'s column, loaded at the same time; true when both loaded.</summary>
    private static async Task<bool> LoadTextTables(string language)
    {
        var texts = TextManager.Instance;
        var column = TextManager.LanguageKey(language);
        var loaded = await Task.WhenAll(
            texts.LoadCatalogTextFile(Constants.kLOCAL_STRING_LOCAL_PATH, column, true, true, true),
            texts.LoadCatalogTextFile(Constants.kLOCAL_STRING_SERVER_PATH, column, false, true, true));
        return loaded.All(ok => ok);
    }
}
