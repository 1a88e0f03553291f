using Quillmoss.Server.Game;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The album (character select, a character's Video and Photo tabs, the picture viewer, the other entries),
/// the ranking with its vote popup and the achievements, each opened over the lobby by the meta showcase in
/// the real window, with records put in the game server's database before the game starts: chapter 1
/// cleared, a few album entries and achievements held, vote tickets and votes. The screenshots stay for a
/// person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class MetaScreensSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan kWait = TimeSpan.FromSeconds(60);
    private const int kPLAYER = 1;
    private const int kVOTE_TICKET = 100;

    private static string GamePath => Path.Combine(AppContext.BaseDirectory, "Quillmoss.Desktop.dll");

    private static void SeedRecords(string dataFolder)
    {
        using var store = new GameStore(Path.Combine(dataFolder, "server", GameServerOptions.kDATABASE_FILE));
        store.SetChapter(kPLAYER, 1, isClear: true, isPossibleEnter: true, enteredAt: 1);
        store.SetChapter(kPLAYER, 2, isClear: false, isPossibleEnter: true, enteredAt: 0);
        int[] route = [10100, 10200, 10300, 10500, 10600];
        for (var i = 0; i < route.Length; i++)
            store.SetEpisode(kPLAYER, route[i], i == 0 ? 0 : route[i - 1], i == route.Length - 1 ? [] : [route[i + 1]], 1000 + i, 1500 + i, isCurrent: i == route.Length - 1);
        store.SetRoute(kPLAYER, route);
        // Claimed achievements, each granting what the screens need: tickets, two of Vesmira's entries and one of the others.
        (int Achievement, int Item, int Qty)[] claims = [(5001, kVOTE_TICKET, 20), (5002, 4101, 1), (5005, 4002, 1), (5011, 4201, 1)];
        foreach (var (achievement, item, qty) in claims)
            store.Claim(kPLAYER, RewardCatalog.kACHIEVEMENT, achievement, 2000, new RewardCatalog.Grant(item, qty));
        foreach (var (character, votes) in new[] { (2, 7), (3, 4), (4, 2) })
            store.Vote(kPLAYER, character, kVOTE_TICKET, votes);
    }

    [DisplayFact]
    public async Task The_album_ranking_and_achievement_screens_draw_with_the_records()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var shots = UIMetaShowcase.kSTEPS.Select(s => ShowcaseTests.ArtifactPath($"meta-{s}-1280x720.png")).ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(shots[0])!);
        foreach (var shot in shots) File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("quillmoss-meta-");
        using var game = new GameOutput();
        try
        {
            SeedRecords(data.FullName);
            game.Start(GamePath, ["--size", "1280x720", "--frames", "6000", "--data", data.FullName],
                new Dictionary<string, string> { ["QUILLMOSS_UI_SHOWCASE"] = UIMetaShowcase.kVALUE });
            var window = await GameWindow.PastIntro(game, "시작 준비 완료", kWait);
            for (var i = 0; i < shots.Length; i++)
            {
                Assert.True(await game.WaitForLine($"{UIMetaShowcase.kSTEP_LOG}: {UIMetaShowcase.kSTEPS[i]}", kWait), $"{UIMetaShowcase.kSTEPS[i]} did not show:\n{game.Text}");
                await GameWindow.Capture(window, shots[i]);
                output.WriteLine($"screenshot: {shots[i]}");
            }
            Assert.True(await game.WaitForLine(UIMetaShowcase.kDONE_LOG, kWait), $"the showcase did not finish:\n{game.Text}");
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
