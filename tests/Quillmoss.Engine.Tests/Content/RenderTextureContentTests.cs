/*
 * Checks that a JSON file giving a width and height loads through the catalog as a
 * VideoRenderTexture, and that one without a usable size fails. The first test goes by way of a
 * built and downloaded pack, the second by a loose file in a mounted folder. Both end in Load,
 * which turns a refused file into null.
 */
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Engine.Media;

/// <summary>The render texture a video player draws into is content like any other, found by its key.</summary>
public sealed class RenderTextureContentTests : IDisposable
{
    private const string Key = "VideoRenderTexture.rendertexture";
    private readonly ContentWorkspace m_Workspace = new();

    public void Dispose() => m_Workspace.Dispose();

    private static VideoRenderTexture? Load(ContentCatalog catalog, string key)
    {
        // Only InvalidDataException becomes null; an unknown key or another error still fails the
        // test. The finally gives the handle back on both paths.
        var handle = catalog.LoadAsync<VideoRenderTexture>(key);
        try { return handle.WaitForCompletion(); }
        catch (InvalidDataException) { return null; }
        finally { handle.Release(); }
    }

    [Fact]
    public void A_downloaded_render_texture_loads_by_its_key_at_its_declared_size()
    {
        m_Workspace.Write($"Preload/{Key}", """{ "width": 1280, "height": 720 }""").Build();
        using var host = new HeadlessHost();
        var catalog = m_Workspace.ConfigureAndUpdate();
        Assert.True(ContentWorkspace.Finished(catalog.DownloadDependenciesAsync(["Preload"]).Task));

        // Exactly one location of the key may be a pack entry; locations of other kinds are passed
        // over by the filter.
        Assert.Equal(ContentFormat.TypeRenderTexture, Assert.Single(catalog.Locate(Key), l => l.Kind == ContentLocationKind.PackEntry).Type);
        var texture = Load(catalog, Key);
        Assert.NotNull(texture);
        Assert.Equal(("VideoRenderTexture", 1280, 720), (texture.Name, texture.Width, texture.Height));
    }

    [Theory]
    [InlineData("""{ "width": 0, "height": 720 }""")]
    [InlineData("""{ "width": 1280 }""")]
    [InlineData("""[1280, 720]""")]
    [InlineData("not json")]
    public void A_render_texture_file_without_a_usable_size_fails_its_load(string text)
    {
        var folder = Path.Combine(m_Workspace.Root, "builtin");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Key), text);
        using var host = new HeadlessHost();
        var catalog = ContentCatalog.Current;
        catalog.MountBuiltIn(folder);
        Assert.Null(Load(catalog, Key));
    }
}
