namespace Quillmoss.Engine.Audio;

/// <summary>
/// Something the mixer plays: a video's tracks now, music and effect channels later. Called on the
/// main thread, once per chunk, in the order the sources were added.
/// </summary>
public interface IAudioSource
{
    /// <summary>
    /// Adds this source's sound to <paramref name="stereo"/> (interleaved L R, <paramref name="frames"/> frames, 48 kHz);
    /// <paramref name="position"/> is the mixer's frame count at the chunk's first frame.
    /// </summary>
    void Mix(Span<float> stereo, int frames, long position);
}

/// <summary>Where mixed chunks go: a sound card, or nowhere at the pace of the wall clock.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames the listener has heard so far: the audio clock.</summary>
    long PlayedFrames { get; }

    /// <summary>One frame of the main loop has passed, <paramref name="seconds"/> long.</summary>
    void Advance(double seconds);

    /// <summary>Whether the output wants another chunk, given how many frames were mixed so far.</summary>
    bool NeedsChunk(long mixedFrames);

    void Submit(ReadOnlySpan<float> chunk);
}
