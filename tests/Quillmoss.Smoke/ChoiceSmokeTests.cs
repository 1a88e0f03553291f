using Quillmoss.Server.Game;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// Every choice kind of the sample story in the real window: the player's current episode is put at the
/// choice node in the game server's database, Enter on the lobby plays it, and the window is captured
/// once while a line of its subtitles shows and twice over the loop clip under the choice screen. The
/// screenshots stay for a person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class ChoiceSmokeTests(ITestOutputHelper output)
{
    private const int kPLAYER = 1;
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(60);

    // node, its chapter, a short name for the screenshots
    public static TheoryData<int, int, string> Kinds => new()
    {
        { 10300, 1, "buttons" },
        { 20400, 2, "hotspots" },
        { 30200, 3, "slider" },
        { 30500, 3, "ring" },
        { 40300, 4, "touch" },
        { 50200, 5, "item-buttons" },
    };

    /// <summary>The chapters up to the node's open and the node current; item 2001 held, 2002 and 2003 not, so one item lock opens and one stays shut.</summary>
    private static void SeedProgress(string dataFolder, int node, int chapter)
    {
        using var store = new GameStore(Path.Combine(dataFolder, "server", GameServerOptions.kDATABASE_FILE));
        for (var c = 1; c <= chapter; c++) store.SetChapter(kPLAYER, c, isClear: c < chapter, isPossibleEnter: true, enteredAt: c);
        store.SetEpisode(kPLAYER, node, 0, [], 1000, 0, isCurrent: true);
        store.SetRoute(kPLAYER, [node]);
        store.Claim(kPLAYER, "episode", 90001, 1000, new RewardCatalog.Grant(2001, 1));
    }

    [DisplayTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_choice_shows_over_its_moving_loop_after_its_subtitled_clip(int node, int chapter, string name)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        Assert.True(File.Exists(GameProcess.AssemblyPath), $"the game is not built at {GameProcess.AssemblyPath}");
        var subtitled = ShowcaseTests.ArtifactPath($"choice-{node}-{name}-subtitles.png");
        var loop1 = ShowcaseTests.ArtifactPath($"choice-{node}-{name}-1.png");
        var loop2 = ShowcaseTests.ArtifactPath($"choice-{node}-{name}-2.png");
        Directory.CreateDirectory(Path.GetDirectoryName(subtitled)!);
        foreach (var path in new[] { subtitled, loop1, loop2 }) File.Delete(path);
        var episodeLine = $"에피소드 재생: {node} ";
        var choiceLine = $"{UIStorySelect.kSHOW_LOG}: {node} ";
        var data = Directory.CreateTempSubdirectory("quillmoss-choice-");
        using var game = new GameOutput();
        try
        {
            SeedProgress(data.FullName, node, chapter);
            game.Start(GameProcess.AssemblyPath, ["--size", "1280x720", "--frames", "3600", "--data", data.FullName]);
            var window = await GameWindow.PastIntro(game, UILobby.kREADY_LOG, kWait);
            await GameWindow.CloseLobbyNotice(window, 1280, 720);

            var started = await game.PressUntil(window, "Return", episodeLine, attempts: 4);
            Assert.True(started, $"Enter on the lobby did not play {node}:\n{game.Text}");

            // The clip's first line shows from half a second to 3.7 s, once the panel has faded in.
            await Task.Delay(2500);
            await GameWindow.Capture(window, subtitled);
            output.WriteLine($"screenshot: {subtitled}");

            Assert.True(await game.WaitForLine(choiceLine, TimeSpan.FromSeconds(15)), $"the choice of {node} never showed:\n{game.Text}");
            // The ring's countdown is the shortest, 2.5 s: both pictures fall inside it.
            await Task.Delay(500);
            await GameWindow.Capture(window, loop1);
            output.WriteLine($"screenshot: {loop1}");
            await Task.Delay(700);
            await GameWindow.Capture(window, loop2);
            output.WriteLine($"screenshot: {loop2}");

            Assert.False(File.ReadAllBytes(loop1).AsSpan().SequenceEqual(File.ReadAllBytes(loop2)), "the loop's pictures 0.7 s apart are the same");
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
