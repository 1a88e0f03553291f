/*
 * Runs the game's assembly under the dotnet host as a child process and returns its exit code with
 * everything it printed. Standard output and standard error are gathered into one text as the
 * lines arrive, so a caller can quote it in a failure message. The game is expected to end by
 * itself; past the time limit it is killed and the result says so.
 */
using System.Diagnostics;
using System.Text;

namespace Quillmoss.Smoke;

/// <summary>The built game, started the way a player's launcher would: <c>dotnet Quillmoss.Desktop.dll …</c>.</summary>
internal static class GameProcess
{
    // The project reference copies the game's build output, with its deps and runtime config, beside the tests.
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Quillmoss.Desktop.dll");

    /// <summary>
    /// ExitCode is -1 when TimedOut is true, so check TimedOut first to report the real cause.
    /// </summary>
    public sealed record Result(int ExitCode, bool TimedOut, string Output);

    public static async Task<Result> RunAsync(IEnumerable<string> arguments, TimeSpan timeOut, IReadOnlyDictionary<string, string>? environment = null)
    {
        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet found on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // The two streams' handlers can run at once on pool threads, hence the lock; null data
        // marks a stream's end.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        using var timer = new CancellationTokenSource(timeOut);
        try
        {
            await process.WaitForExitAsync(timer.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            lock (output) return new Result(-1, true, output.ToString());
        }
        // The parameterless wait also drains the redirected streams.
        await process.WaitForExitAsync();
        lock (output) return new Result(process.ExitCode, false, output.ToString());
    }
}
