/*
 * Starts a headless game with --data pointing at a temporary folder and checks that the data root,
 * the device id and the preferences all land there.
 */
using Quillmoss.Desktop;
using Quillmoss.Engine;

public class DataFolderOptionTests
{
    [Fact]
    public void The_game_keeps_its_files_in_the_folder_given_with_data()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-data-");
        try
        {
            var (options, _) = LaunchOptions.Parse(["--headless", "--frames", "3", "--data", folder.FullName]);
            using var log = Log.Capture();
            using (var host = new HeadlessHost())
            {
                host.Start(Quillmoss.Desktop.Program.BuildScene(options!, GameServices.None));
                host.Step(3);
                Assert.Equal(folder.FullName, DataFolder.Root);
                Preferences.SetString("probe", "kept");
                var id = OsServices.DeviceId;
                host.Step();
                // The id was read before this step, so the file must hold the one the running game
                // already reported.
                Assert.Equal(id, File.ReadAllText(Path.Combine(folder.FullName, DeviceIdentity.FileName)).Trim());
            }
            // Checked after the host is disposed, so a preferences file written as late as
            // shutdown still counts.
            Assert.True(File.Exists(Path.Combine(folder.FullName, Preferences.FileName)));
        }
        finally { folder.Delete(recursive: true); }
    }
}
