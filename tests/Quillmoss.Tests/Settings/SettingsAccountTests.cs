/*
 * Drives sign-out, account deletion and account linking from the settings screen, and checks the
 * client's record, the settings file and the popups afterwards. Successful paths run against a
 * LiveServer that the game signs in to while booting. Failing paths boot a plain harness first and
 * then point it at a scripted server that refuses one request. Replies and file writes arrive off
 * the frame clock, so the tests pump frames until a condition holds instead of counting steps.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>The settings' account actions in the game booted against the project's own services.</summary>
public class SettingsAccountTests
{
    /// <summary>
    /// Looked up anew at each read and null while no such popup exists. Tests keep the returned
    /// object when they must tell whether a later popup is the same one.
    /// </summary>
    private static UISettingPrivacyPopup? Privacy => UIInstanceManager.Instance.GetObject<UISettingPrivacyPopup>();

    private static bool Shows(UITitlePopupButton button) => button.CacheSceneObject.ActiveSelf;

    /// <summary>
    /// Runs the click handlers directly, without a pointer, so the button's place on the screen
    /// plays no part.
    /// </summary>
    private static void Touch(UITitlePopupButton button) => button.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Signing_out_restarts_the_game_and_the_start_up_signs_in_again()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        // Declared after the server because using variables are disposed in reverse: the game
        // stops before the server it talks to.
        using var s = SettingsHarness.Against(server.BaseAddress);
        var login = VornLoginManager.Instance;
        // The token of the first sign-in is kept so that the one after the restart can be compared
        // with it.
        var session = login.LoginSessionToken;
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, s.Record.LOGIN_TYPE);
        var screen = s.Open();

        screen.OnTouchSignOut();
        Assert.True(s.Pump(() => SystemPopupView.Current.Message is not null));
        Assert.Equal(TextManager.Instance.GetLocalText(UISetting.kTEXT_PLATFORM_SIGN_OUT), SystemPopupView.Current.Message);
        SystemPopupView.Current.Confirm();

        // Once the signed-out settings are on disk, every screen goes and the boot starts over, reading them anew.
        Assert.True(s.Pump(() => !Initialization.IsFinished));
        Assert.False(UIInstanceManager.Instance.IsCreated<UISetting>());
        Assert.Equal("restarting", Initialization.BootStage);
        Assert.Equal(SettingData.kLOGIN_TYPE.None, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.True(s.Pump(() => Initialization.IsFinished && UIInstanceManager.Instance.IsCreated<UILobby>(), 20));
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, DataManager.Instance.SettingData.LOGIN_TYPE);
        // A different token shows that the restart signed in afresh and did not carry the old
        // session over.
        Assert.NotEqual(session, login.LoginSessionToken);
        Assert.Equal(1, login.PlayerUnique);
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains(login.LoginSessionToken!) || l.Contains(session!));
        Assert.Empty(s.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deleted_account_is_signed_out_and_told_on_a_notice_the_back_key_cannot_leave_whose_OK_quits(bool closedBeforeTheReply)
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var s = SettingsHarness.Against(server.BaseAddress);
        var player = VornLoginManager.Instance.PlayerUnique;
        var screen = s.Open();

        screen.OnTouchAccountDrop();
        // Thirty frames let the popup's opening finish before it is read and touched.
        s.Step(30);
        var popup = Privacy!;
        Assert.Equal(TextManager.Instance.GetLocalText(UISetting.kTEXT_ACCOUNT_DROP_ASK), popup.m_TextOfDescription!.Value);
        Assert.True(Shows(popup.m_ButtonOfNo) && Shows(popup.m_ButtonOfOk));
        Assert.Equal(TextManager.Instance.GetLocalText(Constants.kINDEX_CANCLE), popup.m_ButtonOfNo.m_Text!.Value);
        Touch(popup.m_ButtonOfOk);
        // The question's No, or the back key, before the answer is in: the notice shows all the same.
        if (closedBeforeTheReply) popup.OnEscapeEvent();

        // The notice is recognised by its text and not by its object, because the question popup
        // may already be closed when the reply arrives. The pattern also covers the frames in
        // which no popup exists.
        Assert.True(s.Pump(() => Privacy is { } p && p.m_TextOfDescription!.Value == TextManager.Instance.GetLocalText(UISetting.kTEXT_ACCOUNT_DROPPED)));
        var notice = Privacy!;
        // Logging in directly at the server's store reads the account back. A SecessionAt value
        // proves that the deletion reached the server and was not just shown on the client.
        Assert.True(server.Game.Store.Login(AccountOf(s), "device", server.Game.Now, TimeSpan.FromHours(1)).SecessionAt is not null);
        Assert.Equal(SettingData.kLOGIN_TYPE.None, s.Record.LOGIN_TYPE);
        // OnDisk waits for the worker's write, so both the live record and the file are known to
        // be signed out.
        Assert.Equal(SettingData.kLOGIN_TYPE.None, s.OnDisk(d => d.LOGIN_TYPE == SettingData.kLOGIN_TYPE.None)!.LOGIN_TYPE);
        Assert.False(Shows(notice.m_ButtonOfNo));
        Assert.True(Shows(notice.m_ButtonOfOk));

        s.Step(30);
        SettingsScreenTests.Press(s, Key.Escape);
        s.Step(30);
        Assert.Same(notice, Privacy);
        Assert.True(notice.CacheSceneObject.ActiveSelf);
        // Checked before OK is touched, so that the quit request found below can come from nothing
        // but that touch.
        Assert.False(s.Host.Runtime.QuitRequested);

        Touch(notice.m_ButtonOfOk);
        Assert.True(s.Host.Runtime.QuitRequested);
        // A line fails when it holds both the player number and the session token. The number
        // alone is allowed, since a short number may turn up in unrelated lines.
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains(player.ToString(System.Globalization.CultureInfo.InvariantCulture)) && l.Contains(VornLoginManager.Instance.LoginSessionToken!));
    }

    [Fact]
    public void A_refused_deletion_leaves_the_sign_in_and_the_question_with_its_No()
    {
        using var server = Refusing("/api/auth/secession");
        using var s = AgainstScripted(server, SettingData.kLOGIN_TYPE.Google);
        var screen = s.Open();
        screen.OnTouchAccountDrop();
        s.Step(30);
        var popup = Privacy!;
        Touch(popup.m_ButtonOfOk);
        // The logged warning marks the moment the refusal was handled; before it, the unchanged
        // state below would prove nothing.
        Assert.True(s.Pump(() => s.Log.Warnings.Any(l => l.Contains("secession"))));
        // The condition never holds, so frames run for the full 0.3 seconds and a late sign-out or
        // notice would have time to appear.
        s.Pump(() => false, 0.3);

        Assert.Equal(SettingData.kLOGIN_TYPE.Google, s.Record.LOGIN_TYPE);
        Assert.Same(popup, Privacy);
        Assert.Equal(TextManager.Instance.GetLocalText(UISetting.kTEXT_ACCOUNT_DROP_ASK), popup.m_TextOfDescription!.Value);
        Touch(popup.m_ButtonOfNo);
        // No closes the popup through its hide animation, so its removal is awaited.
        Assert.True(s.Pump(() => Privacy is null));
        Assert.False(s.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_link_that_succeeds_shows_its_text_and_closing_stores_Google_and_the_off_look()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var s = SettingsHarness.Against(server.BaseAddress);
        // The boot signed in with Google. The record is overwritten before the screen opens, so
        // that the screen draws the link button in its on look.
        s.Record.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Guest;
        var screen = s.Open();
        Assert.True(screen.m_BtnOfAccountLink!.m_ObjectOfOn!.ActiveSelf);

        screen.OnTouchAccountLink();
        s.Step(30);
        var popup = UIInstanceManager.Instance.GetObject<UISettingAccountLinkPopup>()!;
        popup.m_ButtonEntry[0].Object!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(s.Pump(() => popup.m_ObjectOfDesc!.ActiveSelf));
        Assert.False(popup.m_ObjectOfButton!.ActiveSelf);
        // The popup carries the new type itself; the file is checked after the close, which is the
        // step that stores it.
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, popup.LoginType);

        popup.OnEscapeEvent();
        s.Step(30);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISettingAccountLinkPopup>());
        Assert.Equal(SettingData.kLOGIN_TYPE.Google, s.OnDisk(d => d.LOGIN_TYPE == SettingData.kLOGIN_TYPE.Google)!.LOGIN_TYPE);
        Assert.Equal((false, true), (screen.m_BtnOfAccountLink.m_ObjectOfOn.ActiveSelf, screen.m_BtnOfAccountLink.m_ObjectOfOff!.ActiveSelf));
        Assert.Empty(s.Log.Errors);
    }

    [Fact]
    public void A_link_that_fails_shows_one_notice_keeps_the_button_and_closing_stores_Guest()
    {
        using var server = Refusing("/api/auth/link");
        using var s = AgainstScripted(server, SettingData.kLOGIN_TYPE.Guest);
        var screen = s.Open();
        screen.OnTouchAccountLink();
        s.Step(30);
        var popup = UIInstanceManager.Instance.GetObject<UISettingAccountLinkPopup>()!;

        // Two failures in a row while the first notice is up: one notice.
        VornLoginManager.Instance.LinkWithVornServer(VornLoginManager.kPROVIDER_GOOGLE, "t", _ => { });
        // Both calls are made with no frame in between, so the second is asked for while the first
        // notice is not yet up.
        popup.GoogleAccountLink();
        popup.GoogleAccountLink();
        Assert.True(s.Pump(() => Privacy is { } p && p.CacheSceneObject.ActiveSelf && s.Log.Warnings.Count(l => l.Contains("link")) >= 1));
        // Half a second more gives a second notice time to appear before they are counted.
        s.Pump(() => false, 0.5);
        var notice = Privacy!;
        Assert.Equal(TextManager.Instance.GetBundleText(UISettingAccountLinkPopup.kTEXT_LINK_FAILED), notice.m_TextOfDescription!.Value);
        Assert.NotEmpty(notice.m_TextOfDescription.Value);
        Assert.Equal((false, true), (Shows(notice.m_ButtonOfNo), Shows(notice.m_ButtonOfOk)));
        // Counted by object name in the scene, because GetObject hands back a single popup and
        // could not reveal a second.
        Assert.Equal(1, s.Game.CountObjects("UISettingPrivacyPopup"));
        Assert.True(popup.m_ObjectOfButton!.ActiveSelf);
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, popup.LoginType);

        Touch(notice.m_ButtonOfOk);
        Assert.True(s.Pump(() => Privacy is null));
        popup.OnEscapeEvent();
        s.Step(30);
        // Closing after the failure stores the type the popup still holds, Guest, and the link
        // button therefore keeps its on look.
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, s.Record.LOGIN_TYPE);
        Assert.True(screen.m_BtnOfAccountLink!.m_ObjectOfOn!.ActiveSelf);
    }

    /// <summary>A game server that refuses <paramref name="path"/> and answers everything else with nothing.</summary>
    private static ScriptedServer Refusing(string path) => new(r => r.Path == path ? Answer.Code(3000) : Answer.Envelope("null"));

    /// <summary>
    /// The game boots before the address is changed, so the scripted server sees the requests made
    /// after the boot. No sign-in took place against it, which is why the login type is written
    /// into the record by hand.
    /// </summary>
    private static SettingsHarness AgainstScripted(ScriptedServer server, SettingData.kLOGIN_TYPE signedIn)
    {
        var s = new SettingsHarness();
        UniNetworkManager.Instance.m_HostUrl = server.BaseAddress;
        s.Record.LOGIN_TYPE = signedIn;
        return s;
    }

    /// <summary>
    /// Reads the account id from the local sign-in file in the game's data folder. A missing file
    /// or key throws and fails the test.
    /// </summary>
    private static string AccountOf(SettingsHarness s) =>
        (string)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(s.Game.DataPath, LocalAccountSignIn.kFILE_NAME)))!["accountId"]!;
}
