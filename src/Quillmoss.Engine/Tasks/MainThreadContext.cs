using System.Collections.Concurrent;

namespace Quillmoss.Engine;

/// <summary>
/// The main thread's synchronisation context: work posted from any thread runs at the start of the
/// next update phase. Awaits on the main thread capture it, so a task that completes on a worker
/// resumes its awaiter back on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> m_Queue = new();
    public int MainThreadId { get; }

    public MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => m_Queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; posts made meanwhile wait for the next drain.</summary>
    internal void Drain()
    {
        var n = m_Queue.Count;
        for (var i = 0; i < n && m_Queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "main-thread work"); }
        }
    }

    internal int Pending => m_Queue.Count;
}
