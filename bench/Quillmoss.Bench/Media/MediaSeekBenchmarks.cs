/*
 * Opens the clip once in setup, then has each invocation seek that same file and decode one
 * picture into a reused buffer, which keeps opening and allocation out of the timing.
 */
using BenchmarkDotNet.Attributes;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>An exact seek on the 1920x1080 clip with a key frame every 30 frames, up to the picture being in RGBA.</summary>
[Config(typeof(MediaBenchConfig))]
public class MediaSeekBenchmarks
{
    private MediaFile m_File = null!;
    private byte[] m_Rgba = [];
    private double[] m_Times = [];
    private int m_Next;

    [GlobalSetup]
    public void Setup()
    {
        m_File = MediaFile.Open(BenchClips.FullHd, out var error) ?? throw new InvalidOperationException(error.ToString());
        m_Rgba = GC.AllocateUninitializedArray<byte>(m_File.FrameBytes, pinned: true);
        // The fixed seed gives every run the same seek times, so results stay comparable.
        var random = new Random(30);
        // Stops 0.1 short of the end: a length of 10 gives times from 0 up to 9.9.
        m_Times = Enumerable.Range(0, 64).Select(_ => random.NextDouble() * (m_File.Info.Length - 0.1)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_File.Dispose();

    [Benchmark(Description = "exact seek to a random time + its picture")]
    public double ExactSeek()
    {
        // Carries on across iterations and wraps after 64 seeks, so count 64 reads index 0 again.
        var t = m_Times[m_Next++ % m_Times.Length];
        if (!m_File.Seek(t) || m_File.ReadVideoFrame(m_Rgba, out var shown) != MediaReadStatus.Frame)
            throw new InvalidOperationException(m_File.LastError.ToString());
        return shown;
    }
}
