/*
 * Boots the game and boots it again on request. Creating the component launches Init, which awaits
 * its stages in turn and then registers two watchers: one starts the data managers once
 * m_IsFinishedSignIn is set, the other loads tables, texts and story once m_IsFinishedBundle is
 * set. Progress is kept in one BootState behind static properties, so code outside can set the
 * flags the watchers wait for. A run is tied to the cancellation source in that state; ReStart
 * cancels it, resets the flags, tears the managers down and launches the next run after a delay.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The boot component. Brings the game up in three awaited stages (default managers, platform, the
/// rest), leaves two watchers that finish the start after sign-in and after the preload download, and
/// brings it all up again after <see cref="ReStart"/>.
/// </summary>
public partial class Initialization : SBehaviour
{
    internal const string kSIGN_IN_WATCHER_KEY = "Initialization.SignIn";
    internal const string kBUNDLE_WATCHER_KEY = "Initialization.Bundle";
    internal const string kRESTART_KEY = "Initialization.ReStart";
    internal const float kRESTART_DELAY = 0.2f;
    public const int kTEXT_LOCAL_PROGRESS_LOST = 200071;

    /// <summary>
    /// Bottom to top, as GameScene stacks the canvases; s_EscapeOrder is the same set reversed,
    /// topmost first.
    /// </summary>
    private static readonly kTAG[] s_CanvasTags = { kTAG.UICanvas, kTAG.FrontCanvas, kTAG.PopupCanvas, kTAG.TopCanvas };
    private static readonly kTAG[] s_EscapeOrder = { kTAG.TopCanvas, kTAG.PopupCanvas, kTAG.FrontCanvas, kTAG.UICanvas };

    /// <summary>
    /// One state object outlives restarts: ReStart resets its four finish flags and Run, but leaves
    /// LostProgressTold. Run is null from ReStart until the next LaunchInit.
    /// </summary>
    private sealed class BootState
    {
        public bool Init, SignIn, Bundle, DataLoad, LostProgressTold;
        public string Stage = "created";
        public CancellationTokenSource? Run;
    }

    private static readonly PerRuntime<BootState> s_State = new(() => new BootState());

    public static bool m_IsFinishedInit { get => s_State.Value.Init; set => s_State.Value.Init = value; }
    public static bool m_IsFinishedSignIn { get => s_State.Value.SignIn; set => s_State.Value.SignIn = value; }
    public static bool m_IsFinishedBundle { get => s_State.Value.Bundle; set => s_State.Value.Bundle = value; }
    public static bool m_IsFinishedDataLoad { get => s_State.Value.DataLoad; set => s_State.Value.DataLoad = value; }

    /// <summary>
    /// The content path sets m_IsFinishedInit after seeing the bundle and data-load flags but does
    /// not test sign-in itself, so the four flags are checked together.
    /// </summary>
    public static bool IsFinished => m_IsFinishedInit && m_IsFinishedSignIn && m_IsFinishedBundle && m_IsFinishedDataLoad;

    /// <summary>The stage the boot has reached, for the plain frames shown while it runs.</summary>
    public static string BootStage
    {
        get => s_State.Value.Stage;
        private set => s_State.Value.Stage = value;
    }

    private BootFailureNotice? m_Failure;

    /// <summary>
    /// Without a run this gives an already cancelled token, so a step that resumes between ReStart
    /// and the next launch stops at its next check instead of carrying on.
    /// </summary>
    private static CancellationToken RunToken => s_State.Value.Run?.Token ?? new CancellationToken(true);

    protected override void OnCreated()
    {
        // Init runs synchronously up to its first unfinished await, so the managers set up ahead
        // of the text load are normally ready for the lines below. A restart calls LaunchInit
        // alone, which leaves the developer setup here at once per component.
        LaunchInit();
        var developer = DeveloperMode.Instance;
        if (developer.IsDevelopMode(DeveloperModeFlags.InGameCheat)) developer.AddDebugConsole();
        CheatConsole.CheatConsole.CreateForDeveloper();
        if (GameSettings.Current.DeveloperMode) StartRoutine(CheckCheatMode());
    }

    private void LaunchInit()
    {
        // Must come before Init, which reads RunToken in its first line. With Run still null it
        // would get a cancelled token, and the boot would end quietly after the first stage.
        s_State.Value.Run = new CancellationTokenSource();
        Init().Forget("boot");
    }

    public async Task Init()
    {
        // Captured once, so this run still recognises its own cancellation after a new run has its
        // own source. A cancellation that did not come from this token goes to Fail like another
        // error.
        var token = RunToken;
        try
        {
            await InitDefaultManager();
            // A stage may complete normally although ReStart came meanwhile, so the token is
            // tested again before the next stage touches the managers.
            token.ThrowIfCancellationRequested();
            await InitPlatform();
            token.ThrowIfCancellationRequested();
            await InitAfterManger();
        }
        catch (Exception e) when (token.IsCancellationRequested && GameTask.IsCancellation(e))
        {
            // A restart ended this run; the next one is on its way.
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public async Task InitDefaultManager()
    {
        var token = RunToken;
        BootStage = "default managers";
        AssetCatalogManager.Instance.InitCatalogTollgate().Forget("catalog tollgate");
        InputManager.Instance.Initialization();
        SafeAreaManager.Instance.Initialization();
        GameManager.Instance.Initialization(1920, 1080, GameManager.kPORTRAIT);
        PoolManager.Instance.Initialization(kTAG.UICanvas);
        CanvasManager.Instance.Initilaization(s_CanvasTags);
        UIOrderManager.Instance.Initilaization(s_CanvasTags);
        UIInstanceManager.Instance.Initialization(kTAG.UICanvas, s_EscapeOrder);
        // BootStage is set before the step it names because Fail reports it as the place of the
        // failure. If the load below returns false, the exception reaches Init and is logged under
        // "local texts".
        BootStage = "local texts";
        var localTexts = await TextManager.Instance.LoadCatalogTextFile(Constants.kLOCAL_STRING_LOCAL_PATH, null, true, true, true);
        token.ThrowIfCancellationRequested();
        if (!localTexts) throw new InvalidOperationException("앱 텍스트 테이블을 읽지 못했습니다");
        TextManager.Instance.LoadTextCollection("TextCollection");
        BootStage = "local tables";
        await TableManager.Instance.LocalInitialization();
    }

    public async Task InitPlatform()
    {
        var token = RunToken;
        BootStage = "platform";
        await PlatformManager.Instance.Initialization(null);
        token.ThrowIfCancellationRequested();
        await PlatformManager.Instance.SingInPlatform(null);
        token.ThrowIfCancellationRequested();
        PushManager.Instance.Initialization();
        // The intro is created before InitAfterManger runs, so it can be on screen while sound and
        // utilities are still being set up.
        StartGame();
    }

    public void StartGame()
    {
        // The lobby is opened by the intro's dispose callback; closing the intro is what moves the
        // player on.
        var intro = UIInstanceManager.Instance.Create<UIIntro>(
            intro => intro.SetDisposeCallback(() => UIInstanceManager.Instance.Create<UILobby>(Constants.kTEMPLATE_UI_LOBBY)),
            Constants.kTEMPLATE_UI_INTRO);
        // A null result is an error only when no intro exists; one that is already there lets the
        // boot continue.
        if (intro is null && !UIInstanceManager.Instance.IsCreated<UIIntro>())
            throw new InvalidOperationException("인트로 화면을 만들지 못했습니다");
    }

    public async Task InitAfterManger()
    {
        BootStage = "sound and utilities";
        await InitSoundManager();
        RunToken.ThrowIfCancellationRequested();
        await InitUtilManager();
        RunToken.ThrowIfCancellationRequested();

        BootStage = "waiting for sign-in and content";
        // Keyed, so that a restart can cancel them: each step of the start runs once per run.
        _ = AsyncTaskManager.Instance.WaitUntil(kSIGN_IN_WATCHER_KEY, () => m_IsFinishedSignIn, OnSignedIn);
        _ = AsyncTaskManager.Instance.WaitUntil(kBUNDLE_WATCHER_KEY, () => m_IsFinishedBundle,
            () => InitAfterBundleManager().Forget("after bundle"));
    }

    private void OnSignedIn()
    {
        // InitAfterBundleManager waits for the player's data before it finishes, so the boot
        // cannot complete on the content path alone.
        InitDataManger();
        AdServiceManager.Instance.Initialization();
        EventManager.Instance.Initialization();
        AttributionManager.Instance.Initialization();
    }

    public async Task InitSoundManager()
    {
        var sound = SoundManager.Instance;
        sound.Initialization();
        sound.SetAudioSourceForBGMTag(kTAG.AudioSourceForBGM);
        sound.SetAudioSourceForEffectTag(kTAG.AudioSourceForEffect);
        sound.m_BGMRootPath = "Sounds/BGM/";
        sound.m_EffectRootPath = "Sounds/SFX/";
        await GameTask.NextFrame(RunToken);

        // Read before DataManager.Initialization, which a run calls only in OnSignedIn, so the
        // settings have to be available without it.
        var setting = DataManager.Instance.GetSettingData();
        SoundManager.Instance.SetBGMVolume(setting.BGM_VOLUMN);
        SoundManager.Instance.SetEffectVolume(setting.SFX_VOLUMN);
        var video = VideoPlayerManager.Instance;
        video.SetVideoSound(setting.BGM_VOLUMN, VideoPlayerManager.kAUDIO_TYPE.BGM);
        video.SetVideoSound(setting.SFX_VOLUMN, VideoPlayerManager.kAUDIO_TYPE.SFX);
        video.SetVideoSound(setting.VOICE_VOLUMN, VideoPlayerManager.kAUDIO_TYPE.OtherVoice);
        video.SetVideoSound(setting.VOICE_VOLUMN, VideoPlayerManager.kAUDIO_TYPE.MainVoice);
    }

    public async Task InitUtilManager()
    {
        PoolManager.Instance.Create<UIToast>(Constants.kTEMPLATE_UI_TOAST, 1);
        UIInstanceManager.Instance.Create<UINetworkProgress>(Constants.kTEMPLATE_UI_NETWORK_PROGRESS);
        TitlePopupManager.Instance.Initialization(kTAG.PopupCanvas, Constants.kTEMPLATE_UI_POPUP, kSFX.CONFIRM_a.ToString(), kSFX.CANCEL_c.ToString(), kSFX.TOOLTIP.ToString());
        // Comes after TitlePopupManager's initialization because it may open a popup.
        TellLostLocalProgress();
        MobileScreenManager.Instance.Initialization();
        SpriteManager.Instance.Initialization();
        await GameTask.NextFrame(RunToken);
    }

    public void InitDataManger()
    {
        DataManager.Instance.Initialization();
        RankingManager.Instance.Initialization();
    }

    public async Task InitStoryManager()
    {
        VideoPlayerManager.Instance.Initialization();
        await GameTask.NextFrame(RunToken);
        await StoryManager.Instance.Initialization();
    }

    public async Task InitAfterBundleManager()
    {
        var token = RunToken;
        // Init does not wait for this task, so its handlers cannot catch what is thrown here; the
        // same cancel-or-fail split is repeated.
        try
        {
            BootStage = "content tables";
            await TableManager.Instance.Initialization();
            token.ThrowIfCancellationRequested();
            if (TableManager.Instance.HasBrokenTable)
            {
                // Returning here leaves m_IsFinishedInit false, so IsFinished stays false behind
                // the popup.
                ShowBrokenTables();
                return;
            }
            AchieveManager.Instance.Initialization();
            BootStage = "content texts";
            var bundleTexts = await TextManager.Instance.LoadCatalogTextFile(Constants.kLOCAL_STRING_SERVER_PATH, null, false, true, true);
            token.ThrowIfCancellationRequested();
            if (!bundleTexts)
            {
                // The story's texts are content like its tables: without them there is nothing to play.
                TableManager.Instance.m_ListOfBrokenTable.Add(Path.GetFileNameWithoutExtension(Constants.kLOCAL_STRING_SERVER_PATH));
                // ShowBrokenTables logs the names in m_ListOfBrokenTable, which is why the text
                // file's name is added first.
                ShowBrokenTables();
                return;
            }
            BootStage = "story";
            await InitStoryManager();
            token.ThrowIfCancellationRequested();

            // The device-only flags exist once the user-data reply is processed, which may come after the download.
            BootStage = "waiting for the player's data";
            // The sign-in and content paths meet here. The null test is also what permits the
            // null-forgiving access on the next line.
            await GameTask.WaitUntil(() => m_IsFinishedDataLoad && DataManager.Instance.m_UserLocalData is not null, token);
            DataManager.Instance.m_UserLocalData!.CheckChapterRewardSort();
            // Set last, so IsFinished cannot turn true while the story or the player's data is
            // still loading.
            m_IsFinishedInit = true;
            BootStage = "finished";
        }
        catch (Exception e) when (token.IsCancellationRequested && GameTask.IsCancellation(e))
        {
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Tears the running game down and boots it again <see cref="kRESTART_DELAY"/> s of game time later.</summary>
    public void ReStart()
    {
        var state = s_State.Value;
        // Cancelled before anything is torn down, so resumed steps see it. Run is already null
        // when a second ReStart comes before the relaunch, hence the conditional calls.
        state.Run?.Cancel();
        state.Run?.Dispose();
        state.Run = null;
        // A flag left true would let the new run's watcher fire at once, ahead of that run's own
        // sign-in or download.
        m_IsFinishedInit = false;
        m_IsFinishedSignIn = false;
        m_IsFinishedBundle = false;
        // The new run's data manager sets it again once its own reply is in.
        m_IsFinishedDataLoad = false;
        BootStage = "restarting";

        var tasks = AsyncTaskManager.Instance;
        // The watchers are started without the run's token, so cancelling the run does not stop
        // them; they have to be cancelled by key.
        tasks.CancelTask(kSIGN_IN_WATCHER_KEY);
        tasks.CancelTask(kBUNDLE_WATCHER_KEY);
        ClearFailure();

        // Managers are torn down in the callback, not before the call, because widgets use them
        // while being disposed: UIEndingCreditsStaff, for one, pushes itself back to PoolManager.
        UIInstanceManager.Instance.DestroyAll(() =>
        {
            // HasInstance is tested first because a restart can come before the boot has reached a
            // manager.
            if (UniNetworkManager.HasInstance) UniNetworkManager.Instance.StopHeartBeatLoop();
            if (MobileScreenManager.HasInstance) MobileScreenManager.Instance.DisposeObject();
            if (InputManager.HasInstance) InputManager.Instance.DisposeObject();
            if (UIOrderManager.HasInstance) UIOrderManager.Instance.DisposeObject();
            if (SoundManager.HasInstance) SoundManager.Instance.Clear();
            if (PoolManager.HasInstance) PoolManager.Instance.Clear();
            if (BundleManager.HasInstance) BundleManager.Instance.DisposeObject();
            if (AchieveManager.HasInstance) AchieveManager.Instance.DisposeObject();
            SpriteManager.Instance.Clear();
            if (TableManager.HasInstance) TableManager.Instance.DisposeObject();
            if (DataManager.HasInstance) DataManager.Instance.DisposeObject();
            if (StoryManager.HasInstance) StoryManager.Instance.DisposeObject();
            if (StoryDataManager.HasInstance) StoryDataManager.Instance.DisposeObject();
            if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.DisposeObject();
            if (AssetCatalogManager.HasInstance) AssetCatalogManager.Instance.DisposeObject();
            // Keyed, so two restarts in a row boot once.
            _ = tasks.WaitSeconds(kRESTART_KEY, kRESTART_DELAY, restartInit);
        });
    }

    private void restartInit()
    {
        // The reference itself cannot be null here; the test is for a component destroyed during
        // the delay, which must not boot again.
        if (this == null) return;
        LaunchInit();
    }

    /// <summary>The boot component is not disposed by anything.</summary>
    public override void DisposeObject() { }

    /// <summary>Once per launch, not after each restart: the local progress is new, and the player may quit instead.</summary>
    private static void TellLostLocalProgress()
    {
        var state = s_State.Value;
        // LostProgressTold sits in the state that ReStart keeps, so a second pass through
        // InitUtilManager returns here.
        if (!GameServerSettings.Current.LostLocalProgress || state.LostProgressTold) return;
        state.LostProgressTold = true;
        Log.Warning("이 기기의 진행 기록을 읽지 못해 새로 시작합니다");
        TitlePopupManager.Instance.ShowYesNoPopup(kTEXT_LOCAL_PROGRESS_LOST, UniNetworkManager.kTEXT_SYSTEM_TITLE,
            null, UtilManager.Instance.KillApp, true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
    }

    /// <summary>A story that loaded only in part cannot be played: the system popup's OK quits the game.</summary>
    private void ShowBrokenTables()
    {
        var names = string.Join(", ", TableManager.Instance.m_ListOfBrokenTable);
        Log.Error($"디자인 테이블을 읽지 못해 게임을 시작할 수 없습니다: {names}");
        BootStage = "content tables unreadable";
        TitlePopupManager.Instance.ShowPopup(BootFailureNotice.kHINT, BootFailureNotice.kTITLE, Application.Quit, true);
    }

    private void Fail(Exception e)
    {
        // Logged before the check below, so the failure is recorded even when the component is
        // gone and no notice can be attached.
        Log.Exception(e, $"부팅 실패 ({BootStage})");
        if (this == null) return;
        // Removes an earlier notice first, so m_Failure never loses track of one still in the
        // scene.
        ClearFailure();
        var obj = new SceneObject("BootFailure", CacheTransform);
        m_Failure = obj.AddComponent<BootFailureNotice>();
        m_Failure.Stage = BootStage;
        m_Failure.Reason = e.Message;
    }

    private void ClearFailure()
    {
        // Destroys the whole object, which Fail created only to carry the notice.
        if (m_Failure != null) SceneObject.DestroyImmediate(m_Failure.SceneObject);
        m_Failure = null;
    }

    /// <summary>
    /// Turns a notice whose object has been destroyed into a real null, so callers may use ?. or
    /// "is null" on the result.
    /// </summary>
    internal BootFailureNotice? Failure => m_Failure == null ? null : m_Failure;
}
