/*
 * Requests paths from an embedded server and compares status and body with files laid out on disk
 * beforehand. InitializeAsync fills a content folder, puts one more file outside it and starts the
 * server; the theory then sends one request per row, and DisposeAsync stops the server before
 * deleting the folder.
 */
using System.Net;
using Quillmoss.Server;

/// <summary>The bundle folder and the asset packs, served from the content folder in-process on loopback.</summary>
public sealed class BundleRouteTests : IAsyncLifetime
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-bundles-served-").FullName;
    private EmbeddedServer? m_Server;
    private readonly HttpClient m_Http = new();

    public async Task InitializeAsync()
    {
        var content = Path.Combine(m_Root, "content");
        Put(content, "AOS/3/bundlelist.json", "list");
        Put(content, "AOS/3/table", "bundle");
        Put(content, "AssetPacks/chapterpack.pack", "pack");
        Put(content, "AssetPacks/chapterpack.json", "{}");
        Put(content, "3/Preload.pack", "label pack");
        // Lies one level above the content folder, so a path that climbs out would find a real
        // file and its 404 means refusal, not absence.
        Put(m_Root, "secret.json", "secret");
        m_Server = await EmbeddedServer.StartAsync(content);
    }

    private static void Put(string root, string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The slashes in the climbing rows are written %2F so that the client does not fold the ".."
    /// away before sending. From content/AOS/3, three steps up lead to the root that holds
    /// secret.json; from content/AssetPacks, two do.
    /// </summary>
    [Theory]
    [InlineData("/AOS/3/bundlelist.json", HttpStatusCode.OK, "list")]
    [InlineData("/AOS/3/table", HttpStatusCode.OK, "bundle")]
    [InlineData("/AssetPacks/chapterpack.pack", HttpStatusCode.OK, "pack")]
    [InlineData("/AssetPacks/chapterpack.json", HttpStatusCode.OK, "{}")]
    [InlineData("/3/Preload.pack", HttpStatusCode.OK, "label pack")]
    [InlineData("/AOS/4/table", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/x/table", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/3/..%2F..%2F..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/..%2F..%2Fsecret.json/x", HttpStatusCode.NotFound, null)]
    [InlineData("/AssetPacks/..%2F..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/AssetPacks/%2E%2E", HttpStatusCode.NotFound, null)]
    public async Task Serves_only_plain_files_of_the_bundle_folders_and_the_asset_packs(string path, HttpStatusCode status, string? body)
    {
        using var response = await m_Http.GetAsync(m_Server!.BaseAddress + path);
        Assert.Equal(status, response.StatusCode);
        // Rows that expect 404 give no body, so only their status is checked.
        if (body is not null) Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    public async Task DisposeAsync()
    {
        if (m_Server is not null) await m_Server.DisposeAsync();
        m_Http.Dispose();
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // here leaves the folder behind.
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}
