using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Engine.Media;

namespace Quillmoss;

/// <summary>
/// The game's one door to the content catalog: loads, instantiates and releases content by key with a
/// cache of handles per key (the only cache of loaded content), rewrites remote content addresses to
/// the announced content versions, hands the video player the clip files, and for the download screen gives the download size of
/// labels, downloads them with progress and records the labels whose content is on the device.
/// Its dispose resets it without destroying it, so one manager serves every boot.
/// </summary>
public class AssetCatalogManager : SceneSingleton<AssetCatalogManager>
{
    public const string kLOAD_FAIL_PREFIX = "카탈로그 에셋 로드 실패: ";
    public const string kINSTANTIATE_FAIL_PREFIX = "템플릿 로드 실패: ";
    public const string kDOWNLOAD_SIZE_ERROR = "[GetDownloadSizeAsync] Error: ";
    public const string kSUFFIX_ATLAS = ContentFormat.AtlasSuffix;
    public const string kSUFFIX_RENDER_TEXTURE = ".rendertexture";
    public static string kSUFFIX_TEMPLATE => Constants.kTEMPLATE_SUFFIX;

    /// <summary>
    /// What <see cref="GetDownloadSizeAsync"/> gives when it cannot tell: a failed lookup or an unknown
    /// label is never "0 bytes to download".
    /// </summary>
    public const long kDOWNLOAD_SIZE_FAILED = -1;

    /// <summary>The content server's base address; configuration, read from the catalog when the manager is made.</summary>
    public string cdnUrl = ContentCatalog.Current.ContentAddress;

    protected readonly Dictionary<string, ContentHandle> m_DicOfHandles = new(StringComparer.Ordinal);
    protected Func<ContentLocation, string>? _padOriginalTransform;
    protected readonly List<string> m_ListOfLoadLabel = new();

    /// <summary>Raised when a label joins the labels known to be on the device.</summary>
    public event Action<string>? OnLabelReady;

    private Func<ContentLocation, string>? m_OwnTransform;

    private static ContentCatalog Catalog => ContentCatalog.Current;

    private Func<ContentLocation, string> OwnTransform => m_OwnTransform ??= InternalIdTransForm;

    public IReadOnlyList<string> LoadedLabels => m_ListOfLoadLabel;
    internal Func<ContentLocation, string>? EarlierTransform => _padOriginalTransform;
    public int CachedCount => m_DicOfHandles.Count;
    public bool IsCached(string key) => m_DicOfHandles.ContainsKey(key);

    /// <summary>
    /// Lets the video player find clips through the catalog (a key it does not hold resolves to null), waits
    /// for the catalog, then installs the address rewrite.
    /// </summary>
    public async Task InitCatalogTollgate()
    {
        var catalog = Catalog;
        VideoClips.Resolver = catalog.ResolveFile;
        await catalog.Initialization;
        var current = catalog.InternalIdTransform;
        if (_padOriginalTransform is null && !Equals(current, OwnTransform))
        {
            _padOriginalTransform = current;
            catalog.InternalIdTransform = OwnTransform;
        }
    }

    /// <summary>
    /// The remote address rewrite: an earlier rewrite that changes the address wins; otherwise an address
    /// under <see cref="cdnUrl"/> gets the announced content version (video version under "/Video/") in
    /// place of every "/0/" segment after the base.
    /// </summary>
    public string InternalIdTransForm(ContentLocation location)
    {
        var address = location.InternalId;
        if (_padOriginalTransform is not null)
        {
            var earlier = _padOriginalTransform(location);
            if (!string.Equals(earlier, address, StringComparison.Ordinal)) return earlier;
        }
        var baseUrl = (cdnUrl ?? "").TrimEnd('/');
        // An empty base would match every address; a base must also end where a path segment does.
        if (baseUrl.Length == 0 || !address.StartsWith(baseUrl, StringComparison.Ordinal)) return address;
        var rest = address[baseUrl.Length..];
        if (rest.Length > 0 && rest[0] != '/') return address;
        if (!rest.Contains("/0/", StringComparison.Ordinal)) return address;
        var version = rest.Contains("/Video/", StringComparison.Ordinal) ? ServerData.VIDEO_VERSION : ServerData.BUNDLE_VERSION;
        return baseUrl + rest.Replace("/0/", $"/{version}/", StringComparison.Ordinal);
    }

    /// <summary>A request for an atlas by tag: the atlas at the tag plus the atlas suffix, or null.</summary>
    public void OnAtlasRequested(string tag, Action<SpriteAtlas?>? callback)
    {
        if (callback is null) return;
        callback(LoadAsset<SpriteAtlas>(tag + kSUFFIX_ATLAS));
    }

    /// <summary>The asset at <paramref name="key"/> as a <typeparamref name="T"/>, from the cache or loaded now (blocking); null when it cannot be had.</summary>
    public T? LoadAsset<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_DicOfHandles.TryGetValue(key, out var cached)) return cached.Asset as T;
        var handle = Catalog.LoadAsync<T>(key);
        T? asset;
        try { asset = handle.WaitForCompletion(); }
        catch (Exception e)
        {
            LogLoadFailure(kLOAD_FAIL_PREFIX, key, e);
            handle.Release();
            return null;
        }
        return Keep(key, handle, asset);
    }

    /// <summary>The same as <see cref="LoadAsset{T}"/>, resuming on the main thread when the catalog has loaded it.</summary>
    public async Task<T?> LoadAssetAsync<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_DicOfHandles.TryGetValue(key, out var cached)) return cached.Asset as T;
        var handle = Catalog.LoadAsync<T>(key);
        T? asset;
        try { asset = await handle.Task; }
        catch (Exception e)
        {
            LogLoadFailure(kLOAD_FAIL_PREFIX, key, e);
            handle.Release();
            return null;
        }
        return Keep(key, handle, asset);
    }

    private T? Keep<T>(string key, ContentHandle<T> handle, T? asset) where T : class
    {
        if (asset is null)
        {
            handle.Release();
            return null;
        }
        // An overlapping load of the same key leaves the last one cached and gives back the other's reference.
        if (m_DicOfHandles.Remove(key, out var displaced) && !ReferenceEquals(displaced, handle)) displaced.Release();
        m_DicOfHandles[key] = handle;
        return asset;
    }

    private static void LogLoadFailure(string prefix, string key, Exception e) => Log.Error($"{prefix}{key} \n - {e.Message}");

    /// <summary>Whether the catalog has a location for <paramref name="key"/>; nothing is loaded.</summary>
    public bool ExistsAsset(string key) => Catalog.Locate(key).Count > 0;

    /// <summary>A new instance of the template <paramref name="key"/> under <paramref name="parent"/>, or null after a log line.</summary>
    public SceneObject? InstantiateAsset(string key, Transform? parent)
    {
        if (key is null)
        {
            LogLoadFailure(kLOAD_FAIL_PREFIX, "(null)", new ArgumentNullException(nameof(key)));
            return null;
        }
        var handle = Catalog.InstantiateAsync(key, parent);
        try { return handle.WaitForCompletion(); }
        catch (Exception e)
        {
            LogLoadFailure(kLOAD_FAIL_PREFIX, key, e);
            handle.Release();
            return null;
        }
    }

    public async Task<SceneObject?> InstantiateAssetAsync(string key, Transform? parent)
    {
        if (key is null)
        {
            LogLoadFailure(kINSTANTIATE_FAIL_PREFIX, "(null)", new ArgumentNullException(nameof(key)));
            return null;
        }
        var handle = Catalog.InstantiateAsync(key, parent);
        try { return await handle.Task; }
        catch (Exception e)
        {
            LogLoadFailure(kINSTANTIATE_FAIL_PREFIX, key, e);
            return null;
        }
    }

    /// <summary>Has the catalog destroy an instance it made and drop its reference.</summary>
    public void ReleaseInstance(SceneObject? instance)
    {
        if (instance == null)
        {
            Log.Warning("해제할 템플릿 인스턴스가 없습니다");
            return;
        }
        Catalog.ReleaseInstance(instance);
    }

    public void ReleaseAsset(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!m_DicOfHandles.Remove(key, out var handle))
        {
            Log.Warning($"'{key}' 키로 로드된 카탈로그 에셋이 없습니다");
            return;
        }
        handle.Release();
    }

    public void ReleaseAllAssets()
    {
        foreach (var handle in m_DicOfHandles.Values) handle.Release();
        m_DicOfHandles.Clear();
    }

    /// <summary>
    /// Bytes still to download for the labels, after applying a catalog update. 0 only when the catalog
    /// positively says everything is on the device (and then the labels are recorded as ready);
    /// <see cref="kDOWNLOAD_SIZE_FAILED"/> after a logged failure or for a label the catalog does not know.
    /// </summary>
    public async Task<long> GetDownloadSizeAsync(List<string> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        var catalog = Catalog;
        var check = await catalog.CheckForCatalogUpdatesAsync();
        if (!check.Succeeded) return SizeFailure(check.Error ?? "the catalog update check failed");
        if (check.Updates.Count > 0 && !await catalog.UpdateCatalogsAsync(check.Updates)) return SizeFailure("the catalog update failed");

        var unknown = labels.Where(l => !catalog.HasLabel(l)).ToArray();
        if (labels.Count == 0 || unknown.Length > 0) return SizeFailure($"unknown label(s): {string.Join(", ", unknown)}");
        var locations = catalog.LocateLabels(labels);
        if (locations.Count == 0) return 0;
        var size = await catalog.GetDownloadSizeAsync(locations);
        if (!size.Succeeded) return SizeFailure(size.Error ?? "the size lookup failed");
        if (size.Bytes != 0) return size.Bytes;
        MarkReady(labels);
        return 0;
    }

    private static long SizeFailure(string error)
    {
        Log.Error(kDOWNLOAD_SIZE_ERROR + error);
        return kDOWNLOAD_SIZE_FAILED;
    }

    /// <summary>
    /// Downloads every pack the labels need, calling <paramref name="onProgress"/> (downloaded, total,
    /// fraction) in each update phase in which a count changed and once more with (total, total, 1) at
    /// success. False on any failure; the catalog logs why.
    /// </summary>
    public async Task<bool> DownloadLabelAsync(List<string> labels, Action<long, long, float>? onProgress)
    {
        DownloadOperation? operation = null;
        try
        {
            operation = Catalog.DownloadDependenciesAsync(labels);
            long lastTotal = 0, lastDownloaded = 0;
            while (!operation.IsDone)
            {
                var status = operation.GetStatus();
                if (status.DownloadedBytes != lastDownloaded || status.TotalBytes != lastTotal)
                {
                    onProgress?.Invoke(status.DownloadedBytes, status.TotalBytes, status.Percent);
                    lastDownloaded = status.DownloadedBytes;
                    lastTotal = status.TotalBytes;
                }
                await GameTask.NextFrame(DestroyCancellationToken);
            }
            if (!operation.Succeeded) return false;
            var final = operation.GetStatus();
            onProgress?.Invoke(final.TotalBytes, final.TotalBytes, 1f);
            MarkReady(labels);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            if (operation is { IsValid: true }) operation.Release();
        }
    }

    private void MarkReady(List<string> labels)
    {
        foreach (var label in labels)
        {
            if (m_ListOfLoadLabel.Contains(label)) continue;
            m_ListOfLoadLabel.Add(label);
            OnLabelReady?.Invoke(label);
        }
    }

    public bool GetLabelLoad(string label) => m_ListOfLoadLabel.Contains(label);

    /// <summary>Resets the manager for the next boot; the manager and its object stay.</summary>
    public override void DisposeObject()
    {
        var catalog = Catalog;
        if (_padOriginalTransform is not null)
        {
            catalog.InternalIdTransform = _padOriginalTransform;
            _padOriginalTransform = null;
        }
        ReleaseAllAssets();
        m_ListOfLoadLabel.Clear();
    }
}
