using Quillmoss;
using Quillmoss.Engine.Content;

/// <summary>Table texts from the content catalog's text assets; the catalog loader logs what it cannot load.</summary>
public sealed class CatalogTableTextSource : ITableTextSource
{
    public bool Exists(string key) => AssetCatalogManager.Instance.ExistsAsset(key);

    public async Task<string?> LoadText(string key) => (await AssetCatalogManager.Instance.LoadAssetAsync<TextAsset>(key))?.Text;

    public string? LoadTextSync(string key) => AssetCatalogManager.Instance.LoadAsset<TextAsset>(key)?.Text;

    /// <summary>Lets go of a loaded table; after a failed load, already logged, there is nothing held and nothing to warn about.</summary>
    public void Release(string key)
    {
        var loader = AssetCatalogManager.Instance;
        if (loader.IsCached(key)) loader.ReleaseAsset(key);
    }
}
