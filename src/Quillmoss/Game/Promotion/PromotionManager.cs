using System.Net.Http.Headers;
using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// Supplies the promotion carousels: the document from its address, this app's own entry left out, and
/// each entry's picture for a language, read from the "NoticeImages" cache by key, code and version or
/// downloaded once and kept there. Nothing is held in memory between calls.
/// </summary>
public class PromotionManager : SceneSingleton<PromotionManager>
{
    public const string kSAVE_FOLDER = "NoticeImages";
    public const string kFALLBACK_LANGUAGE = "English";
    public const string kNO_VERSION = "00000000";
    public const string kTEMP_SUFFIX = ".tmp";
    public static readonly TimeSpan kREQUEST_TIMEOUT = TimeSpan.FromSeconds(10);
    // A notice picture is a few hundred kilobytes; anything far beyond is not one.
    public const int kMAX_DOCUMENT_BYTES = 256 * 1024;
    public const int kMAX_IMAGE_BYTES = 8 * 1024 * 1024;

    /// <summary>The document address used when a carousel gives none: the deployment's, from the services the game talks to.</summary>
    public string m_DefaultPromotionJsonUrl = GameServerSettings.Current.PromotionUrl;

    // No redirects: a redirect could lead an https fetch to plain http or elsewhere unchecked.
    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly JsonSerializerOptions s_Json = new() { PropertyNameCaseInsensitive = false };

    /// <summary>The cache folder inside the data folder.</summary>
    public static string SaveDirectory => Path.Combine(DataFolder.Root, kSAVE_FOLDER);

    public override void DisposeObject() => base.DisposeObject();

    // ---- entries ----

    /// <summary>The entries to show, in document order; empty when there is no address. A failed fetch or unreadable document throws.</summary>
    public async Task<List<PromotionData>> GetPromotionDataListAsync(string? jsonUrl)
    {
        var address = string.IsNullOrEmpty(jsonUrl) ? m_DefaultPromotionJsonUrl : jsonUrl;
        if (string.IsNullOrEmpty(address)) return new List<PromotionData>();
        var config = await FetchPromotionConfigAsync(address);
        var list = config?.PROMOTIONS?.Where(p => p is not null).Select(p => p!).ToList() ?? new List<PromotionData>();
        ApplyRuntimeConfig(config, list);
        RemoveCurrentProjectPromotionData(list, Constants.kPACKAGE_ID);
        // A carousel's picture may be on its way into the cache right now: its partial file is not a left-over.
        CleanUpOldImages(list, m_InFlight.Keys);
        return list;
    }

    private static async Task<PromotionConfig?> FetchPromotionConfigAsync(string address)
    {
        var bytes = await GetBytesAsync(address, kMAX_DOCUMENT_BYTES);
        return JsonSerializer.Deserialize<PromotionConfig>(bytes, s_Json);
    }

    private static void ApplyRuntimeConfig(PromotionConfig? config, List<PromotionData> list)
    {
        foreach (var data in list)
        {
            data.IMAGE_BASE_URL = config?.IMAGE_BASE_URL;
            data.DEFAULT_LANGUAGE = config?.DEFAULT_LANGUAGE;
        }
    }

    public static void RemoveCurrentProjectPromotionData(List<PromotionData> list, string? packageId)
    {
        if (string.IsNullOrEmpty(packageId)) return;
        list.RemoveAll(d => !string.IsNullOrEmpty(d.PACKAGE_ID) && string.Equals(d.PACKAGE_ID, packageId, StringComparison.OrdinalIgnoreCase));
    }

    // ---- names ----

    /// <summary>The code of the picture for <paramref name="language"/>, spelled as the entry lists it, else the default language's; empty when neither has one.</summary>
    public static string GetResolvedImageCode(PromotionData? data, string? language)
    {
        if (data?.IMAGE_CODES is not { Count: > 0 } codes) return "";
        var fallback = string.IsNullOrEmpty(data.DEFAULT_LANGUAGE) ? kFALLBACK_LANGUAGE : data.DEFAULT_LANGUAGE;
        var target = string.IsNullOrEmpty(language) ? fallback : language;
        var code = FindImageCode(codes, target);
        return code.Length > 0 ? code : FindImageCode(codes, fallback);
    }

    private static string FindImageCode(List<string?> codes, string target) =>
        codes.FirstOrDefault(c => !string.IsNullOrEmpty(c) && string.Equals(c, target, StringComparison.OrdinalIgnoreCase)) ?? "";

    public static string ResolveImageUrl(PromotionData data, string code)
    {
        var baseUrl = data.IMAGE_BASE_URL;
        if (string.IsNullOrEmpty(baseUrl) || string.IsNullOrEmpty(data.IMAGE_KEY) || string.IsNullOrEmpty(code)) return "";
        return (baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/") + data.IMAGE_KEY + "_" + code + ".png";
    }

    public static string GetLocalCacheFileName(PromotionData data, string code)
    {
        if (string.IsNullOrEmpty(data.IMAGE_KEY) || string.IsNullOrEmpty(code)) return "";
        var version = string.IsNullOrEmpty(data.IMAGE_VERSION) ? kNO_VERSION : data.IMAGE_VERSION;
        return data.IMAGE_KEY + "_" + code + "_" + version + ".png";
    }

    public static string GetLocalCacheFilePrefix(PromotionData data, string code) =>
        string.IsNullOrEmpty(data.IMAGE_KEY) || string.IsNullOrEmpty(code) ? "" : data.IMAGE_KEY + "_" + code + "_";

    /// <summary>The cache path of a file name, or null unless the name is a bare file name: a key from the document never reaches another folder.</summary>
    public static string? CachePath(string fileName)
    {
        if (!IsBareFileName(fileName)) return null;
        return Path.Combine(SaveDirectory, fileName);
    }

    public static bool IsBareFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.Contains("..")
        && Path.GetFileName(name) == name && !Path.IsPathRooted(name);

    // ---- pictures ----

    /// <summary>The entry's picture for the language from the cache or the server; null when it has none. A failed download or write throws.</summary>
    public async Task<Texture?> GetPromotionImageAsync(PromotionData? data, string? language)
    {
        if (data is null) return null;
        var code = GetResolvedImageCode(data, language);
        if (code.Length == 0) return null;
        var address = ResolveImageUrl(data, code);
        var name = GetLocalCacheFileName(data, code);
        if (address.Length == 0 || name.Length == 0) return null;
        if (CachePath(name) is not { } path) return null;
        // The notice and a banner ask for the same picture at once: one read or download serves both,
        // or their writes of the same partial file would trip over each other.
        if (m_InFlight.TryGetValue(path, out var running)) return await running;
        var load = LoadOrDownloadAsync(address, path);
        m_InFlight[path] = load;
        try { return await load; }
        finally { m_InFlight.Remove(path); }
    }

    private readonly Dictionary<string, Task<Texture?>> m_InFlight = new(StringComparer.Ordinal);

    private static async Task<Texture?> LoadOrDownloadAsync(string address, string path)
    {
        if (File.Exists(path))
        {
            var cached = await LoadTextureFromFileAsync(path);
            if (cached is not null) return cached;
            TryDeleteFile(path);
        }
        return await DownloadAndCacheImageAsync(address, path);
    }

    private static async Task<Texture?> LoadTextureFromFileAsync(string path)
    {
        var bytes = await File.ReadAllBytesAsync(path);
        return CreateTexture(Path.GetFileNameWithoutExtension(path), bytes);
    }

    private static async Task<Texture?> DownloadAndCacheImageAsync(string address, string path)
    {
        var bytes = await GetBytesAsync(address, kMAX_IMAGE_BYTES);
        var texture = CreateTexture(Path.GetFileNameWithoutExtension(path), bytes);
        if (texture is null) return null;
        await SaveImageBytesAsync(path, bytes);
        return texture;
    }

    private static Texture? CreateTexture(string name, byte[]? bytes) =>
        bytes is not { Length: > 0 } ? null : Texture.Decode(name, bytes);

    private static async Task SaveImageBytesAsync(string path, byte[]? bytes)
    {
        if (string.IsNullOrEmpty(path) || bytes is not { Length: > 0 }) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written aside and moved in, so a file under its final name is always whole.
        var temp = path + kTEMP_SUFFIX;
        if (File.Exists(temp)) File.Delete(temp);
        await File.WriteAllBytesAsync(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// A GET of an https address (plain http only to this machine), with the request time-out and a size
    /// cap. Throws on a refused address, a failed or slow request and an answer over the cap.
    /// </summary>
    private static async Task<byte[]> GetBytesAsync(string address, int maxBytes)
    {
        if (!ServerAddress.IsAllowed(address)) throw new InvalidOperationException("promotion address refused: only https, or http on this machine");
        using var timeout = new CancellationTokenSource(kREQUEST_TIMEOUT);
        using var response = await s_Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is > 0 and var length && length > maxBytes)
            throw new InvalidDataException($"promotion answer of {length} bytes is over the limit of {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, timeout.Token)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new InvalidDataException($"promotion answer is over the limit of {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    // ---- cache clean-up ----

    /// <summary>
    /// Deletes the cache files of older versions (and left-over partial files) of every key and code the list
    /// names; other files stay, and so do the partial files of the pictures <paramref name="loading"/> names.
    /// </summary>
    public static void CleanUpOldImages(List<PromotionData> list, IEnumerable<string>? loading = null)
    {
        var folder = SaveDirectory;
        if (!Directory.Exists(folder)) return;
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in loading ?? []) keep.Add(Path.GetFileName(path) + kTEMP_SUFFIX);
        var prefixes = new List<string>();
        foreach (var data in list)
        foreach (var code in data.IMAGE_CODES ?? [])
        {
            if (string.IsNullOrEmpty(code)) continue;
            var name = GetLocalCacheFileName(data, code);
            var prefix = GetLocalCacheFilePrefix(data, code);
            if (IsBareFileName(name)) keep.Add(name);
            if (IsBareFileName(prefix)) prefixes.Add(prefix);
        }
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (keep.Contains(name)) continue;
            if (prefixes.Any(p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase))) TryDeleteFile(file);
        }
    }

    /// <summary>Deletes the whole cache folder, ignoring errors.</summary>
    public void ClearImageCache()
    {
        try
        {
            if (Directory.Exists(SaveDirectory)) Directory.Delete(SaveDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDeleteFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
