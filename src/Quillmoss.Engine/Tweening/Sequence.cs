/*
 * Plays child tweens and callbacks as one tween whose progress is a position on a shared timeline.
 * The building methods store each item with its start time and stretch m_Duration to cover it;
 * adding a tween also takes it out of the manager, which then no longer steps it. Goto in the base
 * class calls Apply, which turns a loop's progress into a position, and MoveTo brings the children
 * there. m_Pos keeps the last position, so a callback runs when a move crosses its time.
 */
namespace Quillmoss.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> at the start of the element added last, <see cref="Insert"/> at a given time.
/// A tween put in a sequence is driven by it alone.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> m_Items = new();
    private float m_Duration;
    /// <summary>
    /// Where Join puts its tween. Append, Insert and AppendInterval move it, while Join and
    /// callbacks leave it, so several joined tweens start together.
    /// </summary>
    private float m_LastStart;
    /// <summary>
    /// -1 lies before the timeline, so a callback at 0 counts as crossed by the first move.
    /// </summary>
    private float m_Pos = -1;
    private int m_Loop = -1;

    internal Sequence()
    {
        // An ease here bends the whole timeline; linear keeps child times even whatever
        // Tweens.DefaultEase is.
        SetEase(Ease.Linear);
    }

    public override float Duration => m_Duration;
    public int ItemCount => m_Items.Count;

    public Sequence Append(Tween tween) => Place(m_Duration, tween, setLast: true);
    public Sequence Join(Tween tween) => Place(m_LastStart, tween, setLast: false);
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0, time), tween, setLast: true);

    public Sequence AppendInterval(float seconds)
    {
        m_LastStart = m_Duration;
        m_Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var s = MathF.Max(0, seconds);
        foreach (var i in m_Items) i.Start += s;
        m_Duration += s;
        m_LastStart += s;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(m_Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        m_Items.Add(new Item { Start = MathF.Max(0, time), Callback = callback });
        m_Duration = MathF.Max(m_Duration, time);
        return this;
    }

    private Sequence Place(float start, Tween? tween, bool setLast)
    {
        if (tween is null || !tween.IsActive())
        {
            Log.Warning("끝난 트윈은 시퀀스에 넣을 수 없습니다");
            return this;
        }
        if (tween.IsInSequence || ReferenceEquals(tween, this))
            throw new InvalidOperationException("a tween can be in one sequence only, once");
        Tweens.Manager.Remove(tween);
        tween.m_Parent = this;
        m_Items.Add(new Item { Start = start, Tween = tween });
        if (setLast) m_LastStart = start;
        // Start 2, delay 0.5 and two loops of 1 s give 4.5. Set a child's delay and loops before
        // adding it, since later changes do not stretch the sequence.
        m_Duration = MathF.Max(m_Duration, start + tween.Delay + tween.FullDuration);
        return this;
    }

    protected override void Startup() { }

    protected override void Apply(int loop, float localTime, float progress, bool callbacks)
    {
        if (loop != m_Loop)
        {
            // A yoyo needs no rewind because its next loop walks the position back from where it
            // stands; other loop types jump to the start.
            if (m_Loop >= 0 && LoopType != LoopType.Yoyo) Rewind();
            m_Loop = loop;
        }
        var pos = EasedProgress(loop, progress) * m_Duration;
        MoveTo(pos, callbacks);
    }

    private void Rewind()
    {
        // Last to first, so where several tweens drive one value, the start value of the earliest
        // added is written last and stays.
        for (var i = m_Items.Count - 1; i >= 0; i--)
        {
            var t = m_Items[i].Tween;
            if (t is null || !t.HasStartedUp) continue;
            t.Goto(0, false);
            t.ResetForParent();
        }
        m_Pos = -1;
    }

    private void MoveTo(float pos, bool callbacks)
    {
        var from = m_Pos;
        if (pos >= from)
        {
            foreach (var item in m_Items)
            {
                if (!m_Active) return;
                if (item.Callback is not null)
                {
                    // The old position is excluded and the new one included, so a callback at 1.0
                    // runs once for moves 0.9 to 1.0 to 1.1.
                    if (callbacks && item.Start > from && item.Start <= pos) Invoke(item.Callback, "sequence callback");
                    continue;
                }
                var t = item.Tween!;
                if (!t.m_Active) continue;
                var begin = item.Start + t.Delay;
                // An unreached child stays untouched, so it reads its start value only after
                // earlier tweens have set theirs.
                if (pos < begin && !t.HasStartedUp) continue;
                if (pos >= begin) t.EnsureStarted(callbacks);
                var childTime = Math.Clamp(pos - begin, 0, t.FullDuration);
                t.Goto(childTime, callbacks);
                if (pos >= begin + t.FullDuration) t.CompleteInParent(callbacks);
            }
        }
        else
        {
            for (var k = m_Items.Count - 1; k >= 0; k--)
            {
                var item = m_Items[k];
                if (item.Callback is not null)
                {
                    if (callbacks && item.Start >= pos && item.Start < from) Invoke(item.Callback, "sequence callback");
                    continue;
                }
                var t = item.Tween!;
                if (!t.m_Active || !t.HasStartedUp) continue;
                var begin = item.Start + t.Delay;
                t.Goto(Math.Clamp(pos - begin, 0, t.FullDuration), callbacks);
                // Lets the child's completion callback run again when the position next passes its
                // end.
                if (pos < begin + t.FullDuration) t.ClearCompleteInParent();
            }
        }
        m_Pos = pos;
    }

    protected override void Killed()
    {
        // Children are switched off directly rather than through Kill, so their own kill callbacks
        // do not run.
        foreach (var item in m_Items)
            if (item.Tween is { } t && t.m_Active) { t.m_Active = false; t.m_Playing = false; }
    }
}
