/*
 * Boots the game through a GameHarness and checks where the boot ends: at the quit popup for a
 * malformed chapter table, at the lobby for the sample story. Each test steps the harness until
 * its expected screen appears, then reads the outcome from singletons, static flags and the
 * harness log.
 */
using Quillmoss;
using Quillmoss.Engine;

public class BrokenTableBootTests
{
    [Theory]
    [InlineData("CHAPTER.json", "{\"INDEX\": 10000}")]
    [InlineData("CHAPTER.json", "[]")]
    public void A_broken_design_table_stops_the_boot_with_the_system_popup_whose_ok_quits(string key, string text)
    {
        var preload = BuiltInContent.FindPreloadFolder()!;
        using var game = new GameHarness(() =>
        {
            // The real story, with its chapter table replaced by something that is not an array of objects.
            var source = MemoryTableTextSource.FromFolder(preload);
            source.Add(key, text);
            TableManager.TextSource = source;
        });
        // With sign-in and bundle already marked finished, the unfinished init asserted below
        // cannot be put down to either flag.
        Initialization.m_IsFinishedSignIn = true;
        Initialization.m_IsFinishedBundle = true;

        // HasInstance comes first so that Instance is read only once the manager exists.
        Assert.True(game.StepUntil(() => TitlePopupManager.HasInstance && !TitlePopupManager.Instance.CheckPopup()
            && TitlePopupManager.Instance.m_TitlePopup!.CacheSceneObject.ActiveSelf));
        Assert.Contains(game.Log.Errors, l => l.Contains(Path.GetFileNameWithoutExtension(key), StringComparison.Ordinal));
        // Thirty further steps give a boot that wrongly carried on time to show itself before the
        // negative checks.
        game.Step(30);
        Assert.False(Initialization.m_IsFinishedInit);
        Assert.False(UIInstanceManager.Instance.IsCreated<UILobby>());

        var popup = TitlePopupManager.Instance.m_TitlePopup!;
        Assert.Equal(BootFailureNotice.kHINT, popup.m_TextOfDescription!.Value);
        Assert.False(popup.m_ButtonEscape!.ActiveSelf);
        game.Host.Tap(PresentationHarness.CentreOf(popup.m_ButtonOfOk));
        Assert.True(game.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_sample_story_boots_to_the_lobby_with_every_table_loaded()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.False(TableManager.Instance.HasBrokenTable);
        Assert.NotEmpty(TableManager.Instance.GetLoadingData());
        Assert.Equal(10100, TableManager.Instance.GetChapterSeqData(10100).INDEX);
        Assert.Empty(game.Log.Errors);
    }
}
