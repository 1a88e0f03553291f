namespace Quillmoss.Engine;

/// <summary>
/// A view onto the screen: its viewport is a rectangle of fractions of the screen (from the top-left),
/// and the canvases that name it as their camera lay out, draw and take the pointer inside it alone.
/// </summary>
public sealed class Camera : Component
{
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
            var screen = SceneObject.Graph?.Runtime.Screen ?? Application.Screen;
            var x0 = MathF.Round(m_Rect.X * screen.Width);
            var y0 = MathF.Round(m_Rect.Y * screen.Height);
            var x1 = MathF.Round(m_Rect.XMax * screen.Width);
            var y1 = MathF.Round(m_Rect.YMax * screen.Height);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
