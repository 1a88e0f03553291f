using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>One pool of ready widgets per component type. For now it records the pools the boot asks for.</summary>
public class PoolManager : SceneSingleton<PoolManager>
{
    protected kTAG m_DefaultParentTag = kTAG.UICanvas;
    protected readonly Dictionary<Type, (string Key, List<SceneObject> Ready)> m_Pools = new();

    public void Initialization(kTAG defaultParentTag) => m_DefaultParentTag = defaultParentTag;

    public void Create<T>(string key, int count) where T : SBehaviour
    {
        if (m_Pools.ContainsKey(typeof(T))) return;
        var parent = Scene.FindWithTag(m_DefaultParentTag.ToString())?.Transform;
        var ready = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var o = AssetCatalogManager.Instance.InstantiateAsset(key, parent);
            if (o is null) break;
            o.SetActive(false);
            ready.Add(o);
        }
        m_Pools[typeof(T)] = (key, ready);
    }

    public bool HasPool<T>() => m_Pools.ContainsKey(typeof(T));
    public int PoolCount => m_Pools.Count;

    /// <summary>Drops every pool and its ready instances; the manager stays.</summary>
    public void Clear()
    {
        foreach (var (_, ready) in m_Pools.Values)
            foreach (var o in ready) SceneObject.DestroyImmediate(o);
        m_Pools.Clear();
    }
}
