using Quillmoss;

/// <summary>The one video player; made when the boot sets its track volumes, started after the preload download.</summary>
public class VideoPlayerManager : SceneSingleton<VideoPlayerManager>
{
    public enum kAUDIO_TYPE { BGM = 0, SFX = 1, OtherVoice = 2, MainVoice = 3 }

    private readonly float[] m_Volumes = { 1f, 1f, 1f, 1f };

    /// <summary>A clip has started playing.</summary>
    public PriorityEventSystem OnStartHandler { get; } = new();

    /// <summary>A clip has played to its end.</summary>
    public PriorityEventSystem OnFinishHandler { get; } = new();

    /// <summary>A subtitle line of the playing clip has been reached; its index.</summary>
    public PriorityEventSystem<int> OnScriptIndexHandler { get; } = new();

    public bool IsInitialized { get; private set; }

    public void Initialization() => IsInitialized = true;

    public void SetVideoSound(float volume, kAUDIO_TYPE type) => m_Volumes[(int)type] = volume;

    public float GetVideoSound(kAUDIO_TYPE type) => m_Volumes[(int)type];

    /// <summary>Whether the main character's voice track is heard.</summary>
    public bool IsMainVoiceEnable { get; private set; } = true;

    public void SetMainVoiceEnable(bool isOn) => IsMainVoiceEnable = isOn;
}
