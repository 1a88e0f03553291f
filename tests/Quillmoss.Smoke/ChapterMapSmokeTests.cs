using Quillmoss.Server.Game;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The lobby's chapter-select button, the carousel, a chapter map in progress with its lines and panels,
/// and a click on the slot in progress that starts its episode, in the real window. The player's progress
/// is put in the game server's database before the game starts. The screenshots stay for a person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class ChapterMapSmokeTests(ITestOutputHelper output)
{
    private const string kReadyLine = "시작 준비 완료";
    private const string kStoryLine = "에피소드 재생: 10600";
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(60);
    private const int kPLAYER = 1;

    private static string GamePath => Path.Combine(AppContext.BaseDirectory, "Quillmoss.Desktop.dll");

    /// <summary>Window pixels of a point given in canvas units (1920 wide; the window is two thirds of that).</summary>
    private static (int X, int Y) At(float x, float y) => ((int)(x * 2 / 3), (int)(y * 2 / 3));

    /// <summary>Chapter 1 played to its last episode along the choice's second outcome, which earns the chapter's reward; chapter 2 open.</summary>
    private static void SeedProgress(string dataFolder)
    {
        var store = new GameStore(Path.Combine(dataFolder, "server", GameServerOptions.kDATABASE_FILE));
        store.SetChapter(kPLAYER, 1, isClear: false, isPossibleEnter: true, enteredAt: 1);
        store.SetChapter(kPLAYER, 2, isClear: false, isPossibleEnter: true, enteredAt: 0);
        int[] route = [10100, 10200, 10300, 10500, 10600];
        for (var i = 0; i < route.Length; i++)
        {
            var last = i == route.Length - 1;
            store.SetEpisode(kPLAYER, route[i], i == 0 ? 0 : route[i - 1], last ? [] : [route[i + 1]], 1000 + i, last ? 0 : 1500 + i, isCurrent: last);
        }
        store.SetRoute(kPLAYER, route);
    }

    [DisplayFact]
    public async Task The_lobby_opens_the_carousel_the_map_shows_the_progress_and_a_slot_starts_its_episode()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var carousel = ShowcaseTests.ArtifactPath("chapter-select-1280x720.png");
        var map = ShowcaseTests.ArtifactPath("chapter-map-1280x720.png");
        var episode = ShowcaseTests.ArtifactPath("chapter-map-episode-1280x720.png");
        Directory.CreateDirectory(Path.GetDirectoryName(carousel)!);
        File.Delete(carousel);
        File.Delete(map);
        File.Delete(episode);
        var data = Directory.CreateTempSubdirectory("quillmoss-map-");
        using var game = new GameOutput();
        try
        {
            SeedProgress(data.FullName);
            game.Start(GamePath, ["--size", "1280x720", "--frames", "6000", "--data", data.FullName]);
            var window = await GameWindow.PastIntro(game, kReadyLine, kWait);
            // The intro closes into the lobby a moment after the boot is done.
            await Task.Delay(2500);
            await GameWindow.CloseLobbyNotice(window, 1280, 720);

            // The lobby menu's first entry.
            var (bx, by) = At(1600, 454);
            await GameWindow.Click(window, bx, by);
            await Task.Delay(1500);
            await GameWindow.Capture(window, carousel);
            output.WriteLine($"screenshot: {carousel}");

            // The carousel starts on chapter 1's card, at the centre; touching it opens its map.
            var (cx, cy) = At(960, 600);
            await GameWindow.Click(window, cx, cy);
            await Task.Delay(3500);
            await GameWindow.Capture(window, map);
            output.WriteLine($"screenshot: {map}");

            // The glide ends at the map's bottom-right corner, where the last episode's slot is.
            var (sx, sy) = At(1350, 665);
            await GameWindow.Click(window, sx, sy);
            Assert.True(await game.WaitForLine(kStoryLine, TimeSpan.FromSeconds(10)), $"the slot did not start its episode:\n{game.Text}");
            var upToStory = game.Text[..game.Text.IndexOf(kStoryLine, StringComparison.Ordinal)];
            Assert.DoesNotContain("[Error]", upToStory);
            await Task.Delay(3000);
            await GameWindow.Capture(window, episode);
            output.WriteLine($"screenshot: {episode}");
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }
}
