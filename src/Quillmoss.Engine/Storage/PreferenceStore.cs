/*
 * Holds preferences in three in-memory dictionaries, one per kind, and moves them to and from disk
 * as a whole. Open builds a store and fills it through TryRead, from the main file or else its
 * backup. After that the getters and setters touch memory only, and changes reach the disk when a
 * caller runs Save. Setters raise IsDirty and Save lowers it, which lets Preferences flush at the
 * end of a frame only when there is something to write. One lock guards the dictionaries.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoss.Engine;

/// <summary>
/// Small values kept across runs (texts, whole numbers, decimals) in one JSON file. Each key holds one
/// value of one kind; setting another kind under the key replaces it. Writes go through
/// <see cref="AtomicFile"/> with a backup, so a write killed half-way leaves the last good file readable.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// These names are the section keys in the saved JSON; renaming one makes existing files load
    /// without that section's values, since Section treats a missing section as empty.
    /// </summary>
    private const string kTexts = "texts";
    private const string kIntegers = "integers";
    private const string kNumbers = "numbers";

    private readonly object m_Lock = new();
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept as long although SetInt takes an int, so a larger whole number in the file still loads
    /// and is written back unchanged.
    /// </summary>
    private readonly Dictionary<string, long> m_Integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> m_Numbers = new(StringComparer.Ordinal);

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Whether a change has not reached the file yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// The path is made absolute so that later changes of the working directory do not move the
    /// file, and so that Preferences can compare it with the data folder's path.
    /// </summary>
    private PreferenceStore(string filePath) => FilePath = Path.GetFullPath(filePath);

    /// <summary>Reads the file (or its backup when the file is unreadable); a store with neither starts empty.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        // A missing main file also leads here, so a surviving backup is used then too; with
        // neither file present the store starts empty without a warning.
        if (!store.TryRead(store.FilePath) && File.Exists(store.BackupPath))
        {
            if (store.TryRead(store.BackupPath)) Log.Warning($"환경설정 파일을 읽지 못해 백업에서 불러왔습니다: {store.FilePath}");
            else Log.Warning($"환경설정 파일과 백업을 모두 읽지 못했습니다. 빈 설정으로 시작합니다: {store.FilePath}");
        }
        return store;
    }

    private bool TryRead(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            // Valid JSON that is not an object, such as [1], gives null here and counts as
            // unreadable.
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root is null) return false;
            // Values are gathered in local dictionaries first, so a bad entry found half-way
            // leaves the store's own contents untouched. One value of the wrong kind, such as a
            // text under "integers", rejects the whole file.
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var integers = new Dictionary<string, long>(StringComparer.Ordinal);
            var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var (k, v) in Section(root, kTexts)) texts[k] = v!.GetValue<string>();
            foreach (var (k, v) in Section(root, kIntegers)) integers[k] = v!.GetValue<long>();
            foreach (var (k, v) in Section(root, kNumbers)) numbers[k] = v!.GetValue<double>();
            lock (m_Lock)
            {
                Clear();
                foreach (var (k, v) in texts) m_Texts[k] = v;
                foreach (var (k, v) in integers) m_Integers[k] = v;
                foreach (var (k, v) in numbers) m_Numbers[k] = v;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"환경설정 파일을 읽을 수 없습니다: {path} ({e.Message})");
            return false;
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject section ? section : Enumerable.Empty<KeyValuePair<string, JsonNode?>>();

    private void Clear()
    {
        m_Texts.Clear();
        m_Integers.Clear();
        m_Numbers.Clear();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock) return m_Texts.ContainsKey(key) || m_Integers.ContainsKey(key) || m_Numbers.ContainsKey(key);
    }

    /// <summary>The text under the key; <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock) return m_Texts.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A stored value outside the int range yields the default instead of a wrapped number:
        // 3000000000 in the file reads as defaultValue.
        lock (m_Lock) return m_Integers.TryGetValue(key, out var v) && v is >= int.MinValue and <= int.MaxValue ? (int)v : defaultValue;
    }

    public double GetNumber(string key, double defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Looks among the decimals only: after SetInt("a", 5), GetNumber("a") returns the default,
        // not 5.
        lock (m_Lock) return m_Numbers.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (m_Lock)
        {
            RemoveUnlocked(key);
            m_Texts[key] = value;
            IsDirty = true;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            RemoveUnlocked(key);
            m_Integers[key] = value;
            IsDirty = true;
        }
    }

    public void SetNumber(string key, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // JSON has no number form for NaN or infinity, so one such value would make serialising
        // the whole store fail in Save.
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "only finite numbers can be kept");
        lock (m_Lock)
        {
            RemoveUnlocked(key);
            m_Numbers[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            var removed = RemoveUnlocked(key);
            if (removed) IsDirty = true;
            return removed;
        }
    }

    /// <summary>
    /// The caller must hold m_Lock. The non-short-circuit | makes all three removals run, so a key
    /// that the file listed under two kinds is cleared from both.
    /// </summary>
    private bool RemoveUnlocked(string key) => m_Texts.Remove(key) | m_Integers.Remove(key) | m_Numbers.Remove(key);

    /// <summary>Writes the values to the file now; false (and a log line) when the disk refused.</summary>
    public bool Save()
    {
        string text;
        lock (m_Lock)
        {
            var root = new JsonObject
            {
                [kTexts] = Sorted(m_Texts, v => JsonValue.Create(v)),
                [kIntegers] = Sorted(m_Integers, v => JsonValue.Create(v)),
                [kNumbers] = Sorted(m_Numbers, v => JsonValue.Create(v)),
            };
            text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            // Cleared together with the snapshot, before the write: a setter that runs while the
            // disk is busy raises the flag again, and its change is not mistaken for saved.
            IsDirty = false;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, text, BackupPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The snapshot did not reach the disk, so the flag goes back up and a later flush
            // tries again.
            lock (m_Lock) IsDirty = true;
            Log.Error($"환경설정 파일을 저장하지 못했습니다: {FilePath} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Ordinal key order makes the text depend only on the contents, not on the order of insertion;
    /// "B" comes before "a". Save calls it while holding the lock, since it enumerates the live
    /// dictionary.
    /// </summary>
    private static JsonObject Sorted<T>(Dictionary<string, T> values, Func<T, JsonNode?> node)
    {
        var obj = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) obj[key] = node(values[key]);
        return obj;
    }
}
