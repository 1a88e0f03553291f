using System.Diagnostics;
using System.Globalization;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// How long the first clip of a process takes to its first picture and to its first exact seek, beside
/// the clips after it. Each sample is a fresh process (the first clip is a once-per-process cost); the
/// processes with and without the boot's warm-up call run in turn.
/// <c>dotnet run -c Release --project bench/Quillmoss.Bench -- first-clip [runs] [hd|fullhd]</c>
/// </summary>
internal static class FirstClipRuns
{
    private const int LaterClips = 3;
    private const double SeekTo = 5.37;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var fullHd = args.Length > 1 && args[1] == "fullhd";
        var clip = fullHd ? BenchClips.FullHd : BenchClips.Hd;
        var kinds = new[] { "cold", "warm" };
        var results = kinds.ToDictionary(k => k, _ => new List<double[]>());
        for (var i = 0; i < runs; i++)
            foreach (var kind in i % 2 == 0 ? kinds : kinds.Reverse())
            {
                var run = PairedRuns.Start(PairedRuns.Dotnet, [PairedRuns.BenchAssembly, "first-clip-child", clip, kind]);
                var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("QM_FIRST_CLIP ", StringComparison.Ordinal));
                if (run.ExitCode != 0 || line is null) { Console.Error.WriteLine(run.Output); return 1; }
                results[kind].Add(line["QM_FIRST_CLIP ".Length..].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray());
            }
        Console.WriteLine($"{(fullHd ? "1920x1080" : "1280x720")} clip, {runs} processes each, alternated; times from Prepare to the picture on show (ms)");
        foreach (var kind in kinds)
        {
            var r = results[kind];
            Console.WriteLine($"{kind}: first picture        {PairedRuns.Stats(r.Select(x => x[0]), "ms")}");
            Console.WriteLine($"{kind}: first exact seek     {PairedRuns.Stats(r.Select(x => x[1]), "ms")}");
            Console.WriteLine($"{kind}: later clips, picture {PairedRuns.Stats(r.SelectMany(x => x.Skip(2).Where((_, j) => j % 2 == 0)), "ms")}");
            Console.WriteLine($"{kind}: later clips, seek    {PairedRuns.Stats(r.SelectMany(x => x.Skip(2).Where((_, j) => j % 2 == 1)), "ms")}");
        }
        return 0;
    }

    /// <summary>One process: an engine run that plays the clip once, then again <see cref="LaterClips"/> times.</summary>
    public static int Child(string clip, bool warm)
    {
        var boot = Stopwatch.StartNew();
        if (warm) MediaWarmUp.Start();
        using var host = new HeadlessHost();
        VideoPlayer player = null!;
        host.Start(() => player = new SceneObject("Video").AddComponent<VideoPlayer>());
        VideoClips.Resolver = key => key.StartsWith("clip", StringComparison.Ordinal) ? clip : null;
        // The game's boot does far more than this before its first clip; a quarter second is less than it takes.
        while (boot.Elapsed < TimeSpan.FromMilliseconds(250)) Thread.Sleep(1);
        var times = new List<double>();
        for (var i = 0; i <= LaterClips; i++)
        {
            var watch = Stopwatch.StartNew();
            player.Prepare($"clip{i}");
            if (!StepUntil(host, () => player.IsPrepared)) return Fail(player);
            times.Add(watch.Elapsed.TotalMilliseconds);
            var seeks = 0;
            void OnSeek(VideoPlayer _) => seeks++;
            player.SeekCompleted += OnSeek;
            watch.Restart();
            player.Time = SeekTo;
            if (!StepUntil(host, () => seeks > 0)) return Fail(player);
            times.Add(watch.Elapsed.TotalMilliseconds);
            player.SeekCompleted -= OnSeek;
            player.Stop();
        }
        Console.WriteLine("QM_FIRST_CLIP " + string.Join(' ', times.Select(t => t.ToString("0.###", CultureInfo.InvariantCulture))));
        return 0;
    }

    private static int Fail(VideoPlayer player)
    {
        Console.Error.WriteLine($"the clip did not play: {player.LastError}");
        return 1;
    }

    /// <summary>Frames stepped with the real time that passed, polled every half millisecond.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var now = watch.Elapsed.TotalSeconds;
            host.Step(1, now - last);
            last = now;
            if (done()) return true;
            Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
        }
        return false;
    }
}
