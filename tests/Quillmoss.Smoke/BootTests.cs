using Xunit.Abstractions;

namespace Quillmoss.Smoke;

public sealed class BootTests(ITestOutputHelper output)
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(60);

    /// <summary>Where the screenshot stays after the run, so a person can look at it.</summary>
    public static string ScreenshotPath => Path.Combine(AppContext.BaseDirectory, "smoke-artifacts", "boot.png");

    [DisplayFact]
    public async Task The_game_opens_a_window_and_draws_a_frame_that_is_not_blank()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GameProcess.AssemblyPath), $"the game is not built at {GameProcess.AssemblyPath}");

        Directory.CreateDirectory(Path.GetDirectoryName(ScreenshotPath)!);
        File.Delete(ScreenshotPath);
        var data = Directory.CreateTempSubdirectory("quillmoss-smoke-");
        try
        {
            // The intro's logo fades in and out, then its warning stays until touched: a frame well past
            // the logo is never between the two, however long a busy machine takes to boot.
            var run = await GameProcess.RunAsync(
                ["--screenshot", ScreenshotPath, "--frames", "400", "--data", data.FullName], TimeOut);
            output.WriteLine(run.Output);
            output.WriteLine($"screenshot: {ScreenshotPath}");

            Assert.False(run.TimedOut, $"the game did not stop within {TimeOut.TotalSeconds} s:\n{run.Output}");
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(ScreenshotPath), $"no screenshot at {ScreenshotPath}:\n{run.Output}");

            var frame = PngFrame.Load(ScreenshotPath);
            Assert.True(frame is not null, $"{ScreenshotPath} is not a PNG that decodes");
            Assert.True(frame.DistinctColours > 1, $"the frame in {ScreenshotPath} ({frame.Width}x{frame.Height}) is one flat colour");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
