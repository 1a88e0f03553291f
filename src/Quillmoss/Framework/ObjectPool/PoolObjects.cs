using System.Numerics;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss;

/// <summary>
/// One pool: ready, hidden instances of one widget, made from a catalog key or from a template builder,
/// waiting under the pool manager's object. A template loaded by key is held by the catalog only for
/// <see cref="kRELEASE_DELAY_SECONDS"/> after a load, not for the life of the pool.
/// </summary>
public class PoolObjects
{
    /// <summary>Seconds of game time a template loaded by key stays loaded before the pool gives it back.</summary>
    public const double kRELEASE_DELAY_SECONDS = 1.0;
    public const string kRELEASE_WARNING_FORMAT = "Warning :: {0}";

    private readonly Queue<SBehaviour> m_Queue = new();
    // Guards the queue against an instance pushed twice, which would later be handed out twice.
    private readonly HashSet<SBehaviour> m_Queued = new(ReferenceEqualityComparer.Instance);
    private string? m_TemplatePath;
    private TemplateCatalog.Builder? m_TemplateObject;
    private readonly Transform m_Parent;
    private CancellationTokenSource? m_Token;

    public PoolObjects(Transform parent) => m_Parent = parent;

    /// <summary>Instances waiting in the pool.</summary>
    public int Count => m_Queue.Count;

    /// <summary>Whether the release of the template loaded by key is still to come.</summary>
    public bool IsReleasePending => m_Token is not null;

    /// <summary>Loads the template at <paramref name="key"/> through the catalog, makes <paramref name="count"/> ready instances and schedules the template's release.</summary>
    public void LoadResource(string? key, int count)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_TemplatePath = key;
        // The catalog logs why a key gives nothing; there is then nothing loaded to release either.
        var template = AssetCatalogManager.Instance.LoadAsset<SceneTemplate>(key);
        if (template is null)
        {
            Log.Error($"풀 템플릿을 불러오지 못했습니다: {key}");
            return;
        }
        MakeReady(count, template.Instantiate);
        ReleaseResource(key);
    }

    public void LoadResource(TemplateCatalog.Builder template, int count)
    {
        m_TemplateObject = template;
        MakeReady(count, p => template(p));
    }

    /// <summary>Schedules the release of <paramref name="key"/>; one already pending covers this load too.</summary>
    public void ReleaseResource(string key)
    {
        if (m_Token is not null) return;
        var token = new CancellationTokenSource();
        m_Token = token;
        AutoReleaseResource(key, token).Forget("pool template release");
    }

    /// <summary>Gives the template back to the catalog after the hold, unless <paramref name="token"/> was cancelled first.</summary>
    public async Task AutoReleaseResource(string key, CancellationTokenSource token)
    {
        try
        {
            await GameTask.Delay(kRELEASE_DELAY_SECONDS, unscaled: false, token.Token);
            if (!token.IsCancellationRequested) AssetCatalogManager.Instance.ReleaseAsset(key);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(kRELEASE_WARNING_FORMAT, e.Message));
        }
        finally
        {
            token.Dispose();
            if (ReferenceEquals(m_Token, token)) m_Token = null;
        }
    }

    private void MakeReady(int count, Func<Transform?, SceneObject> make)
    {
        for (var i = 0; i < count; i++)
        {
            var instance = MakeInstance(make);
            if (instance is null) return;
            Enqueue(instance);
        }
    }

    /// <summary>A new hidden instance under the pool's object, or null after a log line when the template gives none.</summary>
    private SBehaviour? MakeInstance(Func<Transform?, SceneObject> make)
    {
        SceneObject? made;
        try { made = make(m_Parent); }
        catch (Exception e)
        {
            Log.Exception(e, "풀 템플릿 생성 실패");
            made = null;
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
            SceneObject.Destroy(made);
            return null;
        }
        behaviour.Hide();
        return behaviour;
    }

    /// <summary>One more instance, from the template the catalog gives at this moment or from the builder.</summary>
    private SBehaviour? Grow()
    {
        if (m_TemplateObject is not null) return MakeInstance(p => m_TemplateObject(p));
        LoadResource(m_TemplatePath, 1);
        return Dequeue();
    }

    /// <summary>The instance that waited longest (a new one when none waits), under <paramref name="parent"/> at the origin, still hidden.</summary>
    public SBehaviour? Pop(Transform? parent)
    {
        var instance = Dequeue() ?? Grow();
        if (instance is null) return null;
        var transform = instance.Transform;
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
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
            if (instance != null) SceneObject.Destroy(instance.SceneObject);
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
}
