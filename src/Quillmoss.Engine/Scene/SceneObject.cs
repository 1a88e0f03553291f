/*
 * Ties a transform, a component list and an active state into one node, and runs the component
 * lifecycle from changes to them. Adding a component, or a change of ActiveInHierarchy, calls
 * Component.RefreshState, which decides which callbacks are due. Destroy only queues on the graph;
 * DestroyImmediate tears down the whole subtree within the call. Callbacks run in the middle of
 * these methods and may change the same lists, so loops that trigger them work on copies.
 */
namespace Quillmoss.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a transform and components.
/// Created in the scene of the running <see cref="Runtime"/>, at the root unless a parent is given.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;
    /// <summary>
    /// Set on a whole subtree before its teardown starts; Component.RefreshState then counts the
    /// components as inactive, so none gets enabled on the way out.
    /// </summary>
    internal bool m_Destroying;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    internal SceneGraph? Graph { get; private set; }

    /// <summary>Survives <see cref="SceneGraph.Load"/>; the game marks its managers this way.</summary>
    public bool KeptAcrossLoads { get; private set; }

    public SceneObject(string name = "SceneObject", Transform? parent = null, bool rect = false)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        // AddRoot stores the Transform, so that must be set before this object joins the graph.
        Graph = runtime.Scene;
        ActiveInHierarchy = true;
        if (parent is null) Graph.AddRoot(this);
        else Transform.SetParent(parent, worldPositionStays: false);
    }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool value)
    {
        if (IsDestroyed || m_ActiveSelf == value) return;
        var was = ActiveInHierarchy;
        m_ActiveSelf = value;
        // Under an inactive parent only the flag changes: ActiveInHierarchy stays false and no
        // component is refreshed until the parent becomes active.
        RefreshActiveFromParent(was);
    }

    internal void RefreshActiveFromParent(bool wasActive)
    {
        var parent = Transform.Parent;
        var now = m_ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        // Must be stored before the components and children are refreshed, since both read it.
        ActiveInHierarchy = now;
        if (now != wasActive)
        {
            foreach (var c in m_Components.ToArray()) c.RefreshState();
        }
        // Each child passes its own state from before the change, so only real changes reach
        // components: a child with ActiveSelf false stays inactive when its parent is activated,
        // and its components are left alone.
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActiveFromParent(child.SceneObject.ActiveInHierarchy);
    }

    public static void KeepAcrossLoads(SceneObject obj)
    {
        // Load checks the flag on roots only, so the mark goes to the topmost ancestor and the
        // whole tree around obj survives with it.
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.KeptAcrossLoads = true;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>
    /// Adds a component whose fields <paramref name="configure"/> sets before the component is created,
    /// as the saved values of a template are there before its first callback.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var component = new T();
        // configure runs once the component is attached, so it can read SceneObject, but before
        // OnCreated and OnEnabled.
        return (T)AttachComponent(component, () => configure(component));
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component component, Action? configure = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        // The owner must be set first, as RefreshState does nothing without one. If configure
        // throws, the component has been neither listed nor registered.
        component.Attach(this);
        configure?.Invoke();
        m_Components.Add(component);
        Graph!.RegisterComponent(component);
        // Comes last so that OnCreated and OnEnabled, which may run inside this call, already find
        // the component through GetComponent. On an inactive object OnCreated waits until
        // RefreshActiveFromParent sees the object become active.
        component.RefreshState();
        return component;
    }

    internal void RemoveComponent(Component component) => m_Components.Remove(component);

    /// <summary>
    /// This is the live list, not a copy, so adding or removing a component while looping over it
    /// makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Component> Components => m_Components;

    public T? GetComponent<T>() where T : class
    {
        // Returns the earliest added match, enabled or not. A torn-down component can still be
        // listed until RemoveComponent or DestroyNow drops it, hence the IsDestroyed test.
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false, component is null in spite of its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>On this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive too. Whether a component is enabled is not checked.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list;

        static void Collect(SceneObject o, bool inactive, List<T> into)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            into.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, inactive, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and ignores active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- destroy ----

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        // A component that was never attached has no graph, so the request is dropped.
        var graph = target switch
        {
            SceneObject o => o.Graph,
            Component c => c.SceneObjectOrNull?.Graph,
            _ => null,
        };
        graph?.QueueDestroy(target);
    }

    /// <summary>Destroys an object (with its children and components) or a component within the call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneObject o: o.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    private void DestroyNow()
    {
        // m_Destroying stops re-entry when a teardown callback destroys this object or another in
        // the same subtree.
        if (IsDestroyed || m_Destroying) return;
        var subtree = new List<SceneObject>();
        Gather(this, subtree);
        // Fetched now because Graph is cleared below, before the destroyed events are raised.
        var runtime = Graph?.Runtime;
        foreach (var o in subtree) o.m_Destroying = true;
        // Parents are torn down before children. Nothing is unlinked or marked destroyed yet, so
        // OnDisabled and OnDestroyed can still reach the objects around them, and TearDown can
        // still unregister through Graph.
        foreach (var o in subtree)
            foreach (var c in o.m_Components.ToArray()) c.TearDown();
        Transform.RemoveFromTree();
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            o.m_Components.Clear();
            o.Graph = null;
        }
        // Raised only after the loop above is done, so a handler told of a parent already sees its
        // children as destroyed.
        if (runtime is not null)
            foreach (var o in subtree) runtime.RaiseObjectDestroyed(o);

        static void Gather(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Transform.Children) Gather(child.SceneObject, into);
        }
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
