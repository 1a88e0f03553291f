using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// Decoding a whole 1920x1080 clip into RGBA pictures plus its four tracks as float stereo, against the
/// ffmpeg CLI doing the same work into its null muxer. Both include opening the file.
/// </summary>
[Config(typeof(MediaBenchConfig))]
public class MediaDecodeBenchmarks
{
    private string m_Clip = "";
    private byte[] m_Rgba = [];
    private float[] m_Audio = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Clip = BenchClips.FullHd;
        using var file = MediaFile.Open(m_Clip, out var error) ?? throw new InvalidOperationException(error.ToString());
        m_Rgba = GC.AllocateUninitializedArray<byte>(file.FrameBytes, pinned: true);
        m_Audio = new float[file.Info.AudioTracks.Count * 1024 * 2];
    }

    [Benchmark(Baseline = true, Description = "ffmpeg -i clip -map 0 -pix_fmt rgba -f null -")]
    public int FfmpegCli()
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-nostdin", "-i", m_Clip, "-map", "0", "-pix_fmt", "rgba", "-f", "null", "-" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? 0 : throw new InvalidOperationException("ffmpeg failed");
    }

    [Benchmark(Description = "MediaFile: RGBA pictures + four tracks")]
    public long Decoder()
    {
        using var file = MediaFile.Open(m_Clip, out var error) ?? throw new InvalidOperationException(error.ToString());
        long frames = 0, samples = 0;
        var videoDone = false;
        var audioDone = file.Info.AudioTracks.Count == 0;
        double videoTime = 0, audioTime = 0;
        // Interleaved as the player's worker does: sound kept a little ahead of the pictures.
        while (!videoDone || !audioDone)
        {
            if (!audioDone && (audioTime <= videoTime + 0.5 || videoDone))
            {
                var n = file.ReadAudio(m_Audio, 1024, out audioTime);
                if (n <= 0) audioDone = true;
                samples += n;
                continue;
            }
            if (file.ReadVideoFrame(m_Rgba, out videoTime) == MediaReadStatus.Frame) frames++;
            else videoDone = true;
        }
        return frames + samples;
    }
}
