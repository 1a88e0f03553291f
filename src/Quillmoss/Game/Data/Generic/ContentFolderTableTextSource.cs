using Quillmoss.Engine;

/// <summary>
/// Table texts read from the content source folder (content/Preload): every ".json" file under it is
/// known by its file name, and only those names resolve, so a key never becomes a path of its own.
/// Stands in for the content catalog until the packs are built and mounted.
/// </summary>
public sealed class ContentFolderTableTextSource : ITableTextSource
{
    public const string kCONTENT_FOLDER = "content";
    public const string kPRELOAD_FOLDER = "Preload";

    private readonly Dictionary<string, string> m_Paths = new(StringComparer.Ordinal);

    public string Folder { get; }

    public ContentFolderTableTextSource(string folder)
    {
        Folder = folder;
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var key = Path.GetFileName(path);
            if (!m_Paths.TryAdd(key, path)) Log.Warning($"같은 이름의 콘텐츠가 둘 있어 먼저 찾은 것을 씁니다: {key}");
        }
    }

    /// <summary>content/Preload of the nearest folder above the program that has one; null when none has.</summary>
    public static string? FindPreloadFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, kCONTENT_FOLDER, kPRELOAD_FOLDER);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static ContentFolderTableTextSource CreateDefault() =>
        new(FindPreloadFolder() ?? Path.Combine(AppContext.BaseDirectory, kCONTENT_FOLDER, kPRELOAD_FOLDER));

    public IEnumerable<string> Keys => m_Paths.Keys;

    public bool Exists(string key) => m_Paths.ContainsKey(key);

    public Task<string?> LoadText(string key) => Task.FromResult(LoadTextSync(key));

    public string? LoadTextSync(string key)
    {
        if (!m_Paths.TryGetValue(key, out var path))
        {
            Log.Error($"콘텐츠를 찾지 못했습니다: {key}");
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            Log.Error($"콘텐츠를 읽지 못했습니다: {key} ({e.Message})");
            return null;
        }
    }

    public void Release(string key) { }
}
