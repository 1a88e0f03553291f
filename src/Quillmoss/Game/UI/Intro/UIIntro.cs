using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The first screen of every run: plays its splash steps (the logo, then a warning the player touches
/// away), signs in, reads the content version file, runs the start-up download, and closes once the
/// boot has finished, which opens the lobby. Without a game server the content on this machine is all
/// there is, so sign-in and the download are skipped.
/// </summary>
public class UIIntro : SUI
{
    public enum kINTRO_TYPE { Splash_Logo = 0, Splash_Warning = 1, Video_Intro = 2 }
    public enum kNOTIFY { SignInSuccess = 0, SignInFailure = 1, CompleteBundle = 2 }

    [Serializable]
    public struct kOBJECT_TYPE
    {
        public kINTRO_TYPE Type;
        public SceneObject? RootObject;
    }

    [Serializable]
    public struct kINTRO_PROPERTY
    {
        public kINTRO_TYPE Type;
        public CanvasGroup? CanvasGroup;
    }

    public const string kFINISHED_UI_KEY = "FinishedUI";
    public const string kPRELOAD_LABEL = "Preload";
    public const string kBUNDLE_START_LOG = "[번들 다운로드 시작]";
    public const string kWARNING_LOG = "경고 화면이 터치를 기다립니다";
    public const float kSTEP_FADE = 0.8f;
    public const int kTEXT_OLD_VERSION = 200169;
    public const int kTEXT_CONTENT_UNREACHABLE = 200193;
    public const int kTEXT_SIGN_IN_FAILED = 200194;
    /// <summary>Failed sign-ins answered by a wait of 1, 2, 4, 8 s before the player is asked.</summary>
    public const int kSIGN_IN_RETRY_MAX = 4;
    public static readonly Vector3 kDEFAULT_POS = new(0, -20, 0);

    public List<kOBJECT_TYPE> m_ListOfObjectType = new();
    public Image? m_ImageOfLogo;
    /// <summary>The name in letters, while the logo's atlas is not on the device (a fresh install).</summary>
    public Text? m_TextOfLogo;
    public List<kINTRO_PROPERTY> m_ListOfIntroProperty = new();
    public kINTRO_PROPERTY m_CurrentProperty;
    public int m_Num;
    public bool m_IsPossibleTouch;
    public Button? m_ButtonOfTouch;
    public int m_RetryNum;
    public int m_RetryMax = 4;
    /// <summary>Sign-ins failed in a row since the last success or the player's retry.</summary>
    public int m_SignInFailures;

    private Sequence? m_Sequence;

    public bool IsClosingStage { get; private set; }

    public override void Initialization()
    {
        base.Initialization();
        StartIntro();
    }

    /// <summary>Everything after the screen's own set-up: the steps and the lobby clip's preload.</summary>
    protected virtual void StartIntro()
    {
        // The back key never reaches the intro.
        UpdateUI(false, false);
        UpdateLogo();
        foreach (var step in m_ListOfIntroProperty) step.CanvasGroup?.SetAlpha(0f);
        NextProperty();
        // A fresh install has the clip only after the download; the lobby loads it then.
        var lobbyClip = Constants.kVIDEO_KEY_LOBBY + VideoPlayerManager.kCLIP_EXTENSION;
        if (AssetCatalogManager.Instance.IsOnDevice(lobbyClip))
            VideoPlayerManager.Instance.PreLoadClip(Constants.kVIDEO_KEY_LOBBY, null).Forget("lobby clip preload");
    }

    private void UpdateLogo()
    {
        if (m_ImageOfLogo == null) return;
        if (SpriteManager.IsAtlasOnDevice(kSPRITE.DevLogo, false))
            SpriteManager.Instance.UpdateSprite(m_ImageOfLogo, kSPRITE.DevLogo, kSPRITE.DevLogo.ToString(), true);
        var drawn = m_ImageOfLogo.Sprite is not null;
        m_ImageOfLogo.SceneObject.SetActive(drawn);
        m_TextOfLogo?.SceneObject.SetActive(!drawn);
    }

    private void NextProperty()
    {
        if (m_Num >= m_ListOfIntroProperty.Count)
        {
            BeginClosingStage();
            return;
        }
        m_CurrentProperty = m_ListOfIntroProperty[m_Num++];
        foreach (var o in m_ListOfObjectType) o.RootObject?.SetActive(o.Type == m_CurrentProperty.Type);
        switch (m_CurrentProperty.Type)
        {
            case kINTRO_TYPE.Splash_Logo: PlayLogo(m_CurrentProperty.CanvasGroup); break;
            case kINTRO_TYPE.Splash_Warning: PlayWarning(m_CurrentProperty.CanvasGroup); break;
        }
    }

    private void PlayLogo(CanvasGroup? group)
    {
        if (group == null)
        {
            FinishProperty();
            return;
        }
        m_Sequence = Tween.NewSequence();
        m_Sequence.Append(group.FadeTo(1f, kSTEP_FADE).SetEase(Ease.InOutQuad));
        m_Sequence.AppendInterval(kSTEP_FADE);
        m_Sequence.Append(group.FadeTo(0f, kSTEP_FADE).SetEase(Ease.InOutQuad));
        m_Sequence.OnComplete(FinishProperty);
    }

    private void PlayWarning(CanvasGroup? group)
    {
        if (group == null)
        {
            AllowTouch();
            return;
        }
        group.Transform.LocalPosition = kDEFAULT_POS;
        m_Sequence = Tween.NewSequence();
        m_Sequence.Append(group.FadeTo(1f, kSTEP_FADE).SetEase(Ease.InOutQuad));
        m_Sequence.Join(group.Transform.MoveTo(Vector3.Zero, kSTEP_FADE).SetEase(Ease.InOutQuad));
        m_Sequence.OnComplete(AllowTouch);
    }

    /// <summary>The warning waits for its touch; the touch area takes the keys too, so Enter or the pad's south button is that touch.</summary>
    private void AllowTouch()
    {
        m_IsPossibleTouch = true;
        m_ButtonOfTouch?.Select();
        Log.Info(kWARNING_LOG);
    }

    /// <summary>The full-screen touch area: ends the step once a touch is allowed.</summary>
    public void OnTouch()
    {
        if (!m_IsPossibleTouch) return;
        m_IsPossibleTouch = false;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        m_CurrentProperty.CanvasGroup?.SetAlpha(0f);
        FinishProperty();
    }

    private void FinishProperty()
    {
        if (m_CurrentProperty.Type == kINTRO_TYPE.Video_Intro && VideoPlayerManager.HasInstance)
            VideoPlayerManager.Instance.OnFinishHandler.Unsubscribe(FinishProperty);
        NextProperty();
    }

    private void BeginClosingStage()
    {
        if (IsClosingStage) return;
        IsClosingStage = true;
        AutoSignIn();
        _ = AsyncTaskManager.Instance.WaitUntil(kFINISHED_UI_KEY, () => global::Initialization.IsFinished, () =>
        {
            Log.Info($"시작 준비 완료: 챕터 {TableManager.Instance.m_ListOfChapterData.Count}개");
            DataManager.Instance.UpdateAdsIgnore();
            OnEscapeEvent();
        });
    }

    private void AutoSignIn()
    {
        var data = DataManager.Instance;
        var setting = data.SettingData;
        if (setting.IS_FIRST_CONNECTION)
        {
            setting.IS_FIRST_CONNECTION = false;
            setting.IS_ENABLED_PUSH_NOTIFICATION = MobileNotificationManager.Instance.IsEnabledNotification();
            data.SettingData = setting;
            CloudServiceManager.Instance.SetPushable(setting.IS_ENABLED_PUSH_NOTIFICATION);
        }
        if (!GameServerSettings.Current.HasGameServer)
        {
            global::Initialization.m_IsFinishedSignIn = true;
            global::Initialization.m_IsFinishedBundle = true;
            return;
        }
        VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
    }

    public override void Notify(Enum notice)
    {
        if (notice is not kNOTIFY n) return;
        if (n == kNOTIFY.SignInSuccess)
        {
            m_RetryNum = 0;
            m_SignInFailures = 0;
            global::Initialization.m_IsFinishedSignIn = true;
            CheckServerDataAndBundleDownload();
        }
        else if (n == kNOTIFY.SignInFailure) RetrySignIn().Forget("sign-in retry");
    }

    /// <summary>
    /// Waits 1, 2, 4 … s before asking again, and after <see cref="kSIGN_IN_RETRY_MAX"/> such waits lets
    /// the player choose between trying again and quitting; no request is made inside the callback.
    /// </summary>
    private async Task RetrySignIn()
    {
        var token = DestroyCancellationToken;
        m_SignInFailures++;
        if (m_SignInFailures > kSIGN_IN_RETRY_MAX)
        {
            Log.Warning($"로그인에 {m_SignInFailures}번 실패했습니다");
            TitlePopupManager.Instance.ShowYesNoPopup(kTEXT_SIGN_IN_FAILED, UniNetworkManager.kTEXT_SYSTEM_TITLE, () =>
            {
                m_SignInFailures = 0;
                _ = AsyncTaskManager.Instance.WaitFrame(1, () =>
                {
                    if (this != null) VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
                });
            }, UtilManager.Instance.KillApp, true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
            return;
        }
        try { await GameTask.Delay(1 << (m_SignInFailures - 1), token: token); }
        catch (Exception e) when (GameTask.IsCancellation(e)) { return; }
        VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
    }

    public void FinishedSignIn()
    {
        m_RetryNum = 0;
        CheckServerDataAndBundleDownload();
    }

    public void FinishedBundle() { }

    private void CheckServerDataAndBundleDownload() =>
        UniNetworkManager.Instance.ReqGetServerData(ok =>
        {
            if (this == null) return;
            OnServerData(ok).Forget("content version check");
        });

    private async Task OnServerData(bool ok)
    {
        if (ServerData.CheckOldVersion())
        {
            TitlePopupManager.Instance.ShowPopup(kTEXT_OLD_VERSION, UniNetworkManager.kTEXT_SYSTEM_TITLE,
                () => UtilManager.Instance.OpenURL(Constants.kURL_WEXAR2, UtilManager.Instance.KillApp), true);
            return;
        }
        if (ok)
        {
            Log.Info(kBUNDLE_START_LOG);
            UIInstanceManager.Instance.Create<UIBundle>(bundle =>
            {
                bundle.SetCallback(() =>
                {
                    global::Initialization.m_IsFinishedBundle = true;
                    UIInstanceManager.Instance.Notify<UIIntro>(kNOTIFY.CompleteBundle);
                });
                bundle.DownloadPreload();
            }, Constants.kTEMPLATE_UI_BUNDLE);
            return;
        }
        if (m_RetryNum > m_RetryMax)
        {
            // The player says when to try again: the connection may need them.
            Log.Warning("콘텐츠 버전 파일을 여러 번 읽지 못했습니다");
            TitlePopupManager.Instance.ShowPopup(kTEXT_CONTENT_UNREACHABLE, UniNetworkManager.kTEXT_SYSTEM_TITLE, () =>
            {
                m_RetryNum = 0;
                _ = AsyncTaskManager.Instance.WaitFrame(1, () =>
                {
                    if (this != null) CheckServerDataAndBundleDownload();
                });
            }, true);
            return;
        }
        var wait = m_RetryNum + 1;
        m_RetryNum++;
        try { await GameTask.Delay(wait, token: DestroyCancellationToken); }
        catch (Exception e) when (GameTask.IsCancellation(e)) { return; }
        CheckServerDataAndBundleDownload();
    }

    /// <summary>Closes the intro; reached only through its own wait for the boot.</summary>
    public override void OnEscapeEvent()
    {
        var video = VideoPlayerManager.HasInstance ? VideoPlayerManager.Instance : null;
        video?.OnFinishHandler.Unsubscribe(FinishProperty);
        SpriteManager.Instance.ReleaseSprite(kSPRITE.DevLogo, false);
        video?.ClearVideoResource();
        UIInstanceManager.Instance.Destroy<UIIntro>();
    }

    public override void DisposeObject()
    {
        AsyncTaskManager.Instance.CancelTask(kFINISHED_UI_KEY);
        m_Sequence?.Kill();
        base.DisposeObject();
    }
}
