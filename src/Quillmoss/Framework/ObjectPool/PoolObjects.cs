using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// One pool: ready, hidden instances of one widget, made from a catalog key or from a template builder,
/// waiting under the pool manager's object.
/// </summary>
public class PoolObjects
{
    private readonly Queue<SBehaviour> m_Queue = new();
    // Guards the queue against an instance pushed twice, which would later be handed out twice.
    private readonly HashSet<SBehaviour> m_Queued = new(ReferenceEqualityComparer.Instance);
    private string? m_TemplatePath;
    private TemplateCatalog.Builder? m_TemplateObject;
    private readonly Transform m_Parent;

    public PoolObjects(Transform parent) => m_Parent = parent;

    /// <summary>Instances waiting in the pool.</summary>
    public int Count => m_Queue.Count;

    public void LoadResource(string? key, int count)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_TemplatePath = key;
        MakeReady(count);
    }

    public void LoadResource(TemplateCatalog.Builder template, int count)
    {
        m_TemplateObject = template;
        MakeReady(count);
    }

    private void MakeReady(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var instance = MakeInstance();
            if (instance is null) return;
            Enqueue(instance);
        }
    }

    /// <summary>A new hidden instance under the pool's object, or null after a log line when the template gives none.</summary>
    private SBehaviour? MakeInstance()
    {
        SceneObject? made;
        if (m_TemplateObject is null)
        {
            // The catalog logs why it could not instantiate the key.
            made = m_TemplatePath is null ? null : AssetCatalogManager.Instance.InstantiateAsset(m_TemplatePath, m_Parent);
        }
        else
        {
            try { made = m_TemplateObject(m_Parent); }
            catch (Exception e)
            {
                Log.Exception(e, "풀 템플릿 생성 실패");
                made = null;
            }
        }
        if (made == null)
        {
            Log.Error($"풀 인스턴스를 만들지 못했습니다: {m_TemplatePath ?? "template"}");
            return null;
        }
        var behaviour = made.GetComponent<SBehaviour>();
        if (behaviour is null)
        {
            Log.Error($"풀 템플릿에 SBehaviour가 없습니다: {made.Name}");
            Release(made);
            return null;
        }
        behaviour.Hide();
        return behaviour;
    }

    /// <summary>The instance that waited longest (a new one when none waits), under <paramref name="parent"/> at the origin, still hidden.</summary>
    public SBehaviour? Pop(Transform? parent)
    {
        var instance = Dequeue() ?? MakeInstance();
        if (instance is null) return null;
        var transform = instance.Transform;
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = System.Numerics.Vector3.Zero;
        transform.LocalScale = System.Numerics.Vector3.One;
        return instance;
    }

    /// <summary>Hides the instance and queues it at the back; one already waiting is left where it is.</summary>
    public void Push(SBehaviour? instance)
    {
        if (instance == null) return;
        if (m_Queued.Contains(instance))
        {
            Log.Warning($"이미 풀에 있는 인스턴스입니다: {instance.Name}");
            return;
        }
        instance.Hide();
        instance.Transform.SetParent(m_Parent, worldPositionStays: true);
        Enqueue(instance);
    }

    /// <summary>Destroys the waiting instances; those handed out are not touched.</summary>
    public void Clear()
    {
        while (m_Queue.Count > 0)
        {
            var instance = m_Queue.Dequeue();
            m_Queued.Remove(instance);
            if (instance != null) Release(instance.SceneObject);
        }
    }

    private void Enqueue(SBehaviour instance)
    {
        m_Queue.Enqueue(instance);
        m_Queued.Add(instance);
    }

    // An instance destroyed while it waited (with its parent, say) is skipped.
    private SBehaviour? Dequeue()
    {
        while (m_Queue.Count > 0)
        {
            var instance = m_Queue.Dequeue();
            m_Queued.Remove(instance);
            if (instance != null) return instance;
        }
        return null;
    }

    private void Release(SceneObject made)
    {
        if (m_TemplateObject is null && AssetCatalogManager.HasInstance) AssetCatalogManager.Instance.ReleaseInstance(made);
        SceneObject.Destroy(made);
    }
}
