using System.Text.Json;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The local and content text tables. For now it records which tables the boot has loaded and answers
/// lookups from what <see cref="ParseJsonToDictionary"/> has put in; the boot's loads put nothing in yet.
/// </summary>
public class TextManager : SceneSingleton<TextManager>
{
    private readonly HashSet<string> m_Loaded = new(StringComparer.Ordinal);
    protected readonly Dictionary<int, string?> m_DictLocalText = new();
    protected readonly Dictionary<int, string?> m_DictBundleText = new();

    public bool IsLoaded(string path) => m_Loaded.Contains(path);
    public bool IsTextCollectionLoaded { get; private set; }

    public async Task LoadCatalogTextFile(string path, string? language, bool isLocal, bool isClear, bool isConvertingBB2Rich)
    {
        if (isClear) m_Loaded.Remove(path);
        // The parse runs on a worker; the table is merged back on the main thread.
        await GameTask.NextFrame(DestroyCancellationToken);
        m_Loaded.Add(path);
    }

    public void LoadTextCollection(string name) => IsTextCollectionLoaded = true;

    /// <summary>Rows of a table file in one language into the local or the content table; the first row of an id wins.</summary>
    public Task ParseJsonToDictionary(string json, string language, bool isLocal, bool isClear, bool isConvertingBB2Rich)
    {
        var target = isLocal ? m_DictLocalText : m_DictBundleText;
        if (isClear) target.Clear();
        var fresh = new Dictionary<int, string?>();
        foreach (var row in JsonDocument.Parse(json).RootElement.EnumerateArray())
        {
            if (!row.TryGetProperty("SCRIPT", out var script) || script.ValueKind != JsonValueKind.Object) continue;
            var id = row.TryGetProperty("INDEX", out var index) ? index.GetInt32() : 0;
            fresh.TryAdd(id, script.TryGetProperty(language, out var text) ? text.GetString() : null);
        }
        foreach (var (id, text) in fresh) target[id] = text;
        return Task.CompletedTask;
    }

    /// <summary>The local text of the id; until the text tables exist, the id itself, so messages stay told apart.</summary>
    public string GetLocalText(int index) => Lookup(m_DictLocalText, index);

    /// <summary>The content text of the id, or the id itself as the local texts do.</summary>
    public string GetBundleText(int index) => Lookup(m_DictBundleText, index);

    private static string Lookup(Dictionary<int, string?> table, int index) =>
        table.TryGetValue(index, out var text) ? text ?? "" : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Dresses a text widget in a material preset of the text collection; the collection has none yet.</summary>
    public void ApplyMaterialPresetAsShared(kTEXT_MATERIAL_PRESET preset, Text text) { }
}
