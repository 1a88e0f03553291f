/*
 * Starts the game with the lost-progress setting on and follows the notice through both answers:
 * quitting, or going on to the lobby and then restarting. The popup object is fetched once and
 * read throughout, so its Message tells whether a notice is open.
 */
using Quillmoss;
using Quillmoss.UniNetwork;

/// <summary>The boot's notice that the services on this device started their progress store anew.</summary>
public class LostLocalProgressTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_is_told_once_per_launch_and_may_go_on_with_new_progress_or_quit(bool goOn)
    {
        using var game = new GameHarness(() => GameServerSettings.Current = new GameServerSettings { LostLocalProgress = true });
        var popup = SystemPopupView.Current;
        Assert.True(game.StepUntil(() => popup.Message is not null));
        Assert.Equal(TextManager.Instance.GetLocalText(Initialization.kTEXT_LOCAL_PROGRESS_LOST), popup.Message);
        Assert.NotEmpty(popup.Message!);
        Assert.Equal(TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes, popup.ButtonOrder);
        // The Korean text says that the progress record could not be read.
        Assert.Single(game.Log.Warnings, l => l.Contains("진행 기록을 읽지 못해"));

        if (!goOn)
        {
            popup.Cancel();
            Assert.True(game.Host.Runtime.QuitRequested);
            return;
        }
        popup.Confirm();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.False(game.Host.Runtime.QuitRequested);

        game.Boot.ReStart();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        // The setting is still on after the restart, so an empty popup and a still single warning
        // show that the notice belongs to the launch, not to each boot.
        Assert.Null(popup.Message);
        Assert.Single(game.Log.Warnings, l => l.Contains("진행 기록을 읽지 못해"));
    }
}
