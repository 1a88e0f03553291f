using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// A real key press reaches the game's buttons: the game runs in its window with the developer input
/// log on, xdotool holds space on it, and the log must show the Play button performed by the keyboard.
/// </summary>
public sealed class KeyPressTests(ITestOutputHelper output)
{
    private const string kReadyLine = "입력 동작 기록을 켰습니다";
    private const string kPlayLine = "입력 동작 수행: Play (Keyboard)";
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(30);

    private static string GamePath => Path.Combine(AppContext.BaseDirectory, "Quillmoss.Desktop.dll");

    [DisplayFact]
    public async Task Holding_space_on_the_window_performs_the_play_button()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GamePath), $"the game is not built at {GamePath}");
        var data = Directory.CreateTempSubdirectory("quillmoss-keys-");
        using var game = new GameOutput();
        try
        {
            // A frame budget, so the game ends by itself even if this test cannot end it.
            game.Start(GamePath, ["--frames", "3600", "--data", data.FullName]);
            Assert.True(await game.WaitForLine(kReadyLine, kWait), $"the buttons were never set up:\n{game.Text}");

            // By process, not by title: other smoke tests may have a game window open at the same time.
            var window = (await Xdotool.Run(["search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()])).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrEmpty(window), $"the game has no window:\n{game.Text}");

            var seen = await game.PressUntil(window, "space", kPlayLine);
            Assert.True(seen, $"the game did not see the key:\n{game.Text}");
        }
        finally
        {
            game.Stop();
            output.WriteLine(game.Text);
            data.Delete(recursive: true);
        }
    }
}
