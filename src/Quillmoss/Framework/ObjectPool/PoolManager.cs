using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// One pool of ready, hidden widgets per component type, so screens re-parent instances instead of
/// making them. Popped instances arrive hidden; the caller shows them and pushes them back when done.
/// </summary>
public class PoolManager : SceneSingleton<PoolManager>
{
    private readonly Dictionary<Type, PoolObjects> m_DicObject = new();
    private Transform? m_DefaultParent;

    /// <summary>Instances popped without a parent go under the object tagged <paramref name="tag"/>.</summary>
    public void Initialization(kTAG tag) => m_DefaultParent = Scene.FindWithTag(tag.ToString())?.Transform;

    /// <summary>Makes <typeparamref name="T"/>'s pool of <paramref name="count"/> instances from a catalog key; a second call keeps the first pool.</summary>
    public void Create<T>(string key, int count) where T : SBehaviour
    {
        if (m_DicObject.ContainsKey(typeof(T))) return;
        var pool = new PoolObjects(CacheTransform);
        m_DicObject[typeof(T)] = pool;
        pool.LoadResource(key, count);
    }

    public void Create<T>(TemplateCatalog.Builder template, int count) where T : SBehaviour
    {
        if (m_DicObject.ContainsKey(typeof(T))) return;
        var pool = new PoolObjects(CacheTransform);
        m_DicObject[typeof(T)] = pool;
        pool.LoadResource(template, count);
    }

    public bool HasKey<T>() where T : SBehaviour => m_DicObject.ContainsKey(typeof(T));

    /// <summary>An instance under <paramref name="parent"/> (null: the scene root); null when <typeparamref name="T"/> has no pool.</summary>
    public T? Pop<T>(Transform? parent) where T : SBehaviour =>
        m_DicObject.TryGetValue(typeof(T), out var pool) ? pool.Pop(parent) as T : null;

    public T? Pop<T>() where T : SBehaviour => Pop<T>(m_DefaultParent);

    /// <summary>The same for a type known at run time; a null parent means the default parent.</summary>
    public SBehaviour? Pop(Type type, Transform? parent) =>
        m_DicObject.TryGetValue(type, out var pool) ? pool.Pop(parent ?? m_DefaultParent) : null;

    public void Push<T>(params T[] instances) where T : SBehaviour
    {
        if (!m_DicObject.TryGetValue(typeof(T), out var pool)) return;
        foreach (var instance in instances) pool.Push(instance);
    }

    public void Clear<T>() where T : SBehaviour
    {
        if (m_DicObject.Remove(typeof(T), out var pool)) pool.Clear();
    }

    /// <summary>Destroys every waiting instance and forgets every pool; the manager and its default parent stay.</summary>
    public void Clear()
    {
        foreach (var pool in m_DicObject.Values) pool.Clear();
        m_DicObject.Clear();
    }

    public override void DisposeObject()
    {
        Clear();
        m_DefaultParent = null;
        base.DisposeObject();
    }
}
