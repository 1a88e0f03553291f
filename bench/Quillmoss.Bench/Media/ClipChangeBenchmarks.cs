using BenchmarkDotNet.Attributes;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// The main thread's cost of a clip change while a 1280x720 clip with four tracks plays: stopping the
/// player, destroying it, and preparing the next clip in its place. Each invocation is one change; before
/// it the clip is prepared and played until its decoder is busy filling its queues again.
/// </summary>
[Config(typeof(FrameBenchConfig))]
[MemoryDiagnoser]
public class ClipChangeBenchmarks
{
    private HeadlessHost m_Host = null!;
    private VideoPlayer m_Player = null!;
    private int m_Key;

    [GlobalSetup]
    public void Setup()
    {
        var clip = BenchClips.Hd;
        m_Host = new HeadlessHost();
        m_Host.Start(() => { });
        VideoClips.Resolver = _ => clip;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [IterationSetup]
    public void PlayAClip()
    {
        if (m_Player is null || m_Player.SceneObject.IsDestroyed) m_Player = new SceneObject("Video").AddComponent<VideoPlayer>();
        BenchPlayer.Prepare(m_Host, m_Player, $"clip{m_Key++}");
        m_Player.Play();
        for (var i = 0; i < 20; i++)
        {
            m_Player.WaitForDecoder(TimeSpan.FromSeconds(5));
            m_Host.Step(1, 1.0 / 60);
        }
        // One more frame takes pictures and sound from the queues, so the decoder is at work when the change comes.
        m_Host.Step(1, 1.0 / 30);
    }

    [Benchmark(Description = "Stop() while playing")]
    public void Stop() => m_Player.Stop();

    [Benchmark(Description = "Prepare(next clip) while playing")]
    public void PrepareNext() => m_Player.Prepare($"clip{m_Key++}");

    [Benchmark(Description = "destroy the playing player's object")]
    public void Destroy() => SceneObject.DestroyImmediate(m_Player.SceneObject);
}
