namespace Quillmoss.Engine.Media;

/// <summary>A run of decoded sound of every track of a clip, float stereo at 48 kHz, track after track.</summary>
internal sealed class AudioBlock
{
    public AudioBlock(int tracks, int capacity)
    {
        Tracks = tracks;
        Capacity = capacity;
        Samples = new float[tracks * capacity * 2];
    }

    public int Tracks { get; }
    public int Capacity { get; }
    /// <summary>Track t's frame i is at <c>(t * Capacity + i) * 2</c>.</summary>
    public float[] Samples { get; }
    public int Frames { get; set; }
    public double Time { get; set; }
    public int Serial { get; set; }

    public Span<float> Track(int track, int frames) => Samples.AsSpan(track * Capacity * 2, frames * 2);
}

/// <summary>The bounded hand-over of sound from a decode worker to the mixer's source.</summary>
internal sealed class AudioBlockQueue
{
    private readonly object m_Lock = new();
    private readonly Queue<AudioBlock> m_Ready = new();
    private readonly Stack<AudioBlock> m_Free = new();
    private readonly int m_Tracks;

    public AudioBlockQueue(int tracks, int blockFrames, int capacity)
    {
        m_Tracks = tracks;
        BlockFrames = blockFrames;
        Capacity = capacity;
    }

    public int BlockFrames { get; }
    public int Capacity { get; }
    public int Count { get { lock (m_Lock) return m_Ready.Count; } }

    public AudioBlock? RentForDecode()
    {
        lock (m_Lock)
        {
            if (m_Ready.Count >= Capacity) return null;
            return m_Free.Count > 0 ? m_Free.Pop() : new AudioBlock(m_Tracks, BlockFrames);
        }
    }

    public void Publish(AudioBlock block) { lock (m_Lock) m_Ready.Enqueue(block); }
    public void Return(AudioBlock? block) { if (block is not null) lock (m_Lock) m_Free.Push(block); }
    public AudioBlock? Peek() { lock (m_Lock) return m_Ready.Count > 0 ? m_Ready.Peek() : null; }
    public AudioBlock? Take() { lock (m_Lock) return m_Ready.Count > 0 ? m_Ready.Dequeue() : null; }

    public void Clear()
    {
        lock (m_Lock)
        {
            while (m_Ready.Count > 0) m_Free.Push(m_Ready.Dequeue());
        }
    }
}
