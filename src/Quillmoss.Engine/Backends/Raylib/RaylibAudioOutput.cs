using Quillmoss.Engine.Audio;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The mixer's chunks into one raylib audio stream in push mode (its callback mode starves under PulseAudio).</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int QueuedChunks = 2;
    private readonly AudioStream m_Stream;
    private long m_Submitted;

    public RaylibAudioOutput()
    {
        RL.SetAudioStreamBufferSizeDefault(AudioMixer.ChunkFrames);
        m_Stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        RL.PlayAudioStream(m_Stream);
    }

    /// <summary>What was pushed, less what still waits in the stream's buffers.</summary>
    public long PlayedFrames => Math.Max(0, m_Submitted - QueuedChunks * AudioMixer.ChunkFrames);

    public void Advance(double seconds) { }

    public bool NeedsChunk(long mixedFrames) => RL.IsAudioStreamProcessed(m_Stream);

    public void Submit(ReadOnlySpan<float> chunk)
    {
        fixed (float* p = chunk) RL.UpdateAudioStream(m_Stream, p, chunk.Length / AudioMixer.Channels);
        m_Submitted += chunk.Length / AudioMixer.Channels;
    }

    public void Dispose() => RL.UnloadAudioStream(m_Stream);
}
