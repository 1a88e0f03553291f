using System.Text;
using Quillmoss.ContentBuilder;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Server;

/// <summary>A content folder, its build, a cache and (on demand) the content server, all in one temporary folder.</summary>
internal sealed class ContentWorkspace : IDisposable
{
    public const string VersionJson = """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 0, "VERSION_CODE": 4, "BUNDLE_VERSION": 1, "VIDEO_VERSION": 1 }""";

    public string Root { get; } = Directory.CreateTempSubdirectory("quillmoss-content-").FullName;
    public string Content => Path.Combine(Root, "content");
    public string Output => Path.Combine(Root, "out");
    public string Cache => Path.Combine(Root, "cache");
    /// <summary>Where the packs of content version 1 are served from.</summary>
    public string Served => Path.Combine(Output, "1");

    private EmbeddedServer? m_Server;

    public ContentWorkspace()
    {
        Write(ContentVersion.SourceFile, VersionJson);
    }

    public ContentWorkspace Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public ContentWorkspace Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public BuildResult Build() => ContentBuild.Run(Content, Output);

    public string Address => (m_Server ??= EmbeddedServer.StartAsync(Output).GetAwaiter().GetResult()).BaseAddress;

    public ManifestDocument Manifest => ContentFormat.ReadManifest(File.ReadAllBytes(Path.Combine(Served, ContentFormat.ManifestFile)), out _)!;

    public PackInfo Pack(string label) => Manifest.Packs.Single(p => p.Label == label);

    /// <summary>Points the running engine's catalog at the served content, the "/0/" segment read as version 1.</summary>
    public ContentCatalog Configure()
    {
        var catalog = ContentCatalog.Current;
        catalog.Configure(new ContentCatalogOptions { ContentAddress = Address, CacheFolder = Cache });
        catalog.InternalIdTransform = l => l.InternalId.Replace("/0/", "/1/");
        Assert.True(catalog.Initialization.Wait(TimeSpan.FromSeconds(30)));
        return catalog;
    }

    /// <summary>Configures and brings the server's catalog onto the device.</summary>
    public ContentCatalog ConfigureAndUpdate()
    {
        var catalog = Configure();
        var check = Wait(catalog.CheckForCatalogUpdatesAsync());
        Assert.True(check.Succeeded, check.Error);
        Assert.True(Wait(catalog.UpdateCatalogsAsync(check.Updates)));
        return catalog;
    }

    /// <summary>Waits for work that runs off the main thread (real HTTP), bounded.</summary>
    public static T Wait<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "timed out");
        return task.Result;
    }

    /// <summary>Whether <paramref name="task"/> ended within <paramref name="milliseconds"/>.</summary>
    public static bool Finished(Task task, int milliseconds = 30_000) => task.Wait(milliseconds);

    /// <summary>Every file under the cache, as '/'-separated relative paths.</summary>
    public string[] CacheFiles() => Directory.Exists(Cache)
        ? Directory.EnumerateFiles(Cache, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Cache, f).Replace('\\', '/')).Order().ToArray()
        : [];

    public void Dispose()
    {
        m_Server?.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
