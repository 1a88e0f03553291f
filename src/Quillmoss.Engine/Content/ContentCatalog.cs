using System.Security.Cryptography;

namespace Quillmoss.Engine.Content;

/// <summary>
/// The content catalog: string keys to locations (a file in a downloaded pack, or a template built in
/// code), labels to keys, loads with a handle per reference and a reference count per key, template
/// instances tracked for release, the download of label packs with a SHA-256 check, and the catalog
/// update from the content server. One per engine run. Called on the main thread; downloads and file
/// reads run on workers and never need the main thread, so a blocking wait on them cannot stall.
/// </summary>
public sealed class ContentCatalog
{
    /// <summary>The id of the catalog that comes from the content server, as the update check reports it.</summary>
    public const string RemoteCatalogId = "remote";

    private static readonly PerRuntime<ContentCatalog> s_Current = new(() => new ContentCatalog());
    private static readonly HttpClient s_Http = new() { Timeout = TimeSpan.FromMinutes(10) };

    /// <summary>The catalog of the running engine.</summary>
    public static ContentCatalog Current => s_Current.Value;

    private readonly object m_Lock = new();
    private readonly Dictionary<string, TemplateBuilder> m_Templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedEntry> m_Loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, LoadedEntry> m_Instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string> m_BuiltIn = new(StringComparer.Ordinal);
    private ContentCatalogOptions m_Options = new();
    private PackCache? m_Cache;
    private CatalogDocument? m_Catalog;
    private ManifestDocument? m_Manifest;
    private CatalogHash? m_Hash;

    private sealed class LoadedEntry(string key, Task<object?> load)
    {
        public string Key { get; } = key;
        public Task<object?> Load { get; } = load;
        public int References;
    }

    private ContentCatalog()
    {
        var runtime = Runtime.Current;
        if (runtime is not null) runtime.ObjectDestroyed += OnObjectDestroyed;
    }

    public string ContentAddress => m_Options.ContentAddress;

    /// <summary>Ends when the catalog kept on the device from an earlier run has been read.</summary>
    public Task Initialization { get; private set; } = Task.CompletedTask;

    /// <summary>Rewrites the address of every remote location the catalog resolves; null: addresses as they are.</summary>
    public Func<ContentLocation, string>? InternalIdTransform { get; set; }

    /// <summary>Points the catalog at a content server and a cache, and reads the catalog kept there.</summary>
    public void Configure(ContentCatalogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var address = options.ContentAddress.TrimEnd('/');
        if (address.Length > 0 && (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
            throw new ArgumentException($"'{options.ContentAddress}' is not an http or https address", nameof(options));
        lock (m_Lock)
        {
            m_Options = options with { ContentAddress = address };
            m_Cache = null;
            m_Catalog = null;
            m_Manifest = null;
            m_Hash = null;
        }
        Initialization = address.Length > 0 || options.CacheFolder is not null
            ? Task.Run(ReadKeptCatalog)
            : Task.CompletedTask;
    }

    private PackCache? Cache
    {
        get
        {
            lock (m_Lock)
            {
                if (m_Cache is not null) return m_Cache;
                if (m_Options.CacheFolder is null && m_Options.ContentAddress.Length == 0) return null;
                var folder = m_Options.CacheFolder ?? Path.Combine(DataFolder.Root, ContentCatalogOptions.DefaultCacheFolderName);
                return m_Cache = new PackCache(Path.GetFullPath(folder));
            }
        }
    }

    private void ReadKeptCatalog()
    {
        var cache = Cache;
        if (cache is null) return;
        var hashBytes = cache.ReadCatalogFile(ContentFormat.HashFile);
        if (hashBytes is null) return;
        var hash = ContentFormat.ReadHash(hashBytes);
        var catalogBytes = cache.ReadCatalogFile(ContentFormat.CatalogFile);
        var manifestBytes = cache.ReadCatalogFile(ContentFormat.ManifestFile);
        if (hash is null || catalogBytes is null || manifestBytes is null
            || ContentFormat.Sha256Hex(catalogBytes) != hash.Catalog || ContentFormat.Sha256Hex(manifestBytes) != hash.Manifest)
        {
            Log.Warning("보관된 콘텐츠 카탈로그가 손상되어 쓰지 않습니다");
            return;
        }
        var catalog = ContentFormat.ReadCatalog(catalogBytes, out var error);
        var manifest = catalog is null ? null : ContentFormat.ReadManifest(manifestBytes, out error);
        if (catalog is null || manifest is null)
        {
            Log.Warning($"보관된 콘텐츠 카탈로그를 읽지 못했습니다: {error}");
            return;
        }
        lock (m_Lock)
        {
            m_Catalog = catalog;
            m_Manifest = manifest;
            m_Hash = hash;
        }
    }

    // ---- templates ----

    public void RegisterTemplate(string key, TemplateBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(builder);
        lock (m_Lock) m_Templates[key] = builder;
    }

    public bool HasTemplate(string key)
    {
        lock (m_Lock) return m_Templates.ContainsKey(key);
    }

    // ---- content that ships with the game ----

    /// <summary>
    /// Makes every file under <paramref name="folder"/> content by its file name, served whenever no pack
    /// on the device holds the key: what the game needs before its first download. Only names found
    /// here resolve, so a key never becomes a path; a missing folder adds nothing; a key an earlier
    /// mount already gives stays with it.
    /// </summary>
    public void MountBuiltIn(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!Directory.Exists(folder)) return;
        var root = Path.GetFullPath(folder);
        var mounted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var key = Path.GetFileName(path);
            if (!ContentNames.IsPlainName(key) || key.StartsWith('.')) continue;
            if (!mounted.TryAdd(key, path)) Log.Warning($"같은 이름의 내장 콘텐츠가 둘 있어 먼저 찾은 것을 씁니다: {key}");
        }
        lock (m_Lock)
            foreach (var (key, path) in mounted) m_BuiltIn.TryAdd(key, path);
    }

    // ---- lookups ----

    /// <summary>The locations of <paramref name="key"/>: none for a key the catalog does not hold, or one that names a path.</summary>
    public IReadOnlyList<ContentLocation> Locate(string? key)
    {
        var found = new List<ContentLocation>();
        if (string.IsNullOrEmpty(key)) return found;
        lock (m_Lock)
        {
            if (m_Templates.ContainsKey(key)) found.Add(new ContentLocation(key, ContentLocationKind.Template, key));
            if (ContentNames.IsPlainName(key) && m_Catalog is not null && m_Catalog.Entries.TryGetValue(key, out var entry)
                && PackOf(entry.Pack) is { } pack)
            {
                found.Add(new ContentLocation(key, ContentLocationKind.PackEntry, $"{pack.Label}/{entry.Entry}")
                {
                    Label = pack.Label,
                    Entry = entry.Entry,
                    Type = entry.Type,
                    Dependency = RemotePackLocation(pack),
                });
            }
            if (m_BuiltIn.TryGetValue(key, out var shipped))
                found.Add(new ContentLocation(key, ContentLocationKind.BuiltIn, shipped) { Type = ContentFormat.TypeOf(key) });
        }
        return found;
    }

    /// <summary>The locations of every key that carries at least one of <paramref name="labels"/>.</summary>
    public IReadOnlyList<ContentLocation> LocateLabels(IEnumerable<string> labels)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        lock (m_Lock)
        {
            if (m_Catalog is null) return Array.Empty<ContentLocation>();
            foreach (var label in labels)
                if (label is not null && m_Catalog.Labels.TryGetValue(label, out var ofLabel)) keys.UnionWith(ofLabel);
        }
        return keys.SelectMany(Locate).ToArray();
    }

    /// <summary>Whether the catalog knows <paramref name="label"/> at all.</summary>
    public bool HasLabel(string? label)
    {
        lock (m_Lock) return label is not null && m_Catalog is not null && m_Catalog.Labels.ContainsKey(label);
    }

    /// <summary>The address a remote location is fetched from, after the rewrite.</summary>
    public string ResolveAddress(ContentLocation location)
    {
        var transform = InternalIdTransform;
        return transform is null ? location.InternalId : transform(location);
    }

    private PackInfo? PackOf(string label) => m_Manifest?.Packs.FirstOrDefault(p => p.Label == label);

    private ContentLocation RemotePackLocation(PackInfo pack) =>
        new(pack.File, ContentLocationKind.Remote, RemoteAddress(pack.File)) { Label = pack.Label };

    private string RemoteAddress(string file) => $"{m_Options.ContentAddress}/{ContentFormat.UnversionedSegment}/{file}";

    // ---- loads ----

    /// <summary>Loads <paramref name="key"/> as a <typeparamref name="T"/>; the handle holds one reference until released.</summary>
    public ContentHandle<T> LoadAsync<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = Acquire(key);
        return new ContentHandle<T>(key, entry.Load, _ => ReleaseReference(entry));
    }

    /// <summary>The references held on <paramref name="key"/> by handles and live instances.</summary>
    public int ReferenceCount(string key)
    {
        lock (m_Lock) return m_Loaded.TryGetValue(key, out var e) ? e.References : 0;
    }

    private LoadedEntry Acquire(string key)
    {
        lock (m_Lock)
        {
            if (m_Loaded.TryGetValue(key, out var kept) && !kept.Load.IsFaulted && !kept.Load.IsCanceled)
            {
                kept.References++;
                return kept;
            }
        }
        var entry = new LoadedEntry(key, StartLoad(key)) { References = 1 };
        lock (m_Lock) m_Loaded[key] = entry;
        // A failed load is forgotten at once, so the next request tries again.
        entry.Load.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) return;
            lock (m_Lock)
                if (m_Loaded.TryGetValue(key, out var e) && ReferenceEquals(e, entry)) m_Loaded.Remove(key);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return entry;
    }

    private void ReleaseReference(LoadedEntry entry)
    {
        lock (m_Lock)
        {
            entry.References--;
            if (entry.References <= 0 && m_Loaded.TryGetValue(entry.Key, out var e) && ReferenceEquals(e, entry))
                m_Loaded.Remove(entry.Key);
        }
    }

    private Task<object?> StartLoad(string key)
    {
        var locations = Locate(key);
        if (locations.Count == 0) return Task.FromException<object?>(new KeyNotFoundException($"no content has the key '{key}'"));
        var location = locations[0];
        if (location.Kind == ContentLocationKind.Template)
        {
            TemplateBuilder builder;
            lock (m_Lock) builder = m_Templates[key];
            return Task.FromResult<object?>(new SceneTemplate(key, builder));
        }

        // A downloaded pack wins over the copy that shipped with the game, which serves until then.
        string? path = null, error = null;
        foreach (var candidate in locations)
        {
            if (candidate.Kind == ContentLocationKind.PackEntry) path = PathOnDevice(candidate, out error);
            else if (candidate.Kind == ContentLocationKind.BuiltIn) path = candidate.InternalId;
            if (path is null) continue;
            location = candidate;
            break;
        }
        if (path is null) return Task.FromException<object?>(new FileNotFoundException(error ?? $"'{key}' is not on the device"));
        var type = location.Type;
        return Task.Run<object?>(() => type switch
        {
            ContentFormat.TypeText => new TextAsset(key, ContentFormat.Utf8Text(File.ReadAllBytes(path))),
            ContentFormat.TypeAtlas => SpriteAtlas.Load(key, path),
            ContentFormat.TypeAudio => Audio.AudioClip.Read(path, key, out var why) ?? throw new InvalidDataException($"'{key}': {why}"),
            ContentFormat.TypeRenderTexture => Media.VideoRenderTexture.Read(key, path, out var bad) ?? throw new InvalidDataException($"'{key}': {bad}"),
            _ => File.Exists(path) ? new ContentFile(key, path) : throw new FileNotFoundException($"'{key}' is missing from its pack"),
        });
    }

    /// <summary>The file of a pack entry when its pack is on the device and the entry lies inside the pack's folder.</summary>
    private string? PathOnDevice(ContentLocation location, out string? error)
    {
        error = null;
        var cache = Cache;
        PackInfo? pack;
        lock (m_Lock) pack = location.Label is null ? null : PackOf(location.Label);
        if (cache is null || pack is null || !cache.Has(pack))
        {
            error = $"the pack of '{location.Key}' ({location.Label}) is not on the device";
            return null;
        }
        var path = ContentNames.ResolveInside(cache.FolderOf(pack.Label), location.Entry ?? "");
        if (path is null) error = $"'{location.Key}' lies outside its pack";
        return path;
    }

    // ---- instances ----

    /// <summary>
    /// Builds the template <paramref name="key"/> under <paramref name="parent"/> (on the main thread, within the call)
    /// and tracks the instance, which holds a reference on the key until <see cref="ReleaseInstance"/> or its destruction.
    /// A key that is no template, or a builder that fails, gives a failed handle.
    /// </summary>
    public ContentHandle<SceneObject> InstantiateAsync(string key, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(key);
        TemplateBuilder? builder;
        lock (m_Lock) m_Templates.TryGetValue(key, out builder);
        if (builder is null)
        {
            var why = Locate(key).Count == 0 ? $"no content has the key '{key}'" : $"'{key}' is not a template";
            return new ContentHandle<SceneObject>(key, Task.FromException<object?>(new KeyNotFoundException(why)), null);
        }
        SceneObject instance;
        try
        {
            instance = builder(parent) ?? throw new InvalidOperationException($"template '{key}' built nothing");
        }
        catch (Exception e)
        {
            return new ContentHandle<SceneObject>(key, Task.FromException<object?>(e), null);
        }
        var entry = Acquire(key);
        lock (m_Lock) m_Instances[instance] = entry;
        return new ContentHandle<SceneObject>(key, Task.FromResult<object?>(instance), _ => ReleaseInstance(instance));
    }

    public bool IsTracked(SceneObject instance)
    {
        lock (m_Lock) return m_Instances.ContainsKey(instance);
    }

    /// <summary>Destroys an instance the catalog made and gives back its reference; false for any other object.</summary>
    public bool ReleaseInstance(SceneObject? instance)
    {
        if (instance is null) return false;
        LoadedEntry? entry;
        lock (m_Lock)
            if (!m_Instances.Remove(instance, out entry)) return false;
        SceneObject.DestroyImmediate(instance);
        ReleaseReference(entry);
        return true;
    }

    private void OnObjectDestroyed(SceneObject destroyed)
    {
        LoadedEntry? entry;
        lock (m_Lock)
            if (!m_Instances.Remove(destroyed, out entry)) return;
        ReleaseReference(entry);
    }

    // ---- catalog update ----

    private ContentLocation RemoteCatalogLocation(string file) => new(file, ContentLocationKind.Remote, RemoteAddress(file));

    /// <summary>Asks the content server whether its catalog differs from the one on the device.</summary>
    public async Task<CatalogCheck> CheckForCatalogUpdatesAsync()
    {
        await Initialization.ConfigureAwait(false);
        if (ContentAddress.Length == 0) return CatalogCheck.Of(Array.Empty<string>());
        var (bytes, error) = await FetchAsync(RemoteCatalogLocation(ContentFormat.HashFile)).ConfigureAwait(false);
        var remote = bytes is null ? null : ContentFormat.ReadHash(bytes);
        if (remote is null)
        {
            var why = error ?? "the catalog hash is not readable";
            Log.Error($"콘텐츠 카탈로그 갱신 확인 실패: {why}");
            return CatalogCheck.Failed(why);
        }
        lock (m_Lock) return CatalogCheck.Of(remote == m_Hash ? Array.Empty<string>() : [RemoteCatalogId]);
    }

    /// <summary>Fetches the server's catalog and manifest, checks them against its hash and keeps them; false after a logged failure.</summary>
    public async Task<bool> UpdateCatalogsAsync(IReadOnlyList<string> catalogIds)
    {
        await Initialization.ConfigureAwait(false);
        if (!catalogIds.Contains(RemoteCatalogId) || ContentAddress.Length == 0) return true;
        var error = await UpdateRemoteCatalog().ConfigureAwait(false);
        if (error is null) return true;
        Log.Error($"콘텐츠 카탈로그 갱신 실패: {error}");
        return false;
    }

    private async Task<string?> UpdateRemoteCatalog()
    {
        var (hashBytes, error) = await FetchAsync(RemoteCatalogLocation(ContentFormat.HashFile)).ConfigureAwait(false);
        if (hashBytes is null) return error;
        var hash = ContentFormat.ReadHash(hashBytes);
        if (hash is null) return "the catalog hash is not readable";
        var (catalogBytes, catalogError) = await FetchAsync(RemoteCatalogLocation(ContentFormat.CatalogFile)).ConfigureAwait(false);
        if (catalogBytes is null) return catalogError;
        var (manifestBytes, manifestError) = await FetchAsync(RemoteCatalogLocation(ContentFormat.ManifestFile)).ConfigureAwait(false);
        if (manifestBytes is null) return manifestError;
        if (ContentFormat.Sha256Hex(catalogBytes) != hash.Catalog || ContentFormat.Sha256Hex(manifestBytes) != hash.Manifest)
            return "the catalog or manifest does not match its hash";
        var catalog = ContentFormat.ReadCatalog(catalogBytes, out error);
        if (catalog is null) return error;
        var manifest = ContentFormat.ReadManifest(manifestBytes, out error);
        if (manifest is null) return error;
        var cache = Cache;
        if (cache is not null)
        {
            try
            {
                // The hash last: a catalog on the device is whole only once its hash matches it.
                cache.WriteCatalogFile(ContentFormat.CatalogFile, catalogBytes);
                cache.WriteCatalogFile(ContentFormat.ManifestFile, manifestBytes);
                cache.WriteCatalogFile(ContentFormat.HashFile, hashBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "the catalog could not be kept on the device: " + e.Message;
            }
        }
        lock (m_Lock)
        {
            m_Catalog = catalog;
            m_Manifest = manifest;
            m_Hash = hash;
        }
        return null;
    }

    private async Task<(byte[]? Bytes, string? Error)> FetchAsync(ContentLocation location)
    {
        var address = ResolveAddress(location);
        try
        {
            using var response = await s_Http.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"{address}: HTTP {(int)response.StatusCode}");
            return (await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return (null, $"{address}: {e.Message}");
        }
    }

    // ---- download ----

    /// <summary>
    /// Bytes still to download for <paramref name="locations"/>: each missing pack counted once. A pack the
    /// manifest does not list, or a catalog with no manifest, is a failure, never 0.
    /// </summary>
    public Task<DownloadSize> GetDownloadSizeAsync(IReadOnlyList<ContentLocation> locations)
    {
        var cache = Cache;
        long total = 0;
        var counted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var location in locations)
        {
            if (location.Kind is ContentLocationKind.Template or ContentLocationKind.BuiltIn) continue;
            PackInfo? pack;
            lock (m_Lock) pack = location.Label is null ? null : PackOf(location.Label);
            if (pack is null || cache is null) return Task.FromResult(DownloadSize.Failed($"no pack is listed for '{location.Key}'"));
            if (counted.Add(pack.Label) && !cache.Has(pack)) total += pack.Size;
        }
        return Task.FromResult(DownloadSize.Of(total));
    }

    /// <summary>Downloads the packs of every key carrying one of <paramref name="labels"/> that are not on the device yet.</summary>
    public DownloadOperation DownloadDependenciesAsync(IEnumerable<string> labels)
    {
        var operation = new DownloadOperation();
        var list = labels.ToArray();
        var unknown = list.Where(l => !HasLabel(l)).ToArray();
        var cache = Cache;
        if (unknown.Length > 0 || cache is null || ContentAddress.Length == 0)
        {
            var why = unknown.Length > 0 ? $"unknown label(s): {string.Join(", ", unknown)}" : "no content server is configured";
            Log.Error($"콘텐츠 내려받기 실패: {why}");
            operation.Fail(why);
            return operation;
        }
        var packs = new List<PackInfo>();
        lock (m_Lock)
        {
            foreach (var location in LocateLabels(list))
                if (location.Label is not null && PackOf(location.Label) is { } pack && packs.All(p => p.Label != pack.Label) && !cache.Has(pack))
                    packs.Add(pack);
        }
        operation.SetTotal(packs.Sum(p => p.Size));
        var addresses = packs.Select(p => ResolveAddress(RemotePackLocation(p))).ToArray();
        _ = Task.Run(() => DownloadPacks(operation, cache, packs, addresses));
        return operation;
    }

    private static async Task DownloadPacks(DownloadOperation operation, PackCache cache, List<PackInfo> packs, string[] addresses)
    {
        for (var i = 0; i < packs.Count; i++)
        {
            var error = await DownloadPack(operation, cache, packs[i], addresses[i]).ConfigureAwait(false);
            if (error is null) continue;
            Log.Error($"콘텐츠 팩 내려받기 실패: {packs[i].Label} ({error})");
            operation.Fail(error);
            return;
        }
        operation.Succeed();
    }

    private static async Task<string?> DownloadPack(DownloadOperation operation, PackCache cache, PackInfo pack, string address)
    {
        var temp = cache.NewDownloadPath(pack);
        long received = 0;
        try
        {
            using var response = await s_Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return $"{address}: HTTP {(int)response.StatusCode}";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                int n;
                while ((n = await body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
                {
                    received += n;
                    // More than the manifest promises is already wrong; stop before filling the disk.
                    if (received > pack.Size) return $"pack {pack.Label} is larger than its manifest says";
                    hash.AppendData(buffer, 0, n);
                    await file.WriteAsync(buffer.AsMemory(0, n)).ConfigureAwait(false);
                    operation.Add(n);
                }
            }
            var sha = Convert.ToHexStringLower(hash.GetHashAndReset());
            if (received != pack.Size || !string.Equals(sha, pack.Sha256, StringComparison.OrdinalIgnoreCase))
            {
                File.Delete(temp);
                Log.Error($"콘텐츠 팩이 SHA-256 검사에 실패하여 삭제했습니다: {pack.Label}");
                return $"pack {pack.Label} failed its SHA-256 check";
            }
            return cache.Install(pack, temp);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException)
        {
            return $"{address}: {e.Message}";
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
        }
    }

    /// <summary>Whether every pack of <paramref name="label"/> is on the device (false for an unknown label).</summary>
    public bool IsLabelOnDevice(string label)
    {
        if (!HasLabel(label)) return false;
        var cache = Cache;
        if (cache is null) return false;
        PackInfo[] packs;
        lock (m_Lock)
            packs = LocateLabels([label]).Select(l => l.Label).Distinct().Select(l => l is null ? null : PackOf(l)).OfType<PackInfo>().ToArray();
        return packs.All(cache.Has);
    }
}
