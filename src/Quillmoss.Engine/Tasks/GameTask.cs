using System.Runtime.CompilerServices;

namespace Quillmoss.Engine;

/// <summary>
/// Awaitable waits on the frame loop. Every wait resumes on the main thread in its phase; an async
/// method runs synchronously up to its first real pause. A cancelled token is noticed at the wait's
/// next poll in its phase and ends the wait with <see cref="OperationCanceledException"/>, which
/// <see cref="Forget"/> treats as silent.
/// </summary>
public static class GameTask
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");

    // Frame waits live in the main thread's phase lists; a worker must switch back first.
    private static Runtime MainRt
    {
        get
        {
            var rt = Rt;
            if (!rt.IsMainThread) throw new InvalidOperationException("frame waits are started on the main thread; await SwitchToMainThread() first");
            return rt;
        }
    }

    /// <summary>The first update phase after the call.</summary>
    public static Task NextFrame(CancellationToken token = default) => Frames(0, token);

    /// <summary>0: the first update phase after the call; n: the update phase of the n-th frame after the current one.</summary>
    public static Task Frames(int frames, CancellationToken token = default)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "frame count cannot be negative");
        var rt = MainRt;
        var w = new FrameWaiter(rt.Clock, rt.Clock.FrameCount + frames, token);
        rt.UpdateWaits.Add(w);
        return w.Task;
    }

    /// <summary>The end-of-frame phase of this frame, or of the next one when called inside that phase.</summary>
    public static Task EndOfFrame(CancellationToken token = default)
    {
        var w = new PredicateWaiter(null, token);
        MainRt.EndOfFrameWaits.Add(w);
        return w.Task;
    }

    /// <summary>
    /// Seconds of game time (scaled, unless <paramref name="unscaled"/>), summed in the update phase from
    /// the frame after the call. Never completes in the frame of the call; with time scale 0 a scaled wait does not run out.
    /// </summary>
    public static Task Delay(double seconds, bool unscaled = false, CancellationToken token = default)
    {
        var rt = MainRt;
        var w = new DelayWaiter(rt.Clock, seconds, unscaled, token);
        rt.UpdateWaits.Add(w);
        return w.Task;
    }

    public static Task Delay(TimeSpan span, bool unscaled = false, CancellationToken token = default) =>
        Delay(span.TotalSeconds, unscaled, token);

    /// <summary>Tests <paramref name="predicate"/> once per update phase, the first time in the first one after the call.</summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var w = new PredicateWaiter(predicate, token);
        MainRt.UpdateWaits.Add(w);
        return w.Task;
    }

    /// <summary>Continues on a thread-pool thread.</summary>
    public static WorkerAwaitable SwitchToWorker() => default;

    /// <summary>
    /// Runs <paramref name="work"/> on a thread-pool thread and completes, on the main thread at the next
    /// update phase, with its result or its error. The headless host lets such work finish before it runs
    /// the next frame, so a test sees it land in the first frame after it was started.
    /// </summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var rt = Rt;
        var context = rt.MainContext;
        var done = new TaskCompletionSource<T>();
        var job = Task.Run(() =>
        {
            T result = default!;
            Exception? error = null;
            try { result = work(); }
            catch (Exception e) { error = e; }
            context.Post(_ =>
            {
                if (error is null) done.TrySetResult(result);
                else if (error is OperationCanceledException) done.TrySetCanceled();
                else done.TrySetException(error);
            }, null);
        });
        rt.TrackWorker(job);
        return done.Task;
    }

    /// <summary>Continues on the main thread: at once when already there, else at the next update phase.</summary>
    public static MainThreadAwaitable SwitchToMainThread() => new(Rt.MainContext);

    /// <summary>Lets a task run without an awaiter; an error other than cancellation is logged.</summary>
    public static void Forget(this Task task, string? what = null)
    {
        if (task.IsCompleted) { Report(task, what); return; }
        task.ContinueWith(static (t, s) => Report(t, (string?)s), what, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Raised (on the thread that saw it) for every error of forgotten work, after it is logged.</summary>
    public static event Action<Exception>? UnobservedError;

    private static void Report(Task t, string? what)
    {
        if (!t.IsFaulted || t.Exception is null) return;
        foreach (var e in t.Exception.Flatten().InnerExceptions)
        {
            if (e is OperationCanceledException) continue;
            Log.Exception(e, what ?? "unobserved task error");
            UnobservedError?.Invoke(e);
        }
    }

    public static bool IsCancellation(Exception e) =>
        e is OperationCanceledException || (e is AggregateException a && a.Flatten().InnerExceptions.All(x => x is OperationCanceledException));

    // ---- waiters ----

    private abstract class Waiter : PhaseScheduler.IWaiter
    {
        private readonly TaskCompletionSource m_Source = new(TaskCreationOptions.None);
        private readonly CancellationToken m_Token;
        protected Waiter(CancellationToken token) => m_Token = token;
        public Task Task => m_Source.Task;

        public bool Poll()
        {
            if (m_Token.IsCancellationRequested) { m_Source.TrySetCanceled(m_Token); return true; }
            bool over;
            try { over = IsOver(); }
            catch (Exception e) { m_Source.TrySetException(e); return true; }
            if (over) m_Source.TrySetResult();
            return over;
        }

        protected abstract bool IsOver();
    }

    private sealed class FrameWaiter(Clock clock, int targetFrame, CancellationToken token) : Waiter(token)
    {
        protected override bool IsOver() => clock.FrameCount >= targetFrame;
    }

    private sealed class PredicateWaiter(Func<bool>? predicate, CancellationToken token) : Waiter(token)
    {
        protected override bool IsOver() => predicate is null || predicate();
    }

    private sealed class DelayWaiter : Waiter
    {
        private readonly Clock m_Clock;
        private readonly double m_Duration;
        private readonly bool m_Unscaled;
        private readonly int m_StartFrame;
        private double m_Elapsed;

        public DelayWaiter(Clock clock, double seconds, bool unscaled, CancellationToken token) : base(token)
        {
            m_Clock = clock;
            m_Duration = seconds;
            m_Unscaled = unscaled;
            m_StartFrame = clock.FrameCount;
        }

        protected override bool IsOver()
        {
            if (m_Clock.FrameCount <= m_StartFrame) return false;
            m_Elapsed += m_Unscaled ? m_Clock.PreciseUnscaledDeltaTime : m_Clock.PreciseDeltaTime;
            // Sums of frame times can land a hair short of round durations; a nanosecond is no wait at all.
            return m_Elapsed + 1e-9 >= m_Duration;
        }
    }

    // ---- thread switches ----

    public readonly struct WorkerAwaitable : INotifyCompletion
    {
        public WorkerAwaitable GetAwaiter() => this;
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) =>
            ThreadPool.UnsafeQueueUserWorkItem(static c => ((Action)c!)(), continuation);
        public void GetResult() { }
    }

    public readonly struct MainThreadAwaitable(MainThreadContext context) : INotifyCompletion
    {
        public MainThreadAwaitable GetAwaiter() => this;
        public bool IsCompleted => context.IsMainThread;
        public void OnCompleted(Action continuation) => context.Post(static c => ((Action)c!)(), continuation);
        public void GetResult() { }
    }
}
