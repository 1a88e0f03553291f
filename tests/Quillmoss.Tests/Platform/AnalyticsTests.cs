/*
 * Drives the analytics, messaging and attribution wrappers and checks what they leave in the log
 * file, read back through AnalyticsLog. A test builds its harness before it touches a manager
 * singleton, since the harness sets the language, settings and resources they work from. Events
 * are stored only while consent holds, so a test either grants it on CloudServiceManager or boots
 * with settings that allow personal ads. The last test turns the check round and searches the raw
 * text for values that must not be there.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The analytics and messaging wrapper as the desktop's analytics log shows it.</summary>
public class AnalyticsTests
{
    /// <summary>
    /// The same event is sent before and after consent. It appears once in the final list, so an
    /// event sent without consent is dropped, not held back for later.
    /// </summary>
    [Fact]
    public void Parameters_keep_their_kinds_an_entry_without_a_value_is_left_out_and_nothing_is_stored_without_consent()
    {
        using var game = LegalPagesTests.InLanguage("English");
        var cloud = CloudServiceManager.Instance;
        var events = EventManager.Instance;
        // One value of each kind: int and long are both logged as int, float and double both as
        // double. The fractions 0.5 and 1.25 are exact in binary, so their logged text has no
        // rounding digits to allow for.
        var param = new Dictionary<string, object?> { ["count"] = 7, ["big"] = 9_000_000_000L, ["ratio"] = 0.5f, ["exact"] = 1.25, ["name"] = "fog", ["gone"] = null };

        events.AppEvent(EventManager.kEVENT_NAME.PROMO_CROSS, param);
        Assert.Empty(AnalyticsLog.Events());

        cloud.SetAnalyticsConsent(true);
        events.AppEvent(EventManager.kEVENT_NAME.PROMO_CROSS, param);
        events.AppEvent(EventManager.kEVENT_NAME.PROMO_EMAIL);
        events.AppEvent("FREE_NAME", events.GetDefaultParams(), true);
        cloud.SetAnalyticsConsent(false);
        events.AppEvent(EventManager.kEVENT_NAME.ENTER_LOBBY);

        // AnalyticsLog adds brackets only when a record has a params array, so the bare FREE_NAME
        // shows that the default parameters left none. ENTER_LOBBY is missing because consent was
        // withdrawn just before it.
        Assert.Equal([
            "PROMO_CROSS(count:int=7,big:int=9000000000,ratio:double=0.5,exact:double=1.25,name:string=\"fog\")",
            "PROMO_EMAIL",
            "FREE_NAME",
        ], AnalyticsLog.Events());
        Assert.Equal(["analytics consent granted", "analytics consent denied"], AnalyticsLog.Lines().Where(l => l.Contains("consent")));
    }

    /// <summary>
    /// Works by counting log lines: a call that changes nothing must add none, which is why
    /// switching off at the start and switching on twice are both tried.
    /// </summary>
    [Fact]
    public void Messaging_subscribes_to_the_current_languages_topic_once_after_leaving_every_languages_topic()
    {
        using var game = LegalPagesTests.InLanguage("Japanese");
        var cloud = CloudServiceManager.Instance;
        var languages = LocalizationSettings.Instance!.GetLanguageDataList().Select(l => l.m_Language.ToString()).ToList();
        Assert.Contains("Korean", languages);

        cloud.SetPushable(false);
        Assert.Empty(AnalyticsLog.Lines());
        cloud.SetPushable(true);
        cloud.SetPushable(true);
        // The current language is left as well, so Japanese appears among the unsubscribe lines
        // before it is subscribed again at the end.
        var expected = languages.Select(l => $"messaging unsubscribe {l}").Append("messaging subscribe Japanese").ToList();
        Assert.Equal(expected, AnalyticsLog.Lines());

        // A later language change moves nothing until messaging is switched off and on again.
        LocalizationSettings.Instance!.SetLanguage("Korean");
        cloud.SetPushable(true);
        Assert.Equal(expected.Count, AnalyticsLog.Lines().Count);
        cloud.SetPushable(false);
        cloud.SetPushable(true);
        Assert.Equal("messaging subscribe Korean", AnalyticsLog.Lines()[^1]);

        Assert.Null(CloudServiceManager.PushToken);
        cloud.OnTokenReceived(null, "device-token");
        Assert.Equal("device-token", CloudServiceManager.PushToken);
    }

    /// <summary>
    /// Runs on a full boot, whose settings already allow personal ads, so no consent call is needed
    /// here.
    /// </summary>
    [Fact]
    public void A_chapters_play_leaves_its_events_with_their_parameters_in_the_analytics_log()
    {
        using var game = new GameHarness(AnalyticsLog.AllowPersonalAds, GameHarness.ShippedResources());
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        var events = EventManager.Instance;
        // The boot logs events of its own; counting them first lets the comparison skip them.
        var before = AnalyticsLog.Events().Count;

        // What the story calls as it plays chapter 1: entering a node, a choice, the end of each video.
        events.EpisodeStartEvent(10100);
        events.EpisodeEndEvent(10100);
        events.EpisodeStartEvent(10200);
        events.SelectEvent(1020001);
        events.EpisodeEndEvent(10200);
        DataManager.Instance.SetChapterClear(1);
        // Attribution events wait in a queue that releases one about every ten frames, so the
        // chapter's token needs these frames to reach the log.
        game.Step(30);

        Assert.Equal([
            "EPISODE_START(EPISODE_START_INDEX:string=\"10100\")",
            "EPISODE_END(EPISODE_END_INDEX:string=\"10100\")",
            "EPISODE_START(EPISODE_START_INDEX:string=\"10200\")",
            "SELECT_CHOICE(CHOICE_INDEX:string=\"1020001\")",
            "EPISODE_END(EPISODE_END_INDEX:string=\"10200\")",
            "CHAPTER_CLEAR_1",
        ], AnalyticsLog.Events().Skip(before));
        Assert.Equal("chc001", AnalyticsLog.Attribution()[^1]);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Plants the session token, the identity token and an e-mail address in event names and
    /// parameters, then runs linking, an e-mail change and sign-out, and searches both logs for
    /// them.
    /// </summary>
    [Fact]
    public void No_sign_in_token_or_e_mail_address_reaches_the_log_or_the_analytics_log()
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        Assert.True(game.SignIn());
        var login = VornLoginManager.Instance;
        var session = login.LoginSessionToken!;
        var idToken = login.m_LoginReqData!.platformId;
        Assert.NotEmpty(idToken);
        // Without consent nothing would be stored and the search would pass for the wrong reason.
        CloudServiceManager.Instance.SetAnalyticsConsent(true);
        AttributionManager.Instance.Initialization();

        var events = EventManager.Instance;
        // The identity token sits inside a longer text, so comparing whole values would not be
        // enough to catch it. The harmless "kept" is looked for later, to prove that this event
        // was written at all.
        events.AppEvent("LEAK", new Dictionary<string, object?> { ["session"] = session, ["id"] = $"token={idToken}", ["mail"] = "player@example.org", ["fine"] = "kept" }, false);
        events.AppEvent("player@example.org");
        AttributionManager.Instance.Event("promo1", new Dictionary<string, object?> { ["who"] = session }, true);
        bool? linked = null;
        // Only an answer is awaited; success and failure both count, since the test is about what
        // gets logged on the way.
        login.LinkWithGoogle(ok => linked = ok);
        Assert.True(game.Pump(() => linked is not null));
        game.Client.ReqSetEmail("player@example.org", null);
        game.Settle();
        login.SignOutAndClearLoginType();

        var analytics = File.ReadAllText(OutsideServiceLog.FilePath);
        Assert.Contains("kept", analytics);
        foreach (var secret in new[] { session, idToken, "player@example.org" })
        {
            Assert.DoesNotContain(secret, analytics);
            Assert.DoesNotContain(game.Log.Lines, l => l.Contains(secret));
        }
    }
}
