using System.Collections;
using System.Text.Json;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Content shipped inside the game: built-in resources by path (settings assets as JSON text), JSON
/// text assets, assets of the older bundle pipeline, and files of the streaming-assets folder.
/// </summary>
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

    /// <summary>The folder of files shipped beside the game and read as they are.</summary>
    public static string StreamingAssetsPath
    {
        get => s_StreamingAssets.Value;
        set => s_StreamingAssets.Value = value;
    }

    private static readonly PerRuntime<string> s_StreamingAssets = new(() => Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));

    /// <summary>The text of the resource, or null when there is none.</summary>
    public string? LoadText(string name) => Source.TryReadText(name);

    /// <summary>
    /// The built-in resource at <paramref name="path"/>: its text when T is <see cref="string"/>, else the
    /// record its JSON describes; null when there is none or it does not fit T (logged).
    /// </summary>
    public T? LoadResource<T>(string path) where T : class
    {
        var text = Source.TryReadText(path);
        if (text is null) return null;
        if (typeof(T) == typeof(string)) return (T)(object)text;
        try { return (T?)JsonFieldMapping.FromJson(text, typeof(T)); }
        catch (JsonException e)
        {
            Log.Warning($"리소스를 읽지 못했습니다: {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>The text of the built-in JSON asset, null when there is none; with sheet type Always, the empty text.</summary>
    public string? LoadResourceJson(string path) => ApplySheetRule(path, () => LoadResource<string>(path));

    /// <summary>No spreadsheet source is built into the game.</summary>
    public string GetGoogleSheetData(string path) => "";

    public string? LoadBundleJson(string bundleName, string path) =>
        ApplySheetRule(path, () => LoadBundle<string>(bundleName, path, ".json"));

    public string? LoadBundleJson(Enum bundleName, string path) => LoadBundleJson(bundleName.ToString(), path);

    /// <summary>With bundle type Server, the asset from the loaded bundle (its name in lower case); otherwise null.</summary>
    public T? LoadBundle<T>(string bundleName, string path, string extension) where T : class
    {
        var setting = AssetBundleSetting.Instance;
        if (setting is null || setting.m_BundleType != AssetBundleSetting.kBUNDLE_TYPE.Server) return null;
        return BundleManager.Instance.LoadBundleObject<T>(bundleName.ToLowerInvariant(), setting.m_BundleResourcePath + path + extension);
    }

    public T? LoadBundle<T>(Enum bundleName, string path, string extension) where T : class =>
        LoadBundle<T>(bundleName.ToString(), path, extension);

    private string? ApplySheetRule(string path, Func<string?> load)
    {
        var sheet = AssetBundleSetting.Instance?.m_SheetType ?? AssetBundleSetting.kSHEET_TYPE.None;
        if (sheet != AssetBundleSetting.kSHEET_TYPE.None)
        {
            var sheetText = GetGoogleSheetData(path);
            if (sheet == AssetBundleSetting.kSHEET_TYPE.Always || sheetText.Length > 0) return sheetText;
        }
        return load();
    }

    /// <summary>
    /// Reads a streaming-assets file over the next frames and hands its text to the callback; without a
    /// callback nothing is read. A file that cannot be read gives the empty text and a log line.
    /// </summary>
    public void LoadStreamingAssetsToString(string path, Action<string>? callback)
    {
        if (callback is null) return;
        StartRoutine(ReadStreamingAsset(path, callback));
    }

    private IEnumerator ReadStreamingAsset(string path, Action<string> callback)
    {
        var location = ResourcePath.Join(StreamingAssetsPath, path);
        if (location is null)
        {
            Log.Warning($"스트리밍 에셋 경로가 올바르지 않습니다: {path}");
            callback("");
            yield break;
        }
        if (location.Contains("://"))
        {
            var request = ReadRemote(location);
            yield return new WaitUntil(() => request.IsCompleted);
            callback(request.Result);
            yield break;
        }
        string text;
        try { text = File.ReadAllText(location); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"스트리밍 에셋을 읽지 못했습니다: {path} ({e.Message})");
            text = "";
        }
        callback(text);
    }

    private static async Task<string> ReadRemote(string address)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            return await client.GetStringAsync(address).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Log.Warning($"스트리밍 에셋을 받지 못했습니다: {address} ({e.Message})");
            return "";
        }
    }

    /// <summary>Stops a streaming-assets read in flight (its callback never runs), then goes as every manager does.</summary>
    public override void DisposeObject()
    {
        StopAllRoutines();
        base.DisposeObject();
    }
}

public interface IResourceSource
{
    /// <summary>The text of the resource at a relative path ("DeveloperMode", "Fonts/Body"), or null.</summary>
    string? TryReadText(string name);
}

/// <summary>Relative resource paths that stay inside their folder.</summary>
public static class ResourcePath
{
    /// <summary>Whether <paramref name="path"/> is a relative path of plain names joined by "/".</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return false;
        if (Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part is "." or "..") return false;
        return true;
    }

    /// <summary>The path inside <paramref name="folder"/>, or null when <paramref name="path"/> would leave it.</summary>
    public static string? Join(string folder, string path)
    {
        if (!IsSafe(path)) return null;
        // An address folder (a package on a phone) is joined as text.
        if (folder.Contains("://")) return folder.TrimEnd('/') + "/" + path;
        return Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
    }
}

/// <summary>Resources as "NAME.json" files in one folder and its sub-folders; a name never reaches outside it.</summary>
public sealed class FolderResourceSource(string folder) : IResourceSource
{
    public string? TryReadText(string name)
    {
        var path = ResourcePath.Join(folder, name + ".json");
        if (path is null) return null;
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
