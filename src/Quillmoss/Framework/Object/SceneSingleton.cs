using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Base of the scene-object managers: one per type, found in the scene or made on a new scene object
/// named after the type's full name and kept across scene loads.
/// </summary>
public abstract class SceneSingleton<T> : SBehaviour where T : SceneSingleton<T>, new()
{
    // Scoped to the engine run: a new run (a restart of the process, a new test host) starts with none.
    private static readonly PerRuntime<T?> s_Instance = new(() => null);

    protected static T? m_Instance
    {
        get => s_Instance.Value;
        set => s_Instance.Value = value;
    }

    /// <summary>
    /// The manager, made on first use. A manager whose object was destroyed by any other way than
    /// <see cref="DisposeObject"/> stays recorded, as callers expect of a record that only
    /// <see cref="DisposeObject"/> clears.
    /// </summary>
    public static T Instance
    {
        get
        {
            var recorded = m_Instance;
            if (recorded is not null) return recorded;

            var found = Scene.FindFirst<T>();
            if (found is not null)
            {
                m_Instance = found;
                return found;
            }

            var type = typeof(T);
            var obj = new SceneObject(type.FullName ?? type.Name);
            var created = obj.AddComponent<T>();
            m_Instance = created;
            if (Application.IsPlaying) SceneObject.KeepAcrossLoads(obj);
            return created;
        }
    }

    /// <summary>Whether a manager of this type is recorded now (no creation).</summary>
    public static bool HasInstance => m_Instance is not null;

    /// <summary>Forgets the manager and destroys its scene object within the call.</summary>
    public override void DisposeObject()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
        SceneObject.DestroyImmediate(CacheSceneObject);
    }
}
