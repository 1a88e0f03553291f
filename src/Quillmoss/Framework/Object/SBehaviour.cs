using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Base of every scene component of the game: caches its own scene object and transform, and gives
/// every component the same three operations, dispose, show and hide.
/// </summary>
public class SBehaviour : Component
{
    protected SceneObject? m_CacheSceneObject;
    protected Transform? m_CacheTransform;

    public SceneObject CacheSceneObject => m_CacheSceneObject ??= SceneObject;
    public Transform CacheTransform => m_CacheTransform ??= Transform;
    public RectTransform? CacheRectTransform => CacheTransform as RectTransform;

    /// <summary>Forgets the held scene object and transform.</summary>
    public virtual void DisposeObject()
    {
        m_CacheSceneObject = null;
        m_CacheTransform = null;
    }

    /// <summary>Activates this component's own scene object (not its parents).</summary>
    public virtual void Show() => CacheSceneObject.SetActive(true);

    public virtual void Hide() => CacheSceneObject.SetActive(false);
}
