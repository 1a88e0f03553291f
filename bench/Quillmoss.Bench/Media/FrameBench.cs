using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// One engine frame (or one call in it) per invocation, each measured alone: what a frame of the main
/// thread costs, with its median, 95th percentile and worst, rather than a mean over many.
/// </summary>
public sealed class FrameBenchConfig : ManualConfig
{
    public FrameBenchConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring)
            .WithWarmupCount(5)
            .WithIterationCount(120)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
    }
}

internal static class BenchPlayer
{
    /// <summary>Prepares <paramref name="key"/>, letting the decoder catch up before every frame; throws when it cannot.</summary>
    public static void Prepare(HeadlessHost host, VideoPlayer player, string key)
    {
        player.Prepare(key);
        for (var i = 0; i < 600 && !player.IsPrepared; i++)
        {
            player.WaitForDecoder(TimeSpan.FromSeconds(5));
            host.Step(1, 1.0 / 60);
        }
        if (!player.IsPrepared) throw new InvalidOperationException(player.LastError ?? "the clip was not prepared");
    }
}
