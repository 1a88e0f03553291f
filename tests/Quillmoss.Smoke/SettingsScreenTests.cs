/*
 * Drives the settings screen with pointer presses and judges the result from the log, one
 * screenshot pixel and the saved preferences. Both tests go through RunAsync, which runs the game
 * on a fresh data folder, closes the lobby's notice and then hands the pointer to the test's own
 * presses. The preferences are read after the run has ended, so RunAsync leaves the folder in
 * place and each test deletes it.
 */
using Raylib_cs;
using Xunit.Abstractions;

namespace Quillmoss.Smoke;

/// <summary>
/// The settings screen opened from the lobby in the real window, as it reads in Korean and, after the
/// player picks English from its language list, in English. The screenshots stay in smoke-artifacts
/// for a person to look at.
/// </summary>
[Collection(WindowAlone.Name)]
public sealed class SettingsScreenTests(ITestOutputHelper output)
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(120);
    private const int kFRAMES = 1200;

    // Points of the 1920 by 1080 canvas: the lobby's settings button, the language list and its second entry, English.
    private static readonly (float X, float Y) s_SettingsButton = (1600, 870);
    private static readonly (float X, float Y) s_Language = (1416, 340);
    private static readonly (float X, float Y) s_English = (1416, 496);

    [DisplayFact]
    public async Task The_settings_screen_opens_from_the_lobby_in_Korean()
    {
        var (run, shot, data) = await RunAsync("settings-ko-1280x720.png", pointer => pointer.HoldClick(s_SettingsButton.X, s_SettingsButton.Y));
        try
        {
            AssertSettingsShown(run, shot);
            Assert.DoesNotContain("\"English\"", ReadPreferences(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [DisplayFact]
    public async Task Choosing_English_in_the_settings_switches_the_screen_and_keeps_the_choice()
    {
        var (run, shot, data) = await RunAsync("settings-en-1280x720.png", async pointer =>
        {
            await pointer.HoldClick(s_SettingsButton.X, s_SettingsButton.Y);
            // The settings screen needs time to come up, as the next two presses aim at points on
            // it and not on the lobby.
            await pointer.Wait(600);
            await pointer.HoldClick(s_Language.X, s_Language.Y);
            await pointer.HoldClick(s_English.X, s_English.Y);
        });
        try
        {
            AssertSettingsShown(run, shot);
            Assert.Contains("\"English\"", ReadPreferences(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private async Task<(GameWindow.Run Run, string Shot, string Data)> RunAsync(string name, Func<GameWindow.Pointer, Task> act)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, DisplayFactAttribute.NoDisplay);
        var shot = ShowcaseTests.ArtifactPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // With the old picture gone, the File.Exists check in AssertSettingsShown proves that this
        // run wrote one. Deleting a missing file does nothing, but a missing folder would throw,
        // hence the folder comes first.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("quillmoss-settings-").FullName;
        var run = await GameWindow.RunAsync(1280, 720, ["--frames", kFRAMES.ToString(), "--screenshot", shot, "--data", data],
            new Dictionary<string, string>(), UILobby.kREADY_LOG, TimeOut, async pointer =>
            {
                await pointer.Wait(1500);
                // The lobby opens under its promotion notice, which has to be closed before a
                // press can reach the settings button.
                await pointer.HoldClick(GameWindow.LobbyNoticeClose.X, GameWindow.LobbyNoticeClose.Y);
                await act(pointer);
            }, throughIntro: true);
        output.WriteLine(run.Output);
        output.WriteLine($"screenshot: {shot}");
        return (run, shot, data);
    }

    private static void AssertSettingsShown(GameWindow.Run run, string shot)
    {
        Assert.False(run.TimedOut, $"the game did not stop in time:\n{run.Output}");
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.DoesNotContain("[Error]", run.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            var (x, y, scale) = GameWindow.Picture(1280, 720);
            // Maps a canvas point to a screenshot pixel through the picture's offset and scale: at
            // two thirds with no offset, (500, 1000) lands on (333, 666).
            Color At(float cx, float cy) => Raylib.GetImageColor(image, (int)(x + cx * scale), (int)(y + cy * scale));
            // The settings panels are blue-grey where the lobby is a dark green-brown.
            var panel = At(500, 1000);
            Assert.True(panel.B > 30 && panel.B > panel.R, $"the settings panel is not on screen: {panel}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// A missing file reads as empty text, so the Korean test accepts a run that saved no
    /// preferences, while the English test fails on it.
    /// </summary>
    private static string ReadPreferences(string data) =>
        File.Exists(Path.Combine(data, "preferences.json")) ? File.ReadAllText(Path.Combine(data, "preferences.json")) : "";
}
