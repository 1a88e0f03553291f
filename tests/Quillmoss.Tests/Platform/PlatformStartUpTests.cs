/*
 * Boots the game up to and through its platform stage and checks what that stage waits for and
 * what it stores. The consent strategy and the dependency check are replaced through static hooks
 * in the configure step, before the boot reads them. Tracking answers are then fed in through
 * IOSManager, and the results are read from the settings, the analytics log and the login state.
 * Tests that depend on stored choices make their own data folder and delete it at the end.
 */
using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.UniNetwork;

/// <summary>The platform stage of the boot: the dependency check, the sign-in start and the privacy consent.</summary>
public class PlatformStartUpTests
{
    /// <summary>
    /// Points both the game services and the content download at one test server. The caller's
    /// configure action runs last, once the addresses are set.
    /// </summary>
    private static GameHarness BootAgainst(string baseAddress, Action? configure = null, string? dataFolder = null) => new(() =>
    {
        GameServerSettings.Current = GameServerSettings.ForServices(baseAddress);
        ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = baseAddress });
        configure?.Invoke();
    }, GameHarness.ShippedResources(), dataFolder);

    /// <summary>
    /// Steps against the real clock rather than a number of frames, because replies from a server
    /// take real time. The short sleep gives them a chance to arrive, and the condition is checked
    /// once more after a timeout.
    /// </summary>
    private static bool Pump(GameHarness game, Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            game.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Searches the scene on each access, so null means that no such popup is there at that moment.
    /// </summary>
    private static UIPrivacyAgeAgreePopup? AgePopup => Scene.FindFirst<UIPrivacyAgeAgreePopup>();

    /// <summary>
    /// Two answers are needed in turn, tracking and then age. After each pause the test steps on
    /// for 60 frames to show that the boot really waits and is not merely slow.
    /// </summary>
    [Fact]
    public void Under_the_asking_strategy_the_intro_and_its_sign_in_wait_for_the_tracking_answer_and_the_age_consent()
    {
        using var server = new LiveServer(contentFolder: LiveServer.BuiltContent);
        using var game = BootAgainst(server.BaseAddress, () => PrivacyManager.StrategyFactory = () => new PrivacyIOS());
        var login = VornLoginManager.Instance;

        // The dependency check passed and started the host lookup before the consent check.
        Assert.True(Pump(game, () => login.IsInitialized));
        game.Step(60);
        Assert.Equal("platform", Initialization.BootStage);
        Assert.Null(AgePopup);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());

        // The popup must be there as soon as the answer is received, without a further frame. This
        // answer is the one that leads to personal ads being allowed.
        IOSManager.Instance.ReceiveAppTracking("3");
        Assert.NotNull(AgePopup);
        game.Step(60);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());
        Assert.Null(login.LoginSessionToken);
        // The tracking answer alone does not grant analytics consent; that record appears only
        // after the age popup has been agreed to.
        Assert.DoesNotContain("analytics consent granted", AnalyticsLog.Lines());

        AgePopup!.OnTouchAgree();
        Assert.True(Pump(game, () => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.NotNull(login.LoginSessionToken);
        var setting = DataManager.Instance.SettingData;
        // Agreeing lifts the age restriction and, together with the tracking answer, allows
        // personal ads; the policy check is then marked as done.
        Assert.Equal((false, true, false, true), (setting.IS_AGE_RESTRICTED_USER, setting.IS_PERSONAL_AD, setting.IS_DO_NOT_SELL, setting.IS_CHECK_POLICY));
        Assert.Contains("analytics consent granted", AnalyticsLog.Lines());
        Assert.True(CloudServiceManager.Instance.IsAnalyticsConsent);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Starts the game twice on the same data folder. The first run is disposed before the second
    /// begins, so the second knows the age answer only from the saved file.
    /// </summary>
    [Fact]
    public void The_age_consent_answer_is_kept_and_never_asked_again_and_a_denied_tracking_answer_means_no_personal_ads()
    {
        var data = Directory.CreateTempSubdirectory("quillmoss-consent-").FullName;
        try
        {
            using (var first = new GameHarness(() => PrivacyManager.StrategyFactory = () => new PrivacyIOS(), GameHarness.ShippedResources(), data))
            {
                first.Step(5);
                IOSManager.Instance.ReceiveAppTracking("3");
                first.Step(40);
                // Closed with the back key: the check is done, the age restriction stays.
                AgePopup!.OnEscapeEvent();
                Assert.True(first.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
                var setting = DataManager.Instance.SettingData;
                Assert.Equal((true, true, true), (setting.IS_CHECK_POLICY, setting.IS_AGE_RESTRICTED_USER, setting.IS_PERSONAL_AD));
            }
            // The settings file can lag behind the values in memory, so the test waits up to five
            // seconds for the flag before the second start reads it.
            Assert.True(SpinWait.SpinUntil(() => File.ReadAllText(Path.Combine(data, "setting.sav")).Contains("\"IS_CHECK_POLICY\":true"), 5000));

            using var again = new GameHarness(() => PrivacyManager.StrategyFactory = () => new PrivacyIOS(), GameHarness.ShippedResources(), data);
            again.Step(5);
            IOSManager.Instance.ReceiveAppTracking("2");
            Assert.Null(AgePopup);
            Assert.True(again.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
            var after = DataManager.Instance.SettingData;
            // The age restriction comes from the first run, while the new tracking answer replaces
            // the ad settings: personal ads go from true to false and do-not-sell becomes true.
            Assert.Equal((true, false, true), (after.IS_AGE_RESTRICTED_USER, after.IS_PERSONAL_AD, after.IS_DO_NOT_SELL));
            Assert.False(CloudServiceManager.Instance.IsAnalyticsConsent);
            Assert.DoesNotContain(Scene.AllObjects(), o => o.Name == "UIPrivacyAgeAgreePopup");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The second, numeric answer matters as much as the first: it brings up the popup, which shows
    /// that the bad text neither ended the wait nor broke it.
    /// </summary>
    [Fact]
    public void A_tracking_answer_that_is_not_a_number_is_ignored()
    {
        using var game = new GameHarness(() => PrivacyManager.StrategyFactory = () => new PrivacyIOS(), GameHarness.ShippedResources());
        game.Step(5);
        IOSManager.Instance.ReceiveAppTracking("authorised");
        game.Step(5);
        Assert.Null(AgePopup);
        IOSManager.Instance.ReceiveAppTracking("0");
        Assert.NotNull(AgePopup);
    }

    /// <summary>
    /// Without a file the defaults are written: not age-restricted, no personal ads, do-not-sell
    /// on. The stored files both hold an age restriction of true, which differs from that default,
    /// so overwriting it would be noticed.
    /// </summary>
    public static TheoryData<string, bool?, bool, bool, bool> StoredChoices => new()
    {
        // settings file before the start (null: none), then age-restricted, personal ads, do-not-sell afterwards
        { "a new installation", null, false, false, true },
        { "a choice of personal ads", true, true, true, false },
        { "a choice of no personal ads", false, true, false, true },
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void The_asking_nothing_strategy_records_the_non_personalised_default_once_and_keeps_a_stored_choice(
        string name, bool? storedPersonal, bool ageRestricted, bool personal, bool doNotSell)
    {
        var data = Directory.CreateTempSubdirectory("quillmoss-choice-").FullName;
        try
        {
            // The file has to exist before the harness starts. Do-not-sell is written as the
            // opposite of personal ads, so a stored true gives IS_PERSONAL_AD true and
            // IS_DO_NOT_SELL false.
            if (storedPersonal is { } p)
                File.WriteAllText(Path.Combine(data, "setting.sav"),
                    $"{{\"IS_CHECK_POLICY\":true,\"IS_AGE_RESTRICTED_USER\":true,\"IS_PERSONAL_AD\":{(p ? "true" : "false")},\"IS_DO_NOT_SELL\":{(p ? "false" : "true")}}}");
            // No strategy is set here, so the boot uses its default one, which must reach the
            // lobby without showing the age popup.
            using var game = new GameHarness(resources: GameHarness.ShippedResources(), dataFolder: data);
            Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()), name);
            var setting = DataManager.Instance.SettingData;
            Assert.Equal((ageRestricted, personal, doNotSell, true),
                (setting.IS_AGE_RESTRICTED_USER, setting.IS_PERSONAL_AD, setting.IS_DO_NOT_SELL, setting.IS_CHECK_POLICY));
            // Analytics consent follows the personal ads setting, whether that was stored or
            // filled in by default.
            Assert.Equal(personal, CloudServiceManager.Instance.IsAnalyticsConsent);
            Assert.Null(AgePopup);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Two ways for the check to fail: a folder at the log file's path, so that no file can be
    /// opened there, and a check that throws before it returns a task.
    /// </summary>
    public static TheoryData<string> BrokenChecks => new() { "the log's place is taken by a folder", "the check throws" };

    [Theory]
    [MemberData(nameof(BrokenChecks))]
    public void A_failed_dependency_check_shows_its_message_and_never_starts_the_sign_in_but_the_boot_goes_on(string how)
    {
        // Answers any request with an empty envelope and records it, so an empty Seen list at the
        // end proves that the sign-in never reached the network.
        using var server = new ScriptedServer(_ => Answer.Envelope("{}"));
        using var game = BootAgainst(server.BaseAddress, () =>
        {
            if (how.StartsWith("the log", StringComparison.Ordinal)) Directory.CreateDirectory(OutsideServiceLog.FilePath);
            else CloudServiceManager.DependencyCheck = () => throw new InvalidOperationException("broken service");
        });
        Assert.True(game.StepUntil(() => SystemPopupView.Current.Message is not null), how);

        Assert.Equal(TextManager.Instance.GetLocalText(PlatformManager.kTEXT_SERVICE_UNAVAILABLE), SystemPopupView.Current.Message);
        Assert.True(UIInstanceManager.Instance.IsCreated<UIIntro>());
        Assert.Null(game.Boot.Failure);
        SystemPopupView.Current.Confirm();
        // Time for anything the confirmation might set off: the game must neither quit nor start
        // its sign-in afterwards.
        game.Step(120);
        Assert.False(game.Host.Runtime.QuitRequested);
        Assert.False(VornLoginManager.Instance.IsInitialized);
        Assert.Equal(VornLoginManager.kSTATE.None, VornLoginManager.Instance.m_State);
        Assert.Empty(server.Seen);
    }

    /// <summary>
    /// The replaced check counts its calls. Both requests must report success while the count stays
    /// at 1, so the second is answered from the remembered result.
    /// </summary>
    [Fact]
    public void A_passed_dependency_check_is_not_asked_again_and_the_player_id_is_0_before_any_login()
    {
        using var host = new HeadlessHost();
        var data = Directory.CreateTempSubdirectory("quillmoss-check-").FullName;
        var asked = 0;
        host.Start(() =>
        {
            DataFolder.Use(data);
            CloudServiceManager.DependencyCheck = () => { asked++; return Task.CompletedTask; };
        });
        var cloud = CloudServiceManager.Instance;
        var first = cloud.CheckAndFixDependenciesAsync();
        // Lets the first check finish before the second is asked; two overlapping requests are not
        // what is tested here.
        host.Step(2);
        var second = cloud.CheckAndFixDependenciesAsync();
        host.Step(2);
        Assert.Equal((true, true, 1), (ClientHarness.Got(first), ClientHarness.Got(second), asked));
        Assert.Equal("0", PlatformManager.Instance.UUID);
        Directory.Delete(data, true);
    }
}
