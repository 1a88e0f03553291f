using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// Decoding a whole 1920x1080 clip into RGBA pictures plus its four tracks as float stereo, against the
/// ffmpeg CLI doing the same work (the same four decoder threads) into its null muxer, with the CLI's
/// decode alone (no pixel conversion) beside them as the floor. Every sample is a fresh process, the
/// sides in turn; each is timed twice: whole (process start included on every side) and from the open
/// clip to its end (start and open left out on every side: the CLI's own -benchmark time).
/// <c>dotnet run -c Release --project bench/Quillmoss.Bench -- decode-pair [runs]</c>
/// </summary>
internal static partial class DecodePairRuns
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var clip = BenchClips.FullHd;
        string[] Cli(params string[] output) => ["-hide_banner", "-nostats", "-v", "info", "-benchmark", "-nostdin", "-threads", "4", "-i", clip, "-map", "0", .. output, "-f", "null", "-"];
        var sides = new (string Name, string Program, string[] Args)[]
        {
            ("ffmpeg -threads 4 -i clip -map 0 -pix_fmt rgba -c:a pcm_f32le -f null -", "ffmpeg", Cli("-pix_fmt", "rgba", "-c:a", "pcm_f32le")),
            ("MediaFile: RGBA pictures + four tracks as float stereo", PairedRuns.Dotnet, [PairedRuns.BenchAssembly, "decode-child", clip]),
            ("floor: ffmpeg -threads 4 -i clip -map 0 -f null - (decode only)", "ffmpeg", Cli()),
        };
        var whole = sides.ToDictionary(s => s.Name, _ => new List<double>());
        var work = sides.ToDictionary(s => s.Name, _ => new List<double>());
        for (var i = 0; i < runs; i++)
            for (var k = 0; k < sides.Length; k++)
            {
                var side = sides[(i + k) % sides.Length];
                var run = PairedRuns.Start(side.Program, side.Args);
                var own = OwnTime(run.Output);
                if (run.ExitCode != 0 || own is null) { Console.Error.WriteLine($"{side.Name} failed:\n{run.Output}"); return 1; }
                whole[side.Name].Add(run.WallMilliseconds);
                work[side.Name].Add(own.Value);
            }
        Console.WriteLine($"1920x1080 30 fps 10 s clip with four AAC tracks, {runs} processes a side, in turn");
        var reference = sides[0].Name;
        foreach (var (title, table) in new[] { ("whole process", whole), ("open clip to its end", work) })
        {
            Console.WriteLine(title + ":");
            foreach (var side in sides)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {side.Name,-72} {PairedRuns.Stats(table[side.Name], "ms")}  x{PairedRuns.Median(table[side.Name]) / PairedRuns.Median(table[reference]):0.00}"));
        }
        return 0;
    }

    /// <summary>One process: the decode loop the player's worker runs, timed from the open clip to its end.</summary>
    public static int Child(string clip)
    {
        using var file = MediaFile.Open(clip, out var error);
        if (file is null) { Console.Error.WriteLine(error); return 1; }
        var rgba = GC.AllocateUninitializedArray<byte>(file.FrameBytes, pinned: true);
        var audio = new float[file.Info.AudioTracks.Count * 1024 * 2];
        var watch = Stopwatch.StartNew();
        var videoDone = false;
        var audioDone = file.Info.AudioTracks.Count == 0;
        double videoTime = 0, audioTime = 0;
        // Interleaved as the worker does: sound kept a little ahead of the pictures.
        while (!videoDone || !audioDone)
        {
            if (!audioDone && (audioTime <= videoTime + 0.5 || videoDone))
            {
                if (file.ReadAudio(audio, 1024, out audioTime) <= 0) audioDone = true;
                continue;
            }
            if (file.ReadVideoFrame(rgba, out videoTime) != MediaReadStatus.Frame) videoDone = true;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: rtime={watch.Elapsed.TotalSeconds:0.000}s"));
        return 0;
    }

    // The CLI's -benchmark line, which the child prints the same way.
    [GeneratedRegex(@"rtime=([0-9.]+)s")]
    private static partial Regex RealTime();

    private static double? OwnTime(string output) =>
        RealTime().Match(output) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * 1000 : null;
}
