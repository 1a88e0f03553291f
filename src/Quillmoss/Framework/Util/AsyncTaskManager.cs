/*
 * Runs a callback after a wait, or an async action after a quiet delay or at intervals, with one
 * cancellation source per key. Keyed waits pass through Keyed and KeyedAsync, which takes the key,
 * awaits and then calls back; unkeyed ones cannot be cancelled here. Debounce and recurring work
 * each start a worker that holds its own source and gives it up on ending. The three maps are
 * separate, so one key can be in use in all of them at once. They are plain dictionaries without a
 * lock, so calls and continuations must not run in parallel.
 */
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Short waits and repeating work on the frame loop, optionally under a key: a new wait under a key
/// replaces the old one, and a key can be cancelled. Nothing disposes it; a restart leaves its work alone.
/// </summary>
public class AsyncTaskManager : SceneSingleton<AsyncTaskManager>
{
    private readonly Dictionary<string, CancellationTokenSource> m_TaskMap = new();
    private readonly Dictionary<string, CancellationTokenSource> m_DebounceMap = new();
    private readonly Dictionary<string, CancellationTokenSource> m_RecurringTaskMap = new();

    // ---- waits ----
    // Every wait reports its errors (argument errors included) through the task library's report of
    // unobserved errors, since no caller awaits it; nothing is thrown into the caller.

    public Task WaitUntil(string key, Func<bool> predicate, Action? callback) =>
        Keyed(key, token => GameTask.WaitUntil(predicate, token), callback);

    public Task WaitUntil(Func<bool> predicate, Action? callback) =>
        Unkeyed(() => GameTask.WaitUntil(predicate), callback);

    /// <summary>
    /// Rounding comes first: 0.0625 s is 62.5 ms and waits 62 ms, while 0.1875 s is 187.5 ms and
    /// waits 188 ms.
    /// </summary>
    public Task WaitSeconds(string key, float time, Action? callback) =>
        Keyed(key, token => GameTask.Delay(ToWholeMilliseconds(time) / 1000.0, token: token), callback);

    public Task WaitSeconds(float time, Action? callback) =>
        Unkeyed(() => GameTask.Delay(ToWholeMilliseconds(time) / 1000.0), callback);

    public Task WaitEndOfFrame(string key, Action? callback) => Keyed(key, GameTask.EndOfFrame, callback);

    public Task WaitEndOfFrame(Action? callback) => Unkeyed(() => GameTask.EndOfFrame(), callback);

    // A negative count is refused before the key is taken, so it does not cancel the key's wait.
    public Task WaitFrame(string key, int frame, Action? callback) =>
        frame < 0 ? Rejected(NegativeFrames(frame), $"wait {key}") : Keyed(key, token => GameTask.Frames(frame, token), callback);

    public Task WaitFrame(int frame, Action? callback) =>
        frame < 0 ? Rejected(NegativeFrames(frame), "wait") : Unkeyed(() => GameTask.Frames(frame), callback);

    private static ArgumentOutOfRangeException NegativeFrames(int frame) =>
        new(nameof(frame), frame, "a frame wait cannot count a negative number of frames");

    // Seconds are taken in whole milliseconds, ties to even.
    private static long ToWholeMilliseconds(float seconds) => (long)Math.Round((double)seconds * 1000.0, MidpointRounding.ToEven);

    /// <summary>
    /// KeyedAsync runs synchronously up to its first unfinished await, so the key is already taken,
    /// and an earlier wait under it cancelled, when this returns.
    /// </summary>
    private Task Keyed(string key, Func<CancellationToken, Task> wait, Action? callback) =>
        Reported(KeyedAsync(key, wait, callback), $"wait {key}");

    private static Task Unkeyed(Func<Task> wait, Action? callback) => Reported(UnkeyedAsync(wait, callback), "wait");

    private static Task Rejected(Exception error, string what) => Reported(Task.FromException(error), what);

    /// <summary>
    /// The callback runs inside the task, so an exception it throws is reported here too.
    /// </summary>
    private static Task Reported(Task task, string what)
    {
        task.Forget(what);
        return task;
    }

    private async Task KeyedAsync(string key, Func<CancellationToken, Task> wait, Action? callback)
    {
        // An empty key could never be cancelled or replaced, which no caller means.
        if (key is null) throw new ArgumentNullException(nameof(key));
        if (key.Length == 0) throw new ArgumentException("a keyed wait needs a non-empty key", nameof(key));
        var token = RegisterToken(key);
        try
        {
            await wait(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Whoever cancelled has already taken this source out of the map. Unregistering here
            // could remove the source of the wait that replaced this one.
            return;
        }
        // The key is freed before the callback, so the callback can start a new wait under the
        // same key; freeing it afterwards would drop that new wait's source.
        UnregisterToken(key);
        callback?.Invoke();
    }

    private static async Task UnkeyedAsync(Func<Task> wait, Action? callback)
    {
        await wait();
        callback?.Invoke();
    }

    public CancellationToken RegisterToken(string key)
    {
        CancelTask(key);
        var source = new CancellationTokenSource();
        m_TaskMap[key] = source;
        return source.Token;
    }

    /// <summary>
    /// Drops the key's current source without cancelling it, whoever registered it, so call it only
    /// while your own registration still holds the key.
    /// </summary>
    public void UnregisterToken(string key)
    {
        if (m_TaskMap.Remove(key, out var source)) source.Dispose();
    }

    public void CancelTask(string? key)
    {
        // The entry leaves the map before Cancel, which may run continuations synchronously; they
        // then find the key free.
        if (string.IsNullOrEmpty(key) || !m_TaskMap.Remove(key, out var source)) return;
        source.Cancel();
        source.Dispose();
    }

    /// <summary>
    /// Covers keyed waits only; debounced and recurring work carries on.
    /// </summary>
    public void CancelAll()
    {
        foreach (var source in m_TaskMap.Values)
        {
            source.Cancel();
            source.Dispose();
        }
        m_TaskMap.Clear();
    }

    public bool IsKeyHeld(string key) => m_TaskMap.ContainsKey(key);

    // ---- debounce and recurring work ----

    public void Debounce(string key, TimeSpan delay, Func<Task> action)
    {
        // Each call restarts the delay: with 200 ms and calls at 0, 100 and 150 ms, the action
        // runs once, at about 350 ms. An action that has already begun is not interrupted.
        var source = Replace(m_DebounceMap, key);
        DebounceWorkerAsync(key, delay, action, source).Forget($"debounce {key}");
    }

    public void StopDebounceTask(string key)
    {
        if (m_DebounceMap.Remove(key, out var source)) source.Cancel();
    }

    public void RunRecurringTask(string key, TimeSpan interval, Func<Task> action)
    {
        // The first run starts within this call, not after one interval.
        var source = Replace(m_RecurringTaskMap, key);
        RecurringWorkerAsync(key, interval, action, source).Forget($"recurring {key}");
    }

    public void StopRecurringTask(string key)
    {
        // A running action finishes; the worker then sees the cancellation and ends.
        if (m_RecurringTaskMap.Remove(key, out var source)) source.Cancel();
    }

    private static CancellationTokenSource Replace(Dictionary<string, CancellationTokenSource> map, string key)
    {
        if (map.Remove(key, out var old))
        {
            old.Cancel();
            old.Dispose();
        }
        var source = new CancellationTokenSource();
        map[key] = source;
        return source;
    }

    private async Task DebounceWorkerAsync(string key, TimeSpan delay, Func<Task> action, CancellationTokenSource source)
    {
        try
        {
            var token = TokenOf(source);
            if (token.IsCancellationRequested) return;
            try { await GameTask.Delay(delay, token: token); }
            catch (OperationCanceledException) { return; }
            // Cancellation can arrive when the delay has already completed, so it is checked again
            // before the action.
            if (IsCancelled(source)) return;
            await action();
        }
        finally { ReleaseOwn(m_DebounceMap, key, source); }
    }

    private async Task RecurringWorkerAsync(string key, TimeSpan interval, Func<Task> action, CancellationTokenSource source)
    {
        try
        {
            while (!IsCancelled(source))
            {
                // The interval counts from the end of the action: a 300 ms action with a 1 s
                // interval starts about every 1.3 s. An exception from it ends the repetition and
                // frees the key.
                await action();
                var token = TokenOf(source);
                if (token.IsCancellationRequested) return;
                try { await GameTask.Delay(interval, token: token); }
                catch (OperationCanceledException) { return; }
            }
        }
        finally { ReleaseOwn(m_RecurringTaskMap, key, source); }
    }

    // A replaced source is disposed by its replacer; reading its token then would throw.
    private static CancellationToken TokenOf(CancellationTokenSource source)
    {
        try { return source.Token; }
        catch (ObjectDisposedException) { return new CancellationToken(true); }
    }

    private static bool IsCancelled(CancellationTokenSource source)
    {
        try { return source.IsCancellationRequested; }
        catch (ObjectDisposedException) { return true; }
    }

    private static void ReleaseOwn(Dictionary<string, CancellationTokenSource> map, string key, CancellationTokenSource source)
    {
        // After a replacement the key maps to the newer worker's source, so only an identical
        // source is removed and disposed; matching by key alone would end the newer worker's hold.
        if (map.TryGetValue(key, out var held) && ReferenceEquals(held, source))
        {
            map.Remove(key);
            source.Dispose();
        }
    }
}
