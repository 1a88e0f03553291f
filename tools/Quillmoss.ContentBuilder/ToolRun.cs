using System.Diagnostics;

namespace Quillmoss.ContentBuilder;

/// <summary>What a command-line tool did: whether it started at all, its exit code and what it printed.</summary>
public sealed record ToolResult(bool Started, int ExitCode, string Output, string Error)
{
    public bool Succeeded => Started && ExitCode == 0;
}

/// <summary>
/// Runs the command-line tools the builder renders with (ffmpeg, espeak-ng) to their end, with an argument
/// vector and never through a shell. Their input is closed: a build in the background must not read the
/// terminal the game is played from.
/// </summary>
public static class ToolRun
{
    public static ToolResult Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardInput.Close();
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return new ToolResult(true, process.ExitCode, stdout, stderr.Result.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new ToolResult(false, -1, "", $"{program} could not be started: {e.Message}");
        }
    }
}
