using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// The main thread's cost of one played 1280x720 frame: a whole engine frame in which the player takes
/// the newest due picture and uploads it into its render target, and the mixer mixes the clip's four tracks.
/// Each measured frame is one invocation; the decoder is let catch up before it, outside the measurement,
/// since it runs on its own thread. The baseline is the upload's copy alone.
/// </summary>
[Config(typeof(Config))]
public class PlayedFrameBenchmarks
{
    private HeadlessHost m_Host = null!;
    private VideoPlayer m_Player = null!;
    private byte[] m_Source = [];
    private byte[] m_Copy = [];
    private int m_Shown;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(30)
                .WithIterationCount(240)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var clip = BenchClips.Hd;
        m_Host = new HeadlessHost();
        m_Host.Start(() => m_Player = new SceneObject("Video").AddComponent<VideoPlayer>());
        VideoClips.Resolver = _ => clip;
        m_Player.TargetTexture = new VideoFrameBuffer();
        m_Player.IsLooping = true;
        m_Player.SendFrameReadyEvents = true;
        m_Player.FrameReady += (_, _) => m_Shown++;
        m_Player.Prepare("bench");
        for (var i = 0; i < 300 && !m_Player.IsPrepared; i++)
        {
            m_Player.WaitForDecoder(TimeSpan.FromSeconds(5));
            m_Host.Step(1, 1.0 / 30);
        }
        if (!m_Player.IsPrepared) throw new InvalidOperationException(m_Player.LastError ?? "the clip was not prepared");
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

    [Benchmark(Description = "engine frame playing one 1280x720 frame (upload included)")]
    public void PlayedFrame() => m_Host.Step(1, 1.0 / 30);
}
