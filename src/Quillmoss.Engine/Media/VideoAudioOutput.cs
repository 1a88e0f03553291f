namespace Quillmoss.Engine.Media;

/// <summary>The output of one audio track of a player: its volume and mute, kept across clips.</summary>
public sealed class VideoAudioOutput
{
    private float m_Volume = 1f;

    internal VideoAudioOutput(int track) => Track = track;

    public int Track { get; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    internal float Gain => Mute ? 0f : m_Volume;
}
