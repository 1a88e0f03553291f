using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>A half-line in world space; the direction need not be of length 1.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}

/// <summary>Where a ray met a collider, <see cref="Distance"/> world units from its origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A shape that rays hit; only enabled colliders on active objects count.</summary>
public abstract class Collider : Component
{
    private static readonly PerRuntime<List<Collider>> s_Enabled = new(() => new List<Collider>());

    internal static List<Collider> AllEnabled => s_Enabled.Value;

    protected internal override void OnEnabled()
    {
        if (!AllEnabled.Contains(this)) AllEnabled.Add(this);
    }

    protected internal override void OnDisabled() => AllEnabled.Remove(this);

    /// <summary>The distance along the ray (direction of length 1) at which it enters the shape, 0 when it starts inside; null when it misses.</summary>
    public abstract float? Intersect(Vector3 origin, Vector3 unitDirection);
}

/// <summary>A box in its object's space, turned and scaled with the object; a size of 0 on an axis makes a flat panel.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override float? Intersect(Vector3 origin, Vector3 unitDirection)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal)) return null;
        // An affine map keeps the ray's parameter, so distances found in the box's space are world distances.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(unitDirection, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        var enter = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis]) return null;
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return null;
        }
        return enter;
    }
}

public static class Physics
{
    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>; of equally near ones, the first enabled.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction.LengthSquared() == 0) return false;
        var direction = Vector3.Normalize(ray.Direction);
        Collider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in Collider.AllEnabled.ToArray())
        {
            if (collider == null || !collider.IsActiveAndEnabled) continue;
            var distance = collider.Intersect(ray.Origin, direction);
            if (distance is not { } d || d > maxDistance || d >= bestDistance) continue;
            best = collider;
            bestDistance = d;
        }
        if (best is null) return false;
        hit = new RaycastHit(best, ray.Origin + direction * bestDistance, bestDistance);
        return true;
    }
}
