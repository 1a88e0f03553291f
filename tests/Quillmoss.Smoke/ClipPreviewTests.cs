/*
 * Makes a short flat-coloured clip with ffmpeg, has the game play it through GameProcess.RunAsync,
 * then reads single pixels of the screenshot the game writes. Points inside the picture must have
 * the clip's colour and points in the side bars must be black, so stretching or cropping the clip
 * to fill the window fails the test. The clip lives in a temporary folder deleted at the end,
 * while the screenshot stays in smoke-artifacts.
 */
using Quillmoss.Testing;
using Raylib_cs;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>A clip reaches the real window the one way every clip does: a video texture drawn by a raw image on a canvas.</summary>
public sealed class ClipPreviewTests(ITestOutputHelper output)
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(60);

    public static string ScreenshotPath => Path.Combine(AppContext.BaseDirectory, "smoke-artifacts", "clip-preview.png");

    [DisplayFact]
    public async Task A_clip_plays_letterboxed_inside_a_canvas_screen_of_the_window()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-smoke-clip-");
        try
        {
            // A 4:3 clip in a 16:9 window: the canvas letterboxes it, with bars left and right.
            var clip = Path.Combine(folder.FullName, "square-ish.mp4");
            // One flat colour lets any point of the picture be checked without knowing which frame
            // was captured. The colour must match the 0x20, 0x80, 0xE0 expected below.
            CliProcess.Run("ffmpeg", "-v", "error", "-y", "-f", "lavfi", "-i", "color=c=0x2080E0:s=320x240:r=30:d=3",
                "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=3",
                "-c:v", "libx264", "-pix_fmt", "yuv420p", "-g", "30", "-c:a", "aac", "-shortest", clip);
            Directory.CreateDirectory(Path.GetDirectoryName(ScreenshotPath)!);
            // A picture left by an earlier run would otherwise pass for this run's. The folder is
            // created first because File.Delete throws when it is missing.
            File.Delete(ScreenshotPath);

            var run = await GameProcess.RunAsync(["--play-clip", clip, "--size", "1280x720", "--frames", "60", "--screenshot", ScreenshotPath], TimeOut);
            output.WriteLine(run.Output);
            output.WriteLine($"screenshot: {ScreenshotPath}");
            Assert.False(run.TimedOut, $"the preview did not stop within {TimeOut.TotalSeconds} s:\n{run.Output}");
            Assert.True(run.ExitCode == 0, $"the preview exited with {run.ExitCode}:\n{run.Output}");

            var image = Raylib.LoadImage(ScreenshotPath);
            Assert.True(image.Width == 1280 && image.Height == 720, $"{ScreenshotPath} is {image.Width}x{image.Height}");
            try
            {
                // 960 x 720 of picture in the middle, 160 pixels of bar either side.
                foreach (var (x, y) in new[] { (640, 360), (170, 20), (1110, 700) })
                    AssertNear(Raylib.GetImageColor(image, x, y), 0x20, 0x80, 0xE0, $"the clip at ({x}, {y})");
                foreach (var (x, y) in new[] { (80, 360), (1200, 360) })
                    AssertNear(Raylib.GetImageColor(image, x, y), 0, 0, 0, $"the bar at ({x}, {y})");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each channel may be off by 12, since H.264 and the conversion to YUV and back shift colours
    /// slightly: red 0x20 (32) passes from 20 to 44.
    /// </summary>
    private static void AssertNear(Color c, int r, int g, int b, string what) =>
        Assert.True(Math.Abs(c.R - r) <= 12 && Math.Abs(c.G - g) <= 12 && Math.Abs(c.B - b) <= 12, $"{what} is ({c.R}, {c.G}, {c.B}), not about ({r}, {g}, {b})");
}
