namespace Quillmoss.Engine.Content;

/// <summary>
/// Loads and instances. The catalog keeps no loaded asset of its own: the game's loader holds the one
/// cache per key, and the catalog only counts the references its handles and instances hold.
/// </summary>
public sealed partial class ContentCatalog
{
    private readonly Dictionary<string, int> m_References = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> m_Instances = new(ReferenceEqualityComparer.Instance);

    /// <summary>Loads <paramref name="key"/> as a <typeparamref name="T"/>; the handle holds one reference until released.</summary>
    public ContentHandle<T> LoadAsync<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        var load = StartLoad(key);
        AddReference(key);
        var handle = new ContentHandle<T>(key, load, _ => RemoveReference(key));
        // A failed load holds nothing, so the next request tries again.
        load.ContinueWith(t => { if (!t.IsCompletedSuccessfully) handle.Release(); },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return handle;
    }

    /// <summary>The references held on <paramref name="key"/> by handles and live instances.</summary>
    public int ReferenceCount(string key)
    {
        lock (m_Lock) return m_References.GetValueOrDefault(key);
    }

    private void AddReference(string key)
    {
        lock (m_Lock) m_References[key] = m_References.GetValueOrDefault(key) + 1;
    }

    private void RemoveReference(string key)
    {
        lock (m_Lock)
        {
            var left = m_References.GetValueOrDefault(key) - 1;
            if (left > 0) m_References[key] = left;
            else m_References.Remove(key);
        }
    }

    /// <summary>
    /// One lookup of the key, then the read: a text (the tables, a few kilobytes each) within the call, so
    /// a boot that awaits it goes on in the same frame whatever the thread pool is doing; anything larger
    /// on a worker.
    /// </summary>
    private Task<object?> StartLoad(string key)
    {
        var found = Find(key);
        if (found is null) return Task.FromException<object?>(new KeyNotFoundException($"no content has the key '{key}'"));
        if (found.Template is { } builder) return Task.FromResult<object?>(new SceneTemplate(key, builder));
        if (TypeOf(found) == ContentFormat.TypeText && IsChecked(found))
        {
            try
            {
                var (path, _) = FileOf(found);
                return Task.FromResult<object?>(new TextAsset(key, ContentFormat.Utf8Text(File.ReadAllBytes(path))));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Task.FromException<object?>(e);
            }
        }
        return Task.Run<object?>(() =>
        {
            var (path, type) = FileOf(found);
            return type switch
            {
                ContentFormat.TypeText => new TextAsset(key, ContentFormat.Utf8Text(File.ReadAllBytes(path))),
                ContentFormat.TypeAtlas => SpriteAtlas.Load(key, path),
                ContentFormat.TypeAudio => Audio.AudioClip.Read(path, key, out var why) ?? throw new InvalidDataException($"'{key}': {why}"),
                ContentFormat.TypeRenderTexture => Media.VideoRenderTexture.Read(key, path, out var bad) ?? throw new InvalidDataException($"'{key}': {bad}"),
                _ => File.Exists(path) ? new ContentFile(key, path) : throw new FileNotFoundException($"'{key}' is missing from its pack"),
            };
        });
    }

    private static string? TypeOf(KeyLocations found) => found.PackEntry?.Type ?? (found.BuiltInPath is { } p ? ContentFormat.TypeOf(p) : null);

    /// <summary>Whether finding the key's file costs no pack check (which reads a whole pack the first time in a run).</summary>
    private bool IsChecked(KeyLocations found) => found.Pack is not { } pack || Cache is not { } cache || cache.IsKnown(pack);

    /// <summary>
    /// The file a key reads from: a downloaded pack wins over the copy that shipped with the game, which
    /// serves until then. Throws <see cref="FileNotFoundException"/> when neither is there.
    /// </summary>
    private (string Path, string? Type) FileOf(KeyLocations found)
    {
        string? error = null;
        if (found.PackEntry is { } entry && found.Pack is { } pack)
        {
            var cache = Cache;
            if (cache is not null && cache.Has(pack))
            {
                var path = ContentNames.ResolveInside(cache.FolderOf(pack.Label), entry.Entry ?? "");
                if (path is not null) return (path, entry.Type);
                error = $"'{entry.Key}' lies outside its pack";
            }
            else error = $"the pack of '{entry.Key}' ({pack.Label}) is not on the device";
        }
        if (found.BuiltInPath is { } shipped) return (shipped, ContentFormat.TypeOf(shipped));
        throw new FileNotFoundException(error ?? "no file holds this content");
    }

    /// <summary>
    /// The file on the device of a key whose content is read by path (clips): inside a downloaded pack,
    /// else the copy that shipped with the game; null for a key the catalog does not hold as a file.
    /// </summary>
    public string? ResolveFile(string? key)
    {
        if (string.IsNullOrEmpty(key) || Find(key) is not { Template: null } found) return null;
        try { return FileOf(found).Path; }
        catch (FileNotFoundException) { return null; }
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
        var found = Find(key);
        if (found?.Template is not { } builder)
        {
            var why = found is null ? $"no content has the key '{key}'" : $"'{key}' is not a template";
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
        AddReference(key);
        lock (m_Lock) m_Instances[instance] = key;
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
        string? key;
        lock (m_Lock)
            if (!m_Instances.Remove(instance, out key)) return false;
        SceneObject.DestroyImmediate(instance);
        RemoveReference(key);
        return true;
    }

    private void OnObjectDestroyed(SceneObject destroyed)
    {
        string? key;
        lock (m_Lock)
            if (!m_Instances.Remove(destroyed, out key)) return;
        RemoveReference(key);
    }
}
