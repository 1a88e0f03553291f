using System.Collections;

namespace Quillmoss;

/// <summary>One job of the packet queue: a routine stepped once per frame that ends by running its end action.</summary>
public abstract class BasedPacket
{
    protected Action<float>? m_OnProgress;
    protected string m_Path = "";

    /// <summary>The routine; it runs <paramref name="callback"/> as its last step.</summary>
    public abstract IEnumerator Execute(Action callback);

    public virtual void DisposePacket() => m_OnProgress = null;

    public void SetProgressCallback(Action<float>? onProgress) => m_OnProgress = onProgress;

    public void SetPath(string path) => m_Path = path ?? "";

    public string GetPath() => m_Path;

    protected void InvokeProgress(float progress) => m_OnProgress?.Invoke(progress);
}
