namespace Quillmoss.Engine.Content;

/// <summary>
/// The content catalog: string keys to locations (a file in a downloaded pack, a file that ships with
/// the game, or a template built in code), labels to keys, loads with a handle per reference and a
/// reference count per key, template instances tracked for release, the download of label packs and
/// the catalog update from the content server. One per engine run. Called on the main thread; downloads
/// and file reads (but for small texts) run on workers and never need the main thread, so a blocking
/// wait on them cannot stall.
/// This file holds the set-up and the key lookups; loads, the catalog update and downloads have their own.
/// </summary>
public sealed partial class ContentCatalog
{
    /// <summary>The id of the catalog that comes from the content server, as the update check reports it.</summary>
    public const string RemoteCatalogId = "remote";

    private static readonly PerRuntime<ContentCatalog> s_Current = new(() => new ContentCatalog());
    private static readonly HttpClient s_Http = new() { Timeout = TimeSpan.FromMinutes(10) };

    /// <summary>The catalog of the running engine.</summary>
    public static ContentCatalog Current => s_Current.Value;

    private readonly object m_Lock = new();
    private readonly Dictionary<string, TemplateBuilder> m_Templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_BuiltIn = new(StringComparer.Ordinal);
    private ContentCatalogOptions m_Options = new();
    private PackCache? m_Cache;
    private CatalogDocument? m_Catalog;
    private ManifestDocument? m_Manifest;
    private CatalogHash? m_Hash;
    /// <summary>Every key with all its locations, built from the sources above on the first lookup after a change.</summary>
    private Dictionary<string, KeyLocations>? m_Keys;
    private Dictionary<string, PackInfo>? m_Packs;

    /// <summary>Where one key can come from, in the order a load tries them.</summary>
    private sealed record KeyLocations(ContentLocation[] All, TemplateBuilder? Template, ContentLocation? PackEntry, PackInfo? Pack, string? BuiltInPath);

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
            SetCatalog(null, null, null);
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

    /// <summary>Called under the lock.</summary>
    private void SetCatalog(CatalogDocument? catalog, ManifestDocument? manifest, CatalogHash? hash)
    {
        m_Catalog = catalog;
        m_Manifest = manifest;
        m_Hash = hash;
        m_Keys = null;
        m_Packs = null;
    }

    // ---- templates ----

    public void RegisterTemplate(string key, TemplateBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(builder);
        lock (m_Lock)
        {
            m_Templates[key] = builder;
            m_Keys = null;
        }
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
        {
            foreach (var (key, path) in mounted) m_BuiltIn.TryAdd(key, path);
            m_Keys = null;
        }
    }

    // ---- lookups ----

    /// <summary>The locations of <paramref name="key"/>: none for a key the catalog does not hold, or one that names a path.</summary>
    public IReadOnlyList<ContentLocation> Locate(string? key)
    {
        if (string.IsNullOrEmpty(key)) return Array.Empty<ContentLocation>();
        lock (m_Lock) return Keys.TryGetValue(key, out var found) ? found.All : Array.Empty<ContentLocation>();
    }

    private KeyLocations? Find(string key)
    {
        lock (m_Lock) return Keys.GetValueOrDefault(key);
    }

    /// <summary>The key table; called under the lock.</summary>
    private Dictionary<string, KeyLocations> Keys
    {
        get
        {
            if (m_Keys is not null) return m_Keys;
            var packs = Packs;
            var keys = new HashSet<string>(m_Templates.Keys, StringComparer.Ordinal);
            keys.UnionWith(m_BuiltIn.Keys);
            if (m_Catalog is not null) keys.UnionWith(m_Catalog.Entries.Keys.Where(ContentNames.IsPlainName));
            var table = new Dictionary<string, KeyLocations>(keys.Count, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var all = new List<ContentLocation>(2);
                m_Templates.TryGetValue(key, out var template);
                if (template is not null) all.Add(new ContentLocation(key, ContentLocationKind.Template, key));
                ContentLocation? entry = null;
                PackInfo? pack = null;
                if (m_Catalog is not null && m_Catalog.Entries.TryGetValue(key, out var listed) && packs.TryGetValue(listed.Pack, out pack))
                {
                    entry = new ContentLocation(key, ContentLocationKind.PackEntry, $"{pack.Label}/{listed.Entry}")
                    {
                        Label = pack.Label,
                        Entry = listed.Entry,
                        Type = listed.Type,
                        Dependency = RemotePackLocation(pack),
                    };
                    all.Add(entry);
                }
                m_BuiltIn.TryGetValue(key, out var shipped);
                if (shipped is not null) all.Add(new ContentLocation(key, ContentLocationKind.BuiltIn, shipped) { Type = ContentFormat.TypeOf(key) });
                if (all.Count > 0) table[key] = new KeyLocations(all.ToArray(), template, entry, pack, shipped);
            }
            return m_Keys = table;
        }
    }

    /// <summary>The manifest's packs by label; called under the lock.</summary>
    private Dictionary<string, PackInfo> Packs
    {
        get
        {
            if (m_Packs is not null) return m_Packs;
            var packs = new Dictionary<string, PackInfo>(StringComparer.Ordinal);
            foreach (var pack in m_Manifest?.Packs ?? []) packs.TryAdd(pack.Label, pack);
            return m_Packs = packs;
        }
    }

    private PackInfo? PackOf(string? label)
    {
        if (label is null) return null;
        lock (m_Lock) return Packs.GetValueOrDefault(label);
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

    private ContentLocation RemotePackLocation(PackInfo pack) =>
        new(pack.File, ContentLocationKind.Remote, RemoteAddress(pack.File)) { Label = pack.Label };

    private string RemoteAddress(string file) => $"{m_Options.ContentAddress}/{ContentFormat.UnversionedSegment}/{file}";
}
