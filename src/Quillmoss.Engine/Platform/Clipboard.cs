namespace Quillmoss.Engine;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard of its own, for runs without a window (the system one needs the window).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string m_Text = "";

    public string Text
    {
        get { lock (this) return m_Text; }
        set { lock (this) m_Text = value ?? ""; }
    }
}
