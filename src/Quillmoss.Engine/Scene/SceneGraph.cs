/*
 * Keeps the tree's root transforms and a flat list of registered components, so that a pass can
 * visit components without walking the tree. The SceneObject constructor adds roots,
 * AttachComponent registers components and Component.TearDown unregisters them. Destroy requests
 * wait in a queue until FlushDestroys hands them to SceneObject.DestroyImmediate, while Load
 * destroys at once. The searches go through AllObjects and so follow tree order, not registration
 * order. The static Scene forwards to the graph of the current runtime.
 */
namespace Quillmoss.Engine;

/// <summary>The loaded scene: root objects in order, every live component, and deferred destroys.</summary>
public sealed class SceneGraph
{
    private readonly List<Transform> m_Roots = new();
    private readonly List<Component?> m_Components = new();
    private readonly List<EngineObject> m_PendingDestroy = new();
    private int m_DeadComponents;

    internal Runtime Runtime { get; }
    public string Name { get; private set; } = "";

    internal SceneGraph(Runtime runtime) => Runtime = runtime;

    internal List<Transform> RootTransforms => m_Roots;
    public IReadOnlyList<SceneObject> Roots => m_Roots.Select(t => t.SceneObject).ToArray();

    internal void AddRoot(SceneObject o) { if (!m_Roots.Contains(o.Transform)) m_Roots.Add(o.Transform); }
    internal void RemoveRoot(SceneObject o) => m_Roots.Remove(o.Transform);

    internal void RegisterComponent(Component c) => m_Components.Add(c);

    internal void UnregisterComponent(Component c)
    {
        // Two destroyed components compare equal, so TearDown must call this right after marking
        // one, before another is marked, or the wrong slot could be found.
        var i = m_Components.IndexOf(c);
        if (i < 0) return;
        // The slot is emptied, not removed, so that indexes hold still for a ForEachComponent pass
        // whose action destroys components.
        m_Components[i] = null;
        m_DeadComponents++;
    }

    /// <summary>Components in creation order as they are now; later additions wait for the next pass.</summary>
    internal void ForEachComponent(Action<Component> action)
    {
        var count = m_Components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = m_Components[i];
            if (c is null || c.IsDestroyed) continue;
            action(c);
        }
        // Emptied slots are squeezed out only after the loop: of 10 slots, 5 dead ones stay and 6
        // trigger it; in a long list, the 65th does.
        if (m_DeadComponents > 64 || m_DeadComponents > m_Components.Count / 2)
        {
            m_Components.RemoveAll(x => x is null);
            m_DeadComponents = 0;
        }
    }

    /// <summary>
    /// A lazy query over the list itself: registering a component while it is being enumerated
    /// makes the enumerator throw, unlike in ForEachComponent.
    /// </summary>
    internal IEnumerable<Component> LiveComponents => m_Components.Where(c => c is not null && !c.IsDestroyed)!;

    internal void QueueDestroy(EngineObject target)
    {
        if (!m_PendingDestroy.Contains(target)) m_PendingDestroy.Add(target);
    }

    internal void FlushDestroys()
    {
        while (m_PendingDestroy.Count > 0)
        {
            // Callbacks run by a destroy may queue more, so the queue is copied and cleared first,
            // and the outer loop takes the newcomers within the same flush.
            var batch = m_PendingDestroy.ToArray();
            m_PendingDestroy.Clear();
            foreach (var t in batch) SceneObject.DestroyImmediate(t);
        }
    }

    /// <summary>Replaces the scene: every object not kept across loads is destroyed, then <paramref name="build"/> makes the new one.</summary>
    public void Load(string name, Action build)
    {
        // Loops over a copy because teardown callbacks can create root objects, which changes
        // m_Roots.
        foreach (var root in m_Roots.ToArray())
            if (!root.SceneObject.KeptAcrossLoads) SceneObject.DestroyImmediate(root.SceneObject);
        Name = name;
        build();
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    /// <summary>The first component of the type on an active object, in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            // includeInactive lifts both tests, so it also lets in disabled components on active
            // objects.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushing in reverse makes the stack pop in sibling order: roots A (children A1, A2) and B
        // come out as A, A1, A2, B.
        for (var i = m_Roots.Count - 1; i >= 0; i--) stack.Push(m_Roots[i]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal void DestroyEverything()
    {
        foreach (var root in m_Roots.ToArray()) SceneObject.DestroyImmediate(root.SceneObject);
    }
}

/// <summary>The loaded scene of the running runtime.</summary>
public static class Scene
{
    private static SceneGraph Graph => (Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running")).Scene;

    public static SceneObject? FindWithTag(string tag) => Graph.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Graph.FindAllWithTag(tag);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Graph.FindFirst<T>(includeInactive);
    public static IReadOnlyList<SceneObject> Roots => Graph.Roots;
    public static IEnumerable<SceneObject> AllObjects() => Graph.AllObjects();
    public static void Load(string name, Action build) => Graph.Load(name, build);
}
