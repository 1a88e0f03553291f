using Quillmoss.Engine.Backends.Raylib;

namespace Quillmoss.Engine.Audio;

/// <summary>
/// A decoded sound, held whole in the mixer's own format (float stereo, 48 kHz) so that playing it is a copy.
/// Files are decoded on the CPU by the backend's wave reader (WAV, OGG, MP3), which needs no audio device.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>The asset's name; for catalog content, its key.</summary>
    public string Name { get; }

    /// <summary>Interleaved left and right samples at <see cref="AudioMixer.SampleRate"/>.</summary>
    public float[] Samples { get; }

    public int Frames => Samples.Length / AudioMixer.Channels;

    public double Length => (double)Frames / AudioMixer.SampleRate;

    /// <summary>A clip from samples already in the mixer's format (interleaved stereo, 48 kHz).</summary>
    public static AudioClip FromSamples(string name, float[] stereo)
    {
        ArgumentNullException.ThrowIfNull(stereo);
        if (stereo.Length % AudioMixer.Channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(stereo));
        return new AudioClip(name, stereo);
    }

    /// <summary>Decodes a sound file; null after a log line when there is none or it cannot be read.</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        var clip = Read(path, name ?? Path.GetFileNameWithoutExtension(path), out var error);
        if (clip is null) Log.Error(error!);
        return clip;
    }

    /// <summary>Decodes sound bytes of a type the backend reads (".wav", ".ogg", ".mp3"); null after a log line when it cannot.</summary>
    public static AudioClip? Decode(string name, string fileType, byte[] data)
    {
        var clip = Of(name, RaylibDecoders.DecodeWave(fileType, data, AudioMixer.SampleRate, AudioMixer.Channels));
        if (clip is null) Log.Error($"사운드를 읽을 수 없습니다: {name}{fileType}");
        return clip;
    }

    /// <summary>The same as <see cref="Load"/> without the log line: the reason comes back instead.</summary>
    internal static AudioClip? Read(string path, string name, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = $"사운드 파일이 없습니다: {path}";
            return null;
        }
        var clip = Of(name, RaylibDecoders.LoadWave(path, AudioMixer.SampleRate, AudioMixer.Channels));
        if (clip is null) error = $"사운드를 읽을 수 없습니다: {path}";
        return clip;
    }

    private static AudioClip? Of(string name, float[]? samples) => samples is null ? null : new AudioClip(name, samples);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
