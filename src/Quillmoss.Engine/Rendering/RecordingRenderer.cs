using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>Keeps the draw calls of the last frame, so tests can ask what a person would have seen, in order.</summary>
public sealed class RecordingRenderer : IRenderer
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
    }
    public sealed record QuadCall(string Owner, Quad Quad, string? Texture) : DrawCall
    {
        public Rect Bounds => Quad.Bounds;
    }

    private List<DrawCall> m_Building = new();
    private readonly Stack<Rect> m_Clips = new();
    private readonly Stack<(List<DrawCall>, Stack<Rect>)> m_Targets = new();
    private readonly Dictionary<RenderTarget, List<DrawCall>> m_TargetCalls = new();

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
        m_Building = new();
        m_Clips.Clear();
    }

    public void Clear(Color color) => m_Building.Add(new ClearCall(color) { Clip = CurrentClip });
    public void FillRect(float x, float y, float width, float height, Color color) => m_Building.Add(new RectCall(x, y, width, height, color) { Clip = CurrentClip });
    public void DrawText(string text, Vector2 position, float size, Color color) => m_Building.Add(new TextCall(text, position, size, color) { Clip = CurrentClip });
    public void DrawQuad(in Quad quad, Texture? texture, string owner) => m_Building.Add(new QuadCall(owner, quad, texture?.Name) { Clip = CurrentClip });

    public void DrawGlyphs(TextDraw text)
    {
        var at = text.Glyphs.Count > 0 ? text.Glyphs[0].Origin : Vector2.Zero;
        m_Building.Add(new TextCall(text.Text, at, text.Size, text.Color) { Owner = text.Owner, GlyphCount = text.Glyphs.Count, Clip = CurrentClip });
    }

    public void PushClip(Rect screenRect) => m_Clips.Push(m_Clips.Count > 0 ? m_Clips.Peek().Intersect(screenRect) : screenRect);
    public void PopClip() { if (m_Clips.Count > 0) m_Clips.Pop(); }

    public void BeginTarget(RenderTarget target)
    {
        m_Targets.Push((m_Building, new Stack<Rect>(m_Clips.Reverse())));
        m_Building = m_TargetCalls[target] = new List<DrawCall>();
        m_Clips.Clear();
    }

    public void EndTarget()
    {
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
    }
}
