/*
 * Drives account actions of the client, such as a sign-in, a link or a sign-out, and checks both
 * what the player sees and what the server or the stored settings then hold. Each test makes its
 * server first and hands the address to a ClientHarness, because the client starts against it.
 * Callbacks write into nullable locals, so null means no answer yet, and the tests pump frames
 * until one is set.
 */
using Quillmoss;
using Quillmoss.UniNetwork;
using static Quillmoss.CloudServiceManager;

/// <summary>The account's deletion, link and sign-out against the project's own server.</summary>
public class AccountTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deletion_pending_at_the_server_asks_and_No_quits_while_Yes_cancels_it_there(bool yes)
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        var player = VornLoginManager.Instance.PlayerUnique;
        var at = DateTimeOffset.UtcNow.AddDays(3);
        // The time lies three days ahead, so the deletion is still pending and can be cancelled;
        // with a time already past the account counts as deleted.
        server.Game.Store.SetSecession(player, at.ToUnixTimeMilliseconds());

        kAUTH_STATE? result = null;
        VornLoginManager.Instance.SignInWithGoogle(s => result = s);
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal(TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes, game.Popup.ButtonOrder);
        // The sign-in waits on the popup: its callback must not have run before the player
        // answers.
        Assert.Null(result);
        if (!yes)
        {
            game.Popup.Cancel();
            Assert.True(game.Host.Runtime.QuitRequested);
            Assert.Null(result);
            // Logging the same account in directly at the store gives back its pending time, which
            // shows that No left the deletion in place.
            Assert.Equal(at.ToUnixTimeMilliseconds(), server.Game.Store.Login(AccountOf(game), "device", server.Game.Now, TimeSpan.FromHours(1)).SecessionAt);
            return;
        }
        game.Popup.Confirm();
        Assert.True(game.Pump(() => result is not null));
        Assert.Equal(kAUTH_STATE.Success, result);
        Assert.False(game.Host.Runtime.QuitRequested);

        // Signing in again finds no deletion pending.
        result = null;
        VornLoginManager.Instance.SignInWithGoogle(s => result = s);
        Assert.True(game.Pump(() => result is not null));
        Assert.Equal(kAUTH_STATE.Success, result);
        Assert.Null(game.Popup.Message);
    }

    // The account id the local identity signs in with.
    private static string AccountOf(ClientHarness game) =>
        (string)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataFolderPath, LocalAccountSignIn.kFILE_NAME)))!["accountId"]!;

    /// <summary>
    /// Reads the setting, changes it and assigns it back, so the change goes through the
    /// SettingData setter and not only into the local.
    /// </summary>
    private static void StoreLoginType(SettingData.kLOGIN_TYPE type)
    {
        var data = DataManager.Instance;
        var setting = data.SettingData;
        setting.LOGIN_TYPE = type;
        data.SettingData = setting;
    }

    [Fact]
    public void A_link_the_server_accepts_stores_the_login_type_at_once()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        // Guest is stored after the sign-in, so that the Google found later can only come from the
        // link.
        StoreLoginType(SettingData.kLOGIN_TYPE.Guest);

        bool? linked = null;
        VornLoginManager.Instance.LinkWithGoogle(ok => linked = ok);
        Assert.True(game.Pump(() => linked is not null));
        Assert.True(linked);
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, DataManager.Instance.SettingData.LOGIN_TYPE);

        bool? apple = null;
        VornLoginManager.Instance.LinkWithApple(ok => apple = ok);
        // No frames are pumped here: the Apple link must answer false within the call, and a null
        // would fail the assertion too.
        Assert.False(apple);
    }

    [Fact]
    public void A_refused_link_leaves_the_login_type()
    {
        using var server = new ScriptedServer(r => r.Path == "/api/auth/link" ? Answer.Code(3000) : Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress);
        // This test does not sign in, so the client is given its host by hand.
        game.Client.m_HostUrl = server.BaseAddress;
        StoreLoginType(SettingData.kLOGIN_TYPE.Guest);

        bool? linked = null;
        VornLoginManager.Instance.LinkWithVornServer(VornLoginManager.kPROVIDER_GOOGLE, "t", ok => linked = ok);
        Assert.True(game.Pump(() => linked is not null));
        Assert.False(linked);
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, DataManager.Instance.SettingData.LOGIN_TYPE);
    }

    [Fact]
    public void Signing_out_forgets_the_login_type_and_the_next_silent_sign_in_finds_nobody()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        var login = VornLoginManager.Instance;

        login.SignOutAndClearLoginType();
        // The type is cleared within the call, before any frame is stepped.
        Assert.Equal(SettingData.kLOGIN_TYPE.None, DataManager.Instance.SettingData.LOGIN_TYPE);
        var silent = login.SignInService.SignInSilentlyAsync(CancellationToken.None);
        Assert.True(game.Pump(() => silent.IsCompleted));
        Assert.Null(ClientHarness.Got(silent));
    }
}
