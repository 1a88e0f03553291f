using Raylib_cs;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The system popup with Korean text, a toast and the busy indicator over the lobby, in the real window.
/// The screenshot stays in smoke-artifacts for a person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class PopupShowcaseTests(ITestOutputHelper output)
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public async Task The_system_popup_a_toast_and_the_busy_indicator_draw_over_the_lobby()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var shot = ShowcaseTests.ArtifactPath("popups-1280x720.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("quillmoss-popups-");
        try
        {
            // The popup comes once the lobby is up, after the intro's warning has been touched away.
            var run = await GameWindow.RunAsync(1280, 720, ["--frames", "1200", "--screenshot", shot, "--data", data.FullName],
                new Dictionary<string, string> { ["QUILLMOSS_UI_SHOWCASE"] = "popups" }, UIPopupShowcase.kREADY_LOG, TimeOut, _ => Task.CompletedTask, throughIntro: true);
            output.WriteLine(run.Output);
            output.WriteLine($"screenshot: {shot}");
            Assert.False(run.TimedOut, $"the game did not stop in time:\n{run.Output}");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.Contains(UIPopupShowcase.kREADY_LOG, run.Output);
            Assert.DoesNotContain("[Error]", run.Output);

            // Canvas units are 1920 wide; the window is two thirds of that.
            var image = Raylib.LoadImage(shot);
            try
            {
                Color At(float x, float y) => Raylib.GetImageColor(image, (int)(x * 2 / 3), (int)(y * 2 / 3));
                var panel = At(500, 640);
                var confirm = At(1100, 700);
                var dimmed = At(150, 900);
                Assert.True(panel.R is > 20 and < 45 && panel.B is > 25 and < 50, $"the popup's panel is not where it should be: {panel}");
                Assert.True(confirm.G > confirm.R + 25 && confirm.G > 110, $"the confirm button is not green: {confirm}");
                Assert.True(dimmed.R < 25 && dimmed.G < 25, $"the screen under the popup is not dimmed: {dimmed}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
