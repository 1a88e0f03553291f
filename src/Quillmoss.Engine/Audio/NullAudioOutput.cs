namespace Quillmoss.Engine.Audio;

/// <summary>
/// The output with no sound card: it "plays" at the pace of the engine's unscaled clock, so playback
/// behaves as it would with a device, and it can keep what it was given for a test to listen to.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private double m_Seconds;
    private List<float>? m_Capture;

    public long PlayedFrames => (long)Math.Floor(m_Seconds * AudioMixer.SampleRate + 1e-6);

    public void Advance(double seconds) => m_Seconds += Math.Max(0, seconds);

    public bool NeedsChunk(long mixedFrames) => mixedFrames < PlayedFrames;

    public void Submit(ReadOnlySpan<float> chunk)
    {
        if (m_Capture is not null) lock (m_Capture) m_Capture.AddRange(chunk);
    }

    /// <summary>From now on keeps every chunk (interleaved stereo); <see cref="TakeCapture"/> hands them over.</summary>
    public void StartCapture() => m_Capture = new List<float>();

    public float[] TakeCapture()
    {
        if (m_Capture is null) return Array.Empty<float>();
        lock (m_Capture)
        {
            var all = m_Capture.ToArray();
            m_Capture.Clear();
            return all;
        }
    }

    public void StopCapture() => m_Capture = null;

    public void Dispose() { }
}
