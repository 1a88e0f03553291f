using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// An orthographic view of the scene's world, centred on its object and looking along the object's +z,
/// with y running down the screen as in canvas space. It maps screen pixels to world points and casts
/// rays through them; the canvases draw over the screen without one.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the object whose camera is the main one.</summary>
    public const string MainTag = "MainCamera";

    private static readonly PerRuntime<List<Camera>> s_Enabled = new(() => new List<Camera>());

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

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
        var s = Screen;
        var width = Math.Max(1, s.Width);
        var height = Math.Max(1, s.Height);
        var unitsPerPixel = 2f * OrthographicSize / height;
        var view = new Vector3((screen.X - width * 0.5f) * unitsPerPixel, (screen.Y - height * 0.5f) * unitsPerPixel, screen.Z);
        return Vector3.Transform(view, ViewToWorld);
    }

    /// <summary>The ray from the camera's plane through a screen pixel, along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
}
