using System.Globalization;

namespace Quillmoss.Bench.Media;

/// <summary>
/// Peak resident memory of playing a 1280x720 clip with four tracks, paired with the ffmpeg CLI decoding
/// the same clip to the same formats (RGBA pictures, float sound) into its null muxer, and in a window
/// with FFmpeg's own player showing it. Every side is a whole process, start included; the sides run in
/// turn. The 64x64 runs show what each process costs with next to no picture. The window needs a
/// display (run it under xvfb-run).
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Quillmoss.Bench -- clip-memory [runs]</c>
/// </summary>
internal static class ClipMemoryRuns
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var clip = BenchClips.Hd;
        var game = Path.Combine(RepositoryRoot(), "src", "Quillmoss.Desktop", "bin", "Release", "net10.0", "Quillmoss.Desktop.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"build the game first: {game}"); return 1; }
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var tiny = BenchClips.Tiny;
        // 300 frames at 60 fps: the whole 10 s clip would be 600; past the first seconds the peak no longer moves.
        string[] Ffmpeg(string c, params string[] decoder) => ["-v", "error", "-nostdin", .. decoder, "-i", c, "-map", "0", "-pix_fmt", "rgba", "-c:a", "pcm_f32le", "-f", "null", "-"];
        var sides = new List<(string Name, string Program, string[] Args)>
        {
            ("ffmpeg -i clip -map 0 -pix_fmt rgba -c:a pcm_f32le -f null -", "ffmpeg", Ffmpeg(clip)),
            ("  ffmpeg, the same with -threads 4 (the player's decoder threads)", "ffmpeg", Ffmpeg(clip, "-threads", "4")),
            ("  ffmpeg, the same on a 64x64 clip", "ffmpeg", Ffmpeg(tiny)),
            ("game --headless --play-clip", PairedRuns.Dotnet, [game, "--headless", "--frames", "300", "--play-clip", clip]),
            ("  headless, the same on a 64x64 clip", PairedRuns.Dotnet, [game, "--headless", "--frames", "300", "--play-clip", tiny]),
        };
        if (window)
        {
            sides.Add(("game --play-clip (window)", PairedRuns.Dotnet, [game, "--frames", "300", "--play-clip", clip]));
            sides.Add(("  window, the same on a 64x64 clip", PairedRuns.Dotnet, [game, "--frames", "300", "--play-clip", tiny]));
            // FFmpeg's own player doing the window's work: the same 5 s of the clip shown in a 1280x720 window.
            string[] Ffplay(params string[] decoder) => ["-v", "error", "-nostats", .. decoder, "-autoexit", "-t", "5", "-x", "1280", "-y", "720", clip];
            sides.Add(("ffplay, the same 5 s in a 1280x720 window", "ffplay", Ffplay()));
            sides.Add(("  ffplay, the same with -threads 4", "ffplay", Ffplay("-threads", "4")));
        }
        else Console.WriteLine("no DISPLAY: the window side is left out");
        var peaks = sides.ToDictionary(s => s.Name, _ => new List<double>());
        for (var i = 0; i < runs; i++)
            foreach (var side in i % 2 == 0 ? sides : Enumerable.Reverse(sides))
            {
                var run = PairedRuns.Start(side.Program, side.Args);
                if (run.ExitCode != 0) { Console.Error.WriteLine($"{side.Name} failed:\n{run.Output}"); return 1; }
                peaks[side.Name].Add(run.PeakKilobytes / 1024.0);
            }
        var reference = PairedRuns.Median(peaks[sides[0].Name]);
        Console.WriteLine($"peak resident memory, {runs} runs each, alternated");
        foreach (var side in sides)
        {
            var median = PairedRuns.Median(peaks[side.Name]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{side.Name,-66} {PairedRuns.Stats(peaks[side.Name], "MB")}  x{median / reference:0.00}"));
        }
        return 0;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoss.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
