using System.Globalization;
using Quillmoss.ContentBuilder.Clips;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// Shows a render pass's progress: on a terminal one line redrawn in place, a bar with the clips done of
/// all and the time left, ticking down between clips; elsewhere (a log, a terminal shared with the game)
/// a plain line now and then.
/// </summary>
internal sealed class ProgressLine(TextWriter output, bool redraw) : IDisposable
{
    private const int BarWidth = 24;
    private static readonly TimeSpan s_PlainEvery = TimeSpan.FromSeconds(5);

    private readonly System.Diagnostics.Stopwatch m_Clock = System.Diagnostics.Stopwatch.StartNew();
    private RenderProgress? m_Last;
    private TimeSpan m_LastAt, m_LastPlain = TimeSpan.MinValue;
    private Timer? m_Tick;
    private bool m_Open;

    public void Report(RenderProgress p)
    {
        lock (this)
        {
            m_Last = p;
            m_LastAt = m_Clock.Elapsed;
            var finished = p.Done == p.Total;
            if (redraw)
            {
                Draw(p, TimeSpan.Zero);
                m_Tick ??= new Timer(_ => Tick(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
                if (finished) Close();
            }
            else if (finished || p.Done == 0 || m_Clock.Elapsed - m_LastPlain >= s_PlainEvery)
            {
                m_LastPlain = m_Clock.Elapsed;
                output.WriteLine("clips: " + Text(p, TimeSpan.Zero));
                output.Flush();
            }
        }
    }

    private void Tick()
    {
        lock (this)
            if (m_Last is { } p && m_Open) Draw(p, m_Clock.Elapsed - m_LastAt);
    }

    private void Draw(RenderProgress p, TimeSpan since)
    {
        var filled = p.Total == 0 ? BarWidth : p.Done * BarWidth / p.Total;
        output.Write($"\r\u001b[Kclips [{new string('#', filled)}{new string('.', BarWidth - filled)}] {Text(p, since)}");
        output.Flush();
        m_Open = true;
    }

    /// <summary>"12/63 clips, about 25 s left", the estimate less <paramref name="since"/> the report it came with.</summary>
    public static string Text(RenderProgress p, TimeSpan since)
    {
        var left = p.Done == p.Total ? $"done in {Duration(p.Elapsed + since)}"
            : p.Left is { } l ? $"about {Duration(l - since)} left"
            : "timing the first clips";
        return $"{p.Done}/{p.Total} clips, {left}";
    }

    public static string Duration(TimeSpan t)
    {
        var s = (int)Math.Ceiling(Math.Max(0, t.TotalSeconds));
        return s < 60 ? $"{s} s" : string.Create(CultureInfo.InvariantCulture, $"{s / 60} min {s % 60:00} s");
    }

    private void Close()
    {
        m_Tick?.Dispose();
        m_Tick = null;
        if (m_Open) output.WriteLine();
        m_Open = false;
    }

    public void Dispose()
    {
        lock (this) Close();
    }
}
