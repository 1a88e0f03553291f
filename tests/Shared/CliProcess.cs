using System.Diagnostics;

namespace Quillmoss.Testing;

/// <summary>
/// Runs a command-line program the tests lean on (ffmpeg, ffprobe, mkfifo) to its end and gives what it
/// wrote; a program that fails throws with what it said, so the test shows why.
/// </summary>
internal static class CliProcess
{
    public static byte[] Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams drain at once, or a program that fills one while we read the other hangs.
        var err = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed: {err.Result}");
        return ms.ToArray();
    }

    public static string Text(string program, params string[] args) => System.Text.Encoding.UTF8.GetString(Run(program, args));
}
