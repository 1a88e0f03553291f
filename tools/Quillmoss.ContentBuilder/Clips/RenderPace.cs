namespace Quillmoss.ContentBuilder.Clips;

/// <summary>How far a render pass is: clips done of those it renders, the time it has taken and, once a clip is done, the time still to go.</summary>
public sealed record RenderProgress(int Done, int Total, TimeSpan Elapsed, TimeSpan? Left);

/// <summary>
/// Keeps the pace of a render pass and estimates the time left from it: the seconds of video a worker
/// renders in a second, over the clips done so far, applied to the video still to render (less what the
/// clips in progress have had), spread over the workers there is still work for.
/// </summary>
internal sealed class RenderPace(IReadOnlyList<SceneScript> clips, int workers, Func<TimeSpan> clock)
{
    private readonly Dictionary<string, TimeSpan> m_Started = new(StringComparer.Ordinal);
    private int m_Done;
    private double m_SecondsDone, m_WorkDone, m_SecondsLeft = clips.Sum(c => c.Seconds);

    public void Started(SceneScript s)
    {
        lock (this) m_Started[s.Key] = clock();
    }

    public RenderProgress Finished(SceneScript s)
    {
        lock (this)
        {
            var now = clock();
            if (m_Started.Remove(s.Key, out var start)) m_WorkDone += (now - start).TotalSeconds;
            m_Done++;
            m_SecondsDone += s.Seconds;
            m_SecondsLeft -= s.Seconds;
            return Now();
        }
    }

    public RenderProgress Now()
    {
        lock (this)
        {
            var now = clock();
            TimeSpan? left = null;
            if (m_Done == clips.Count) left = TimeSpan.Zero;
            else if (m_SecondsDone > 0 && m_WorkDone > 0)
            {
                var speed = m_SecondsDone / m_WorkDone;
                var underway = m_Started.Values.Sum(t => (now - t).TotalSeconds);
                var work = Math.Max(0, m_SecondsLeft / speed - underway);
                left = TimeSpan.FromSeconds(work / Math.Max(1, Math.Min(workers, clips.Count - m_Done)));
            }
            return new RenderProgress(m_Done, clips.Count, now, left);
        }
    }
}
