/*
 * Checks what a restart destroys, what it keeps and that the following boot starts from a clean
 * state. Boot.ReStart does its teardown within the call, while the new boot begins only after a
 * short delay in game time, so the tests look once right after the call and again after stepping
 * frames. Object counts and handler counts reveal leftovers of the old run.
 */
using Quillmoss;
using Quillmoss.Engine;

public class RestartTests
{
    /// <summary>
    /// The order is part of the check: it is compared with the sequence in which the harness saw
    /// the managers destroyed.
    /// </summary>
    private static readonly string[] s_DestroyedManagers =
    {
        "MobileScreenManager", "Quillmoss.BundleManager", "AchieveManager", "TableManager", "DataManager",
        "StoryManager", "StoryDataManager", "VideoPlayerManager",
    };

    /// <summary>
    /// The harness is handed over running, and the caller must dispose it.
    /// </summary>
    private static GameHarness BootToLobby(Action? configure = null)
    {
        var game = new GameHarness(configure);
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        return game;
    }

    [Fact]
    public void Restart_tears_down_in_its_fixed_order_keeps_the_app_root_and_boots_again_after_a_fifth_of_a_second()
    {
        using var game = BootToLobby();
        // Using these two managers makes sure they exist; otherwise they could not appear in the
        // list of destroyed ones.
        BundleManager.Instance.Show();
        StoryDataManager.Instance.Show();
        var gameManager = GameManager.Instance;
        var tasks = AsyncTaskManager.Instance;
        var pool = PoolManager.Instance;
        var keptWaitRan = false;
        // Half a second is longer than the restart delay of 0.2 s, so this wait is still pending
        // when the new boot begins.
        _ = tasks.WaitSeconds("kept", 0.5f, () => keptWaitRan = true);
        // Drops what the first boot destroyed, such as its intro, so that only the restart's own
        // teardown is compared.
        game.Destroyed.Clear();

        game.Boot.ReStart();

        // Within the call: every screen is gone, then the managers in the fixed order.
        Assert.Equal(0, UIInstanceManager.Instance.Count);
        Assert.Equal(0, game.CountObjects("UILobby"));
        Assert.Equal(s_DestroyedManagers, game.Destroyed.Where(n => n.EndsWith("Manager", StringComparison.Ordinal)));
        Assert.True(game.Destroyed.IndexOf("UILobby") < game.Destroyed.IndexOf("MobileScreenManager"));
        // A flag left up would let the next boot take sign-in or download as already done.
        Assert.False(Initialization.m_IsFinishedInit || Initialization.m_IsFinishedSignIn || Initialization.m_IsFinishedBundle);
        Assert.False(pool.HasKey<UIToast>());
        Assert.Same(gameManager, GameManager.Instance);
        Assert.Same(tasks, AsyncTaskManager.Instance);

        // 0.2 s of game time later the boot starts again.
        game.Step(11);
        // Eleven steps must still fall short of the delay, and at most ten more must bring the
        // intro.
        Assert.Equal("restarting", Initialization.BootStage);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIIntro>());
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>(), 10));

        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        // Waits started before the restart still complete after it.
        Assert.True(game.StepUntil(() => keptWaitRan, 60));
        Assert.Same(gameManager, GameManager.Instance);
        Assert.Equal(1, game.CountObjects("UILobby"));
        // A second DataManager here would mean that the old one survived or that two boots ran.
        Assert.Equal(1, game.CountObjects("DataManager"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Restart_while_the_intro_is_open_leaves_no_lobby_behind()
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>()));

        game.Boot.ReStart();

        Assert.Equal(0, UIInstanceManager.Instance.Count);
        Assert.Equal(0, game.CountObjects("UILobby"));
        Assert.Equal(0, game.CountObjects("UIIntro"));
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UIIntro>()));
        Assert.False(UIInstanceManager.Instance.IsCreated<UILobby>());
    }

    [Fact]
    public void Watchers_of_the_old_run_do_not_fire_after_a_restart()
    {
        using var game = new GameHarness(GameHarness.UseManualIntro);
        // The old run must have its watcher in place first, or there would be nothing that could
        // fire wrongly.
        Assert.True(game.StepUntil(() => AsyncTaskManager.Instance.IsKeyHeld(Initialization.kSIGN_IN_WATCHER_KEY)));

        game.Boot.ReStart();
        // Signed in again before the new run has set up its own watchers: an old watcher would start the data now.
        Initialization.m_IsFinishedSignIn = true;
        Initialization.m_IsFinishedBundle = true;
        game.Step(5);
        // HasInstance is used because reading Instance would create the very manager that must not
        // exist yet.
        Assert.False(DataManager.HasInstance);
        Assert.False(TableManager.HasInstance);

        // The test raises no flag again: the new run gets to its end by itself and makes each
        // manager once.
        Assert.True(game.StepUntil(() => Initialization.IsFinished));
        Assert.Equal(1, game.CountObjects("DataManager"));
        Assert.Equal(1, game.CountObjects("StoryManager"));
    }

    [Fact]
    public void Destroyed_managers_leave_no_back_key_claim_or_quit_handler_behind()
    {
        using var game = BootToLobby();
        Assert.Equal(1, GameManager.IgnoreHandlerCount);
        Assert.Equal(1, GameManager.QuitHandlerCount);

        game.Boot.ReStart();
        // The counts are static and outlive the managers. A handler left behind would make them 2
        // after the next boot instead of 1.
        Assert.Equal(0, GameManager.IgnoreHandlerCount);
        Assert.Equal(0, GameManager.QuitHandlerCount);

        Assert.True(game.StepUntil(() => Initialization.IsFinished));
        Assert.Equal(1, GameManager.IgnoreHandlerCount);
        Assert.Equal(1, GameManager.QuitHandlerCount);

        game.Host.Quit();
        // Quitting after a restart must still leave the player's save on disk.
        Assert.True(File.Exists(DataFolder.File("userdata.sav")));
    }

    [Fact]
    public void Two_restarts_in_a_row_boot_once()
    {
        using var game = BootToLobby();
        game.Boot.ReStart();
        // Three steps are well within the restart delay, so the second restart arrives while the
        // first is still waiting to boot.
        game.Step(3);
        game.Boot.ReStart();

        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        // Gives a second boot that was not cancelled the time to show up as a duplicate lobby or
        // data manager.
        game.Step(30);
        Assert.Equal(1, game.CountObjects("UILobby"));
        Assert.Equal(1, game.CountObjects("DataManager"));
        Assert.Empty(game.Log.Errors);
    }
}
