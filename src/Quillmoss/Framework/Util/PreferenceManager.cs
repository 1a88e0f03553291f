using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Small values kept across runs in the preference store: texts, integers, JSON texts (optionally
/// Base64-wrapped) and whole records under their type's name. An enumeration key is its value's name.
/// </summary>
public class PreferenceManager : SingletonObject<PreferenceManager>
{
    private const string kEMPTY_JSON = "{}";

    public void SaveString(string key, string value) => Preferences.SetString(key, value);
    public void SaveString(Enum key, string value) => SaveString(key.ToString(), value);

    public string LoadString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);
    public string LoadString(Enum key, string defaultValue) => LoadString(key.ToString(), defaultValue);

    public void SaveInt(string key, int value) => Preferences.SetInt(key, value);
    public void SaveInt(Enum key, int value) => SaveInt(key.ToString(), value);

    public int LoadInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);
    public int LoadInt(Enum key, int defaultValue) => LoadInt(key.ToString(), defaultValue);

    public bool HasKey(string key) => Preferences.HasKey(key);
    public bool HasKey(Enum key) => HasKey(key.ToString());

    public void Save(string key, string json, EncryptManager.kTYPE encryptType) =>
        Preferences.SetString(key, encryptType == EncryptManager.kTYPE.Base64 ? EncryptManager.Instance.EncryptBase64(json) : json);

    public void Save(Enum key, string json, EncryptManager.kTYPE encryptType) => Save(key.ToString(), json, encryptType);

    /// <summary>The stored JSON text; "{}" when the key is absent or empty. A stored text that is not Base64 throws <see cref="FormatException"/>.</summary>
    public string Load(string key, EncryptManager.kTYPE encryptType)
    {
        var stored = Preferences.GetString(key, "");
        if (stored.Length == 0) return kEMPTY_JSON;
        return encryptType == EncryptManager.kTYPE.Base64 ? EncryptManager.Instance.DecryptBase64(stored) : stored;
    }

    public string Load(Enum key, EncryptManager.kTYPE encryptType) => Load(key.ToString(), encryptType);

    public void Save<T>(T t, EncryptManager.kTYPE encryptType) => Save(typeof(T).Name, JsonFieldMapping.ToJson(t), encryptType);

    /// <summary>The record stored under T's name, or a new T when there is none.</summary>
    public T Load<T>(EncryptManager.kTYPE encryptType) where T : new()
    {
        var key = typeof(T).Name;
        if (Preferences.GetString(key, "").Length == 0) return new T();
        return JsonFieldMapping.FromJson<T>(Load(key, encryptType));
    }

    public bool HasKey<T>() => HasKey(typeof(T).Name);
}
