using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>What the frame loop draws through: a window's GPU, or a recorder in the headless host.</summary>
public interface IRenderer
{
    void BeginFrame(int width, int height);
    void Clear(Color color);
    void FillRect(float x, float y, float width, float height, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    void EndFrame();
}

/// <summary>Keeps the draw calls of the last frame, so tests can ask what a person would have seen.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record DrawCall;
    public sealed record ClearCall(Color Color) : DrawCall;
    public sealed record RectCall(float X, float Y, float Width, float Height, Color Color) : DrawCall;
    public sealed record TextCall(string Text, Vector2 Position, float Size, Color Color) : DrawCall;

    private List<DrawCall> m_Building = new();
    public IReadOnlyList<DrawCall> LastFrame { get; private set; } = Array.Empty<DrawCall>();
    public int FramesDrawn { get; private set; }

    public IEnumerable<string> Texts => LastFrame.OfType<TextCall>().Select(t => t.Text);

    public void BeginFrame(int width, int height) => m_Building = new();
    public void Clear(Color color) => m_Building.Add(new ClearCall(color));
    public void FillRect(float x, float y, float width, float height, Color color) => m_Building.Add(new RectCall(x, y, width, height, color));
    public void DrawText(string text, Vector2 position, float size, Color color) => m_Building.Add(new TextCall(text, position, size, color));

    public void EndFrame()
    {
        LastFrame = m_Building;
        FramesDrawn++;
    }
}
