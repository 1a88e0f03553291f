using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// The two text tables, id to text in the current language: the local table (the app's own texts)
/// and the bundle table (the content's texts), read from JSON text assets that hold every language,
/// with simple BBCode turned into rich-text tags. Also the text styles of the text collection, the
/// display names of the languages and the language a display name belongs to.
/// A load parses on a worker into a fresh map and only then replaces the table on the main thread,
/// so a load that fails leaves the table as it was, and of two overlapping loads of one table only
/// the one started last lands.
/// </summary>
public class TextManager : SceneSingleton<TextManager>
{
    public const string kPATH_TEXT_COLLECTION = "TextCollection";
    public const string kNAME_SCRIPT_COLUMN = "SCRIPT";
    private const string kNAME_INDEX = "INDEX";

    public static readonly Regex kBB_COLOR_TAG_REGEX = new(@"\[[a-zA-Z0-9]{6}\]", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>The display-name text id of each supported language, in the order the names are searched.</summary>
    public static readonly IReadOnlyList<KeyValuePair<SystemLanguage, int>> kDICT_LANGUAGE_PAIR_TEXT =
    [
        new(SystemLanguage.Korean, 210000), new(SystemLanguage.English, 210001), new(SystemLanguage.ChineseSimplified, 210002),
        new(SystemLanguage.ChineseTraditional, 210003), new(SystemLanguage.Japanese, 210004), new(SystemLanguage.Indonesian, 210005),
        new(SystemLanguage.Portuguese, 210006), new(SystemLanguage.Spanish, 210007), new(SystemLanguage.German, 210008),
        new(SystemLanguage.French, 210009), new(SystemLanguage.Russian, 210010), new(SystemLanguage.Thai, 210011),
        new(SystemLanguage.Vietnamese, 210012),
    ];

    public static readonly IReadOnlyDictionary<SettingData.kDISPLAY_MODE, int> kDIPLAY_MODE_PAIR_TEXT = new Dictionary<SettingData.kDISPLAY_MODE, int>
    {
        [SettingData.kDISPLAY_MODE.Full] = 200015,
        [SettingData.kDISPLAY_MODE.Windowed] = 200016,
    };

    /// <summary>Texts by id; a null text is a row that had no text in the current language.</summary>
    protected readonly Dictionary<int, string?> m_DictLocalText = new();
    protected readonly Dictionary<int, string?> m_DictBundleText = new();
    protected readonly Dictionary<string, SystemLanguage> kDICT_TEXT_PAIR_LANGUAGE = new(StringComparer.Ordinal);
    protected Dictionary<kTEXT_MATERIAL_PRESET, TextMaterial> m_DictOfTextMaterialPreset = new();
    protected Dictionary<kFONT_NAME, FontFace> m_DicOfFontAsset = new();

    private int m_LocalGeneration;
    private int m_BundleGeneration;

    public int LocalTextCount => m_DictLocalText.Count;
    public int BundleTextCount => m_DictBundleText.Count;

    // ---- loading ----

    /// <summary>
    /// Loads the text asset <paramref name="key"/> from the content catalog into the local or the bundle
    /// table, in <paramref name="language"/>'s column (the current language's when empty), then releases
    /// the asset. True once the table holds this load's texts; false when the asset could not be had or
    /// read (logged; the table keeps what it had) or when a later load of the same table overtook it.
    /// </summary>
    public async Task<bool> LoadCatalogTextFile(string key, string? language, bool isLocal, bool isClear, bool isConvertingBB2Rich)
    {
        ArgumentNullException.ThrowIfNull(key);
        var asset = AssetCatalogManager.Instance.LoadAsset<TextAsset>(key);
        if (asset is null)
        {
            Log.Error($"텍스트 테이블을 불러오지 못했습니다: {key}");
            return false;
        }
        var column = string.IsNullOrEmpty(language) ? CheckAndGetLanguage() : language;
        try
        {
            return await ParseJsonToDictionary(asset.Text, column, isLocal, isClear, isConvertingBB2Rich, key);
        }
        finally
        {
            if (AssetCatalogManager.HasInstance) AssetCatalogManager.Instance.ReleaseAsset(key);
        }
    }

    /// <summary>The same as <see cref="LoadCatalogTextFile"/> for a text of the built-in resources, always into the local table; nothing is released.</summary>
    public async Task<bool> LoadLocalTextFile(string path, string? language, bool isClear, bool isConvertingBB2Rich)
    {
        var text = ResourceManager.Instance.LoadResource<string>(path);
        if (text is null)
        {
            Log.Error($"텍스트 테이블을 불러오지 못했습니다: {path}");
            return false;
        }
        var column = string.IsNullOrEmpty(language) ? CheckAndGetLanguage() : language;
        return await ParseJsonToDictionary(text, column, true, isClear, isConvertingBB2Rich, path);
    }

    /// <summary>Parses <paramref name="json"/> on a worker and puts the result in the table on the main thread.</summary>
    public Task<bool> ParseJsonToDictionary(string json, string language, bool isLocal, bool isClear, bool isConvertingBB2Rich) =>
        ParseJsonToDictionary(json, language, isLocal, isClear, isConvertingBB2Rich, isLocal ? "local" : "bundle");

    private async Task<bool> ParseJsonToDictionary(string json, string language, bool isLocal, bool isClear, bool isConvertingBB2Rich, string what)
    {
        var generation = NextGeneration(isLocal);
        Dictionary<int, string?> fresh;
        try
        {
            fresh = await GameTask.Run(() => ParseRows(json, what, language, isConvertingBB2Rich, keepFirst: true));
        }
        catch (Exception e) when (e is InvalidDataException or JsonException)
        {
            Log.Error($"텍스트 테이블을 읽지 못해 이전 내용을 그대로 둡니다: {what} ({e.Message})");
            return false;
        }
        if (IsDestroyed || generation != Generation(isLocal)) return false;
        Merge(isLocal ? m_DictLocalText : m_DictBundleText, fresh, isClear);
        return true;
    }

    /// <summary>Loads a text of the built-in resources into the local table on the calling thread.</summary>
    public bool LoadLocalTextFile(string path, bool isClear, bool isConvertingBB2Rich)
    {
        var text = ResourceManager.Instance.LoadResource<string>(path);
        if (text is not null) return ParseJsonToDictionary(text, true, isClear, isConvertingBB2Rich);
        Log.Error($"텍스트 테이블을 불러오지 못했습니다: {path}");
        return false;
    }

    /// <summary>Loads a text asset of the older bundle pipeline into the bundle table on the calling thread.</summary>
    public bool LoadBundleTextFile(string bundleName, string path, string extension, bool isClear, bool isConvertingBB2Rich)
    {
        var text = ResourceManager.Instance.LoadBundle<string>(bundleName, path, extension);
        if (text is not null) return ParseJsonToDictionary(text, false, isClear, isConvertingBB2Rich);
        Log.Error($"텍스트 테이블을 불러오지 못했습니다: {bundleName}/{path}{extension}");
        return false;
    }

    public bool LoadBundleTextFile(Enum bundleName, string path, string extension, bool isClear, bool isConvertingBB2Rich) =>
        LoadBundleTextFile(bundleName.ToString(), path, extension, isClear, isConvertingBB2Rich);

    /// <summary>
    /// The parse on the calling thread, in the current language. An id given twice, in the file or (without
    /// <paramref name="isClear"/>) already in the table, refuses the whole load; the table keeps what it had.
    /// </summary>
    public bool ParseJsonToDictionary(string json, bool isLocal, bool isClear, bool isConvertingBB2Rich)
    {
        NextGeneration(isLocal);
        var target = isLocal ? m_DictLocalText : m_DictBundleText;
        Dictionary<int, string?> fresh;
        try
        {
            fresh = ParseRows(json, isLocal ? "local" : "bundle", CheckAndGetLanguage(), isConvertingBB2Rich, keepFirst: false);
            if (!isClear)
                foreach (var id in fresh.Keys)
                    if (target.ContainsKey(id)) throw new InvalidDataException($"id {id} is already in the table");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException)
        {
            Log.Error($"텍스트 테이블을 읽지 못해 이전 내용을 그대로 둡니다: {(isLocal ? "local" : "bundle")} ({e.Message})");
            return false;
        }
        Merge(target, fresh, isClear);
        return true;
    }

    private int NextGeneration(bool isLocal) => isLocal ? ++m_LocalGeneration : ++m_BundleGeneration;

    private int Generation(bool isLocal) => isLocal ? m_LocalGeneration : m_BundleGeneration;

    private static void Merge(Dictionary<int, string?> target, Dictionary<int, string?> fresh, bool isClear)
    {
        if (isClear) target.Clear();
        foreach (var (id, text) in fresh) target[id] = text;
    }

    /// <summary>
    /// The rows of a table file in one language's column: a JSON array of objects with INDEX and SCRIPT
    /// (rows without either are skipped, each with a log line); a column the row lacks gives a null text.
    /// With <paramref name="keepFirst"/> the first row of an id wins, else an id given twice is refused.
    /// A table with no row to show is refused: the game cannot speak from it.
    /// </summary>
    private static Dictionary<int, string?> ParseRows(string json, string table, string language, bool isConvertingBB2Rich, bool keepFirst)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("the table is not a JSON array of rows");
        var map = new Dictionary<int, string?>();
        var number = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            number++;
            if (row.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a row is not a JSON object");
            if (!row.TryGetProperty(kNAME_SCRIPT_COLUMN, out var script) || script.ValueKind == JsonValueKind.Null)
            {
                Log.Warning($"텍스트 테이블 {table}의 {number}번째 행에 {kNAME_SCRIPT_COLUMN}이(가) 없어 건너뜁니다");
                continue;
            }
            if (script.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{kNAME_SCRIPT_COLUMN} of a row is not an object");
            if (!row.TryGetProperty(kNAME_INDEX, out var index) || index.ValueKind == JsonValueKind.Null)
            {
                Log.Warning($"텍스트 테이블 {table}의 {number}번째 행에 {kNAME_INDEX}가 없어 건너뜁니다");
                continue;
            }
            if (!index.TryGetInt32(out var id)) throw new InvalidDataException($"{kNAME_INDEX} {index} is not a 32-bit integer");
            string? text = null;
            if (script.TryGetProperty(language, out var cell))
            {
                if (cell.ValueKind == JsonValueKind.String) text = cell.GetString();
                else if (cell.ValueKind != JsonValueKind.Null) throw new InvalidDataException($"the {language} text of id {id} is not a string");
            }
            if (isConvertingBB2Rich) text = BBCode2RichTag(text);
            var data = new StringData { INDEX = id, STRING = text };
            if (map.TryAdd(data.INDEX, data.STRING) || keepFirst) continue;
            throw new InvalidDataException($"id {id} is given twice");
        }
        if (map.Count == 0) throw new InvalidDataException("the table has no texts");
        return map;
    }

    /// <summary>The column key of the current language: its name in upper case, the two Chinese ones with an underscore.</summary>
    public string CheckAndGetLanguage() => LanguageKey(LocalizationSettings.CurrentLanguage);

    public static string LanguageKey(string language) => language switch
    {
        "ChineseSimplified" => "CHINESE_SIMPLIFIED",
        "ChineseTraditional" => "CHINESE_TRADITIONAL",
        _ => language.ToUpperInvariant(),
    };

    /// <summary>Replaces the material presets and font assets by those of the built-in text collection; false (logged) when there is none.</summary>
    public bool LoadTextCollection(string path)
    {
        var collection = ResourceManager.Instance.LoadResource<TextCollection>(path);
        if (collection is null)
        {
            Log.Warning($"글자 스타일 모음이 없어 기본 글꼴로 씁니다: {path}");
            return false;
        }
        m_DictOfTextMaterialPreset = collection.GetDictionaryOfMaterialPreset();
        m_DicOfFontAsset = collection.GetDictionaryOfFontAsset();
        return true;
    }

    // ---- lookups ----

    /// <summary>The local text of <paramref name="index"/>; "" when the table has no text for it.</summary>
    public string GetLocalText(int index) => m_DictLocalText.TryGetValue(index, out var text) ? text ?? "" : "";

    /// <summary>The bundle text of <paramref name="index"/>; "" when the table has no text for it.</summary>
    public string GetBundleText(int index) => m_DictBundleText.TryGetValue(index, out var text) ? text ?? "" : "";

    /// <summary>Whether the local table holds the id with a text in the current language.</summary>
    public bool HasLocalText(int index) => m_DictLocalText.TryGetValue(index, out var text) && text is not null;

    public bool HasBundleText(int index) => m_DictBundleText.TryGetValue(index, out var text) && text is not null;

    /// <summary>The display name of <paramref name="language"/>; "" for a language without one.</summary>
    public string GetLocalText(SystemLanguage language)
    {
        foreach (var (l, id) in kDICT_LANGUAGE_PAIR_TEXT)
            if (l == language) return GetLocalText(id);
        return "";
    }

    public string GetLocalText(SettingData.kDISPLAY_MODE mode) =>
        kDIPLAY_MODE_PAIR_TEXT.TryGetValue(mode, out var id) ? GetLocalText(id) : "";

    /// <summary>The local text of an id drawn uniformly from <paramref name="min"/>..<paramref name="max"/>, both included.</summary>
    public string GetRandomLocalText(int min, int max) => GetLocalText(GameRandom.Shared.Next(min, max + 1));

    public string GetRandomBundleText(int min, int max) => GetBundleText(GameRandom.Shared.Next(min, max + 1));

    /// <summary>The language whose display name is <paramref name="text"/>; English (not remembered) when none is.</summary>
    public SystemLanguage GetLanuageWithText(string text)
    {
        if (kDICT_TEXT_PAIR_LANGUAGE.TryGetValue(text, out var known)) return known;
        foreach (var (language, id) in kDICT_LANGUAGE_PAIR_TEXT)
        {
            if (!string.Equals(GetLocalText(id), text, StringComparison.Ordinal)) continue;
            kDICT_TEXT_PAIR_LANGUAGE.TryAdd(text, language);
            return language;
        }
        return SystemLanguage.English;
    }

    /// <summary>Simple BBCode to rich-text tags: [b] [i] [s], [RRGGBB] … [-] colours, and [c] [/c] dropped.</summary>
    public static string? BBCode2RichTag(string? input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        var s = input
            .Replace("[i]", "<i>", StringComparison.Ordinal).Replace("[/i]", "</i>", StringComparison.Ordinal)
            .Replace("[b]", "<b>", StringComparison.Ordinal).Replace("[/b]", "</b>", StringComparison.Ordinal)
            .Replace("[s]", "<s>", StringComparison.Ordinal).Replace("[/s]", "</s>", StringComparison.Ordinal)
            .Replace("[c]", "", StringComparison.Ordinal).Replace("[/c]", "", StringComparison.Ordinal)
            .Replace("[-]", "</color>", StringComparison.Ordinal);
        foreach (Match m in kBB_COLOR_TAG_REGEX.Matches(s))
            s = s.Replace(m.Value, "<color=#" + m.Value[1..^1] + ">", StringComparison.Ordinal);
        return s;
    }

    // ---- text styles ----

    /// <summary>Gives the text the collection's font for <paramref name="font"/> when it has one and the text has another.</summary>
    public void ApplyFontAsset(kFONT_NAME font, Text? text)
    {
        if (text is null || !m_DicOfFontAsset.TryGetValue(font, out var face) || ReferenceEquals(text.Font, face)) return;
        text.Font = face;
    }

    /// <summary>Shares the preset material with the text, only when the preset was made for the text's current font.</summary>
    public void ApplyMaterialPresetAsShared(kTEXT_MATERIAL_PRESET preset, Text? text)
    {
        if (text is null || !m_DictOfTextMaterialPreset.TryGetValue(preset, out var material)) return;
        if (text.Font.AtlasName != material.MainTexture) return;
        text.FontMaterial = material;
    }

    /// <summary>Gives the text its own copy of the preset material, whatever its font.</summary>
    public void ApplyMaterialPresetAsIndependent(kTEXT_MATERIAL_PRESET preset, Text? text)
    {
        if (text is null || !m_DictOfTextMaterialPreset.TryGetValue(preset, out var material)) return;
        text.FontMaterial = material.Clone();
    }

    public bool TryGetFontAsset(kFONT_NAME font, out FontFace face) => m_DicOfFontAsset.TryGetValue(font, out face!);

    public bool TryGetMaterialPreset(kTEXT_MATERIAL_PRESET preset, out TextMaterial material) =>
        m_DictOfTextMaterialPreset.TryGetValue(preset, out material!);

    /// <summary>Empties both tables and the style maps (the reverse-lookup cache stays), then goes as every manager does.</summary>
    public override void DisposeObject()
    {
        m_DictLocalText.Clear();
        m_DictBundleText.Clear();
        m_DictOfTextMaterialPreset.Clear();
        m_DicOfFontAsset.Clear();
        base.DisposeObject();
    }
}

/// <summary>One row of a text table as the parse reads it: the id and its text in the current language.</summary>
public struct StringData
{
    public int INDEX;
    public string? STRING;
}
