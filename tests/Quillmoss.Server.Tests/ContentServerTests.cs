/*
 * Runs the content server over a small folder tree and checks which paths it serves and how it
 * behaves while a build mark lies in that folder. InitializeAsync lays out the files and starts a
 * server for each test, so tests may change the folder or stop the server freely. The build tests
 * set the mark through ContentBuilding or write it by hand, then watch whether requests wait, end
 * or go straight through.
 */
using System.Net;
using Quillmoss.Engine.Content;
using Quillmoss.Server;

/// <summary>The content server in-process on loopback: the version file, the files of each content version, the bundle folders and the asset packs, nothing else.</summary>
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
        // Exists inside the content folder, so the 404 for "/.stamp" shows that being there is not
        // enough to be served.
        Put(content, ".stamp", "stamp");
        Put(content, "AOS/3/bundlelist.json", "list");
        Put(content, "AOS/3/table", "bundle");
        Put(content, "AssetPacks/chapterpack.pack", "pack");
        Put(content, "AssetPacks/chapterpack.json", "{}");
        // Sits beside the content folder, not in it, as a real target for the paths that climb
        // out.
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

    /// <summary>
    /// Each climbing row has just enough steps to reach secret.json: "/..%2Fsecret.json" needs one
    /// from the content folder, "/1/..%2F..%2Fsecret.json" needs two from folder 1. The encoded
    /// slashes keep the client from resolving the ".." itself.
    /// </summary>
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
    [InlineData("/AOS/3/bundlelist.json", HttpStatusCode.OK, "list")]
    [InlineData("/AOS/3/table", HttpStatusCode.OK, "bundle")]
    [InlineData("/AssetPacks/chapterpack.pack", HttpStatusCode.OK, "pack")]
    [InlineData("/AssetPacks/chapterpack.json", HttpStatusCode.OK, "{}")]
    [InlineData("/AOS/4/table", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/x/table", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/3/..%2F..%2F..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/AOS/..%2F..%2Fsecret.json/x", HttpStatusCode.NotFound, null)]
    [InlineData("/AssetPacks/..%2F..%2Fsecret.json", HttpStatusCode.NotFound, null)]
    [InlineData("/AssetPacks/%2E%2E", HttpStatusCode.NotFound, null)]
    public async Task Serves_only_the_version_file_the_version_folders_the_bundle_folders_and_the_asset_packs(string path, HttpStatusCode status, string? body)
    {
        using var response = await m_Http.GetAsync(m_Server!.BaseAddress + path);
        Assert.Equal(status, response.StatusCode);
        if (body is not null) Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task While_a_live_builder_changes_the_folder_its_files_wait_and_the_version_file_does_not()
    {
        var content = Path.Combine(m_Root, "content");
        // This test's own process stands in for a builder that is still running.
        ContentBuilding.Mark(content);
        // Both requests start after the mark is set and are left unawaited, since they cannot end
        // until it is cleared.
        var pack = m_Http.GetStringAsync(m_Server!.BaseAddress + "/1/Preload.pack");
        var video = m_Http.GetStringAsync(m_Server.BaseAddress + "/Video/2/Chapter01.pack");
        // Awaited while the mark is still in place, so this line would not get past a version file
        // that waited too.
        Assert.Equal("{\"AOS\":{}}", await m_Http.GetStringAsync(m_Server.BaseAddress + "/Version/version.json"));
        // Gives the two pack requests time to reach the server; checked at once, they would look
        // unfinished even if nothing held them.
        await Task.Delay(300);
        Assert.False(pack.IsCompleted);
        Assert.False(video.IsCompleted);

        // The build ends with its files in place: the waiting requests get the new ones.
        File.WriteAllText(Path.Combine(content, "1", "Preload.pack"), "new pack");
        // Cleared only after the new file is written. The other way round, a released request
        // could still read the old "pack".
        ContentBuilding.Clear(content);
        // The new text shows that the file is read after the wait, not when the request arrives.
        Assert.Equal("new pack", await pack);
        Assert.Equal("video", await video);
    }

    [Fact]
    public async Task A_server_stopping_while_requests_wait_ends_them_instead_of_waiting_for_the_build()
    {
        // The mark is not cleared in this test, so only the server's stopping can end the request.
        ContentBuilding.Mark(Path.Combine(m_Root, "content"));
        var pack = m_Http.GetAsync(m_Server!.BaseAddress + "/1/Preload.pack");
        // Lets the request arrive and begin to wait before the server is stopped.
        await Task.Delay(200);
        // The game quits during a first build: its embedded server must not hang its exit on the build.
        await m_Server.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(20));
        // Keeps DisposeAsync from disposing the same server again.
        m_Server = null;
        try
        {
            // The request may end as a 503 or as a broken connection. If it does neither within
            // five seconds, the TimeoutException is not caught below and the test fails.
            using var response = await pack.WaitAsync(TimeSpan.FromSeconds(5));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        }
        catch (HttpRequestException)
        {
            // Closed without an answer: also not a file from a half-built folder.
        }
    }

    [Fact]
    public async Task A_mark_left_by_a_builder_that_is_gone_holds_nothing()
    {
        var content = Path.Combine(m_Root, "content");
        // No process has this id: the largest a pid can be here is far below it.
        File.WriteAllText(Path.Combine(content, ContentBuilding.MarkFile), $"{int.MaxValue}\n");
        // Bounded, so a server that took the stale mark for a running build would fail the test
        // after thirty seconds.
        Assert.Equal("pack", await m_Http.GetStringAsync(m_Server!.BaseAddress + "/1/Preload.pack").WaitAsync(TimeSpan.FromSeconds(30)));
    }

    public async Task DisposeAsync()
    {
        m_Http.Dispose();
        // The server stops before the folder it serves is deleted.
        if (m_Server is not null) await m_Server.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }
}
