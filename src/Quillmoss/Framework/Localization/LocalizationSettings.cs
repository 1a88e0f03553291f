using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The display language: the supported languages (one of them the default), the language names the
/// device enumeration cannot express, and the player's choice kept in the preferences. Loaded from
/// the built-in resource "LocalizationSettings" on first use and kept for the run. Every name it
/// answers has been checked against its lists, so a name from the preferences or the device never
/// reaches a text column or a content key unchecked.
/// </summary>
public class LocalizationSettings
{
    public const string kPREFERENCE_KEY = "Quillmoss_Localization";
    public const string kASSET_NAME = "LocalizationSettings";
    /// <summary>What stands in when no default is flagged, or no settings asset exists at all.</summary>
    public const string kFALLBACK_LANGUAGE = "English";

    private const string kCHINESE = "Chinese";
    private const string kCHINESE_SIMPLIFIED = "ChineseSimplified";
    private const string kUNKNOWN = "Unknown";

    public List<LocalizationData> m_List = new();
    public List<UnknownLanguageData> m_UnknownLanguageList = new();
    /// <summary>Editor field; not read at run time.</summary>
    public string m_Language = "";

    private static readonly PerRuntime<LocalizationSettings?> m_Instance = new(() => null);

    /// <summary>The settings asset, loaded on first use; null while the game has none (the next call tries again).</summary>
    public static LocalizationSettings? Instance
    {
        get
        {
            if (m_Instance.Value is { } held) return held;
            var loaded = ResourceManager.Instance.LoadResource<LocalizationSettings>(kASSET_NAME);
            if (loaded is null) return null;
            loaded.m_List ??= new();
            loaded.m_UnknownLanguageList ??= new();
            return m_Instance.Value = loaded;
        }
    }

    /// <summary>The current language of the settings asset, or <see cref="kFALLBACK_LANGUAGE"/> when the game has none.</summary>
    public static string CurrentLanguage => Instance?.GetCurrentLanguage() ?? kFALLBACK_LANGUAGE;

    /// <summary>The default language of the settings asset, or <see cref="kFALLBACK_LANGUAGE"/> when the game has none.</summary>
    public static string DefaultLanguage => Instance?.GetDefaultLanguage() ?? kFALLBACK_LANGUAGE;

    /// <summary>
    /// The current language name: the saved choice once it passes <see cref="CheckLanguage"/> (a choice that
    /// does not is replaced and saved again), else the device's language, checked and saved.
    /// </summary>
    public string GetCurrentLanguage()
    {
        var saved = GetSaveData();
        if (saved.Length > 0)
        {
            var accepted = saved == kCHINESE ? ChineseOrDefault() : CheckLanguage(saved);
            if (accepted != saved) SaveData(accepted);
            return accepted;
        }
        var device = DeviceLocale.Language.ToString();
        var result = device switch
        {
            kUNKNOWN => GetDefaultLanguage(),
            kCHINESE => ChineseOrDefault(),
            _ => CheckLanguage(device),
        };
        SaveData(result);
        return result;
    }

    /// <summary>A device or a saved choice of plain "Chinese" reads as simplified Chinese, when that is offered.</summary>
    private string ChineseOrDefault() => IsSupported(kCHINESE_SIMPLIFIED) ? kCHINESE_SIMPLIFIED : GetDefaultLanguage();

    /// <summary>The current language as a device-language value; Unknown for a name the enumeration lacks.</summary>
    public SystemLanguage GetCurrentSystemLanguage() =>
        Enum.TryParse<SystemLanguage>(GetCurrentLanguage(), ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : SystemLanguage.Unknown;

    /// <summary>Saves <see cref="CheckLanguage"/> of <paramref name="language"/> as the choice, unless it is already the current language.</summary>
    public void SetLanguage(string language)
    {
        if (GetCurrentLanguage() == language) return;
        SaveData(CheckLanguage(language));
    }

    /// <summary>
    /// A name the lists accept: for "Unknown", the unknown-list entry named by the first word of the
    /// culture's English name; else the name itself when supported or on the unknown list; else the default.
    /// </summary>
    public string CheckLanguage(string language)
    {
        if (language == kUNKNOWN)
        {
            var english = DeviceLocale.CultureEnglishName ?? "";
            var space = english.IndexOf(' ');
            var word = space >= 0 ? english[..space] : english;
            foreach (var entry in m_UnknownLanguageList)
                if (entry.m_Language.ToString() == word) return word;
            return GetDefaultLanguage();
        }
        if (IsSupported(language)) return language;
        foreach (var entry in m_UnknownLanguageList)
            if (entry.m_Language.ToString() == language) return language;
        return GetDefaultLanguage();
    }

    public bool IsSupported(string language)
    {
        foreach (var entry in m_List)
            if (entry.m_Language.ToString() == language) return true;
        return false;
    }

    /// <summary>The first supported language flagged as default; English when none is.</summary>
    public string GetDefaultLanguage()
    {
        foreach (var entry in m_List)
            if (entry.m_IsDefault) return entry.m_Language.ToString();
        return kFALLBACK_LANGUAGE;
    }

    /// <summary>The code the game server picks a localized message by.</summary>
    public string GetISOLanguage() => GetCurrentLanguage() switch
    {
        "German" => "de",
        "ChineseSimplified" => "zh-CN",
        "Russian" => "ru",
        "Thai" => "th",
        "ChineseTraditional" => "zh-TW",
        "French" => "fr",
        "Japanese" => "ja",
        "Korean" => "ko",
        "Spanish" => "es",
        "Indonesian" => "id",
        "Portuguese" => "pt",
        _ => "en",
    };

    public bool IsCurrentLanguage(string language) => language == GetCurrentLanguage();

    public List<LocalizationData> GetLanguageDataList() => m_List;

    public List<UnknownLanguageData> GetUnknownLanguageDataList() => m_UnknownLanguageList;

    public string GetSaveData() => PreferenceManager.Instance.LoadString(kPREFERENCE_KEY, "");

    public void SaveData(string language) => PreferenceManager.Instance.SaveString(kPREFERENCE_KEY, language);
}

/// <summary>One supported language of <see cref="LocalizationSettings"/>.</summary>
public class LocalizationData
{
    public SystemLanguage m_Language;
    public bool m_IsDefault;
}

/// <summary>A language accepted by name although the device enumeration lacks it.</summary>
public class UnknownLanguageData
{
    public enum kLANGUAGE
    {
        Albanian = 0, Amharic = 1, Armenian = 2, Assamese = 3, Azerbaijani = 4, Bangla = 5, Bosnian = 6, Croatian = 7,
        Filipino = 8, Galician = 9, Hausa = 10, Hawaiian = 11, Hindi = 12, Irish = 13, Kalaallisut = 14, Kazakh = 15,
        Khmer = 16, Kyrgyz = 17, Macedonian = 18, Malay = 19, Mongolian = 20, Nepali = 21, Oromo = 22, Pashto = 23,
        Persian = 24, Romansh = 25, Serbian = 26, Sinhala = 27, Somali = 28, Tibetan = 29, Tigrinya = 30, Turkmen = 31,
        Urdu = 32, Uzbek = 33, Welsh = 34, Yoruba = 35,
    }

    public kLANGUAGE m_Language;
}
