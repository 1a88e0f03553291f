using System.Net;
using Quillmoss.Server;

/// <summary>The content server in-process on loopback: the version file and the files of each content version, nothing else.</summary>
public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-served-").FullName;
    private EmbeddedServer? m_Server;
    private readonly HttpClient m_Http = new();

    public async Task InitializeAsync()
    {
        var content = Path.Combine(m_Root, "content");
        Put(content, "Version/version.json", "{\"AOS\":{}}");
        Put(content, "1/Preload.pack", "pack");
        Put(content, "Video/2/Chapter01.pack", "video");
        Put(content, ".stamp", "stamp");
        Put(m_Root, "secret.json", "secret");
        m_Server = await EmbeddedServer.StartAsync(content);
    }

    private static void Put(string root, string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Listens_on_a_loopback_port_of_its_own() =>
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", m_Server!.BaseAddress);

    [Theory]
    [InlineData("/Version/version.json", HttpStatusCode.OK, "{\"AOS\":{}}")]
    [InlineData("/1/Preload.pack", HttpStatusCode.OK, "pack")]
    [InlineData("/Video/2/Chapter01.pack", HttpStatusCode.OK, "video")]
    [InlineData("/0/Preload.pack", HttpStatusCode.NotFound, null)]
    [InlineData("/1/Missing.pack", HttpStatusCode.NotFound, null)]
    [InlineData("/1/..%2F..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/x/Preload.pack", HttpStatusCode.NotFound, null)]
    [InlineData("/.stamp", HttpStatusCode.NotFound, null)]
    [InlineData("/1/%2E%2E", HttpStatusCode.NotFound, null)]
    public async Task Serves_only_the_version_file_and_version_folders(string path, HttpStatusCode status, string? body)
    {
        using var response = await m_Http.GetAsync(m_Server!.BaseAddress + path);
        Assert.Equal(status, response.StatusCode);
        if (body is not null) Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    public async Task DisposeAsync()
    {
        m_Http.Dispose();
        if (m_Server is not null) await m_Server.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }
}
