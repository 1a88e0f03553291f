using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// An orthographic view of the scene's world, centred on its object and looking along the object's +z,
/// with y running down the screen as in canvas space. It maps screen pixels to world points and casts
/// rays through them. Its viewport is a rectangle of fractions of the screen (from the top-left); the
/// canvases that name it as their camera lay out, draw and take the pointer inside it alone, and the
/// canvases with none draw over the whole screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the object whose camera is the main one.</summary>
    public const string MainTag = "MainCamera";

    private static readonly PerRuntime<List<Camera>> s_Enabled = new(() => new List<Camera>());

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    private Rect m_Rect = new(0, 0, 1, 1);

    /// <summary>The normalised viewport (x, y, width, height), kept inside the screen.</summary>
    public Rect Rect
    {
        get => m_Rect;
        set
        {
            var x = Math.Clamp(float.IsNaN(value.X) ? 0 : value.X, 0, 1);
            var y = Math.Clamp(float.IsNaN(value.Y) ? 0 : value.Y, 0, 1);
            var w = Math.Clamp(float.IsNaN(value.Width) ? 1 : value.Width, 0, 1 - x);
            var h = Math.Clamp(float.IsNaN(value.Height) ? 1 : value.Height, 0, 1 - y);
            m_Rect = new Rect(x, y, w, h);
        }
    }

    /// <summary>The viewport in screen pixels, whole pixels so that its edges stay sharp.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = Screen;
            var x0 = MathF.Round(m_Rect.X * screen.Width);
            var y0 = MathF.Round(m_Rect.Y * screen.Height);
            var x1 = MathF.Round(m_Rect.XMax * screen.Width);
            var y1 = MathF.Round(m_Rect.YMax * screen.Height);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    protected internal override void OnEnabled()
    {
        var list = s_Enabled.Value;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisabled() => s_Enabled.Value.Remove(this);

    /// <summary>The first enabled camera, in the order they were enabled, whose object bears <see cref="MainTag"/>; null when none does.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in s_Enabled.Value)
                if (camera != null && camera.IsActiveAndEnabled && camera.SceneObject.Tag == MainTag) return camera;
            return null;
        }
    }

    private ScreenInfo Screen => SceneObject.Graph?.Runtime.Screen ?? Runtime.Current?.Screen ?? new ScreenInfo();

    private Matrix4x4 ViewToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>The world point under a screen pixel (x, y), <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var viewport = PixelRect;
        var centre = viewport.Center;
        var unitsPerPixel = 2f * OrthographicSize / Math.Max(1, viewport.Height);
        var view = new Vector3((screen.X - centre.X) * unitsPerPixel, (screen.Y - centre.Y) * unitsPerPixel, screen.Z);
        return Vector3.Transform(view, ViewToWorld);
    }

    /// <summary>The screen pixel a world point lies under (the inverse of <see cref="ScreenToWorldPoint"/>, depth dropped).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var viewport = PixelRect;
        var unitsPerPixel = 2f * OrthographicSize / Math.Max(1, viewport.Height);
        var view = Matrix4x4.Invert(ViewToWorld, out var worldToView) ? Vector3.Transform(world, worldToView) : world;
        return viewport.Center + new Vector2(view.X, view.Y) / unitsPerPixel;
    }

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    internal static IReadOnlyList<Camera> AllEnabled => s_Enabled.Value;

    /// <summary>The ray from the camera's plane through a screen pixel, along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
}
