namespace Quillmoss.Engine.Media;

/// <summary>One decoded picture in a pinned RGBA buffer of a player's pool.</summary>
internal sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = FrameBuffers.Rent(width * height * 4);
    }

    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Time on the playback line: the clip time plus one clip length for every loop before it.</summary>
    public double Time { get; set; }
    public double ClipTime { get; set; }
    public long Index { get; set; }
    public int Pass { get; set; }
    /// <summary>The seek generation it was decoded in; older ones are dropped unseen.</summary>
    public int Serial { get; set; }
}

/// <summary>
/// The hand-over between a decode worker and the main thread: a fixed set of buffers, at most
/// <see cref="Capacity"/> of them decoded and waiting, the rest free or on show.
/// </summary>
internal sealed class VideoFrameQueue
{
    private readonly object m_Lock = new();
    private readonly Queue<VideoFrame> m_Ready = new();
    private readonly Stack<VideoFrame> m_Free = new();

    public VideoFrameQueue(int width, int height, int capacity)
    {
        Capacity = capacity;
        // One more than the queue holds for the worker to decode into, one for the picture on show.
        for (var i = 0; i < capacity + 2; i++) m_Free.Push(new VideoFrame(width, height));
    }

    public int Capacity { get; }

    public int Count { get { lock (m_Lock) return m_Ready.Count; } }

    /// <summary>A free buffer when the queue has room; null when the consumer is behind.</summary>
    public VideoFrame? RentForDecode()
    {
        lock (m_Lock)
        {
            if (m_Ready.Count >= Capacity || m_Free.Count == 0) return null;
            return m_Free.Pop();
        }
    }

    public void Publish(VideoFrame frame)
    {
        lock (m_Lock) m_Ready.Enqueue(frame);
    }

    public void Return(VideoFrame? frame)
    {
        if (frame is null) return;
        lock (m_Lock) m_Free.Push(frame);
    }

    public VideoFrame? Peek()
    {
        lock (m_Lock) return m_Ready.Count > 0 ? m_Ready.Peek() : null;
    }

    public VideoFrame? Take()
    {
        lock (m_Lock) return m_Ready.Count > 0 ? m_Ready.Dequeue() : null;
    }

    /// <summary>
    /// The decoder has ended: the buffers still here go back for the next clip. The picture on show is
    /// not among them (the player holds it, and its target may still show it), so it is never reused.
    /// </summary>
    public void GiveBack()
    {
        lock (m_Lock)
        {
            while (m_Ready.Count > 0) FrameBuffers.Return(m_Ready.Dequeue().Pixels);
            while (m_Free.Count > 0) FrameBuffers.Return(m_Free.Pop().Pixels);
        }
    }

    /// <summary>Frees every waiting frame (a seek or a stop).</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            while (m_Ready.Count > 0) m_Free.Push(m_Ready.Dequeue());
        }
    }
}

/// <summary>
/// Pinned RGBA buffers kept from one clip for the next of the same size, so a clip change neither
/// allocates nor leaves megabytes behind for the collector: the story changes clips every few seconds.
/// </summary>
internal static class FrameBuffers
{
    // One decoder's worth at one size; more is let go to the collector.
    private const int KeepPerSize = VideoDecodeWorker.FrameQueueCapacity + 3;
    private static readonly Dictionary<int, Stack<byte[]>> s_Free = new();

    // A game asking to free unused assets gets these back too.
    static FrameBuffers() => AssetMemory.UnloadRequested += () => { lock (s_Free) s_Free.Clear(); };

    public static byte[] Rent(int bytes)
    {
        lock (s_Free)
            if (s_Free.TryGetValue(bytes, out var stack) && stack.Count > 0) return stack.Pop();
        // Pinned so the native decoder writes straight into it and an upload can read it without a copy.
        return GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
    }

    public static void Return(byte[] buffer)
    {
        lock (s_Free)
        {
            if (!s_Free.TryGetValue(buffer.Length, out var stack)) s_Free[buffer.Length] = stack = new Stack<byte[]>();
            if (stack.Count < KeepPerSize) stack.Push(buffer);
        }
    }

    /// <summary>Buffers waiting at one size (tests).</summary>
    public static int Waiting(int bytes)
    {
        lock (s_Free) return s_Free.TryGetValue(bytes, out var stack) ? stack.Count : 0;
    }
}
