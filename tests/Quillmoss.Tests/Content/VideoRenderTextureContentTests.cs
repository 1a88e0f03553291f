using Quillmoss.Engine;
using Quillmoss;
using Quillmoss.Engine.Media;

/// <summary>The video player's default render texture ships with the sample content under the key the game asks for.</summary>
public class VideoRenderTextureContentTests
{
    [Fact]
    public void The_default_render_texture_loads_by_its_catalog_key()
    {
        using var host = new HeadlessHost();
        host.Start(BuiltInContent.Mount);
        var texture = new SceneObject("Catalog").AddComponent<AssetCatalogManager>()
            .LoadAsset<VideoRenderTexture>("VideoRenderTexture" + AssetCatalogManager.kSUFFIX_RENDER_TEXTURE);
        Assert.NotNull(texture);
        Assert.Equal(("VideoRenderTexture", 1920, 1080), (texture.Name, texture.Width, texture.Height));
    }
}
