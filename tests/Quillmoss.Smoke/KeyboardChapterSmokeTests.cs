using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The first chapter in the real window from a fresh data folder with the keyboard alone, never the
/// mouse: Enter on the intro's warning, Enter on the lobby's promotion notice and its play button, the
/// choice by its number key, then the chapter's end. Every screen on the way is captured for a person
/// to look at; each step waits for the game's log line that says the screen is there.
/// </summary>
[Collection(StoryPlaybackTests.kALONE)]
public sealed class KeyboardChapterSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(90);
    private readonly List<string> m_Shots = new();

    private static string Episode(int index) => $"에피소드 재생: {index} ";

    private async Task Shot(string window, string name)
    {
        var path = ShowcaseTests.ArtifactPath($"keys-{m_Shots.Count + 1:D2}-{name}.png");
        await GameWindow.Capture(window, path);
        m_Shots.Add(path);
        output.WriteLine($"screenshot: {path}");
    }

    /// <summary>Holds the key until <paramref name="line"/> shows, up to a minute; a press that lands too early is simply pressed again.</summary>
    private static async Task PressUntil(GameOutput game, string window, string key, string line, string what)
    {
        var seen = await game.PressUntil(window, key, line, attempts: 12, wait: TimeSpan.FromSeconds(5));
        Assert.True(seen, $"{what}: '{key}' never led to '{line}':\n{game.Text}");
    }

    private static async Task WaitFor(GameOutput game, string line, string what) =>
        Assert.True(await game.WaitForLine(line, kWait), $"{what}: '{line}' never came:\n{game.Text}");

    [DisplayFact]
    public async Task The_first_chapter_plays_through_with_the_keyboard_alone()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GameProcess.AssemblyPath), $"the game is not built at {GameProcess.AssemblyPath}");
        Directory.CreateDirectory(StoryPlaybackTests.ArtifactFolder);
        foreach (var old in Directory.GetFiles(StoryPlaybackTests.ArtifactFolder, "keys-*.png")) File.Delete(old);
        var data = Directory.CreateTempSubdirectory("quillmoss-keys-chapter-");
        using var game = new GameOutput();
        try
        {
            game.Start(GameProcess.AssemblyPath, ["--size", "1280x720", "--frames", "20000", "--data", data.FullName]);
            var window = await GameWindow.Find(game.Id);
            Assert.False(string.IsNullOrEmpty(window), $"the game has no window:\n{game.Text}");

            // The logo, then the warning, which waits for its touch: Enter is that touch once the warning is in.
            await Task.Delay(1500);
            await Shot(window, "intro-logo");
            await WaitFor(game, UIIntro.kWARNING_LOG, "the intro's warning");
            await Task.Delay(300);
            await Shot(window, "intro-warning");
            await PressUntil(game, window, "Return", UIIntro.kBUNDLE_START_LOG, "the intro's warning");
            await Task.Delay(700);
            await Shot(window, "download");

            await WaitFor(game, UILobby.kREADY_LOG, "the lobby");
            await WaitFor(game, UILobbyNotice.kSHOW_LOG, "the lobby's promotion notice");
            await Task.Delay(800);
            await Shot(window, "lobby-notice");
            await PressUntil(game, window, "Return", UILobbyNotice.kCLOSE_LOG, "the promotion notice");
            Assert.DoesNotContain(Episode(10100), game.Text);
            await Task.Delay(800);
            await Shot(window, "lobby");

            await PressUntil(game, window, "Return", Episode(10100), "the lobby's play button");
            // Each episode is captured once its panel has faded in and its first subtitle shows.
            await Task.Delay(2500);
            await Shot(window, "episode-10100");
            foreach (var index in new[] { 10200, 10300 })
            {
                await WaitFor(game, Episode(index), "the chapter's next episode");
                await Task.Delay(2500);
                await Shot(window, $"episode-{index}");
            }

            await WaitFor(game, $"{UIStorySelect.kSHOW_LOG}: 10300 ", "the choice of 10300");
            await Task.Delay(1200);
            await Shot(window, "choice-10300");
            // The choice counts down from 10 s: a press that went unseen is tried again well inside it.
            Assert.True(await game.PressUntil(window, "1", Episode(10400), attempts: 3, wait: TimeSpan.FromSeconds(2))
                || await game.WaitForLine(Episode(10400), kWait), $"the choice's first option: '1' never led to 10400:\n{game.Text}");
            await Task.Delay(2500);
            await Shot(window, "episode-10400");
            await WaitFor(game, Episode(10600), "the chapter's last episode");
            await Task.Delay(2500);
            await Shot(window, "episode-10600");

            // The settlement: Enter skips each card's gauge, then takes Next, which brings the next chapter and plays it.
            await WaitFor(game, UIStorySettlementPopup.kSHOW_LOG, "the chapter's settlement");
            await Task.Delay(900);
            await Shot(window, "settlement");
            await PressUntil(game, window, "Return", Episode(20100), "the settlement's Next");
            await Task.Delay(3000);
            await Shot(window, "episode-20100");
            Assert.DoesNotContain("[Error]", game.Text);
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }
}
