using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.Engine.Media;
using Quillmoss.UniNetwork;

/// <summary>
/// The one video player: loads clips by key from the catalog, plays them into the target a caller gives,
/// routes the four audio tracks, and turns the player's notices into the game's prioritised events
/// (prepare, start, seek completed, finish, a tick every tenth of a second of video time).
/// It has two engine players: the one of the clip set last, whose notices are the game's events, and
/// another that either keeps the clip before on show until the new one's first picture, or opens the
/// clip likely to come next while this one plays, so a clip change shows no gap.
/// </summary>
public class VideoPlayerManager : SceneSingleton<VideoPlayerManager>
{
    public enum kAUDIO_TYPE { BGM = 0, SFX = 1, OtherVoice = 2, MainVoice = 3 }

    [Flags]
    public enum kFLAG_FRAME { None = 0, Seek = 1, LoopPoint = 2, Start = 4 }
    /// <summary>Where clips come from: the content catalog by key, or an address (the editor's remote videos).</summary>
    public enum kVIDEO_SOURCE_TYPE { VideoClip = 0, Url = 1 }

    public const int kDEFAULT_LOOP = -1;
    public const string kCLIP_EXTENSION = ".mp4";
    public const string kRENDER_TEXTURE_NAME = "VideoRenderTexture";
    public const float kTICK = 0.1f;
    public const float kFIRST_TICK_DELAY = 0.2f;
    private const int kEND_FRAMES = 2;
    private const float kJUMP_BACK = 2.0f;

    private readonly Dictionary<kAUDIO_TYPE, int> m_DicOfAudioTrack = new()
    {
        [kAUDIO_TYPE.BGM] = 0, [kAUDIO_TYPE.SFX] = 1, [kAUDIO_TYPE.OtherVoice] = 2, [kAUDIO_TYPE.MainVoice] = 3,
    };

    private readonly Dictionary<string, ContentFile> m_DicOfClip = new(StringComparer.Ordinal);
    // The files of the clips the catalog has loaded for this player: the only keys it turns into paths.
    private readonly Dictionary<string, string> m_DicOfClipPath = new(StringComparer.Ordinal);
    // The addresses set as clips: files the manager opens itself, never the catalog's to release.
    private readonly HashSet<string> m_SetOfAddress = new(StringComparer.Ordinal);

    public PriorityEventSystem OnPrepareHandler { get; } = new();
    public PriorityEventSystem OnStartHandler { get; } = new();
    public PriorityEventSystem OnSeekCompletedHandler { get; } = new();
    public PriorityEventSystem OnFinishHandler { get; } = new();
    public PriorityEventSystem<float> OnPlayerTimerHandler { get; } = new();
    public PriorityEventSystem<float> OnPlayerUpdateTimerHandler { get; } = new();
    public PriorityEventSystem<int> OnScriptIndexerHandler { get; } = new();

    /// <summary>A clip could not be had or broke while playing: its key and the reason.</summary>
    public event Action<string, string>? OnClipFailed;

    private VideoPlayer? m_VideoPlayer;
    private VideoPlayer? m_OtherPlayer;
    // The other player still shows the clip before; it goes once the new clip's first picture is there.
    private bool m_IsOutgoing;
    // The clip the other player opens ahead (null when none), and whether this manager holds it in the catalog.
    private string? m_NextKey;
    private bool m_IsNextHeld;
    private readonly float[] m_Volumes = { 1f, 1f, 1f, 1f };
    private string? m_VideoKey = "";
    private bool m_IsSkip;
    private bool m_IsSeek;
    private bool m_IsSeekPlaying;
    private bool m_IsPrevPlaying;
    private int m_AudioTrackCount;
    private int m_LoopCount = kDEFAULT_LOOP;
    private bool m_IsLooping;
    private float m_TimeTick;
    private kFLAG_FRAME m_FlagFrame;
    private IVideoTarget? m_RenderTexture;
    private CancellationTokenSource m_CancellationTokenSource = new();
    private CancellationTokenSource m_CancellationTokenSourceTime = new();
    private bool m_IsPrepare = true;
    // Every SetClip and ClearVideoResource moves it on, so a load that finishes late knows it is stale.
    private int m_PrepareSerial;
    private bool m_IsProgressShown;

    /// <summary>Where SetClip takes its clips from; the game always uses the catalog.</summary>
    public kVIDEO_SOURCE_TYPE m_VideoSourceType = kVIDEO_SOURCE_TYPE.VideoClip;

    public bool IsInitialized { get; private set; }
    public VideoPlayer? Player => m_VideoPlayer;
    public IVideoTarget? DefaultRenderTexture => m_RenderTexture;
    public float TimeTick => m_TimeTick;
    public bool IsPreparePending => !m_IsPrepare;
    public string? VideoKey => m_VideoKey;

    public void Initialization()
    {
        if (IsInitialized) return;
        m_VideoPlayer = GetComponent<VideoPlayer>() ?? AddComponent<VideoPlayer>();
        m_OtherPlayer = AddComponent<VideoPlayer>();
        foreach (var player in Players) Hook(player);
        SetAudioSetting(true, VideoPlayer.MaxAudioOutputs);
        var setting = DataManager.Instance.SettingData;
        SetVideoSound(setting.BGM_VOLUMN, kAUDIO_TYPE.BGM);
        SetVideoSound(setting.SFX_VOLUMN, kAUDIO_TYPE.SFX);
        SetVideoSound(setting.VOICE_VOLUMN, kAUDIO_TYPE.OtherVoice);
        SetVideoSound(setting.VOICE_VOLUMN, kAUDIO_TYPE.MainVoice);


        OnPrepareHandler.Subscribe(Play, -10);
        OnPrepareHandler.Subscribe(ClearTime, 20);
        InstallClipLookup();
        m_RenderTexture = AssetCatalogManager.Instance.LoadAsset<VideoRenderTexture>(kRENDER_TEXTURE_NAME + AssetCatalogManager.kSUFFIX_RENDER_TEXTURE)
            ?? new VideoRenderTexture(kRENDER_TEXTURE_NAME, 1920, 1080);

        var token = m_CancellationTokenSource.Token;
        _ = AsyncTaskManager.Instance.WaitSeconds(kFIRST_TICK_DELAY, () =>
        {
            if (!token.IsCancellationRequested) Timer(token).Forget("video tick");
        });
        OnSeekCompletedHandler.Subscribe(ClearTime, 100);
        OnSeekCompletedHandler.Subscribe(EmptyHandler, 0);
        IsInitialized = true;
    }

    private static void EmptyHandler() { }

    private IEnumerable<VideoPlayer> Players
    {
        get
        {
            if (m_VideoPlayer is not null) yield return m_VideoPlayer;
            if (m_OtherPlayer is not null) yield return m_OtherPlayer;
        }
    }

    /// <summary>Only the player of the clip set last speaks for the manager; the other one's notices are its own business.</summary>
    private void Hook(VideoPlayer player)
    {
        player.IsLooping = false;
        player.PrepareCompleted += p => { if (p == m_VideoPlayer) PrepareCompleted(p); };
        player.PlaybackStarted += p => { if (p == m_VideoPlayer) Started(); };
        player.SeekCompleted += p => { if (p == m_VideoPlayer) SeekCompleted(p); };
        player.FrameReady += (p, frame) => { if (p == m_VideoPlayer) OnFrameReady(p, frame); };
        player.LoopPointReached += p => { if (p == m_VideoPlayer) LoopPointReached(p); };
        player.ErrorReceived += (p, message) =>
        {
            if (p == m_VideoPlayer) FailClip(m_VideoKey ?? "", message);
            // A clip opened ahead that cannot open is opened again, and reported, when it is set.
            else if (!m_IsOutgoing) DropNextClip();
        };
    }

    /// <summary>The player opens clips by key; the keys this manager loaded through the catalog come first, any other lookup after.</summary>
    private void InstallClipLookup()
    {
        var other = m_OtherClipLookup = VideoClips.Resolver;
        var clips = m_DicOfClipPath;
        VideoClips.Resolver = m_ClipLookup = key => clips.TryGetValue(key, out var path) ? path : other(key);
    }

    private Func<string, string?>? m_OtherClipLookup;
    private Func<string, string?>? m_ClipLookup;

    // ---- clips and targets ----

    public void SetClip(string videoName, bool isLooping, IVideoTarget? renderTexture, bool isProgress)
    {
        var target = renderTexture ?? m_RenderTexture;
        m_LoopCount = kDEFAULT_LOOP;
        m_IsLooping = isLooping;
        if (isProgress) ShowProgress();
        m_IsPrepare = false;
        var serial = ++m_PrepareSerial;
        if (m_VideoSourceType == kVIDEO_SOURCE_TYPE.Url) PrepareUrl(videoName, isLooping, target, serial);
        else PrepareClip(videoName, isLooping, target, serial).Forget("video prepare");
        if (DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.UpSpeed)) SetSpeed(DeveloperMode.Instance.PlaybackSpeed);
    }

    private async Task PrepareClip(string videoName, bool isLooping, IVideoTarget? target, int serial)
    {
        if (m_VideoPlayer is null) return;
        var key = videoName + kCLIP_EXTENSION;
        if (PrepareAgain(key, isLooping, target, serial)) return;
        ReleaseVideo(key);
        if (TakeNextClip(key) is { } early)
        {
            // Opened ahead: its first picture goes to the target now, and its prepare follows at once when it is ready.
            early.IsLooping = isLooping;
            early.TargetTexture = target;
            if (early.State == VideoPlayerState.Ready) PrepareCompleted(early);
            return;
        }
        var clip = m_DicOfClip.TryGetValue(key, out var cached) ? cached : await AssetCatalogManager.Instance.LoadAssetAsync<ContentFile>(key);
        // A later SetClip or a clear took over while the clip loaded.
        if (serial != m_PrepareSerial || m_IsPrepare || this == null) return;
        if (clip is null)
        {
            FailClip(key, "the content catalog could not load it");
            return;
        }
        m_DicOfClipPath[key] = clip.Path;
        OpenNewClip(key, isLooping, target);
    }

    /// <summary>The clip set last set again: it keeps playing from where it is, as a repeated prepare.</summary>
    private bool PrepareAgain(string key, bool isLooping, IVideoTarget? target, int serial)
    {
        if (key != m_VideoKey || m_VideoPlayer is not { } current) return false;
        current.TargetTexture = target;
        current.IsLooping = isLooping;
        RepeatedPrepare(serial);
        return true;
    }

    private void OpenNewClip(string key, bool isLooping, IVideoTarget? target)
    {
        var player = PlayerForNewClip();
        player.ClipKey = key;
        player.TargetTexture = target;
        player.IsLooping = isLooping;
        player.Prepare(key);
    }

    /// <summary>
    /// Opens the video at the editor's address for <paramref name="videoName"/>: a file path or an http(s)
    /// address the media layer reads as it is. The same address again is a repeated prepare.
    /// </summary>
    private void PrepareUrl(string videoName, bool isLooping, IVideoTarget? target, int serial)
    {
        if (m_VideoPlayer is null) return;
        string? address = null;
        try { address = EditorVideoSetting.Instance is { URL.Length: > 0 } setting ? setting.AddressOf(videoName) : null; }
        catch (FormatException) { }
        if (string.IsNullOrEmpty(address))
        {
            FailClip(videoName, "no video address is set for it");
            return;
        }
        if (PrepareAgain(address, isLooping, target, serial)) return;
        ReleaseVideo(address);
        DropNextClip();
        m_SetOfAddress.Add(address);
        m_DicOfClipPath[address] = address;
        OpenNewClip(address, isLooping, target);
    }

    /// <summary>
    /// The player a new clip opens in: the other one while this one shows a picture, which then stays on
    /// show (playing on, if it plays) until the new clip's first picture is there.
    /// </summary>
    private VideoPlayer PlayerForNewClip()
    {
        var current = m_VideoPlayer!;
        if (!current.IsPrepared || m_OtherPlayer is null) return current;
        DropNextClip();
        EndOutgoing();
        (m_VideoPlayer, m_OtherPlayer) = (m_OtherPlayer, current);
        m_IsOutgoing = true;
        return m_VideoPlayer;
    }

    /// <summary>The other player, made the clip's own, when it opened <paramref name="key"/> ahead; null when it did not.</summary>
    private VideoPlayer? TakeNextClip(string key)
    {
        var early = m_OtherPlayer;
        if (early is null || m_NextKey != key || early.ClipKey != key || early.State is not (VideoPlayerState.Preparing or VideoPlayerState.Ready))
        {
            DropNextClip();
            return null;
        }
        // Its catalog hold becomes the hold of the clip set last.
        m_NextKey = null;
        m_IsNextHeld = false;
        var current = m_VideoPlayer!;
        (m_VideoPlayer, m_OtherPlayer) = (early, current);
        if (current.IsPrepared) m_IsOutgoing = true;
        else StopOther();
        return early;
    }

    /// <summary>
    /// Opens the clip likely to be set next in the other player, with no target and paused at its first
    /// picture, so that when it is set it starts at once. A hint only: a different clip set next simply
    /// opens as usual, and nothing is opened while the other player still shows the clip before.
    /// </summary>
    public void PrepareNextClip(string videoName, bool isLooping)
    {
        if (string.IsNullOrEmpty(videoName) || m_OtherPlayer is not { } player || m_IsOutgoing) return;
        var key = videoName + kCLIP_EXTENSION;
        if (key == m_VideoKey || key == m_NextKey) return;
        DropNextClip();
        // Looked up at once: the clip's pack is already open for the clip that plays, and nothing is left
        // waiting on a load when the story ends meanwhile.
        var isCached = m_DicOfClip.TryGetValue(key, out var cached);
        var clip = isCached ? cached : AssetCatalogManager.Instance.LoadAsset<ContentFile>(key);
        if (clip is null) return;
        m_NextKey = key;
        m_IsNextHeld = !isCached;
        m_DicOfClipPath[key] = clip.Path;
        player.TargetTexture = null;
        player.IsLooping = isLooping;
        player.Prepare(key);
    }

    /// <summary>The clip opened ahead is not wanted (another was set, or the story ended): it closes and its hold goes back.</summary>
    private void DropNextClip()
    {
        var key = m_NextKey;
        if (key is null) return;
        m_NextKey = null;
        if (m_IsNextHeld) ReleaseHeld(key);
        m_IsNextHeld = false;
        StopOther();
    }

    private void ReleaseHeld(string key)
    {
        // The clip set last may be the same clip, held in the catalog for itself.
        if (key == m_VideoKey || !AssetCatalogManager.HasInstance) return;
        AssetCatalogManager.Instance.ReleaseAsset(key);
        if (!m_DicOfClip.ContainsKey(key)) m_DicOfClipPath.Remove(key);
    }

    /// <summary>The new clip's first picture is on its target: the clip before stops, its last picture left where it was.</summary>
    private void EndOutgoing()
    {
        if (!m_IsOutgoing) return;
        m_IsOutgoing = false;
        StopOther();
    }

    private void StopOther()
    {
        var other = m_OtherPlayer;
        if (other is null) return;
        other.Stop();
        other.SendFrameReadyEvents = false;
        other.TargetTexture = null;
        other.ClipKey = null;
        other.IsLooping = false;
    }

    /// <summary>Blocks until both players' decoders are as far ahead as they go: for tests and measurements that step frames faster than real time.</summary>
    public bool WaitForDecoders(TimeSpan timeout)
    {
        var done = true;
        foreach (var player in Players) done &= player.WaitForDecoder(timeout);
        return done;
    }

    private void RepeatedPrepare(int serial)
    {
        if (m_IsPrepare)
        {
            m_VideoPlayer?.Pause();
            return;
        }
        OnPrepareHandler.Invoke();
        m_FlagFrame |= kFLAG_FRAME.LoopPoint;
        SetFrameReady(true);
        EndPrepareAtEndOfFrame(serial);
    }

    private void EndPrepareAtEndOfFrame(int serial) =>
        _ = AsyncTaskManager.Instance.WaitEndOfFrame(() =>
        {
            if (serial == m_PrepareSerial) m_IsPrepare = true;
        });

    /// <summary>Nothing plays, the busy indicator goes, and whoever listens hears why.</summary>
    private void FailClip(string key, string reason)
    {
        Log.Error($"동영상을 재생할 수 없습니다: {key}: {reason}");
        m_PrepareSerial++;
        m_IsPrepare = true;
        m_FlagFrame = kFLAG_FRAME.None;
        SetFrameReady(false);
        HideProgress();
        OnClipFailed?.Invoke(key, reason);
    }

    public async Task PreLoadClip(string videoName, Action? callback)
    {
        var key = videoName + kCLIP_EXTENSION;
        if (m_DicOfClip.ContainsKey(key)) return;
        var clip = await AssetCatalogManager.Instance.LoadAssetAsync<ContentFile>(key);
        if (clip is null || m_DicOfClip.ContainsKey(key)) return;
        m_DicOfClip[key] = clip;
        m_DicOfClipPath[key] = clip.Path;
        callback?.Invoke();
    }

    public void ReleaseClip(string videoName)
    {
        var key = videoName + kCLIP_EXTENSION;
        if (!m_DicOfClip.Remove(key)) return;
        if (m_VideoKey == key) m_VideoKey = "";
        m_DicOfClipPath.Remove(key);
        AssetCatalogManager.Instance.ReleaseAsset(key);
    }

    public bool IsSameClip(string videoKey) => videoKey == m_VideoKey;

    public bool IsExistClip(string videoName) => m_DicOfClip.ContainsKey(videoName + kCLIP_EXTENSION);

    private void ReleaseVideo(string? key)
    {
        if (!string.IsNullOrEmpty(m_VideoKey) && m_VideoKey != key && m_SetOfAddress.Remove(m_VideoKey))
            m_DicOfClipPath.Remove(m_VideoKey);
        else if (!string.IsNullOrEmpty(m_VideoKey) && !m_DicOfClip.ContainsKey(m_VideoKey) && m_VideoKey != key && AssetCatalogManager.HasInstance)
        {
            AssetCatalogManager.Instance.ReleaseAsset(m_VideoKey);
            m_DicOfClipPath.Remove(m_VideoKey);
        }
        m_VideoKey = key;
    }

    public void ClearVideoResource()
    {
        ReleaseVideo(null);
        DropNextClip();
        if (m_IsOutgoing)
        {
            m_OtherPlayer?.TargetTexture?.Clear();
            EndOutgoing();
        }
        var player = m_VideoPlayer;
        if (player is not null)
        {
            player.Stop();
            player.TargetTexture?.Clear();
            player.TargetTexture = null;
            player.ClipKey = null;
            player.IsLooping = false;
        }
        m_FlagFrame = kFLAG_FRAME.None;
        SetFrameReady(false);
        m_PrepareSerial++;
        m_IsSkip = m_IsSeek = m_IsSeekPlaying = false;
        if (!m_IsPrepare)
        {
            m_IsPrepare = true;
            HideProgress();
        }
    }

    public void ClearOutRenderTexture(IVideoTarget? renderTexture) => renderTexture?.Clear();

    public void ClearOutRenderTexture() => m_VideoPlayer?.TargetTexture?.Clear();

    // ---- audio ----

    /// <summary>Turns the tracks of the clip on and applies the main-voice setting; a clip with the same count keeps what it has.</summary>
    /// <summary>
    /// Turns the tracks of the clip on and applies the main-voice setting; a clip with the same count keeps what it has.
    /// Both players' outputs are kept alike, so the next clip sounds as this one does whichever player it opens in.
    /// </summary>
    private void SetAudioSetting(bool isForce, int count)
    {
        var player = m_VideoPlayer;
        if (player is null) return;
        if (!isForce) count = player.AudioTrackCount;
        if (count == m_AudioTrackCount) return;
        m_AudioTrackCount = count;
        var voice = m_DicOfAudioTrack[kAUDIO_TYPE.MainVoice];
        for (var i = 0; i < Math.Min(count, VideoPlayer.MaxAudioOutputs); i++)
        {
            var mute = i == voice && !DataManager.Instance.SettingData.IS_VOICE;
            foreach (var p in Players) p.GetAudioOutput(i).Mute = mute;
        }
    }

    public void SetVideoSound(float volume, kAUDIO_TYPE type)
    {
        m_Volumes[(int)type] = volume;
        foreach (var player in Players) player.GetAudioOutput(m_DicOfAudioTrack[type]).Volume = volume;
    }

    public float GetVideoSound(kAUDIO_TYPE type) => m_Volumes[(int)type];

    public void SetMainVoiceEnable(bool isOn)
    {
        if (m_VideoPlayer is null) return;
        foreach (var player in Players) player.GetAudioOutput(m_DicOfAudioTrack[kAUDIO_TYPE.MainVoice]).Mute = !isOn;
    }

    // ---- the player's notices ----

    private void PrepareCompleted(VideoPlayer player)
    {
        if (m_IsPrepare)
        {
            player.Pause();
            return;
        }
        EndOutgoing();
        SetAudioSetting(false, 1);
        if (player.Frame != 0) player.Frame = 0;
        var serial = m_PrepareSerial;
        OnPrepareHandler.Invoke();
        EndPrepareAtEndOfFrame(serial);
    }

    private void Started()
    {
        m_FlagFrame |= kFLAG_FRAME.Start;
        SetFrameReady(true);
    }

    private void SeekCompleted(VideoPlayer player)
    {
        if (!m_IsSeek) return;
        m_FlagFrame |= kFLAG_FRAME.Seek;
        SetFrameReady(true);
    }

    private void LoopPointReached(VideoPlayer player)
    {
        // The end of a clip that does not loop is the tick loop's to find, a little before the last picture.
        if (!player.IsLooping) return;
        if (m_LoopCount > 0) m_LoopCount--;
        if (m_LoopCount == 0) player.IsLooping = false;
        m_FlagFrame |= kFLAG_FRAME.LoopPoint;
        SetFrameReady(true);
    }

    private void OnFrameReady(VideoPlayer player, long frame)
    {
        var flags = m_FlagFrame;
        m_FlagFrame = kFLAG_FRAME.None;
        SetFrameReady(false);
        if ((flags & kFLAG_FRAME.Seek) != 0) SeekFinish();
        if ((flags & kFLAG_FRAME.LoopPoint) != 0) ClearTime();
        if ((flags & kFLAG_FRAME.Start) != 0 || (m_FlagFrame & kFLAG_FRAME.Start) != 0)
        {
            m_FlagFrame &= ~kFLAG_FRAME.Start;
            m_IsSkip = false;
            OnStartHandler.Invoke();
        }
        if (m_FlagFrame == kFLAG_FRAME.None) SetFrameReady(false);
    }

    private void SeekFinish()
    {
        if (m_IsSeekPlaying)
        {
            Play();
            m_IsSeekPlaying = false;
        }
        OnSeekCompletedHandler.Invoke();
        m_IsSeek = false;
    }

    private void SetFrameReady(bool on)
    {
        if (m_VideoPlayer is not null) m_VideoPlayer.SendFrameReadyEvents = on;
    }

    // ---- playback ----

    public void Play()
    {
        HideProgress();
        var player = m_VideoPlayer;
        if (player is null) return;
        if (!player.IsPlaying) player.Play();
        Started();
    }

    /// <summary>Pauses, except in the clip's last frames, so a clip at its very end still finishes.</summary>
    public void Pause()
    {
        var player = m_VideoPlayer;
        if (player is null || IsInLastFrames(player)) return;
        player.Pause();
    }

    public void CheckAndPause()
    {
        var player = m_VideoPlayer;
        m_IsPrevPlaying = player is not null && player.IsPlaying;
        player?.Pause();
    }

    public void CheckAndPlay()
    {
        if (m_IsPrevPlaying) Play();
    }

    private static bool IsInLastFrames(VideoPlayer player) => player.Frame >= player.FrameCount - kEND_FRAMES;

    public void Skip()
    {
        var player = m_VideoPlayer;
        if (player is null || !m_IsPrepare || m_IsSkip || !player.IsPrepared || IsInLastFrames(player)) return;
        var from = (int)player.Time;
        var to = (int)player.Length;
        if (from != to) SendSkipLog(VNSkipType.Skip, from, to);
        if (StoryManager.HasInstance) StoryManager.Instance.GetStoryObject<UIStoryScript>()?.Reset();
        m_IsSkip = true;
        player.Frame = player.FrameCount - kEND_FRAMES;
        if (!player.IsPlaying) player.Play();
    }

    public void ResetVideo()
    {
        var player = m_VideoPlayer;
        if (player is null || !m_IsPrepare || m_IsSeek || !player.IsPrepared) return;
        m_IsSeek = true;
        m_IsSeekPlaying = player.IsPlaying;
        player.Frame = 0;
        player.StepForward();
    }

    public void SeekTimeRewind(float time) => Seek(-time);

    public void SeekTimeFastForward(float time) => Seek(time);

    private void Seek(float delta)
    {
        var player = m_VideoPlayer;
        if (player is null || !m_IsPrepare || m_IsSeek || !player.IsPrepared) return;
        m_IsSeek = true;
        var now = player.Time;
        var forward = delta > 0;
        var target = forward ? Math.Min(now + delta, player.Length) : Math.Max(now + delta, 0);
        var frame = (long)(target * player.FrameRate);
        frame = forward ? Math.Min(frame, player.FrameCount - 3) : Math.Max(frame, 0);
        if (frame == player.Frame)
        {
            m_IsSeek = false;
            return;
        }
        var from = (int)now;
        var to = (int)target;
        if (from != to) SendSkipLog(forward ? VNSkipType.Forward : VNSkipType.Back, from, to);
        m_IsSeekPlaying = player.IsPlaying;
        player.Frame = frame;
        player.StepForward();
        var time = (float)player.Time;
        OnPlayerUpdateTimerHandler.Invoke(time);
        OnPlayerTimerHandler.Invoke(FloorTick(time));
    }

    private static void SendSkipLog(VNSkipType type, int from, int to)
    {
        var index = StoryDataManager.Instance.CurrentSeqData.INDEX;
        if (!GameServerSettings.Current.HasGameServer) return;
        UniNetworkManager.Instance.ReqLogSkip(index, type, from, to, null);
    }

    public void SetSpeed(float speed)
    {
        foreach (var player in Players) player.PlaybackSpeed = speed;
    }

    public void SetLoopCount(int count) => m_LoopCount = count;

    public double GetVideoTime() => m_VideoPlayer?.Time ?? 0;

    public bool IsVideoPlaying() => m_VideoPlayer is { IsPlaying: true };

    public double GetVideoLength() => m_VideoPlayer?.Length ?? 0;

    public string GetClipName() => m_VideoKey ?? "";

    // ---- the tick ----

    public void ClearTime()
    {
        m_TimeTick = 0;
        var old = m_CancellationTokenSourceTime;
        m_CancellationTokenSourceTime = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
    }

    private static float FloorTick(double time) => MathF.Floor((float)time * 10f) / 10f;

    private bool IsAtEnd(VideoPlayer player)
    {
        var length = (float)player.Length;
        return player.Time >= length - kTICK;
    }

    /// <summary>The end-or-playing test of the tick loop; runs the end step when the clip is at its end.</summary>
    private bool CheckEndOrPlaying()
    {
        var player = m_VideoPlayer;
        if (player is null) return false;
        var length = (float)player.Length;
        if (length != 0 && !m_IsPrepare) return false;
        if (length != 0 && !player.IsLooping && IsAtEnd(player))
        {
            // A clip ends only after its start event: skipped right after its prepare, it would leave its
            // start action to the next clip.
            if ((m_FlagFrame & kFLAG_FRAME.Start) != 0) return false;
            EndReached(player);
            return true;
        }
        return player.IsPlaying;
    }

    private void EndReached(VideoPlayer player)
    {
        // The picture on show stays up while the next clip opens: the rest at the start is not drawn.
        player.TargetTexture = null;
        player.Time = 0;
        player.Pause();
        OnFinishHandler.Invoke();
    }

    /// <summary>Whether this manager's tick loop runs.</summary>
    public bool IsTimerRunning { get; private set; }

    private async Task Timer(CancellationToken token)
    {
        IsTimerRunning = true;
        try { await TimerLoop(token); }
        finally { IsTimerRunning = false; }
    }

    private async Task TimerLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                // Tested at once first: a frame's wait for the next poll would hold a skipped clip's end on screen.
                if (!CheckEndOrPlaying())
                    using (var both = CancellationTokenSource.CreateLinkedTokenSource(token, m_CancellationTokenSourceTime.Token))
                        await GameTask.WaitUntil(CheckEndOrPlaying, both.Token);
                var player = m_VideoPlayer;
                if (player is null) continue;
                var time = (float)player.Time;
                OnPlayerUpdateTimerHandler.Invoke(time);
                m_TimeTick = FloorTick(time);
                OnPlayerTimerHandler.Invoke(m_TimeTick);
                var length = (float)player.Length;
                var target = Math.Min(m_TimeTick + kTICK, length);
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(token, m_CancellationTokenSourceTime.Token))
                    await GameTask.WaitUntil(() => m_VideoPlayer is not { } p || IsAtEnd(p) || target - p.Time >= kJUMP_BACK || p.Time >= target, both.Token);
            }
            catch (Exception e) when (GameTask.IsCancellation(e))
            {
                // ClearTime starts the cycle again; the run's own token ends the loop.
            }
        }
    }

    // ---- busy indicator ----

    private void ShowProgress()
    {
        m_IsProgressShown = true;
        if (UIInstanceManager.HasInstance) UIInstanceManager.Instance.Show<UINetworkProgress>();
    }

    private void HideProgress()
    {
        if (!m_IsProgressShown) return;
        m_IsProgressShown = false;
        if (UIInstanceManager.HasInstance) UIInstanceManager.Instance.Hide<UINetworkProgress>();
    }

    public override void DisposeObject()
    {
        // Ends the tick loop, so restarts never leave loops behind.
        m_CancellationTokenSource.Cancel();
        m_CancellationTokenSourceTime.Cancel();
        foreach (var player in Players) player.Stop();
        if (m_OtherClipLookup is not null && ReferenceEquals(VideoClips.Resolver, m_ClipLookup)) VideoClips.Resolver = m_OtherClipLookup;
        base.DisposeObject();
    }
}
