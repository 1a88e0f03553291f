using Quillmoss.Engine;

/// <summary>Table texts held in memory (tests, tools, benchmarks); records what was loaded and released.</summary>
public sealed class MemoryTableTextSource : ITableTextSource
{
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);

    public List<string> Loaded { get; } = new();
    public List<string> Released { get; } = new();

    /// <summary>Frames each asynchronous load waits, as a catalog load would.</summary>
    public int FramesPerLoad { get; set; }

    public MemoryTableTextSource Add(string key, string text)
    {
        m_Texts[key] = text;
        return this;
    }

    public MemoryTableTextSource AddTable(string name, string text) => Add(name + TableManager.kTABLE_EXTENSION, text);

    /// <summary>Every ".json" file under <paramref name="folder"/>, by file name.</summary>
    public static MemoryTableTextSource FromFolder(string folder)
    {
        var source = new MemoryTableTextSource();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            source.m_Texts.TryAdd(Path.GetFileName(path), File.ReadAllText(path));
        return source;
    }

    public IEnumerable<string> Keys => m_Texts.Keys;

    public bool Exists(string key) => m_Texts.ContainsKey(key);

    public async Task<string?> LoadText(string key)
    {
        if (FramesPerLoad > 0) await GameTask.Frames(FramesPerLoad);
        return LoadTextSync(key);
    }

    public string? LoadTextSync(string key)
    {
        Loaded.Add(key);
        if (m_Texts.TryGetValue(key, out var text)) return text;
        Log.Error($"콘텐츠를 찾지 못했습니다: {key}");
        return null;
    }

    public void Release(string key) => Released.Add(key);
}
