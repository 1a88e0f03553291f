using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>The local and content text tables. For now it records which tables the boot has loaded.</summary>
public class TextManager : SceneSingleton<TextManager>
{
    private readonly HashSet<string> m_Loaded = new(StringComparer.Ordinal);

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

    /// <summary>The local text of the id; until the text tables exist, the id itself, so messages stay told apart.</summary>
    public string GetLocalText(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
