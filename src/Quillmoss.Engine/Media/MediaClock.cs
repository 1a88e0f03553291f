using Quillmoss.Engine.Audio;

namespace Quillmoss.Engine.Media;

/// <summary>A clock a video player plays by: seconds that only move forward.</summary>
public interface IMediaClock
{
    double Seconds { get; }
}

/// <summary>The engine's unscaled time: pictures of a clip without sound keep to it, and a time scale of 0 does not stop them.</summary>
public sealed class UnscaledMediaClock(Clock clock) : IMediaClock
{
    public double Seconds => clock.UnscaledTime;
}

/// <summary>
/// What the listener has heard of the mixer's output: the clock of a clip with sound, so its pictures
/// follow the sound rather than the frames. Without a sound card it runs on the engine's unscaled time.
/// </summary>
public sealed class AudioMediaClock(AudioMixer mixer) : IMediaClock
{
    public AudioMixer Mixer { get; } = mixer;

    public long PlayedFrames => Mixer.PlayedFrames;

    public double Seconds => Mixer.PlayedFrames / (double)AudioMixer.SampleRate;
}
