namespace Quillmoss.Engine.Audio;

/// <summary>
/// A channel of the mixer on a scene object: one clip that plays, loops, pauses and stops, and any number
/// of one-shots over it, each with its own volume scale and each running to its end. Everything it plays
/// goes through <see cref="Volume"/>; it sounds only while the component is enabled and active.
/// </summary>
public sealed class AudioSource : Component, IAudioSource
{
    private sealed class Voice(AudioClip clip, float scale)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Scale = scale;
        public double Position;
    }

    private readonly List<Voice> m_OneShots = new();
    private AudioClip? m_Clip;
    private double m_Position;
    private bool m_Playing;
    private bool m_Paused;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;

    /// <summary>The clip of <see cref="Play"/>; a new one stops the old one and starts from its beginning.</summary>
    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            m_Clip = value;
            m_Playing = false;
            m_Position = 0;
        }
    }

    /// <summary>0 to 1; scales the clip and every one-shot.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, which shifts the pitch with it; kept between 1/8 and 8.</summary>
    public float Pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.125f, 8f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Whether the clip or any one-shot is sounding (paused is not playing).</summary>
    public bool IsPlaying => !m_Paused && (m_Playing || m_OneShots.Count > 0);

    public bool IsPaused => m_Paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => m_OneShots.Count;

    /// <summary>Seconds into the clip; setting it moves the playback there (kept inside the clip).</summary>
    public double Time
    {
        get => m_Clip is null ? 0 : m_Position / AudioMixer.SampleRate;
        set
        {
            if (m_Clip is null || double.IsNaN(value)) return;
            m_Position = Math.Clamp(value * AudioMixer.SampleRate, 0, Math.Max(0, m_Clip.Frames - 1));
        }
    }

    /// <summary>Plays the clip from <see cref="Time"/> (the start after a stop); playing already, from the start again.</summary>
    public void Play()
    {
        if (m_Clip is null) return;
        if (m_Playing && !m_Paused) m_Position = 0;
        m_Playing = true;
        m_Paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (m_Playing || m_OneShots.Count > 0) m_Paused = true;
    }

    public void UnPause() => m_Paused = false;

    /// <summary>Silences the clip (back to its start) and ends every one-shot.</summary>
    public void Stop()
    {
        m_Playing = false;
        m_Paused = false;
        m_Position = 0;
        m_OneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Frames == 0) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        m_OneShots.Add(new Voice(clip, scale));
        m_Paused = false;
    }

    protected internal override void OnEnabled() => AudioMixer.Current.Add(this);

    protected internal override void OnDisabled()
    {
        AudioMixer.Current.Remove(this);
        Stop();
    }

    void IAudioSource.Mix(Span<float> stereo, int frames, long position)
    {
        if (m_Paused) return;
        var gain = Mute ? 0f : m_Volume;
        if (m_Playing && m_Clip is not null)
        {
            var ended = !MixVoice(stereo, frames, m_Clip, ref m_Position, gain, Loop);
            if (ended)
            {
                m_Playing = false;
                m_Position = 0;
            }
        }
        for (var i = m_OneShots.Count - 1; i >= 0; i--)
        {
            var v = m_OneShots[i];
            if (!MixVoice(stereo, frames, v.Clip, ref v.Position, gain * v.Scale, loop: false)) m_OneShots.RemoveAt(i);
        }
    }

    /// <summary>Adds one clip from <paramref name="position"/> at the pitch; false when it ran out (and does not loop).</summary>
    private bool MixVoice(Span<float> stereo, int frames, AudioClip clip, ref double position, float gain, bool loop)
    {
        var samples = clip.Samples;
        var length = clip.Frames;
        if (length == 0) return false;
        var step = (double)m_Pitch;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop) return false;
                position %= length;
            }
            var i = (int)position;
            var frac = (float)(position - i);
            var next = i + 1 < length ? i + 1 : loop ? 0 : i;
            var l = samples[i * 2] + (samples[next * 2] - samples[i * 2]) * frac;
            var r = samples[i * 2 + 1] + (samples[next * 2 + 1] - samples[i * 2 + 1]) * frac;
            stereo[f * 2] += l * gain;
            stereo[f * 2 + 1] += r * gain;
            position += step;
        }
        if (position >= length)
        {
            if (!loop) return false;
            position %= length;
        }
        return true;
    }
}
