using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine.Media;

/// <summary>
/// Plays one clip, found by its content key, into a render target, with up to four audio tracks on
/// outputs of their own. Decoding runs on a worker; each frame the main thread takes the newest picture
/// that is due and hands it to the target. The player is always in one <see cref="State"/>. Its clock
/// is <see cref="Clock"/> when one is set, else the audio clock when the clip has sound (the mixer runs
/// on the wall clock when there is no sound card) and the engine's unscaled time when it has none.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const int MaxAudioOutputs = 4;

    /// <summary>A seek under way: to a time (a new decoder position), or one picture on (a step, from the pictures already decoded).</summary>
    private readonly record struct PendingSeek(double Time, bool IsStep);

    private readonly VideoAudioOutput[] m_Outputs = Enumerable.Range(0, MaxAudioOutputs).Select(i => new VideoAudioOutput(i)).ToArray();
    private VideoDecodeWorker? m_Worker;
    private VideoAudioSource? m_Audio;
    private AudioMixer? m_Mixer;
    private MediaInfo? m_Info;
    private VideoFrame? m_Shown;
    private bool m_Looping;
    private float m_Speed = 1f;
    private int m_Serial;

    // Where preparing or seeking goes once its picture is there: Playing, or Ready / Paused.
    private VideoPlayerState m_After;
    private PendingSeek m_Seek;
    // The start notice waits for the first update in which the clip plays.
    private bool m_AnnounceStart;

    private IMediaClock? m_ClipClock;
    private double m_ClockSeconds;
    // Playback line: clip time plus a clip length for every loop already played.
    private double m_Clock;
    private double m_PrepareStarted;

    /// <summary>Runs just after the last picture's buffer went back to the decoder: tests let the decoder reuse it there.</summary>
    internal Action? PictureHandedBack { get; set; }

    public VideoPlayerState State { get; private set; }

    /// <summary>The content key of the clip; a different key lets go of the clip held now.</summary>
    public string? ClipKey
    {
        get => m_ClipKey;
        set
        {
            if (value == m_ClipKey) return;
            Release();
            LastError = null;
            m_ClipKey = value;
        }
    }
    private string? m_ClipKey;

    /// <summary>The clock to play by; null picks the audio clock for a clip with sound and the engine's unscaled time otherwise.</summary>
    public IMediaClock? Clock { get; set; }

    /// <summary>A clip not ready within this many seconds (a file that never delivers) is given up with an error.</summary>
    public double PrepareTimeout { get; set; } = 10;
    /// <summary>
    /// Where the pictures go. A target set while a picture is on show gets it at once, so a clip opened
    /// ahead with no target starts on its first picture the moment it is given one.
    /// </summary>
    public IVideoTarget? TargetTexture
    {
        get => m_Target;
        set
        {
            if (ReferenceEquals(value, m_Target)) return;
            m_Target = value;
            // A seek's picture is still to come; the one on show belongs to the old position.
            if (value is not null && m_Shown is not null && State is not (VideoPlayerState.Seeking or VideoPlayerState.Idle or VideoPlayerState.Failed))
                ShowOn(value, m_Shown);
        }
    }
    private IVideoTarget? m_Target;
    /// <summary><see cref="FrameReady"/> is raised only while this is on.</summary>
    public bool SendFrameReadyEvents { get; set; }
    public string? LastError { get; private set; }

    public bool IsPreparing => State == VideoPlayerState.Preparing;
    public bool IsPrepared => State is VideoPlayerState.Ready or VideoPlayerState.Playing or VideoPlayerState.Paused or VideoPlayerState.Seeking or VideoPlayerState.Ended;
    /// <summary>Playing, or seeking on the way back to playing.</summary>
    public bool IsPlaying => State == VideoPlayerState.Playing || (State == VideoPlayerState.Seeking && m_After == VideoPlayerState.Playing);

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
    /// <summary>The clip cannot be found, cannot be opened, or broke while playing; the text says why.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Seconds into the clip. Setting it seeks at once: the getter tells the new time from then on.</summary>
    public double Time
    {
        get
        {
            if (m_Info is null) return 0;
            if (State == VideoPlayerState.Seeking && !m_Seek.IsStep) return m_Seek.Time;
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
            if (State == VideoPlayerState.Seeking && !m_Seek.IsStep) return m_Info.FrameAt(m_Seek.Time);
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
        if (ClipKey is null || State is not (VideoPlayerState.Idle or VideoPlayerState.Failed)) return;
        LastError = null;
        m_After = VideoPlayerState.Ready;
        string? path;
        // Keys reach files only through the catalog's lookup, never as paths of their own.
        try { path = VideoClips.Resolver(ClipKey); }
        catch (Exception e)
        {
            Log.Exception(e, "video clip lookup");
            path = null;
        }
        if (path is null)
        {
            Fail($"no clip is known by the key \"{ClipKey}\"");
            return;
        }
        m_Worker = new VideoDecodeWorker(path, m_Looping);
        m_PrepareStarted = Runtime.Current?.Clock.UnscaledTime ?? 0;
        State = VideoPlayerState.Preparing;
    }

    public void Play()
    {
        switch (State)
        {
            case VideoPlayerState.Idle:
                Prepare();
                if (State == VideoPlayerState.Preparing) m_After = VideoPlayerState.Playing;
                break;
            case VideoPlayerState.Preparing:
            case VideoPlayerState.Seeking:
                m_After = VideoPlayerState.Playing;
                break;
            case VideoPlayerState.Ready:
            case VideoPlayerState.Paused:
                StartPlaying();
                break;
            case VideoPlayerState.Ended:
                SeekTo(0);
                m_After = VideoPlayerState.Playing;
                break;
        }
    }

    public void Pause()
    {
        switch (State)
        {
            case VideoPlayerState.Playing:
                State = VideoPlayerState.Paused;
                m_AnnounceStart = false;
                if (m_Audio is not null) m_Audio.Active = false;
                break;
            case VideoPlayerState.Preparing:
                m_After = VideoPlayerState.Ready;
                break;
            case VideoPlayerState.Seeking when m_After == VideoPlayerState.Playing:
                m_After = VideoPlayerState.Paused;
                if (m_Audio is not null) m_Audio.Active = false;
                break;
        }
    }

    /// <summary>Stops and lets go of the decoder, which ends on its own thread; <see cref="Play"/> prepares the clip again.</summary>
    public void Stop() => Release();

    /// <summary>Pauses and shows the next picture. A seek under way already shows its picture, paused or not, so it takes no step.</summary>
    public void StepForward()
    {
        if (State is not (VideoPlayerState.Ready or VideoPlayerState.Playing or VideoPlayerState.Paused)) return;
        Pause();
        m_After = VideoPlayerState.Paused;
        m_Seek = new PendingSeek(0, IsStep: true);
        State = VideoPlayerState.Seeking;
    }

    /// <summary>
    /// Blocks until the decoder is as far ahead as it goes, at most <paramref name="timeout"/>: for tests
    /// and measurements that step frames faster than real time. False when it did not get there.
    /// </summary>
    public bool WaitForDecoder(TimeSpan timeout) => m_Worker?.WaitUntilBuffered(timeout) ?? true;

    private void SeekTo(double time)
    {
        if (m_Info is null || m_Worker is null || State is VideoPlayerState.Failed) return;
        time = Math.Clamp(double.IsNaN(time) ? 0 : time, 0, m_Info.Length);
        var wasPlaying = IsPlaying;
        if (State != VideoPlayerState.Seeking)
            m_After = wasPlaying ? VideoPlayerState.Playing : State == VideoPlayerState.Ready ? VideoPlayerState.Ready : VideoPlayerState.Paused;
        m_Serial = m_Worker.Seek(time);
        m_Seek = new PendingSeek(time, IsStep: false);
        State = VideoPlayerState.Seeking;
        m_Clock = time;
        m_Audio?.Reset(time, m_Serial);
    }

    private void StartPlaying()
    {
        State = VideoPlayerState.Playing;
        m_AnnounceStart = true;
        m_ClockSeconds = m_ClipClock?.Seconds ?? 0;
        if (m_Audio is not null) m_Audio.Active = true;
    }

    protected internal override void OnUpdate() => Advance();

    protected internal override void OnDestroyed() => Release();

    private void Advance()
    {
        var worker = m_Worker;
        if (worker is null) return;
        if (State == VideoPlayerState.Preparing)
        {
            CheckPrepared(worker);
            return;
        }
        if (worker.DecodeError is { } broken && LastError is null)
        {
            // What was decoded plays on, and the clip ends where the damage starts.
            LastError = broken.ToString();
            Log.Warning($"동영상 재생 중 디코딩 오류: {ClipKey}: {LastError}");
            ErrorReceived?.Invoke(this, LastError);
        }
        if (State == VideoPlayerState.Seeking && !FinishSeek(worker)) return;
        if (State != VideoPlayerState.Playing || m_Worker != worker) return;

        if (m_AnnounceStart && m_Shown is not null)
        {
            m_AnnounceStart = false;
            PlaybackStarted?.Invoke(this);
            if (State != VideoPlayerState.Playing || m_Worker != worker) return;
        }
        AdvanceClock(worker);
        PresentNewestDue(worker);
        CheckEnd(worker);
    }

    /// <summary>Shows the seek's picture when it is there; false while it is not.</summary>
    private bool FinishSeek(VideoDecodeWorker worker)
    {
        var frame = TakeCurrentSerial(worker);
        if (frame is null && !worker.VideoEnded) return false;
        var seek = m_Seek;
        // Past the last picture the last one stays on show.
        if (frame is not null)
        {
            m_Clock = seek.IsStep ? frame.Time : seek.Time;
            Present(frame);
        }
        else if (!seek.IsStep) m_Clock = seek.Time;
        if (m_After == VideoPlayerState.Playing) StartPlaying();
        else State = m_After;
        if (!seek.IsStep) SeekCompleted?.Invoke(this);
        return true;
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
            if ((Runtime.Current?.Clock.UnscaledTime ?? 0) - m_PrepareStarted > PrepareTimeout)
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
            m_ClipClock = Clock ?? new AudioMediaClock(m_Mixer);
        }
        else m_ClipClock = Clock ?? new UnscaledMediaClock(Runtime.Current!.Clock);
        State = VideoPlayerState.Ready;
        Present(first);
        PrepareCompleted?.Invoke(this);
        if (m_After == VideoPlayerState.Playing && m_Worker == worker && State == VideoPlayerState.Ready) StartPlaying();
    }

    private void AdvanceClock(VideoDecodeWorker worker)
    {
        var clock = m_ClipClock!;
        var now = clock.Seconds;
        var dt = Math.Max(0, now - m_ClockSeconds) * m_Speed;
        m_ClockSeconds = now;
        if (m_Audio is not null && clock is AudioMediaClock audio && !m_Audio.IsDrained(audio.PlayedFrames))
        {
            // Until the first chunk is heard the clock holds; an audio underrun holds it too.
            if (m_Audio.TryGetClock(audio.PlayedFrames, out var heard) && heard > m_Clock) m_Clock = heard;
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
        if (m_Looping || m_Info is null || m_Shown is null || State != VideoPlayerState.Playing) return;
        if (!worker.VideoEnded || worker.Frames!.Count > 0) return;
        var endOfLast = m_Shown.Time + 1.0 / m_Info.FrameRate;
        if (m_Clock + 1e-6 < Math.Min(endOfLast, m_Info.Length)) return;
        m_Clock = m_Info.Length;
        State = VideoPlayerState.Ended;
        m_AnnounceStart = false;
        if (m_Audio is not null) m_Audio.Active = false;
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
        // Read before the buffer goes back: from then on the decoder may fill it with a picture of the new pass.
        var loop = previous is not null && frame.Serial == previous.Serial && frame.Pass > previous.Pass;
        m_Shown = frame;
        // The picture on show stays with the target until the next one is there; only then does its buffer go back.
        if (m_Target is not null) ShowOn(m_Target, frame);
        worker.Frames!.Return(previous);
        worker.Wake();
        PictureHandedBack?.Invoke();
        if (SendFrameReadyEvents) FrameReady?.Invoke(this, frame.Index);
        if (loop) LoopPointReached?.Invoke(this);
    }

    private static void ShowOn(IVideoTarget target, VideoFrame frame)
    {
        if (target is VideoRenderTexture texture) texture.Show(frame.Pixels, frame.Width, frame.Height, frame.Index);
        else target.Upload(frame.Pixels, frame.Width, frame.Height);
    }

    private void Fail(string message)
    {
        LastError = message;
        State = VideoPlayerState.Failed;
        Log.Warning($"동영상을 열 수 없습니다: {ClipKey}: {message}");
        ErrorReceived?.Invoke(this, message);
    }

    /// <summary>Lets go of the clip at once: the decoder closes it on its own thread, so the frame never waits for it.</summary>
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
        m_ClipClock = null;
        State = VideoPlayerState.Idle;
        m_After = VideoPlayerState.Ready;
        m_AnnounceStart = false;
        m_Clock = 0;
        m_Serial = 0;
    }
}
