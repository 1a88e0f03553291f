using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine.Media;

/// <summary>
/// Plays one clip into a render target, with up to four audio tracks on outputs of their own. Decoding
/// runs on a worker; each frame the main thread takes the newest picture that is due and uploads it.
/// The clock is the audio clock when the clip has sound (the mixer runs on the wall clock when there
/// is no sound card), and the engine's unscaled clock otherwise.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const int MaxAudioOutputs = 4;

    private readonly VideoAudioOutput[] m_Outputs = Enumerable.Range(0, MaxAudioOutputs).Select(i => new VideoAudioOutput(i)).ToArray();
    private VideoDecodeWorker? m_Worker;
    private VideoAudioSource? m_Audio;
    private AudioMixer? m_Mixer;
    private MediaInfo? m_Info;
    private VideoFrame? m_Shown;
    private bool m_Looping;
    private float m_Speed = 1f;
    private int m_Serial;

    // Playback line: clip time plus a clip length for every loop already played.
    private double m_Clock;
    private bool m_PlayWhenPrepared;
    private bool m_StartPending;
    private bool m_SeekPending;
    private bool m_StepPending;
    private double m_SeekTarget;
    private bool m_AtEnd;

    /// <summary>Turns a content key into a file; null uses <see cref="VideoClips.Resolver"/>.</summary>
    public Func<string, string?>? ClipResolver { get; set; }
    /// <summary>The content key of the clip; a different key lets go of the clip held now.</summary>
    public string? ClipKey
    {
        get => m_ClipKey;
        set
        {
            if (value == m_ClipKey) return;
            Release();
            m_PlayWhenPrepared = false;
            LastError = null;
            m_ClipKey = value;
        }
    }
    private string? m_ClipKey;

    /// <summary>A clip not ready within this many seconds (a file that never delivers) is given up with an error.</summary>
    public double PrepareTimeout { get; set; } = 10;
    private double m_PrepareStarted;
    public string? ClipPath { get; private set; }
    public IVideoTarget? TargetTexture { get; set; }
    /// <summary><see cref="FrameReady"/> is raised only while this is on.</summary>
    public bool SendFrameReadyEvents { get; set; }
    public string? LastError { get; private set; }

    public bool IsPreparing => m_Worker is not null && m_Info is null && LastError is null;
    public bool IsPrepared => m_Info is not null;
    public bool IsPlaying { get; private set; }

    public bool IsLooping
    {
        get => m_Looping;
        set
        {
            m_Looping = value;
            if (m_Worker is not null) m_Worker.Looping = value;
        }
    }

    public float PlaybackSpeed
    {
        get => m_Speed;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "speed is 0 or more");
            m_Speed = value;
            if (m_Audio is not null) m_Audio.Speed = value;
        }
    }

    public double FrameRate => m_Info?.FrameRate ?? 0;
    public long FrameCount => m_Info?.FrameCount ?? 0;
    public double Length => m_Info?.Length ?? 0;
    public int Width => m_Info?.Width ?? 0;
    public int Height => m_Info?.Height ?? 0;
    public int AudioTrackCount => m_Info?.AudioTracks.Count ?? 0;
    public string GetAudioTrackName(int track) => m_Info is { } i && track >= 0 && track < i.AudioTracks.Count ? i.AudioTracks[track] : "";

    /// <summary>The output of track <paramref name="track"/> (0 to 3): volume and mute, settable at any time.</summary>
    public VideoAudioOutput GetAudioOutput(int track) => m_Outputs[track];

    /// <summary>The picture on show, RGBA, <see cref="Width"/> x <see cref="Height"/>; empty before the first.</summary>
    public ReadOnlySpan<byte> CurrentPixels => m_Shown is null ? ReadOnlySpan<byte>.Empty : m_Shown.Pixels;

    public event Action<VideoPlayer>? PrepareCompleted;
    public event Action<VideoPlayer>? PlaybackStarted;
    public event Action<VideoPlayer>? SeekCompleted;
    /// <summary>A loop restarted, or a clip that does not loop reached its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, long>? FrameReady;
    /// <summary>The clip cannot be opened or broke while playing; the text says why.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Seconds into the clip. Setting it seeks at once: the getter tells the new time from then on.</summary>
    public double Time
    {
        get
        {
            if (m_Info is null) return 0;
            if (m_SeekPending) return m_SeekTarget;
            var length = m_Info.Length;
            if (!m_Looping || length <= 0) return Math.Min(m_Clock, length);
            var t = m_Clock - Math.Floor(m_Clock / length) * length;
            return t < 0 ? 0 : t;
        }
        set => SeekTo(value);
    }

    /// <summary>The index of the picture on show; setting it seeks to that picture.</summary>
    public long Frame
    {
        get
        {
            if (m_Info is null) return 0;
            if (m_SeekPending) return m_Info.FrameAt(m_SeekTarget);
            return m_Shown?.Index ?? 0;
        }
        set
        {
            if (m_Info is null) return;
            SeekTo(m_Info.TimeOfFrame(Math.Clamp(value, 0, Math.Max(0, m_Info.FrameCount - 1))));
        }
    }

    /// <summary>
    /// Opens the clip of <paramref name="clipKey"/> on a worker; <see cref="PrepareCompleted"/> or
    /// <see cref="ErrorReceived"/> follows. The clip already held (or on its way) is kept as it is: no
    /// second notice, no jump back to the start.
    /// </summary>
    public void Prepare(string clipKey)
    {
        ArgumentNullException.ThrowIfNull(clipKey);
        ClipKey = clipKey;
        Prepare();
    }

    /// <summary>Prepares the clip of <see cref="ClipKey"/> unless it is prepared or preparing.</summary>
    public void Prepare()
    {
        if (ClipKey is null || m_Worker is not null) return;
        LastError = null;
        var path = (ClipResolver ?? VideoClips.Resolver)(ClipKey);
        ClipPath = path;
        if (path is null)
        {
            Fail($"no clip is known by the key \"{ClipKey}\"");
            return;
        }
        m_Worker = new VideoDecodeWorker(path, m_Looping);
        m_PrepareStarted = Runtime.Current?.Clock.UnscaledTime ?? 0;
    }

    public void Play()
    {
        if (m_Info is null)
        {
            if (m_Worker is null && ClipKey is not null && LastError is null) Prepare();
            m_PlayWhenPrepared = m_Worker is not null;
            return;
        }
        if (IsPlaying) return;
        if (m_AtEnd) SeekTo(0);
        IsPlaying = true;
        m_StartPending = true;
        if (m_Audio is not null) m_Audio.Active = true;
    }

    public void Pause()
    {
        m_PlayWhenPrepared = false;
        if (!IsPlaying) return;
        IsPlaying = false;
        m_StartPending = false;
        if (m_Audio is not null) m_Audio.Active = false;
    }

    /// <summary>Stops and lets go of the decoder; <see cref="Play"/> prepares the clip again.</summary>
    public void Stop()
    {
        Release();
        m_PlayWhenPrepared = false;
    }

    /// <summary>Pauses and shows the next picture.</summary>
    public void StepForward()
    {
        if (m_Info is null) return;
        Pause();
        m_StepPending = true;
    }

    /// <summary>
    /// Blocks until the decoder is as far ahead as it goes, at most <paramref name="timeout"/>: for tests
    /// and measurements that step frames faster than real time. False when it did not get there.
    /// </summary>
    public bool WaitForDecoder(TimeSpan timeout) => m_Worker?.WaitUntilBuffered(timeout) ?? true;

    private void SeekTo(double time)
    {
        if (m_Info is null || m_Worker is null) return;
        time = Math.Clamp(double.IsNaN(time) ? 0 : time, 0, m_Info.Length);
        m_Serial = m_Worker.Seek(time);
        m_SeekTarget = time;
        m_SeekPending = true;
        m_StepPending = false;
        m_AtEnd = false;
        m_Clock = time;
        m_Audio?.Reset(time, m_Serial);
    }

    protected internal override void OnUpdate() => Advance();

    protected internal override void OnDestroyed() => Release();

    private void Advance()
    {
        var worker = m_Worker;
        if (worker is null) return;
        if (m_Info is null)
        {
            CheckPrepared(worker);
            return;
        }
        if (worker.DecodeError is { } broken && LastError is null)
        {
            LastError = broken.ToString();
            Log.Warning($"동영상 재생 중 디코딩 오류: {ClipKey}: {LastError}");
            ErrorReceived?.Invoke(this, LastError);
        }

        if (m_SeekPending)
        {
            var frame = TakeCurrentSerial(worker);
            if (frame is null)
            {
                if (!worker.VideoEnded) return;
                // Past the last picture: the last one stays on show.
                m_SeekPending = false;
                m_Clock = m_SeekTarget;
            }
            else
            {
                m_SeekPending = false;
                m_Clock = m_SeekTarget;
                Present(frame);
            }
            SeekCompleted?.Invoke(this);
            if (!IsPlaying) return;
        }
        if (m_StepPending)
        {
            var frame = TakeCurrentSerial(worker);
            if (frame is not null)
            {
                m_StepPending = false;
                m_Clock = frame.Time;
                Present(frame);
            }
            return;
        }
        if (!IsPlaying) return;

        if (m_StartPending && m_Shown is not null)
        {
            m_StartPending = false;
            PlaybackStarted?.Invoke(this);
            if (!IsPlaying) return;
        }
        AdvanceClock(worker);
        PresentNewestDue(worker);
        CheckEnd(worker);
    }

    private void CheckPrepared(VideoDecodeWorker worker)
    {
        if (worker.State == VideoDecodeWorker.WorkerState.Failed)
        {
            var error = worker.Error.ToString();
            Release();
            Fail(error);
            return;
        }
        var first = worker.State == VideoDecodeWorker.WorkerState.Ready ? TakeCurrentSerial(worker) : null;
        if (first is null)
        {
            if (GameTime.UnscaledTime - m_PrepareStarted > PrepareTimeout)
            {
                Release();
                Fail($"the clip was not ready within {PrepareTimeout:0.#} s");
            }
            return;
        }
        m_Info = worker.Info!;
        m_Serial = worker.Serial;
        m_Clock = first.Time;
        if (m_Info.AudioTracks.Count > 0)
        {
            m_Mixer = AudioMixer.Current;
            m_Audio = new VideoAudioSource(worker, m_Outputs) { Speed = m_Speed };
            m_Mixer.Add(m_Audio);
        }
        Present(first);
        PrepareCompleted?.Invoke(this);
        if (m_PlayWhenPrepared && m_Worker == worker)
        {
            m_PlayWhenPrepared = false;
            Play();
        }
    }

    private void AdvanceClock(VideoDecodeWorker worker)
    {
        var dt = GameTime.UnscaledDeltaTime * (double)m_Speed;
        if (m_Audio is not null && m_Mixer is not null && !m_Audio.IsDrained(m_Mixer.PlayedFrames))
        {
            // Until the first chunk is heard the clock holds; an audio underrun holds it too.
            if (m_Audio.TryGetClock(m_Mixer.PlayedFrames, out var heard) && heard > m_Clock) m_Clock = heard;
            return;
        }
        var next = m_Clock + dt;
        // A decoder that falls behind holds the clock at the end of the picture on show rather than skipping.
        if (m_Shown is not null && worker.Frames!.Count == 0 && !worker.VideoEnded)
            next = Math.Min(next, Math.Max(m_Clock, m_Shown.Time + 1.0 / m_Info!.FrameRate));
        m_Clock = next;
    }

    private void PresentNewestDue(VideoDecodeWorker worker)
    {
        var queue = worker.Frames!;
        VideoFrame? newest = null;
        while (queue.Peek() is { } head)
        {
            if (head.Serial != m_Serial) { queue.Return(queue.Take()); continue; }
            // A hair of slack: a picture due within the same tick is due now.
            if (head.Time > m_Clock + 1e-6) break;
            queue.Return(newest);
            newest = queue.Take();
        }
        if (newest is not null) Present(newest);
    }

    private void CheckEnd(VideoDecodeWorker worker)
    {
        if (m_Looping || m_Info is null || m_Shown is null) return;
        if (!worker.VideoEnded || worker.Frames!.Count > 0) return;
        var endOfLast = m_Shown.Time + 1.0 / m_Info.FrameRate;
        if (m_Clock + 1e-6 < Math.Min(endOfLast, m_Info.Length)) return;
        m_Clock = m_Info.Length;
        m_AtEnd = true;
        Pause();
        LoopPointReached?.Invoke(this);
    }

    private VideoFrame? TakeCurrentSerial(VideoDecodeWorker worker)
    {
        var queue = worker.Frames;
        if (queue is null) return null;
        while (queue.Take() is { } f)
        {
            if (f.Serial == m_Serial) return f;
            queue.Return(f);
        }
        return null;
    }

    private void Present(VideoFrame frame)
    {
        var worker = m_Worker!;
        var previous = m_Shown;
        m_Shown = frame;
        worker.Frames!.Return(previous);
        worker.Wake();
        TargetTexture?.Upload(frame.Pixels, frame.Width, frame.Height);
        var loop = previous is not null && frame.Serial == previous.Serial && frame.Pass > previous.Pass;
        if (SendFrameReadyEvents) FrameReady?.Invoke(this, frame.Index);
        if (loop) LoopPointReached?.Invoke(this);
    }

    private void Fail(string message)
    {
        LastError = message;
        m_PlayWhenPrepared = false;
        Log.Warning($"동영상을 열 수 없습니다: {ClipKey}: {message}");
        ErrorReceived?.Invoke(this, message);
    }

    private void Release()
    {
        if (m_Audio is not null)
        {
            m_Mixer?.Remove(m_Audio);
            m_Audio.Release();
        }
        m_Audio = null;
        m_Mixer = null;
        m_Worker?.Dispose();
        m_Worker = null;
        m_Info = null;
        m_Shown = null;
        IsPlaying = false;
        m_StartPending = m_SeekPending = m_StepPending = m_AtEnd = false;
        m_Clock = 0;
        m_Serial = 0;
    }
}
