/*
 * Starts the game's own services twice on one data folder with a damaged database: the first start
 * must succeed, report lost progress and set the bad file aside, and the second must find nothing
 * lost.
 */
using Quillmoss.Desktop;
using Quillmoss.Engine;

public class EmbeddedServerStartTests
{
    [Fact]
    public void A_damaged_game_database_no_longer_stops_the_launch_the_game_is_told_and_the_file_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-data-");
        try
        {
            var database = Path.Combine(folder.FullName, "server", "game.db");
            Directory.CreateDirectory(Path.GetDirectoryName(database)!);
            // The text doubles as a marker: it is looked for again in the .corrupt file below.
            File.WriteAllText(database, "not a database any more");
            var (options, _) = LaunchOptions.Parse(["--headless", "--frames", "1", "--data", folder.FullName]);
            using var log = Log.Capture();

            // The block disposes the first services before the second start uses the same folder.
            using (var services = GameServices.Start(options!))
            {
                Assert.NotEmpty(services.ContentAddress);
                Assert.True(services.LostLocalProgress);
                Assert.Contains(log.Errors, l => l.Contains("game.db.corrupt"));
            }
            Assert.Equal("not a database any more", File.ReadAllText(database + ".corrupt"));

            // The next launch finds the new database sound.
            using var next = GameServices.Start(options!);
            Assert.False(next.LostLocalProgress);
        }
        finally { folder.Delete(recursive: true); }
    }
}
