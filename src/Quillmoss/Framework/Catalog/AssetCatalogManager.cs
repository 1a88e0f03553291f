using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Loads, instantiates and releases content by key. For now it serves the code templates only; the
/// downloadable packs and labels come with the content catalog.
/// </summary>
public class AssetCatalogManager : SceneSingleton<AssetCatalogManager>
{
    private readonly List<SceneObject> m_Instances = new();

    public bool IsTollgateOpen { get; private set; }

    /// <summary>The catalog's first-use gate; the boot launches it and does not wait.</summary>
    public async Task InitCatalogTollgate()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        IsTollgateOpen = true;
    }

    public SceneObject? InstantiateSync(string key, Transform? parent)
    {
        var instance = TemplateCatalog.Instantiate(key, parent);
        if (instance is not null) m_Instances.Add(instance);
        return instance;
    }

    public void ReleaseInstance(SceneObject instance) => m_Instances.Remove(instance);

    public void ReleaseAll() => m_Instances.Clear();

    public int InstanceCount => m_Instances.Count;

    /// <summary>Releases everything loaded; the manager itself stays across a restart.</summary>
    public override void DisposeObject() => ReleaseAll();
}
