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

    private Vector3 m_LocalPosition;
    private Vector3 m_LocalEuler;
    private Quaternion m_LocalRotation = Quaternion.Identity;

    public virtual Vector3 LocalPosition { get => m_LocalPosition; set => m_LocalPosition = value; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation in degrees about x, y and z; the canvas draws the z turn (and projects the others).</summary>
    public Vector3 LocalEulerAngles
    {
        get => m_LocalEuler;
        set
        {
            m_LocalEuler = value;
            m_LocalRotation = EulerMath.ToQuaternion(value);
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            m_LocalEuler = EulerMath.ToEuler(m_LocalRotation);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? m_LocalRotation : Parent.Rotation * m_LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>Local space to the parent's space (row vectors: scale, then turn, then move).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : new Matrix4x4();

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

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in this transform's space; a transform scaled to zero maps every point to its origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? Vector3.Transform(world, inv) : Vector3.Zero;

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

/// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
public static class EulerMath
{
    private const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 euler) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * Deg);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Rows of the matrix for row vectors: v * M; M = Rz * Rx * Ry.
        var m = Matrix4x4.CreateFromQuaternion(q);
        var sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx), y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x / Deg), Wrap(y / Deg), Wrap(z / Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
