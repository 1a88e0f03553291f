using System.Collections.Concurrent;

namespace Quillmoss.Engine.Media;

/// <summary>
/// The decode thread of one player. It owns the open clip, keeps a few pictures and about half a
/// second of sound decoded ahead, and takes seek commands. A looping clip runs on without a seam: the
/// first picture and the first quarter second of sound are decoded once at open and handed out again
/// at every loop point while the decoder repositions behind them.
/// </summary>
internal sealed class VideoDecodeWorker : IDisposable
{
    public enum WorkerState { Opening, Ready, Failed }

    public const int FrameQueueCapacity = 3;
    public const int AudioBlockFrames = 1024;
    public const int AudioQueueBlocks = 24;
    private const int HeadAudioBlocks = 12;

    private readonly string m_Path;
    private readonly Thread m_Thread;
    private readonly AutoResetEvent m_Wake = new(false);
    private readonly object m_ProgressLock = new();
    private readonly ConcurrentQueue<(double Time, int Serial)> m_Seeks = new();
    private volatile bool m_Stop;
    private volatile WorkerState m_State = WorkerState.Opening;
    private volatile bool m_Looping;
    private volatile bool m_VideoEnded;
    private volatile bool m_AudioEnded;
    private volatile int m_Serial;
    private int m_RequestedSerial;

    private MediaFile? m_File;
    private VideoFrame? m_HeadFrame;
    private readonly List<AudioBlock> m_HeadAudio = new();
    private double m_Length;
    private long m_LengthSamples;

    // Decoder position, touched only by the worker thread.
    private int m_VideoPass;
    private bool m_VideoHeadPending;
    private int m_AudioPass;
    private int m_AudioHeadIndex = -1;
    private long m_AudioClipPos;
    private float[] m_AudioScratch = Array.Empty<float>();

    public VideoDecodeWorker(string path, bool looping)
    {
        m_Path = path;
        m_Looping = looping;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "video decode" };
        // Starting a thread waits for it to be running, which can take milliseconds while the last
        // clip's decoder winds down; a pool thread does that wait instead of the frame.
        ThreadPool.UnsafeQueueUserWorkItem(static t => t.Start(), m_Thread, preferLocal: false);
    }

    public WorkerState State => m_State;
    public MediaInfo? Info { get; private set; }
    public MediaError Error { get; private set; }
    private readonly object m_ErrorLock = new();
    private MediaError? m_DecodeError;

    /// <summary>A failure while the clip played (a damaged stream); playback ends there.</summary>
    public MediaError? DecodeError
    {
        get { lock (m_ErrorLock) return m_DecodeError; }
        private set { lock (m_ErrorLock) m_DecodeError = value; }
    }
    public VideoFrameQueue? Frames { get; private set; }
    public AudioBlockQueue? Audio { get; private set; }
    public int AudioTracks { get; private set; }
    public int Serial => m_Serial;

    public bool Looping
    {
        get => m_Looping;
        set { m_Looping = value; m_Wake.Set(); }
    }

    /// <summary>Every picture of the current position up to the clip's end has been handed out.</summary>
    public bool VideoEnded => m_VideoEnded && m_Serial == Volatile.Read(ref m_RequestedSerial);
    public bool AudioEnded => m_AudioEnded && m_Serial == Volatile.Read(ref m_RequestedSerial);

    /// <summary>Asks for an exact seek; pictures and sound of the new position carry the returned serial.</summary>
    public int Seek(double clipTime)
    {
        var serial = Interlocked.Increment(ref m_RequestedSerial);
        m_Seeks.Enqueue((clipTime, serial));
        m_Wake.Set();
        return serial;
    }

    /// <summary>The consumer made room; decode on.</summary>
    public void Wake() => m_Wake.Set();

    /// <summary>Waits, at most <paramref name="timeout"/>, until the decoder is as far ahead as it goes.</summary>
    public bool WaitUntilBuffered(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (m_ProgressLock)
        {
            while (!IsBuffered())
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(m_ProgressLock, left);
            }
            return true;
        }
    }

    private bool IsBuffered()
    {
        if (m_State == WorkerState.Failed || m_Stop) return true;
        if (m_State != WorkerState.Ready) return false;
        if (m_Serial != Volatile.Read(ref m_RequestedSerial)) return false;
        var videoFull = m_VideoEnded || Frames!.Count >= Frames.Capacity;
        var audioFull = AudioTracks == 0 || m_AudioEnded || Audio!.Count >= Audio.Capacity;
        return videoFull && audioFull;
    }

    private void Progress()
    {
        lock (m_ProgressLock) Monitor.PulseAll(m_ProgressLock);
    }

    private void Run()
    {
        try
        {
            if (!Open() || m_Stop) return;
            while (!m_Stop)
            {
                ApplySeeks();
                var moved = StepAudio() | StepVideo();
                if (moved) Progress();
                else
                {
                    Progress();
                    m_Wake.WaitOne(100);
                }
            }
        }
        catch (Exception e)
        {
            Error = new MediaError(0, $"{e.GetType().Name}: {e.Message}");
            m_State = WorkerState.Failed;
            Log.Exception(e, "video decode");
        }
        finally
        {
            m_File?.Dispose();
            if (m_Stop)
            {
                // Only once stopped does nothing else touch the queue; a failed worker's player still reads its state.
                Frames?.GiveBack();
                if (m_HeadFrame is not null) FrameBuffers.Return(m_HeadFrame.Pixels);
                m_HeadFrame = null;
            }
            Progress();
        }
    }

    private bool Open()
    {
        var file = MediaFile.Open(m_Path, out var error);
        if (file is null) return Fail(error);
        m_File = file;
        var info = file.Info;
        if (info.Width <= 0 || info.Height <= 0 || info.FrameRateNumerator <= 0) return Fail(new MediaError(0, "the clip has no usable picture"));
        m_Length = info.Length;
        m_LengthSamples = (long)Math.Round(m_Length * MediaFile.AudioRate);

        var head = new VideoFrame(info.Width, info.Height);
        var status = file.ReadVideoFrame(head.Pixels, out var headTime);
        if (status == MediaReadStatus.Error) return Fail(file.LastError);
        if (status == MediaReadStatus.End) return Fail(new MediaError(0, "the clip has no picture"));
        head.ClipTime = headTime;
        head.Index = info.FrameAt(headTime);
        m_HeadFrame = head;

        var tracks = info.AudioTracks.Count;
        AudioTracks = tracks;
        if (tracks > 0)
        {
            m_AudioScratch = new float[tracks * AudioBlockFrames * 2];
            for (var i = 0; i < HeadAudioBlocks && m_AudioClipPos < m_LengthSamples; i++)
            {
                var block = new AudioBlock(tracks, AudioBlockFrames);
                if (!ReadAudioInto(block)) break;
                m_HeadAudio.Add(block);
            }
        }
        Frames = new VideoFrameQueue(info.Width, info.Height, FrameQueueCapacity);
        Audio = new AudioBlockQueue(tracks, AudioBlockFrames, AudioQueueBlocks);
        Info = info;
        StartVideoPass(0, reposition: false);
        StartAudioPass(0, reposition: false);
        m_State = WorkerState.Ready;
        return true;
    }

    private bool Fail(MediaError error)
    {
        Error = error;
        m_State = WorkerState.Failed;
        return false;
    }

    private void ApplySeeks()
    {
        (double Time, int Serial)? last = null;
        while (m_Seeks.TryDequeue(out var s)) last = s;
        if (last is not { } seek) return;
        Frames!.Clear();
        Audio!.Clear();
        var file = m_File!;
        if (seek.Time <= 0)
        {
            StartVideoPass(0, reposition: true);
            StartAudioPass(0, reposition: true);
        }
        else
        {
            m_VideoPass = 0;
            m_VideoHeadPending = false;
            m_VideoEnded = !file.SeekVideo(seek.Time);
            if (m_VideoEnded) DecodeError = file.LastError;
            m_AudioPass = 0;
            m_AudioHeadIndex = -1;
            m_AudioEnded = AudioTracks == 0;
            m_AudioClipPos = (long)Math.Round(seek.Time * MediaFile.AudioRate);
            if (AudioTracks > 0 && !file.SeekAudio(seek.Time)) m_AudioEnded = true;
        }
        m_Serial = seek.Serial;
    }

    private void StartVideoPass(int pass, bool reposition)
    {
        m_VideoPass = pass;
        m_VideoHeadPending = true;
        m_VideoEnded = false;
        if (!reposition) return;
        // Behind the stored first picture the decoder resumes at the second one.
        var info = Info!;
        if (!m_File!.SeekVideo(info.TimeOfFrame(m_HeadFrame!.Index + 1))) DecodeError = m_File.LastError;
    }

    private void StartAudioPass(int pass, bool reposition)
    {
        m_AudioPass = pass;
        m_AudioEnded = AudioTracks == 0;
        if (AudioTracks == 0) return;
        m_AudioHeadIndex = m_HeadAudio.Count > 0 ? 0 : -1;
        var headEnd = m_HeadAudio.Sum(b => (long)b.Frames);
        m_AudioClipPos = headEnd;
        if (reposition && !m_File!.SeekAudio(headEnd / (double)MediaFile.AudioRate)) m_AudioEnded = true;
    }

    private bool StepVideo()
    {
        if (m_VideoEnded) return false;
        var frames = Frames!;
        var frame = frames.RentForDecode();
        if (frame is null) return false;
        var info = Info!;
        if (m_VideoHeadPending)
        {
            m_VideoHeadPending = false;
            m_HeadFrame!.Pixels.AsSpan().CopyTo(frame.Pixels);
            frame.ClipTime = m_HeadFrame.ClipTime;
        }
        else
        {
            var status = m_File!.ReadVideoFrame(frame.Pixels, out var time);
            if (status != MediaReadStatus.Frame)
            {
                frames.Return(frame);
                if (status == MediaReadStatus.Error) DecodeError = m_File.LastError;
                if (status == MediaReadStatus.End && m_Looping) StartVideoPass(m_VideoPass + 1, reposition: true);
                else m_VideoEnded = true;
                return true;
            }
            frame.ClipTime = time;
        }
        frame.Index = info.FrameAt(frame.ClipTime);
        frame.Pass = m_VideoPass;
        frame.Time = m_VideoPass * m_Length + frame.ClipTime;
        frame.Serial = m_Serial;
        frames.Publish(frame);
        return true;
    }

    private bool StepAudio()
    {
        if (m_AudioEnded || AudioTracks == 0) return false;
        var queue = Audio!;
        var block = queue.RentForDecode();
        if (block is null) return false;
        if (m_AudioHeadIndex >= 0)
        {
            var head = m_HeadAudio[m_AudioHeadIndex];
            head.Samples.AsSpan().CopyTo(block.Samples);
            block.Frames = head.Frames;
            block.Time = m_AudioPass * m_Length + head.Time;
            m_AudioHeadIndex = m_AudioHeadIndex + 1 < m_HeadAudio.Count ? m_AudioHeadIndex + 1 : -1;
        }
        else if (m_AudioClipPos >= m_LengthSamples || !ReadAudioInto(block))
        {
            queue.Return(block);
            if (m_Looping) StartAudioPass(m_AudioPass + 1, reposition: true);
            else m_AudioEnded = true;
            return true;
        }
        else block.Time += m_AudioPass * m_Length;
        block.Serial = m_Serial;
        queue.Publish(block);
        return true;
    }

    /// <summary>
    /// The next block of sound, cut at the clip's length and, for a loop, padded with silence up to it,
    /// so every pass of a loop is exactly one clip long. False when nothing is left.
    /// </summary>
    private bool ReadAudioInto(AudioBlock block)
    {
        var want = (int)Math.Min(AudioBlockFrames, m_LengthSamples - m_AudioClipPos);
        if (want <= 0) return false;
        var tracks = AudioTracks;
        var n = m_File!.ReadAudio(m_AudioScratch, want, out _);
        if (n < 0)
        {
            DecodeError = m_File.LastError;
            n = 0;
        }
        if (n == 0 && !m_Looping) return false;
        var frames = m_Looping ? want : n;
        for (var t = 0; t < tracks; t++)
        {
            var dst = block.Track(t, frames);
            m_AudioScratch.AsSpan(t * want * 2, n * 2).CopyTo(dst);
            dst[(n * 2)..].Clear();
        }
        block.Frames = frames;
        block.Time = m_AudioClipPos / (double)MediaFile.AudioRate;
        m_AudioClipPos += frames;
        return true;
    }

    /// <summary>
    /// Asks the thread to end and returns at once: the thread closes the clip on its own way out, so a
    /// clip change never waits for a decode in progress, nor for a file that never delivers.
    /// </summary>
    public void Dispose()
    {
        m_Stop = true;
        m_Wake.Set();
        Progress();
    }

}
