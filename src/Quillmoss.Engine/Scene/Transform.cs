using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Place of a scene object in the tree: parent, children in sibling order, and a local offset and scale.
/// </summary>
public class Transform
{
    private readonly List<Transform> m_Children = new();

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public virtual Vector3 TransformPoint(Vector3 local) => Position + LossyScale * local;

    public virtual Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var d = world - Position;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    /// <summary>Moves this under <paramref name="parent"/> (null: the scene root), last among its siblings.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be parented under itself");

        var world = Position;
        var wasActive = SceneObject.ActiveInHierarchy;
        Detach();
        Parent = parent;
        if (parent is null) SceneObject.Graph?.AddRoot(SceneObject);
        else parent.m_Children.Add(this);
        if (worldPositionStays) Position = world;
        OnParentChanged();
        SceneObject.RefreshActiveFromParent(wasActive);
    }

    private void Detach()
    {
        if (Parent is null) SceneObject.Graph?.RemoveRoot(SceneObject);
        else Parent.m_Children.Remove(this);
    }

    internal void RemoveFromTree()
    {
        Detach();
        Parent = null;
    }

    protected virtual void OnParentChanged() { }

    private IList<Transform> Siblings => Parent is null
        ? (IList<Transform>)(SceneObject.Graph?.RootTransforms ?? new List<Transform> { this })
        : Parent.m_Children;

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>A descendant by name or by a "child/grandchild" path; null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.m_Children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }
}

/// <summary>
/// A transform laid out as a rectangle on a canvas. The layout itself (anchors, pivot, size) lives in
/// the canvas UI; here it is the type that tells a rectangle apart from a plain transform.
/// </summary>
public partial class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner) { }
}
