using System.Diagnostics;
using System.Globalization;

namespace Quillmoss.Bench.Media;

/// <summary>
/// Child processes run in turn, each measured from outside the same way: for what only a fresh process
/// shows (its first clip) and for peak memory, which BenchmarkDotNet's in-process runs cannot give.
/// </summary>
internal static class PairedRuns
{
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string BenchAssembly => typeof(PairedRuns).Assembly.Location;

    public sealed record Run(int ExitCode, string Output, double WallMilliseconds, long PeakKilobytes);

    /// <summary>Runs a program to its end and reads its peak resident memory (VmHWM) just before it exits.</summary>
    public static Run Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        // GNU time reports the peak resident set of the whole run, the same way for every program.
        var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("QM_PEAK_KB=%M");
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        watch.Stop();
        var stderr = err.Result;
        long peak = 0;
        foreach (var line in stderr.Split('\n'))
            if (line.StartsWith("QM_PEAK_KB=", StringComparison.Ordinal)) peak = long.Parse(line["QM_PEAK_KB=".Length..].Trim(), CultureInfo.InvariantCulture);
        return new Run(p.ExitCode, output + stderr, watch.Elapsed.TotalMilliseconds, peak);
    }

    public static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        if (a.Length == 0) return double.NaN;
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    public static string Stats(IEnumerable<double> values, string unit)
    {
        var a = values.ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"median {Median(a),7:0.0} {unit}, min {a.Min(),7:0.0}, max {a.Max(),7:0.0} (n={a.Length})");
    }
}
