/*
 * Records draw calls as objects instead of drawing them. BeginFrame starts a new list, each draw
 * method appends a call stamped with the clip in force, and EndFrame publishes the list as
 * LastFrame. Between BeginTarget and EndTarget calls go to the target's own list, so they don't
 * appear in the frame's. Captures asked for beforehand are served in EndFrame, from a picture that
 * Sketch paints out of the recorded calls.
 */
using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>
/// Keeps the draw calls of the last frame, so tests can ask what a person would have seen, in order.
/// Its screenshots are sketches of the frame: clears, rectangles and the bounds of quads in their flat
/// colours, without textures or text.
/// </summary>
public sealed class RecordingRenderer : IRenderer, IScreenCapture
{
    public abstract record DrawCall
    {
        /// <summary>The clip rectangle in force, or null when nothing clips.</summary>
        public Rect? Clip { get; init; }
    }
    public sealed record ClearCall(Color Color) : DrawCall;
    public sealed record RectCall(float X, float Y, float Width, float Height, Color Color) : DrawCall;
    public sealed record TextCall(string Text, Vector2 Position, float Size, Color Color) : DrawCall
    {
        public string Owner { get; init; } = "";
        public int GlyphCount { get; init; }
        public IReadOnlyList<GlyphDraw> Glyphs { get; init; } = Array.Empty<GlyphDraw>();
    }
    public sealed record QuadCall(string Owner, Quad Quad, string? Texture) : DrawCall
    {
        public Rect Bounds => Quad.Bounds;
    }

    /// <summary>
    /// The list now being filled, either the frame's or that of the innermost open target.
    /// </summary>
    private List<DrawCall> m_Building = new();
    private readonly Stack<Rect> m_Clips = new();
    /// <summary>
    /// The list and clips set aside by each open target, a stack so that targets can nest.
    /// </summary>
    private readonly Stack<(List<DrawCall>, Stack<Rect>)> m_Targets = new();
    /// <summary>
    /// An entry outlives the frame and is replaced when its target is next begun, so CallsOf still
    /// answers for a target not redrawn since.
    /// </summary>
    private readonly Dictionary<RenderTarget, List<DrawCall>> m_TargetCalls = new();
    private readonly List<(string Path, Action<bool>? Done)> m_Captures = new();
    private int m_Width, m_Height;

    public IReadOnlyList<DrawCall> LastFrame { get; private set; } = Array.Empty<DrawCall>();
    public int FramesDrawn { get; private set; }

    public IEnumerable<string> Texts => LastFrame.OfType<TextCall>().Select(t => t.Text);

    /// <summary>The owners of the last frame's quads and texts, in drawing order, repeats folded.</summary>
    public IReadOnlyList<string> Owners
    {
        get
        {
            var list = new List<string>();
            foreach (var c in LastFrame)
            {
                var owner = c switch { QuadCall q => q.Owner, TextCall t => t.Owner, _ => null };
                if (string.IsNullOrEmpty(owner)) continue;
                // Only neighbouring repeats fold: A, A, B, A gives A, B, A. Calls without an owner
                // are skipped above, so a rectangle between two draws of A doesn't split them.
                if (list.Count == 0 || list[^1] != owner) list.Add(owner);
            }
            return list;
        }
    }

    /// <summary>What was last drawn into a render target.</summary>
    public IReadOnlyList<DrawCall> CallsOf(RenderTarget target) =>
        m_TargetCalls.TryGetValue(target, out var l) ? l : Array.Empty<DrawCall>();

    private Rect? CurrentClip => m_Clips.Count > 0 ? m_Clips.Peek() : null;

    public void BeginFrame(int width, int height)
    {
        m_Width = width;
        m_Height = height;
        // A new list rather than a cleared one, because LastFrame still refers to the old one
        // until EndFrame.
        m_Building = new();
        m_Clips.Clear();
    }

    public void Clear(Color color) => m_Building.Add(new ClearCall(color) { Clip = CurrentClip });
    public void FillRect(float x, float y, float width, float height, Color color) => m_Building.Add(new RectCall(x, y, width, height, color) { Clip = CurrentClip });
    public void DrawText(string text, Vector2 position, float size, Color color) => m_Building.Add(new TextCall(text, position, size, color) { Clip = CurrentClip });
    public void DrawQuad(in Quad quad, Texture? texture, string owner) => m_Building.Add(new QuadCall(owner, quad, texture?.Name) { Clip = CurrentClip });

    public void DrawGlyphs(TextDraw text)
    {
        // The position is the first glyph's pen point, or zero for a text without glyphs.
        var at = text.Glyphs.Count > 0 ? text.Glyphs[0].Origin : Vector2.Zero;
        m_Building.Add(new TextCall(text.Text, at, text.Size, text.Color) { Owner = text.Owner, GlyphCount = text.Glyphs.Count, Glyphs = text.Glyphs, Clip = CurrentClip });
    }

    /// <summary>
    /// The top of the stack is already the intersection of all clips pushed, so CurrentClip needs
    /// only a peek. With x from 0 to 100 in force, pushing 50 to 200 leaves 50 to 100.
    /// </summary>
    public void PushClip(Rect screenRect) => m_Clips.Push(m_Clips.Count > 0 ? m_Clips.Peek().Intersect(screenRect) : screenRect);
    public void PopClip() { if (m_Clips.Count > 0) m_Clips.Pop(); }

    public void BeginTarget(RenderTarget target)
    {
        // A stack enumerates from its top, and the copy pushes in that order, so without Reverse
        // the saved clips would come out upside down. EndTarget reverses for the same reason.
        m_Targets.Push((m_Building, new Stack<Rect>(m_Clips.Reverse())));
        m_Building = m_TargetCalls[target] = new List<DrawCall>();
        // The target starts unclipped, since the outer clips are in another surface's pixels.
        m_Clips.Clear();
    }

    public void EndTarget()
    {
        // An EndTarget without a matching BeginTarget does nothing.
        if (m_Targets.Count == 0) return;
        var (calls, clips) = m_Targets.Pop();
        m_Building = calls;
        m_Clips.Clear();
        foreach (var c in clips.Reverse()) m_Clips.Push(c);
    }

    public void EndFrame()
    {
        LastFrame = m_Building;
        FramesDrawn++;
        if (m_Captures.Count == 0) return;
        var captures = m_Captures.ToArray();
        // Emptied before the callbacks run, so a callback that asks for another capture gets the
        // next frame and doesn't disturb this loop.
        m_Captures.Clear();
        var sketch = Sketch(LastFrame, m_Width, m_Height);
        // All captures share one sketch. A frame without a positive size has none, so nothing is
        // written and the callback gets false.
        foreach (var (path, done) in captures) done?.Invoke(sketch is not null && ScreenCapture.WritePng(path, m_Width, m_Height, sketch));
    }

    public void CaptureNextFrame(string path, Action<bool>? done) => m_Captures.Add((path, done));

    private static byte[]? Sketch(IReadOnlyList<DrawCall> calls, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var pixels = new byte[width * height * 4];
        var screen = new Rect(0, 0, width, height);
        // A frame starts black and opaque, as a window's does.
        Paint(pixels, width, screen, Color.Black, blend: false);
        foreach (var call in calls)
        {
            // Limits the call to the screen as well as to its own clip.
            var clip = call.Clip is { } c ? c.Intersect(screen) : screen;
            switch (call)
            {
                case ClearCall clear:
                    // A clear fills the whole screen, whatever clip was recorded with it.
                    Paint(pixels, width, screen, clear.Color, blend: false);
                    break;
                case RectCall r:
                    Paint(pixels, width, new Rect(r.X, r.Y, r.Width, r.Height).Intersect(clip), r.Color, blend: true);
                    break;
                case QuadCall q:
                    var k = q.Quad;
                    // A quad becomes one flat colour, the mean of its corners: alphas 1, 1, 0 and
                    // 0 paint at 0.5.
                    var mean = new Color((k.C0.R + k.C1.R + k.C2.R + k.C3.R) / 4, (k.C0.G + k.C1.G + k.C2.G + k.C3.G) / 4,
                        (k.C0.B + k.C1.B + k.C2.B + k.C3.B) / 4, (k.C0.A + k.C1.A + k.C2.A + k.C3.A) / 4);
                    Paint(pixels, width, q.Bounds.Intersect(clip), mean, blend: true);
                    break;
            }
        }
        return pixels;
    }

    /// <summary>Fills the pixels whose centres lie in <paramref name="area"/>; blending lays the colour over by its alpha.</summary>
    private static void Paint(byte[] pixels, int width, Rect area, Color color, bool blend)
    {
        var height = pixels.Length / 4 / width;
        // Pixel x has its centre at x + 0.5, so rounding up X - 0.5 finds the first centre at or
        // past the edge. The end is exclusive: an area from 1.5 to 3.5 covers pixels 1 and 2, and
        // areas that share an edge never paint the same pixel twice. Max and Min keep the loops
        // inside the array, and an empty area runs none.
        var x0 = Math.Max(0, (int)MathF.Ceiling(area.X - 0.5f));
        var x1 = Math.Min(width, (int)MathF.Ceiling(area.XMax - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(area.Y - 0.5f));
        var y1 = Math.Min(height, (int)MathF.Ceiling(area.YMax - 0.5f));
        // Without blending the weight is 1, so the colour replaces what was there even if it is
        // transparent.
        var a = blend ? Math.Clamp(color.A, 0f, 1f) : 1f;
        var (r, g, b, _) = color.ToBytes();
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * width + x) * 4;
            pixels[i] = Mix(pixels[i], r, a);
            pixels[i + 1] = Mix(pixels[i + 1], g, a);
            pixels[i + 2] = Mix(pixels[i + 2], b, a);
            // The picture stays opaque; a colour's alpha only weighs the mix.
            pixels[i + 3] = 255;
        }
    }

    /// <summary>
    /// Moves from under towards over by alpha: 100 under 200 at 0.25 gives 125. With alpha within 0
    /// to 1 the result always fits a byte.
    /// </summary>
    private static byte Mix(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);
}
