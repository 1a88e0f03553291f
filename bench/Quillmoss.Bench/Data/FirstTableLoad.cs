using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss.Bench.Data;

/// <summary>
/// The first design-table load of a fresh process, which pays every first-use cost the benchmarks'
/// warm-up hides, and the second load in the same process for comparison. The driver starts one child
/// process per run; each child runs a few frames first, as the boot has by then, and times its own
/// loads, so neither process start nor the first frame counts. It also gives the methods compiled
/// during the first load and the time spent compiling them.
///   dotnet bench/Quillmoss.Bench/bin/Release/net10.0/Quillmoss.Bench.dll first-table-load [runs]
/// </summary>
public static class FirstTableLoad
{
    public const string kCOMMAND = "first-table-load";
    private const string kCHILD = "first-table-load-child";

    public static bool TryRun(string[] args)
    {
        if (args.Length == 0) return false;
        if (args[0] == kCHILD)
        {
            Child();
            return true;
        }
        if (args[0] != kCOMMAND) return false;
        var runs = args.Length > 1 ? int.Parse(args[1]) : 15;
        Drive(runs);
        return true;
    }

    private static void Drive(int runs)
    {
        var first = new List<double>();
        var second = new List<double>();
        var compileMs = new List<double>();
        var compiled = new List<double>();
        var self = Environment.ProcessPath!;
        var dll = typeof(FirstTableLoad).Assembly.Location;
        for (var i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
            start.ArgumentList.Add(kCHILD);
            using var child = Process.Start(start)!;
            var line = child.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
            child.WaitForExit();
            var parts = line.Split(' ');
            first.Add(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            second.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            compileMs.Add(double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            compiled.Add(double.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));
        }
        Console.WriteLine($"first design-table load in a fresh process, {runs} processes: median {Median(first):0.0} ms (min {first.Min():0.0}, max {first.Max():0.0})");
        Console.WriteLine($"second load in the same process: median {Median(second):0.0} ms");
        // Summed over every thread that compiled, so it can exceed the load's own time.
        Console.WriteLine($"compiled during the first load: median {Median(compiled):0} methods, {Median(compileMs):0.0} ms of compiling");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Everything the boot loads, through the catalog from the content folder, as a player's first start does.</summary>
    private static void Child()
    {
        using var host = new HeadlessHost();
        host.Start(() => { });
        var folder = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        ContentCatalog.Current.MountBuiltIn(folder);
        // A player's first table load comes after many frames: the frame loop's own first-use cost is not the tables'.
        host.Step(3);
        var compileBefore = System.Runtime.JitInfo.GetCompilationTime();
        var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var firstMs = Load(host);
        var compileMs = (System.Runtime.JitInfo.GetCompilationTime() - compileBefore).TotalMilliseconds;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;
        var secondMs = Load(host);
        Console.WriteLine(FormattableString.Invariant($"{firstMs:0.00} {secondMs:0.00} {compileMs:0.00} {compiled}"));
    }

    private static double Load(HeadlessHost host)
    {
        if (TableManager.HasInstance) TableManager.Instance.DisposeObject();
        var clock = Stopwatch.StartNew();
        var tables = TableManager.Instance;
        var local = tables.LocalInitialization();
        var rest = tables.Initialization();
        while (!local.IsCompleted || !rest.IsCompleted) host.Step();
        clock.Stop();
        if (tables.HasBrokenTable || tables.m_ListOfChapterData.Count == 0) throw new InvalidOperationException("a sample table did not load");
        return clock.Elapsed.TotalMilliseconds;
    }
}
