using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>Built-in resources by name: settings assets shipped with the game as JSON text.</summary>
public class ResourceManager : SceneSingleton<ResourceManager>
{
    /// <summary>Where built-in resources are read from; the desktop points it at the game's resource folder.</summary>
    public static IResourceSource Source
    {
        get => s_Source.Value;
        set => s_Source.Value = value;
    }

    private static readonly PerRuntime<IResourceSource> s_Source = new(() => new FolderResourceSource(DefaultFolder));

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text of the resource, or null when there is none.</summary>
    public string? LoadText(string name) => Source.TryReadText(name);
}

public interface IResourceSource
{
    string? TryReadText(string name);
}

/// <summary>Resources as "NAME.json" files in one folder; a name never reaches outside it.</summary>
public sealed class FolderResourceSource(string folder) : IResourceSource
{
    public string? TryReadText(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var path = Path.Combine(folder, name + ".json");
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException e)
        {
            Log.Warning($"리소스를 읽지 못했습니다: {name} ({e.Message})");
            return null;
        }
    }
}

/// <summary>Resources held in memory (tests, tools).</summary>
public sealed class MemoryResourceSource : IResourceSource
{
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);
    public MemoryResourceSource Add(string name, string text) { m_Texts[name] = text; return this; }
    public string? TryReadText(string name) => m_Texts.TryGetValue(name, out var t) ? t : null;
}
