using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

namespace Quillmoss.Bench.Media;

/// <summary>
/// Many clip changes while a 1280x720 clip plays, each timed on the main thread twice: the wall clock
/// (what the frame feels, other processes' load included) and the thread's own processor time (the work
/// the change itself does), so a worst case can be told apart from the machine being busy.
/// <c>dotnet run -c Release --project bench/Quillmoss.Bench -- clip-change [changes]</c>
/// </summary>
internal static partial class ClipChangeRuns
{
    public static int Run(string[] args)
    {
        var changes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var clip = BenchClips.Hd;
        using var host = new HeadlessHost();
        host.Start(() => { });
        VideoClips.Resolver = _ => clip;
        var kinds = new[] { "Stop()", "Prepare(next clip)", "destroy the player" };
        var wall = kinds.ToDictionary(k => k, _ => new List<double>());
        var cpu = kinds.ToDictionary(k => k, _ => new List<double>());
        VideoPlayer? player = null;
        for (var i = 0; i < changes * kinds.Length; i++)
        {
            var kind = kinds[i % kinds.Length];
            if (player is null || player.SceneObject.IsDestroyed) player = new SceneObject("Video").AddComponent<VideoPlayer>();
            if (!player.IsPrepared) BenchPlayer.Prepare(host, player, $"clip{i}");
            player.Play();
            for (var f = 0; f < 12; f++)
            {
                player.WaitForDecoder(TimeSpan.FromSeconds(5));
                host.Step(1, 1.0 / 60);
            }
            host.Step(1, 1.0 / 30);
            var p = player;
            Action change = kind switch
            {
                "Stop()" => p.Stop,
                "Prepare(next clip)" => () => p.Prepare($"clip{i}-next"),
                _ => () => SceneObject.DestroyImmediate(p.SceneObject),
            };
            var cpu0 = ThreadSeconds();
            var watch = Stopwatch.StartNew();
            change();
            watch.Stop();
            var cpu1 = ThreadSeconds();
            if (i >= kinds.Length)
            {
                wall[kind].Add(watch.Elapsed.TotalMilliseconds * 1000);
                cpu[kind].Add((cpu1 - cpu0) * 1e6);
            }
            // Let the next clip open (or the stopped one go) before the next change.
            for (var f = 0; f < 3; f++) host.Step(1, 1.0 / 60);
        }
        Console.WriteLine($"main-thread cost of a clip change while a 1280x720 clip plays, {changes} changes each (µs)");
        foreach (var kind in kinds)
        {
            Console.WriteLine($"  {kind,-20} wall       {PairedRuns.Stats(wall[kind], "µs")}");
            Console.WriteLine($"  {"",-20} thread CPU {PairedRuns.Stats(cpu[kind], "µs")}");
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockTime time);

    private const int ThreadCpuClock = 3;

    private static double ThreadSeconds() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;
}
