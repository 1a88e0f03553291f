using BenchmarkDotNet.Attributes;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// The main thread's cost of one played 1280x720 frame: a whole engine frame in which the player takes
/// the newest due picture and hands it to the video texture a raw image shows (the window's renderer
/// uploads it when it draws), and the mixer mixes the clip's four tracks.
/// Each measured frame is one invocation; the decoder is let catch up before it, outside the measurement,
/// since it runs on its own thread. The baseline is the upload's copy alone.
/// </summary>
[Config(typeof(FrameBenchConfig))]
public class PlayedFrameBenchmarks
{
    private HeadlessHost m_Host = null!;
    private VideoPlayer m_Player = null!;
    private byte[] m_Source = [];
    private byte[] m_Copy = [];
    private int m_Shown;

    [GlobalSetup]
    public void Setup()
    {
        var clip = BenchClips.Hd;
        m_Host = new HeadlessHost();
        m_Host.Start(() => m_Player = new SceneObject("Video").AddComponent<VideoPlayer>());
        VideoClips.Resolver = _ => clip;
        m_Player.TargetTexture = new VideoRenderTexture("VideoRenderTexture", 1280, 720);
        m_Player.IsLooping = true;
        m_Player.SendFrameReadyEvents = true;
        m_Player.FrameReady += (_, _) => m_Shown++;
        BenchPlayer.Prepare(m_Host, m_Player, "bench");
        m_Player.Play();
        m_Source = new byte[1280 * 720 * 4];
        m_Copy = new byte[m_Source.Length];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Dispose();
        if (m_Shown == 0) throw new InvalidOperationException("no frame was played");
    }

    [IterationSetup(Target = nameof(PlayedFrame))]
    public void CatchUp() => m_Player.WaitForDecoder(TimeSpan.FromSeconds(5));

    [Benchmark(Baseline = true, Description = "copy of one 1280x720 RGBA picture")]
    public void CopyOnly() => m_Source.AsSpan().CopyTo(m_Copy);

    [Benchmark(Description = "engine frame playing one 1280x720 frame")]
    public void PlayedFrame() => m_Host.Step(1, 1.0 / 30);
}
