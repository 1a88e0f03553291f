using System.Diagnostics;
using System.Globalization;

namespace Quillmoss.Smoke;

/// <summary>The game's window driven from outside: found by process, clicked, and pictured.</summary>
internal static class GameWindow
{
    /// <summary>The window of the game's process, found by process, since other smoke runs may have windows open.</summary>
    public static async Task<string> Find(int processId)
    {
        var found = await Xdotool.Run(["search", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)]);
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
    }

    /// <summary>A left click at a point of the window, held across a few frames so the game sees the press.</summary>
    public static async Task Click(string window, int x, int y)
    {
        await Xdotool.Run(["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)]);
        await Xdotool.Run(["mousedown", "1"]);
        await Task.Delay(120);
        await Xdotool.Run(["mouseup", "1"]);
    }

    /// <summary>Writes what the window shows now to a PNG file (ImageMagick's import).</summary>
    public static async Task Capture(string window, string path)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", window, path }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("import did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"import failed ({process.ExitCode}): {await stderr}");
    }
}
