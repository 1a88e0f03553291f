using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// A sprite in the scene's world, drawn by every enabled camera into its viewport before the canvases,
/// so the screens lie over it. Sprites draw by <see cref="SortingOrder"/>, then farthest from the camera
/// first, then in the order they were enabled. A sprite is its pixels divided by
/// <see cref="PixelsPerUnit"/> world units wide and high, placed around its pivot at the object's position.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private static readonly PerRuntime<List<SpriteRenderer>> s_Enabled = new(() => new());
    private static int s_NextEnableOrder;

    private int m_EnableOrder;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>A higher value is drawn later, on top.</summary>
    public int SortingOrder { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;

    protected internal override void OnEnabled()
    {
        m_EnableOrder = Interlocked.Increment(ref s_NextEnableOrder);
        var list = s_Enabled.Value;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisabled() => s_Enabled.Value.Remove(this);

    /// <summary>The sprite's four corners in world space: top-left, top-right, bottom-right, bottom-left as it faces the camera.</summary>
    public Vector3[] WorldCorners()
    {
        if (Sprite is not { } sprite) return [];
        var size = sprite.Size / MathF.Max(PixelsPerUnit, 1e-6f);
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var world = Transform.LocalToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(x0, y0, 0), world),
            Vector3.Transform(new Vector3(x0 + size.X, y0, 0), world),
            Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), world),
            Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), world),
        ];
    }

    /// <summary>Draws the enabled sprites as <paramref name="camera"/> sees them, clipped to its viewport.</summary>
    internal static void DrawAll(Camera camera, IRenderer renderer)
    {
        var visible = s_Enabled.Value.Where(s => s != null && s.IsActiveAndEnabled && s.Sprite is not null && s.Color.A > 0).ToList();
        if (visible.Count == 0) return;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var eye = camera.Transform.Position;
        visible.Sort((a, b) =>
        {
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            var da = Vector3.Dot(a.Transform.Position - eye, forward);
            var db = Vector3.Dot(b.Transform.Position - eye, forward);
            if (da != db) return db.CompareTo(da);
            return a.m_EnableOrder.CompareTo(b.m_EnableOrder);
        });
        renderer.PushClip(camera.PixelRect);
        try
        {
            foreach (var s in visible) s.Draw(camera, renderer);
        }
        finally { renderer.PopClip(); }
    }

    private void Draw(Camera camera, IRenderer renderer)
    {
        var sprite = Sprite!;
        var c = WorldCorners();
        var u0 = sprite.Uv(0, 0);
        var u1 = sprite.Uv(sprite.Size.X, sprite.Size.Y);
        if (FlipX) (u0.X, u1.X) = (u1.X, u0.X);
        if (FlipY) (u0.Y, u1.Y) = (u1.Y, u0.Y);
        var quad = new Quad
        {
            P0 = camera.WorldToScreenPoint(c[0]), P1 = camera.WorldToScreenPoint(c[1]),
            P2 = camera.WorldToScreenPoint(c[2]), P3 = camera.WorldToScreenPoint(c[3]),
            Uv0 = u0, Uv1 = new(u1.X, u0.Y), Uv2 = u1, Uv3 = new(u0.X, u1.Y),
            C0 = Color, C1 = Color, C2 = Color, C3 = Color,
        };
        renderer.DrawQuad(quad, sprite.Texture, SceneObject.Name);
    }
}
