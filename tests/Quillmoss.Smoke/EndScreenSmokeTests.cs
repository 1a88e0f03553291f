using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The story's end screens in the real window, played by the end screen showcase: reward notices over a
/// playing episode, the chapter settlement, the credits over their clip, and an ending popup of each kind.
/// The screenshots stay in smoke-artifacts for a person to look at.
/// </summary>
[Collection(StoryPlaybackTests.kALONE)]
public sealed class EndScreenSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public async Task The_notices_the_settlement_the_credits_and_every_kind_of_ending_popup_draw_in_the_window()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GameProcess.AssemblyPath), $"the game is not built at {GameProcess.AssemblyPath}");
        Directory.CreateDirectory(StoryPlaybackTests.ArtifactFolder);
        var data = Directory.CreateTempSubdirectory("quillmoss-endscreens-");
        using var game = new GameOutput();
        try
        {
            game.Start(GameProcess.AssemblyPath, ["--size", "1280x720", "--frames", "20000", "--data", data.FullName],
                new Dictionary<string, string> { [UIShowcase.kENVIRONMENT] = UIEndScreenShowcase.kVALUE });
            var window = await GameWindow.PastIntro(game, "시작 준비 완료", kWait);

            var shots = new List<string>();
            foreach (var (line, name) in new[]
            {
                (UIEndScreenShowcase.kNOTICE_LOG, "endscreens-notices-over-video.png"),
                (UIEndScreenShowcase.kSETTLEMENT_LOG, "endscreens-settlement.png"),
                (UIEndScreenShowcase.kCREDITS_LOG, "endscreens-credits.png"),
                (UIEndScreenShowcase.kENDING_LOG + "Happy", "endscreens-ending-happy.png"),
                (UIEndScreenShowcase.kENDING_LOG + "Normal", "endscreens-ending-normal.png"),
                (UIEndScreenShowcase.kENDING_LOG + "Bad", "endscreens-ending-bad.png"),
                (UIEndScreenShowcase.kENDING_LOG + "Hidden", "endscreens-ending-hidden.png"),
            })
            {
                Assert.True(await game.WaitForLine(line, kWait), $"'{line}' never came:\n{game.Text}");
                shots.Add(await StoryPlaybackTests.Capture(window, name));
                output.WriteLine($"screenshot: {shots[^1]}");
            }
            Assert.True(await game.WaitForLine(UIEndScreenShowcase.kDONE_LOG, kWait), $"the showcase did not finish:\n{game.Text}");
            foreach (var shot in shots)
            {
                var frame = PngFrame.Load(shot);
                Assert.True(frame is { DistinctColours: > 16 }, $"{shot} is nearly one flat colour");
            }
            // Each kind of ending has its own look: no two popups are the same picture.
            var endings = shots.Skip(3).Select(File.ReadAllBytes).ToList();
            for (var i = 0; i < endings.Count; i++)
                for (var j = i + 1; j < endings.Count; j++)
                    Assert.False(endings[i].AsSpan().SequenceEqual(endings[j]), $"{shots[3 + i]} and {shots[3 + j]} are the same picture");
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }
}
