using System.Numerics;

namespace Quillmoss.Engine;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// Rectangle layout: anchors and pivot are fractions of the parent's rectangle and of this one,
/// (0, 0) the top-left corner and (1, 1) the bottom-right. The anchored position is the pivot's offset
/// from the anchor reference point; the size delta is what the rectangle adds to the anchors' span.
/// </summary>
public partial class RectTransform
{
    private Vector2 m_AnchorMin = new(0.5f);
    private Vector2 m_AnchorMax = new(0.5f);
    private Vector2 m_Pivot = new(0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100, 100);
    private float m_Z;
    internal Vector2 m_LastReportedSize = new(float.NaN);

    /// <summary>Raised when the rectangle's size has changed, seen by the canvas once per frame or by a layout rebuild.</summary>
    public event Action<RectTransform>? DimensionsChanged;

    public Vector2 AnchorMin { get => m_AnchorMin; set => m_AnchorMin = value; }
    public Vector2 AnchorMax { get => m_AnchorMax; set => m_AnchorMax = value; }
    public Vector2 Pivot { get => m_Pivot; set => m_Pivot = value; }
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set => m_AnchoredPosition = value; }
    public Vector2 SizeDelta { get => m_SizeDelta; set => m_SizeDelta = value; }

    /// <summary>The parent's rectangle in the parent's space; a rectangle with no rectangle above it lays out in an empty one.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : Rect.Zero;

    /// <summary>This rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentRect.Size * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;

    private Vector2 AnchorReference(Rect parent) =>
        parent.Min + parent.Size * new Vector2(Lerp(m_AnchorMin.X, m_AnchorMax.X, m_Pivot.X), Lerp(m_AnchorMin.Y, m_AnchorMax.Y, m_Pivot.Y));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference(ParentRect) + m_AnchoredPosition;
            return new Vector3(p, m_Z);
        }
        set
        {
            m_AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(ParentRect);
            m_Z = value.Z;
        }
    }

    /// <summary>The top-left corner's offset from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var delta = value - OffsetMin;
            m_SizeDelta -= delta;
            m_AnchoredPosition += delta * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var delta = value - OffsetMax;
            m_SizeDelta += delta;
            m_AnchoredPosition += delta * m_Pivot;
        }
    }

    /// <summary>Sets the size along one axis by changing the size delta, the anchors kept.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentRect.Size;
        if (i == 0) m_SizeDelta.X = size - parent.X * (m_AnchorMax.X - m_AnchorMin.X);
        else m_SizeDelta.Y = size - parent.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
    }

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>The four corners in world (screen) space: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.XMax, r.Y), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.X, r.YMax), m);
    }

    public Vector2[] GetWorldCorners()
    {
        var c = new Vector2[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The screen-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return Rect.Bounds(c);
        }
    }

    internal static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>A screen point in this rectangle's own space (pivot at the origin); false when the rectangle is flattened.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) { local = default; return false; }
        // Find the point of the rectangle's plane under the screen point (the view looks along +z).
        var origin = Vector3.Transform(new Vector3(screen, 0), inv);
        var dir = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(dir.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        var t = -origin.Z / dir.Z;
        var hit = origin + dir * t;
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Reports a size change once; the canvas calls it every frame after layout.</summary>
    internal void CheckDimensions()
    {
        var size = Size;
        if (size == m_LastReportedSize) return;
        var first = float.IsNaN(m_LastReportedSize.X);
        m_LastReportedSize = size;
        if (first) return;
        DimensionsChanged?.Invoke(this);
        foreach (var c in SceneObject.Components)
            if (c is IRectDimensionsListener l && c.IsActiveAndEnabled) c.Invoke(l.OnRectDimensionsChanged, nameof(IRectDimensionsListener.OnRectDimensionsChanged));
    }
}

/// <summary>A component that wants to hear when its object's rectangle changes size.</summary>
public interface IRectDimensionsListener
{
    void OnRectDimensionsChanged();
}

/// <summary>Conversions between the screen and rectangles.</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        rect.ScreenPointToLocal(screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    public static Vector2 LocalToScreen(RectTransform rect, Vector2 local) => RectTransform.Project(local, rect.LocalToWorldMatrix);
}
