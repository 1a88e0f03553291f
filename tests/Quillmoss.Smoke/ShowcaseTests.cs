using Raylib_cs;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The canvas showcase screen in the real window: it draws its panels and texts, its button and its
/// drop-down react to mouse presses held by xdotool, and its animator runs. Screenshots stay in
/// smoke-artifacts for a person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class ShowcaseTests(ITestOutputHelper output)
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(90);

    public static string ArtifactPath(string name) => Path.Combine(AppContext.BaseDirectory, "smoke-artifacts", name);

    [DisplayFact]
    public async Task The_showcase_draws_and_its_button_takes_a_held_press()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var shot = ArtifactPath("showcase-1280x720.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var run = await RunShowcaseAsync(1280, 720, shot, 480, async pointer =>
        {
            await pointer.HoldClick(UIShowcaseTemplate.kBUTTON_ANCHOR.X * 1920, UIShowcaseTemplate.kBUTTON_ANCHOR.Y * pointer.CanvasHeight);
            // The list has no room below on this canvas and opens upwards: its third entry.
            await pointer.HoldClick(UIShowcaseTemplate.kDROPDOWN.Center.X, UIShowcaseTemplate.kDROPDOWN.Center.Y);
            await pointer.HoldClick(UIShowcaseTemplate.kDROPDOWN.Center.X, ThirdEntryAbove(UIShowcaseTemplate.kDROPDOWN));
        });
        output.WriteLine(run.Output);
        Assert.False(run.TimedOut, $"the showcase did not stop in time:\n{run.Output}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("쇼케이스 버튼 클릭 1", run.Output);
        Assert.Contains($"{UIShowcase.kLANGUAGE_LOG}: {UIShowcaseTemplate.kLANGUAGES[2]}", run.Output);
        Assert.Contains(UIShowcase.kBADGE_LOG, run.Output);

        var (indicator, background) = Sample(shot, 1280, 720);
        Assert.True(indicator.G > 150 && indicator.R < 120, $"the indicator under the button is not green: {indicator}");
        Assert.True(background.R < 60 && background.G < 60, $"the background is not dark: {background}");
    }

    [DisplayFact]
    public async Task The_showcase_lays_out_at_a_second_window_size()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var shot = ArtifactPath("showcase-1024x768.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        // The drop-down is left open, so the screenshot shows its list; the letterbox keeps the canvas 16:9, so it opens upwards here too.
        var run = await RunShowcaseAsync(1024, 768, shot, 300, pointer =>
            pointer.HoldClick(UIShowcaseTemplate.kDROPDOWN.Center.X, UIShowcaseTemplate.kDROPDOWN.Center.Y));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit code {run.ExitCode}:\n{run.Output}");
        var (indicator, _) = Sample(shot, 1024, 768);
        Assert.True(indicator.R > 70 && indicator.R < 110 && indicator.G < 110, $"the idle indicator is not grey where the layout puts it: {indicator}");
        var list = Pixel(shot, 1024, 768, UIShowcaseTemplate.kDROPDOWN.X + 440, ThirdEntryAbove(UIShowcaseTemplate.kDROPDOWN));
        Assert.True(list.B > 70 && list.B > list.R + 25, $"the open list's blue is not behind its third entry: {list}");
        // The 4:3 window keeps the 16:9 picture: black bars above and below it.
        var bar = Pixel(shot, 1024, 768, 960, -40);
        Assert.True(bar.R < 8 && bar.G < 8 && bar.B < 8, $"the bar above the picture is not black: {bar}");
    }

    /// <summary>The middle of the third entry of the showcase's language list when it opens above the control.</summary>
    private static float ThirdEntryAbove(Quillmoss.Engine.Rect dropdown)
    {
        const float kITEM = 60, kPAD = 6, kGAP = 6, kLIST = 372;
        return dropdown.Y - kGAP - kLIST + kPAD + 2 * kITEM + kITEM / 2;
    }

    private static Raylib_cs.Color Pixel(string path, int w, int h, float canvasX, float canvasY)
    {
        var (x, y, scale) = GameWindow.Picture(w, h);
        var image = Raylib.LoadImage(path);
        try { return Raylib.GetImageColor(image, (int)(x + canvasX * scale), (int)(y + canvasY * scale)); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The indicator bar under the button and a background point of the 1920 by 1080 canvas.</summary>
    private static (Raylib_cs.Color Indicator, Raylib_cs.Color Background) Sample(string path, int w, int h) =>
        (Pixel(path, w, h, 960, 1080 * 0.62f + 110), Pixel(path, w, h, 960, 1080 - 20));

    private static async Task<GameWindow.Run> RunShowcaseAsync(int w, int h, string shot, int frames, Func<GameWindow.Pointer, Task> act)
    {
        var data = Directory.CreateTempSubdirectory("quillmoss-showcase-");
        try
        {
            return await GameWindow.RunAsync(w, h, ["--frames", frames.ToString(), "--screenshot", shot, "--data", data.FullName],
                new Dictionary<string, string> { ["QUILLMOSS_UI_SHOWCASE"] = "1" }, "쇼케이스 화면 준비됨", TimeOut, act);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

/// <summary>Pointer tests own the display: no other game window may sit over theirs while they press.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowAlone
{
    public const string Name = "window alone";
}
