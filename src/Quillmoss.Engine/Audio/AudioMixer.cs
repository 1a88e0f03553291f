namespace Quillmoss.Engine.Audio;

/// <summary>
/// The one mixer of an engine run: float stereo at 48 kHz, mixed in chunks of 1024 frames from its
/// sources and pushed to one output from the main loop, at the start of every frame.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const int ChunkFrames = 1024;

    private static readonly PerRuntime<AudioMixer> s_Current = new(() =>
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        return new AudioMixer(runtime, runtime.AudioOutputFactory?.Invoke() ?? new NullAudioOutput());
    });

    /// <summary>The mixer of the running engine, made on first use.</summary>
    public static AudioMixer Current => s_Current.Value;

    private IAudioSource[] m_Sources = [];
    private readonly float[] m_Chunk = new float[ChunkFrames * Channels];

    public AudioMixer(Runtime runtime, IAudioOutput output)
    {
        Output = output;
        m_Clock = runtime.Clock;
        runtime.AddSystem(FramePhase.Input, Step);
    }

    private readonly Clock m_Clock;

    public IAudioOutput Output { get; }
    public long MixedFrames { get; private set; }
    public long PlayedFrames => Output.PlayedFrames;
    public float MasterVolume { get; set; } = 1f;
    public int SourceCount => m_Sources.Length;

    // A fresh array on every change, so a source may add or remove sources while it mixes.
    public void Add(IAudioSource source)
    {
        if (!m_Sources.Contains(source)) m_Sources = [.. m_Sources, source];
    }

    public void Remove(IAudioSource source) => m_Sources = m_Sources.Where(s => s != source).ToArray();

    // A frame is at most a third of a second long (the clock clamps it): 16 chunks; the rest is a guard
    // against a device that keeps asking.
    private const int MaxChunksPerFrame = 32;

    private void Step()
    {
        Output.Advance(m_Clock.UnscaledDeltaTime);
        for (var i = 0; i < MaxChunksPerFrame && Output.NeedsChunk(MixedFrames); i++) MixChunk();
    }

    private void MixChunk()
    {
        var chunk = m_Chunk.AsSpan();
        chunk.Clear();
        foreach (var source in m_Sources)
        {
            try { source.Mix(chunk, ChunkFrames, MixedFrames); }
            catch (Exception e)
            {
                Log.Exception(e, "audio source");
                Remove(source);
            }
        }
        var master = MasterVolume;
        for (var i = 0; i < chunk.Length; i++) chunk[i] = Math.Clamp(chunk[i] * master, -1f, 1f);
        Output.Submit(chunk);
        MixedFrames += ChunkFrames;
    }
}
