using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine.Media;

/// <summary>
/// A player's tracks as one mixer source: each track through its own output's volume. It also keeps,
/// for the chunks it mixed, which stretch of the clip each one carried, so the player can read the
/// clip time at what the listener hears now: the audio clock.
/// </summary>
internal sealed class VideoAudioSource : IAudioSource
{
    private readonly record struct Segment(long Start, int Frames, double MediaStart, int Produced, double Rate);

    private readonly VideoDecodeWorker m_Worker;
    private readonly AudioBlockQueue m_Queue;
    private readonly VideoAudioOutput[] m_Outputs;
    private readonly Queue<Segment> m_Segments = new();
    private AudioBlock? m_Block;
    private double m_BlockPos;
    private double m_MediaPos;
    private int m_Serial;

    public VideoAudioSource(VideoDecodeWorker worker, VideoAudioOutput[] outputs)
    {
        m_Worker = worker;
        m_Queue = worker.Audio!;
        m_Outputs = outputs;
        m_Serial = worker.Serial;
    }

    /// <summary>Set by the player: consume sound only while the clip plays.</summary>
    public bool Active { get; set; }
    public double Speed { get; set; } = 1;

    /// <summary>The worker has nothing more and every mixed frame has been heard.</summary>
    public bool IsDrained(long played) =>
        m_Block is null && m_Queue.Count == 0 && m_Worker.AudioEnded && (m_Segments.Count == 0 || LastEnd <= played);

    private long LastEnd => m_Segments.Count == 0 ? 0 : m_Segments.Last().Start + m_Segments.Last().Frames;

    /// <summary>A new position: drop what was decoded for the old one.</summary>
    public void Reset(double timelineTime, int serial)
    {
        m_Queue.Return(m_Block);
        m_Block = null;
        m_BlockPos = 0;
        m_MediaPos = timelineTime;
        m_Serial = serial;
        m_Segments.Clear();
        m_Worker.Wake();
    }

    /// <summary>The clip time (on the playback line) of the frame the listener hears; false before anything was mixed.</summary>
    public bool TryGetClock(long played, out double time)
    {
        time = 0;
        while (m_Segments.Count > 1 && m_Segments.Peek().Start + m_Segments.Peek().Frames <= played) m_Segments.Dequeue();
        if (m_Segments.Count == 0) return false;
        var s = m_Segments.Peek();
        var into = Math.Clamp(played - s.Start, 0, s.Frames);
        time = s.MediaStart + Math.Min(into, s.Produced) * s.Rate / AudioMixer.SampleRate;
        return true;
    }

    public void Mix(Span<float> stereo, int frames, long position)
    {
        var start = m_MediaPos;
        var produced = 0;
        var rate = Speed;
        if (Active && rate > 0)
        {
            produced = rate == 1 ? MixStraight(stereo, frames) : MixStretched(stereo, frames, rate);
            if (produced > 0) m_Worker.Wake();
        }
        m_Segments.Enqueue(new Segment(position, frames, start, produced, rate));
        while (m_Segments.Count > 64) m_Segments.Dequeue();
    }

    private bool NextBlock()
    {
        m_Queue.Return(m_Block);
        m_Block = null;
        while (m_Queue.Take() is { } b)
        {
            if (b.Serial != m_Serial) { m_Queue.Return(b); continue; }
            m_Block = b;
            m_BlockPos = 0;
            m_MediaPos = b.Time;
            return true;
        }
        return false;
    }

    private int MixStraight(Span<float> stereo, int frames)
    {
        var done = 0;
        while (done < frames)
        {
            if ((m_Block is null || m_BlockPos >= m_Block.Frames) && !NextBlock()) break;
            var b = m_Block!;
            var from = (int)m_BlockPos;
            var n = Math.Min(frames - done, b.Frames - from);
            var tracks = Math.Min(b.Tracks, m_Outputs.Length);
            var dst = stereo.Slice(done * 2, n * 2);
            for (var t = 0; t < tracks; t++)
            {
                var gain = m_Outputs[t].Gain;
                if (gain == 0) continue;
                var src = b.Samples.AsSpan((t * b.Capacity + from) * 2, n * 2);
                for (var i = 0; i < src.Length; i++) dst[i] += src[i] * gain;
            }
            m_BlockPos += n;
            m_MediaPos = b.Time + m_BlockPos / AudioMixer.SampleRate;
            done += n;
        }
        return done;
    }

    // A sped-up or slowed clip: nearest sample, pitch moves with the speed.
    private int MixStretched(Span<float> stereo, int frames, double rate)
    {
        var done = 0;
        while (done < frames)
        {
            if ((m_Block is null || m_BlockPos >= m_Block.Frames) && !NextBlock()) break;
            var b = m_Block!;
            var tracks = Math.Min(b.Tracks, m_Outputs.Length);
            var i = (int)m_BlockPos;
            for (var t = 0; t < tracks; t++)
            {
                var gain = m_Outputs[t].Gain;
                if (gain == 0) continue;
                var at = (t * b.Capacity + i) * 2;
                stereo[done * 2] += b.Samples[at] * gain;
                stereo[done * 2 + 1] += b.Samples[at + 1] * gain;
            }
            m_BlockPos += rate;
            m_MediaPos = b.Time + m_BlockPos / AudioMixer.SampleRate;
            done++;
        }
        return done;
    }

    /// <summary>Hands every held block back (the player stops or changes clip).</summary>
    public void Release()
    {
        m_Queue.Return(m_Block);
        m_Block = null;
        m_Segments.Clear();
    }
}
