using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// A textured quad in screen pixels: corners top-left, top-right, bottom-right, bottom-left, each with its
/// texture coordinate (0..1 from the texture's top-left) and colour. No texture draws the colours alone.
/// </summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;

    public static Quad Axis(Rect r, Color c) => Axis(r, new Rect(0, 0, 1, 1), c);

    public static Quad Axis(Rect r, Rect uv, Color c) => new()
    {
        P0 = new(r.X, r.Y), P1 = new(r.XMax, r.Y), P2 = new(r.XMax, r.YMax), P3 = new(r.X, r.YMax),
        Uv0 = new(uv.X, uv.Y), Uv1 = new(uv.XMax, uv.Y), Uv2 = new(uv.XMax, uv.YMax), Uv3 = new(uv.X, uv.YMax),
        C0 = c, C1 = c, C2 = c, C3 = c,
    };

    public readonly Rect Bounds => Rect.Bounds([P0, P1, P2, P3]);
}

/// <summary>One glyph to draw: its pen point (the top of its line box) in screen pixels and the axes of its em box.</summary>
public struct GlyphDraw
{
    public int Codepoint;
    public FontFace Face;
    /// <summary>Pixel height of the font on screen.</summary>
    public float PixelSize;
    public Vector2 Origin;
    /// <summary>Screen direction of one pixel along the text's x (its rotation and scale) and along its y (with italic slant).</summary>
    public Vector2 XAxis, YAxis;
    public Color Color;
    /// <summary>Drawn twice, a little apart, for a bold the face has no file for.</summary>
    public bool FakeBold;
    /// <summary>Pixels from the pen point to the next glyph's, along <see cref="XAxis"/>.</summary>
    public float Advance;
    /// <summary>Colours at the corners of the em box (the advance wide, the pixel size high) when a gradient tints the text; else <see cref="Color"/> throughout.</summary>
    public GlyphCorners? Corners;

    /// <summary>The colour at a point of the em box given as fractions of its width and height.</summary>
    public readonly Color ColorAt(float u, float v)
    {
        if (Corners is not { } c) return Color;
        u = Math.Clamp(u, 0, 1);
        v = Math.Clamp(v, 0, 1);
        return ColorMath.Lerp(ColorMath.Lerp(c.TopLeft, c.TopRight, u), ColorMath.Lerp(c.BottomLeft, c.BottomRight, u), v);
    }
}

public readonly record struct GlyphCorners(Color TopLeft, Color TopRight, Color BottomRight, Color BottomLeft);

/// <summary>A laid-out text: the glyphs in drawing order, with the plain text it shows.</summary>
public sealed class TextDraw
{
    public string Owner = "";
    public string Text = "";
    public float Size;
    public Color Color;
    public readonly List<GlyphDraw> Glyphs = new();
}

/// <summary>What the frame loop draws through: a window's GPU, or a recorder in the headless host.</summary>
public interface IRenderer
{
    void BeginFrame(int width, int height);
    void Clear(Color color);
    void FillRect(float x, float y, float width, float height, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    /// <summary>A quad drawn by the object named <paramref name="owner"/> (names make draw lists readable).</summary>
    void DrawQuad(in Quad quad, Texture? texture, string owner);
    void DrawGlyphs(TextDraw text);
    /// <summary>Clips later draws to the rectangle, within any clip already pushed.</summary>
    void PushClip(Rect screenRect);
    void PopClip();
    /// <summary>Draws into a render target until <see cref="EndTarget"/>; clips are the target's own.</summary>
    void BeginTarget(RenderTarget target);
    void EndTarget();
    void EndFrame();
}
