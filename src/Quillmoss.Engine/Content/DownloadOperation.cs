namespace Quillmoss.Engine.Content;

/// <summary>Bytes of a download: what it needs in all and what has arrived.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone)
{
    /// <summary>0 to 1; a download with nothing to fetch is 1 once done.</summary>
    public float Percent => TotalBytes > 0 ? (float)Math.Clamp((double)DownloadedBytes / TotalBytes, 0, 1) : IsDone ? 1f : 0f;
}

/// <summary>
/// A download of the packs of some labels, running off the main thread. Poll <see cref="GetStatus"/>
/// for progress; <see cref="Task"/> ends with true when every pack arrived and passed its check, and
/// with false, <see cref="Error"/> set, on every failure: it always ends.
/// </summary>
public sealed class DownloadOperation
{
    private long m_Total;
    private long m_Downloaded;
    private readonly TaskCompletionSource<bool> m_Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource m_Cancel = new();

    public bool IsValid { get; private set; } = true;
    public Task<bool> Task => m_Done.Task;
    public bool IsDone => m_Done.Task.IsCompleted;
    public bool Succeeded => m_Done.Task.IsCompletedSuccessfully && m_Done.Task.Result;
    /// <summary>Why it failed, once it has.</summary>
    public string? Error { get; private set; }

    public DownloadStatus GetStatus() => new(Interlocked.Read(ref m_Total), Interlocked.Read(ref m_Downloaded), IsDone);

    /// <summary>Lets go of the operation; a download still running is stopped and ends as cancelled.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        if (!IsDone) m_Cancel.Cancel();
    }

    internal CancellationToken Cancellation => m_Cancel.Token;

    internal void SetTotal(long bytes) => Interlocked.Exchange(ref m_Total, bytes);
    internal void Add(long bytes) => Interlocked.Add(ref m_Downloaded, bytes);

    internal void Succeed() => m_Done.TrySetResult(true);

    internal void Fail(string error)
    {
        Error = error;
        m_Done.TrySetResult(false);
    }
}

/// <summary>The answer to "how much is still to download": a byte count, or a failure with its reason.</summary>
public readonly record struct DownloadSize(bool Succeeded, long Bytes, string? Error)
{
    public static DownloadSize Of(long bytes) => new(true, bytes, null);
    public static DownloadSize Failed(string error) => new(false, 0, error);
}

/// <summary>The answer to the catalog update check: the catalogs with an update, or a failure.</summary>
public readonly record struct CatalogCheck(bool Succeeded, IReadOnlyList<string> Updates, string? Error)
{
    public static CatalogCheck Of(IReadOnlyList<string> updates) => new(true, updates, null);
    public static CatalogCheck Failed(string error) => new(false, Array.Empty<string>(), error);
}
