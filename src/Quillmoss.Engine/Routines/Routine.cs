using System.Collections;

namespace Quillmoss.Engine;

/// <summary>
/// A frame-stepped iterator routine owned by a component. A yield of null resumes next frame, after the
/// components' update; a <see cref="RoutineWait"/> resumes as it says; a nested iterator or routine runs
/// to its end first. Wait objects hold only parameters, so one instance can be yielded again and again.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_Stack = new();
    private readonly Component m_Owner;
    private object? m_Waiting;
    private double m_WaitStartTime;
    private int m_WaitUntilFrame;
    private int m_YieldFrame;

    public bool IsRunning { get; private set; } = true;

    internal Routine(Component owner, IEnumerator body)
    {
        m_Owner = owner;
        m_Stack.Push(body);
    }

    internal void Stop()
    {
        IsRunning = false;
        m_Stack.Clear();
    }

    internal bool WantsEndOfFrame => IsRunning && m_Waiting is WaitForEndOfFrame;

    /// <summary>Called in the routine step of every frame (and in the end-of-frame phase for end-of-frame waits).</summary>
    internal void Tick(bool endOfFrame)
    {
        if (!IsRunning) return;
        if (!IsWaitOver(endOfFrame)) return;
        Advance();
    }

    private bool IsWaitOver(bool endOfFrame)
    {
        var clock = Runtime.Current!.Clock;
        // Nothing but an end-of-frame wait resumes in the frame it was yielded in.
        if (!endOfFrame && clock.FrameCount <= m_YieldFrame) return false;
        switch (m_Waiting)
        {
            case null: return !endOfFrame;
            case WaitForEndOfFrame: return endOfFrame;
            case Routine other: return !endOfFrame && !other.IsRunning;
            // The length is a float: compare at its precision, or 0.1f at 100 fps would take eleven frames, not ten.
            case WaitForSeconds s: return !endOfFrame && (float)(TimeOf(s, clock) - m_WaitStartTime) >= s.Seconds;
            case WaitForFrames: return !endOfFrame && clock.FrameCount >= m_WaitUntilFrame;
            case WaitUntil u: return !endOfFrame && u.Condition();
            case WaitWhile w: return !endOfFrame && !w.Condition();
            default: return !endOfFrame;
        }
    }

    internal void Advance()
    {
        while (IsRunning && m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {m_Owner.GetType().Name}");
                Finish();
                return;
            }
            // The routine's own body may have stopped it (a tween that ends itself).
            if (!IsRunning) return;
            if (!moved)
            {
                m_Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                m_Stack.Push(nested);
                continue;
            }
            Begin(yielded);
            // A condition wait that already holds still waits for the next frame, as every yield does.
            return;
        }
        Finish();
    }

    private void Begin(object? wait)
    {
        var clock = Runtime.Current!.Clock;
        m_Waiting = wait;
        m_YieldFrame = clock.FrameCount;
        switch (wait)
        {
            case WaitForSeconds s:
                m_WaitStartTime = TimeOf(s, clock);
                break;
            case WaitForFrames f:
                m_WaitUntilFrame = clock.FrameCount + Math.Max(1, f.Frames);
                break;
        }
    }

    /// <summary>Realtime waits run on the host's real clock, which also moves while no frame runs or a stalled frame is clamped.</summary>
    private static double TimeOf(WaitForSeconds s, Clock clock) => s.Realtime ? clock.RealtimeSinceStartup : clock.Time;

    private void Finish()
    {
        IsRunning = false;
        m_Stack.Clear();
        m_Owner.ForgetRoutine(this);
    }
}

public abstract class RoutineWait { }

public sealed class WaitForSeconds(float seconds, bool realtime = false) : RoutineWait
{
    public float Seconds { get; } = seconds;
    public bool Realtime { get; } = realtime;
}

public sealed class WaitForFrames(int frames) : RoutineWait
{
    public int Frames { get; } = frames;
}

public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}
