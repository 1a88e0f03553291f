/*
 * Holds the live screens in a dictionary keyed by the type they were created as. Creation
 * instantiates the template, enters the screen in the dictionary, then initializes it, which by
 * default also enters it in UIOrderManager's draw order. Calls by type look in the dictionary and
 * do nothing when the type is missing. Removal takes the entry out before disposing the screen, so
 * dispose callbacks already see it as gone. Initialization with the canvas tags has to come first
 * for the back key to reach a screen.
 */
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The screen registry: at most one screen per type, made from its template key on its canvas;
/// shows, hides, notifies and destroys screens by type, and hands the back key to the top screen.
/// </summary>
public class UIInstanceManager : SceneSingleton<UIInstanceManager>
{
    protected kTAG[] m_EscapeEventCanvasTags = Array.Empty<kTAG>();
    protected kTAG m_DefaultCanvasTag = kTAG.UICanvas;
    protected readonly Dictionary<Type, SUI> m_DictOfSUI = new();
    private bool m_IsDestroyingAll;

    public void Initialization(kTAG defaultCanvasTag, kTAG[] escapeEventCanvasTags)
    {
        m_DefaultCanvasTag = defaultCanvasTag;
        m_EscapeEventCanvasTags = escapeEventCanvasTags;
    }

    public T? Create<T>(string key) where T : SUI => Create<T>(key, null, null, null);
    public T? Create<T>(Action<T>? initCallback, string key) where T : SUI => Create(key, null, initCallback, null);
    public T? Create<T>(string key, Action? disposeCallback) where T : SUI => Create<T>(key, null, null, disposeCallback);
    public T? Create<T>(string key, Action<T>? initCallback, Action? disposeCallback) where T : SUI => Create(key, null, initCallback, disposeCallback);

    public T? Create<T>(string key, Transform? parent, Action<T>? initCallback, Action? disposeCallback) where T : SUI
    {
        var sui = CreateTemplateSUI<T>(key, parent);
        if (sui is null) return null;
        // Needs the dictionary entry made above: the base Initialization calls RegisterSUI, which
        // ignores a screen whose type IsCreated denies. The dispose callback is set before
        // initCallback runs, so initCallback can still replace it.
        sui.Initialization();
        if (disposeCallback is not null) sui.SetDisposeCallback(disposeCallback);
        initCallback?.Invoke(sui);
        return sui;
    }

    protected T? CreateTemplateSUI<T>(string key, Transform? parent) where T : SUI
    {
        // A second Create of a type returns null, not the existing screen, and runs neither
        // callback; GetObject gives the existing one.
        if (m_DictOfSUI.ContainsKey(typeof(T))) return null;
        if (m_IsDestroyingAll)
        {
            // A dispose callback that opens the next screen (the intro opening the lobby) must not
            // leave that screen behind a restart.
            Log.Warning($"모든 화면을 정리하는 중에는 화면을 만들지 않습니다: {typeof(T).Name}");
            return null;
        }
        // The screen's own canvas tag can be read only once its component exists, so it starts on
        // the default canvas and is moved below.
        var instance = AssetCatalogManager.Instance.InstantiateAsset(key, GetCanvasTransform(m_DefaultCanvasTag));
        if (instance is null) return null;
        var sui = instance.GetComponent<T>();
        if (sui is null)
        {
            Log.Error($"템플릿 {key}의 루트에 {typeof(T).Name}이(가) 없습니다");
            AssetCatalogManager.Instance.ReleaseInstance(instance);
            SceneObject.DestroyImmediate(instance);
            return null;
        }
        var target = parent ?? GetCanvasTransform(sui.ParentCanvasTag);
        sui.CacheTransform.SetParent(target, worldPositionStays: true);
        m_DictOfSUI[typeof(T)] = sui;
        return sui;
    }

    private Transform? GetCanvasTransform(kTAG tag) => CanvasManager.Instance.GetPanelTransform(tag);

    public void Show<T>() where T : SUI { if (Get(typeof(T)) is { } s) s.Show(); }
    public void Hide<T>() where T : SUI { if (Get(typeof(T)) is { } s) s.Hide(); }
    public void Notify<T>(Enum notice) where T : SUI { if (Get(typeof(T)) is { } s) s.Notify(notice); }
    public void SendObject<T>(Enum message, SBehaviour obj) where T : SUI { if (Get(typeof(T)) is { } s) s.ReceiveObject(message, obj); }
    public bool IsValidCheck<T>(Enum request) where T : SUI => Get(typeof(T)) is { } s && s.IsValidCheck(request);
    public bool IsCreated<T>() where T : SUI => m_DictOfSUI.ContainsKey(typeof(T));
    public bool IsCreated(Type type) => m_DictOfSUI.ContainsKey(type);
    public bool IsActive<T>() where T : SUI => IsActive(typeof(T));
    public bool IsActive(Type type) => Get(type) is { } s && s.CacheSceneObject.ActiveSelf;
    public T? GetObject<T>() where T : SUI => Get(typeof(T)) as T;
    public int Count => m_DictOfSUI.Count;

    /// <summary>
    /// Matches the exact type only: asking for a base class of a created screen finds nothing.
    /// </summary>
    private SUI? Get(Type type) => m_DictOfSUI.TryGetValue(type, out var s) ? s : null;

    public void Destroy<T>() where T : SUI => Destroy(typeof(T));

    public void Destroy(Type? type)
    {
        // Removing the entry first means a dispose callback that destroys the same type again
        // returns here, so the screen is not disposed twice.
        if (type is null || !m_DictOfSUI.Remove(type, out var sui)) return;
        sui.DisposeObject();
        // The screen existed before DisposeObject, so this catches one destroyed by its own
        // disposal.
        if (sui == null) return;
        var obj = sui.CacheSceneObject;
        sui.CacheTransform.SetParent(null, worldPositionStays: false);
        AssetCatalogManager.Instance.ReleaseInstance(obj);
        SceneObject.DestroyImmediate(obj);
        AssetMemory.UnloadUnusedAssets();
    }

    /// <summary>Disposes and destroys every screen, releases all content, then runs <paramref name="callback"/>.</summary>
    public void DestroyAll(Action? callback)
    {
        m_IsDestroyingAll = true;
        try
        {
            // Work over a snapshot: a dispose callback may change the registry while we walk it.
            while (m_DictOfSUI.Count > 0)
            {
                var snapshot = m_DictOfSUI.ToArray();
                // Emptied before any disposal: if the first screen's callback calls Destroy for
                // the second, nothing is found, and the loop below disposes the second just once.
                m_DictOfSUI.Clear();
                foreach (var (_, sui) in snapshot)
                {
                    // A failing dispose is logged and the walk goes on, so one screen cannot keep
                    // the others alive.
                    try { sui.DisposeObject(); }
                    catch (Exception e) { Log.Exception(e, $"{sui.GetType().Name}.DisposeObject"); }
                    if (sui) SceneObject.DestroyImmediate(sui.CacheSceneObject);
                }
            }
        }
        finally { m_IsDestroyingAll = false; }
        AssetMemory.UnloadUnusedAssets();
        AssetCatalogManager.Instance.ReleaseAllAssets();
        callback?.Invoke();
    }

    /// <summary>The screen in front of all others, looking at the canvases in the back key's order: the one the keys are for.</summary>
    public SUI? GetTopSUI()
    {
        foreach (var tag in m_EscapeEventCanvasTags)
            if (UIOrderManager.Instance.GetTopSUI(tag) is { } top) return top;
        return null;
    }

    public void EscapeTopSUI()
    {
        foreach (var tag in m_EscapeEventCanvasTags)
        {
            var top = UIOrderManager.Instance.GetTopSUI(tag);
            // A top screen with IsEscapeEvent off passes the key to the next canvas, not to the
            // screen beneath it on its own canvas. The first that accepts ends the search, even if
            // its OnEscapeEvent does nothing.
            if (top is not null && top.IsEscapeEvent)
            {
                top.OnEscapeEvent();
                return;
            }
        }
    }

    public override void DisposeObject()
    {
        // Only forgets the screens; disposing and destroying them is the work of DestroyAll.
        m_DictOfSUI.Clear();
        base.DisposeObject();
    }
}
