/*
 * Boots the game headless through GameHarness and checks what each stage of the boot makes ready,
 * and in which order. A test steps frames until a condition holds, then reads the static flags of
 * Initialization and the singleton managers. Where the order of sign-in and download matters, a
 * manual intro is used and the test raises the m_IsFinished flags itself. The remaining tests
 * cover a boot step that throws and the developer flags read from a resource.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

public class BootSequenceTests
{
    [Fact]
    public void Boot_runs_its_stages_in_order_and_ends_in_the_lobby()
    {
        using var game = new GameHarness();
        var created = new List<string>();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));

        // The lobby on screen is not enough: the boot must also have marked itself finished and
        // closed the intro.
        Assert.True(Initialization.IsFinished);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());
        Assert.Equal("finished", Initialization.BootStage);

        // Managers are made on first use, so the order of their objects is the order the boot reached them.
        var managers = Scene.Roots.Select(o => o.Name).Where(n => n.EndsWith("Manager", StringComparison.Ordinal)).ToList();
        // Names are compared exactly, with the namespace prefix where the object's name carries
        // one. A manager first touched earlier or later than before shifts the list and fails the
        // test.
        string[] expected =
        {
            "InputManager", "Quillmoss.AssetCatalogManager", "SafeAreaManager", "Quillmoss.GameManager", "Quillmoss.PoolManager",
            "Quillmoss.CanvasManager", "Quillmoss.UIOrderManager", "Quillmoss.UIInstanceManager", "Quillmoss.TextManager", "Quillmoss.ResourceManager",
            // The platform stage: the dependency check, the sign-in manager, then the privacy consent
            // (which reads the settings), then the reminders.
            "TableManager", "PlatformManager", "Quillmoss.CloudServiceManager", "VornLoginManager", "PrivacyManager", "DataManager",
            "PushManager", "Quillmoss.MobileNotificationManager", "Quillmoss.SoundManager", "VideoPlayerManager", "TitlePopupManager", "MobileScreenManager",
        };
        // Only the first 22 managers are pinned one by one. Managers made after them may be added
        // freely; the few that matter are checked below.
        Assert.Equal(expected, managers.Take(expected.Length));
        // After sign-in: the ad wrapper, the analytics facade, the attribution wrapper.
        var afterSignIn = new[] { "Quillmoss.AdServiceManager", "EventManager", "AttributionManager" }.Select(n => managers.IndexOf(n)).ToList();
        // The indexes equal their own sorted copy only if the three managers were made in the
        // listed order.
        Assert.Equal(afterSignIn.Order(), afterSignIn);
        // IndexOf gives -1 for a manager that was never made. A missing first one would still pass
        // the order check, as in -1, 30, 31, so absence is ruled out here.
        Assert.DoesNotContain(-1, afterSignIn);
        Assert.Contains("RankingManager", managers);
        Assert.Contains("AchieveManager", managers);
        Assert.Contains("StoryManager", managers);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Local_texts_and_tables_are_ready_before_the_intro_and_content_ones_only_after_the_download()
    {
        // Filled while the intro is being created and asserted later. Asking after StepUntil
        // returns would show a later state of the boot, not what the intro itself could rely on.
        var seen = new Dictionary<string, bool>();
        using var game = new GameHarness(resources: GameHarness.ShippedResources(), configure: () => TemplateCatalog.Register(Constants.kTEMPLATE_UI_INTRO, parent =>
        {
            seen["local texts"] = TextManager.Instance.GetLocalText(Constants.kINDEX_CONFIRM).Length > 0;
            seen["text collection"] = TextManager.Instance.TryGetFontAsset(kFONT_NAME.Pretendard_Bold, out _);
            seen["local tables"] = TableManager.Instance.IsLocalLoaded;
            seen["server texts"] = TextManager.Instance.BundleTextCount > 0;
            seen["tables"] = TableManager.Instance.IsLoaded;
            // HasInstance asks without creating. Reading Instance here would make the manager and
            // spoil the check.
            seen["story"] = StoryManager.HasInstance;
            return GameTemplates.Screen<ManualIntro>("UIIntro", parent, kTAG.UICanvas, 0);
        }));
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>()));

        // On failure the message lists each name with its value, so the part that was not ready
        // can be seen.
        Assert.True(seen["local texts"] && seen["text collection"] && seen["local tables"], string.Join(", ", seen));
        Assert.False(seen["server texts"] || seen["tables"] || seen["story"]);

        // The video player exists from the volume step on, but is started only after the download.
        game.Step(5);
        Assert.True(VideoPlayerManager.HasInstance);
        Assert.False(VideoPlayerManager.Instance.IsInitialized);
        // The expected volume is read from a new SettingData, so a changed default needs no change
        // here.
        Assert.Equal(new SettingData().VOICE_VOLUMN, VideoPlayerManager.Instance.GetVideoSound(VideoPlayerManager.kAUDIO_TYPE.MainVoice));

        // The test raises only the download flag; the content tables, the story manager and the
        // start of the video player must all follow from it.
        Initialization.m_IsFinishedBundle = true;
        Assert.True(game.StepUntil(() => StoryManager.HasInstance && TableManager.Instance.IsLoaded));
        Assert.True(TextManager.Instance.BundleTextCount > 0);
        Assert.True(VideoPlayerManager.Instance.IsInitialized);
    }

    [Fact]
    public void Signing_in_first_starts_the_data_before_the_content_tables()
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        // A held key shows that the sign-in watcher is already waiting, so the flag raised next is
        // seen by a running watcher.
        Assert.True(game.StepUntil(() => AsyncTaskManager.Instance.IsKeyHeld(Initialization.kSIGN_IN_WATCHER_KEY)));

        Initialization.m_IsFinishedSignIn = true;
        Assert.True(game.StepUntil(() => Initialization.m_IsFinishedDataLoad));
        // Sign-in alone loads the player's data but neither the tables nor the end of the init,
        // which also needs the download.
        Assert.False(TableManager.Instance.IsLoaded);
        Assert.False(Initialization.m_IsFinishedInit);

        Initialization.m_IsFinishedBundle = true;
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.True(Initialization.IsFinished);
        Assert.True(DataManager.Instance.IsInitUserServerData);
    }

    [Fact]
    public void A_download_that_ends_before_sign_in_waits_for_the_players_data_before_finishing()
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        Assert.True(game.StepUntil(() => AsyncTaskManager.Instance.IsKeyHeld(Initialization.kBUNDLE_WATCHER_KEY)));

        Initialization.m_IsFinishedBundle = true;
        // The mirror case of the test above: the content is there first, and the boot names what
        // it still waits for.
        Assert.True(game.StepUntil(() => Initialization.BootStage == "waiting for the player's data"));
        // Thirty further frames give a boot that does not really wait the time to finish, which
        // the checks below would then catch.
        game.Step(30);
        Assert.True(TableManager.Instance.IsLoaded);
        Assert.False(Initialization.m_IsFinishedInit);
        Assert.False(Initialization.IsFinished);

        Initialization.m_IsFinishedSignIn = true;
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        Assert.True(Initialization.IsFinished);
        Assert.True(DataManager.Instance.IsInitUserServerData);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_boot_step_that_fails_shows_a_message_instead_of_a_frozen_frame()
    {
        // The factory throws when the boot asks for the intro, so the failure comes from inside a
        // boot step.
        using var game = new GameHarness(() =>
            TemplateCatalog.Register(Constants.kTEMPLATE_UI_INTRO, _ => throw new InvalidOperationException("broken intro")));
        Assert.True(game.StepUntil(() => game.Boot.Failure is not null, 60));

        // One more frame is stepped so that the notice is drawn before the renderer's texts are
        // read.
        game.Step();
        Assert.Contains(BootFailureNotice.kTITLE, game.Host.Renderer.Texts);
        Assert.Contains(game.Log.Errors, l => l.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal) && l.Contains("broken intro"));
        // Later stages never ran.
        Assert.False(SoundManager.HasInstance);
    }

    /// <summary>
    /// The rows separate the two bits of 129 = 128 + 1. 128 alone allows the cheat but no console,
    /// 1 alone allows neither, and both together give both. A missing or unreadable resource counts
    /// as no flags, and the last row shows that the settings overrule a resource with both bits.
    /// </summary>
    [Theory]
    [InlineData(true, null, false, false)]
    [InlineData(true, "{\"m_DevelopModeFlags\": 1}", false, false)]
    [InlineData(true, "{\"m_DevelopModeFlags\": 129}", true, true)]
    [InlineData(true, "{\"m_DevelopModeFlags\": 128}", true, false)]
    [InlineData(true, "not json", false, false)]
    [InlineData(false, "{\"m_DevelopModeFlags\": 129}", false, false)]
    public void Developer_flags_come_from_the_resource_only_where_the_settings_allow_and_a_missing_one_means_none(
        bool developerBuild, string? resource, bool cheat, bool console)
    {
        var resources = new MemoryResourceSource();
        // A null row adds nothing, so the resource is absent rather than empty.
        if (resource is not null) resources.Add(DeveloperMode.kASSET_NAME, resource);
        using var game = new GameHarness(() => GameSettings.Current = new GameSettings { DeveloperMode = developerBuild }, resources);

        Assert.Equal(cheat, DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.InGameCheat));
        Assert.Equal(console ? 1 : 0, game.CountObjects(DebugConsoleOverlay.kNAME));
        // Every row must still boot to the end, the unreadable resource included.
        Assert.True(game.StepUntil(() => Initialization.IsFinished));
    }
}
