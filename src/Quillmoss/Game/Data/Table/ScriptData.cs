/// <summary>One subtitle text in 13 languages.</summary>
public class ScriptData
{
    public string KOREAN = "";
    public string ENGLISH = "";
    public string CHINESE_SIMPLIFIED = "";
    public string CHINESE_TRADITIONAL = "";
    public string JAPANESE = "";
    public string INDONESIAN = "";
    public string SPANISH = "";
    public string PORTUGUESE = "";
    public string RUSSIAN = "";
    public string FRENCH = "";
    public string GERMAN = "";
    public string THAI = "";
    public string VIETNAMESE = "";

    /// <summary>The line for display: empty while subtitles are off, else the current language's text.</summary>
    public string GetScript()
    {
        if (!DataManager.Instance.GetSettingData().IS_SUB) return "";
        return GetScript(ScriptLanguage.Current(), GetDefaultScript) ?? "";
    }

    /// <summary>
    /// The field of a listed language name, unchanged even when empty (no fallback then); for any
    /// other name the fallback's result, or null without one.
    /// </summary>
    public string? GetScript(string language, Func<string?>? fallback)
    {
        switch (language)
        {
            case "Korean": return KOREAN;
            case "English": return ENGLISH;
            case "ChineseSimplified": return CHINESE_SIMPLIFIED;
            case "ChineseTraditional": return CHINESE_TRADITIONAL;
            case "Japanese": return JAPANESE;
            case "Indonesian": return INDONESIAN;
            case "Spanish": return SPANISH;
            case "Portuguese": return PORTUGUESE;
            case "Russian": return RUSSIAN;
            case "French": return FRENCH;
            case "German": return GERMAN;
            case "Thai": return THAI;
            case "Vietnamese": return VIETNAMESE;
            default: return fallback?.Invoke();
        }
    }

    /// <summary>The default language's text; English when the default is not one of the 13.</summary>
    public string? GetDefaultScript() => GetScript(ScriptLanguage.Default(), () => ENGLISH);
}
