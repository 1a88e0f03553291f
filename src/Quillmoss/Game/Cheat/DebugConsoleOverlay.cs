/*
 * Registers itself as a log sink while it exists, keeps the newest lines in a bounded queue and
 * draws them each time it is rendered. Writers and the drawing code share that queue under one
 * lock.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The in-game log viewer of developer builds: the latest log lines over the game.</summary>
public class DebugConsoleOverlay : SBehaviour, ILogSink
{
    public const string kNAME = "DebugConsole";
    private const int kLINES = 12;

    private readonly Queue<string> m_Lines = new();
    private readonly object m_Lock = new();

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(kNAME, parent);
        root.AddComponent<DebugConsoleOverlay>();
        return root;
    }

    /// <summary>
    /// Hands out a copy, so drawing can loop over it without holding the lock while other threads
    /// write.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (m_Lock) return m_Lines.ToArray(); } }

    protected override void OnCreated() => Log.AddSink(this);

    protected override void OnDestroyed() => Log.RemoveSink(this);

    // Workers log too.
    void ILogSink.Write(LogLevel level, string line)
    {
        lock (m_Lock)
        {
            // A 13th line pushes out the oldest, leaving 12.
            m_Lines.Enqueue(line);
            while (m_Lines.Count > kLINES) m_Lines.Dequeue();
        }
    }

    protected override void OnDraw(IRenderer renderer)
    {
        var y = 8f;
        foreach (var line in Lines)
        {
            renderer.DrawText(line, new Vector2(8, y), 14, Color.White);
            y += 16;
        }
    }
}
