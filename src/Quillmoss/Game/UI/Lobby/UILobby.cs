using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The main menu: the lobby music and background, the play button that brings the current chapter to
/// the device and starts the story where the player is, the meta screens, the community page and the
/// exit question. It hides while a meta screen opened from it lives and shows again when that closes.
/// </summary>
public class UILobby : SUI
{
    public enum kLOBBY_TYPE { Video = 0, Image = 1 }
    public enum kNOTIFY { UpdatePromotionEmailButton = 0 }

    public const long AD_COOLDOWN_MS = 600_000;
    public const string AD_COOLDOWN_KEY = "LastAdShownTime";
    public const int kTEXT_EXIT_TITLE = 200009;
    public const int kTEXT_EXIT = 200010;
    public const float kVIDEO_FADE = 1f;
    public const string kREADY_LOG = "로비를 열었습니다";

    public kLOBBY_TYPE m_Type = kLOBBY_TYPE.Image;
    public TweenAnimationArray? m_AnimationOfFade;
    public Text? m_TextOfPlayButton;
    public Image? m_ImageOfTitleLogo;
    public SceneObject? m_ObjectOfVideo;
    public RawImage? m_RawImageOfVideo;
    public UIBackgroundSet? m_ImageBackground;
    public SceneObject? m_ObjectOfEmailPromotion;
    public SceneObject? m_ObjectOfFade;
    public Button? m_ButtonOfPlay;

    private static string LobbyClip => Constants.kVIDEO_KEY_LOBBY + VideoPlayerManager.kCLIP_EXTENSION;

    public override void Initialization()
    {
        base.Initialization();
        // Content built without clips has no lobby clip: the pictures stand in for it.
        if (m_Type == kLOBBY_TYPE.Video && !AssetCatalogManager.Instance.IsOnDevice(LobbyClip)) m_Type = kLOBBY_TYPE.Image;
        SoundManager.Instance.CheckPlayBGM(kBGM.LOBBY);
        AchieveManager.Instance.ClearAhievementsChecking();
        EpisodeRewardManager.Instance.Initialization();
        UpdateUI();
        m_ObjectOfFade?.SetActive(true);
        StartBackground();
        UISetting.OnChangedLanguageEvent += UpdatePlayButtonUI;
        UISetting.OnChangedLanguageEvent += UpdateTitleLogo;
        UISetting.OnChangedLanguageEvent += UpdateCrossPromotion;
        EventManager.Instance.AppEvent(EventManager.kEVENT_NAME.ENTER_LOBBY);
        AttributionManager.Instance.Event(AttributionManager.kEVENT_NAME.SESSION_START, null, false);
        SelectPlay();
        Log.Info(kREADY_LOG);
    }

    /// <summary>The title logo, the e-mail button, the play label and the promotion notice.</summary>
    private void UpdateUI()
    {
        UpdateTitleLogo();
        UpdatePromotionEmailButton();
        UpdatePlayButtonUI();
        // The store-review build shows no promotion notice.
        if (!ServerData.CheckReviewVersion()) UIInstanceManager.Instance.Create<UILobbyNotice>(Constants.kTEMPLATE_UI_LOBBY_NOTICE);
    }

    public void UpdateTitleLogo()
    {
        if (m_ImageOfTitleLogo == null) return;
        if (SpriteManager.IsAtlasOnDevice(kSPRITE.Localization, true)) SpriteManager.Instance.UpdateLocalizationSprite(m_ImageOfTitleLogo, Constants.kNAME_LOGO, true);
        if (m_ImageOfTitleLogo.Sprite is null) SpriteManager.Instance.SetEmptySprite(m_ImageOfTitleLogo);
    }

    public void UpdatePromotionEmailButton() => m_ObjectOfEmailPromotion?.SetActive(!DataManager.Instance.GetIsPromotionEmailRegistered());

    public void UpdatePlayButtonUI()
    {
        if (m_TextOfPlayButton == null) return;
        var started = DataManager.Instance.GetStoryEpisodeDataList().Count >= 2;
        m_TextOfPlayButton.Value = TextManager.Instance.GetBundleText(started ? Constants.kINDEX_CONTINUE_GAME : Constants.kINDEX_START_GAME);
    }

    public void UpdateCrossPromotion() { }

    public void UpdateRedDot() { }

    public override void Notify(Enum notice)
    {
        if (notice is kNOTIFY.UpdatePromotionEmailButton) UpdatePromotionEmailButton();
    }

    public override void Show()
    {
        // A restart takes every screen down: a meta screen that goes after the lobby finds nothing to show.
        if (this == null) return;
        UpdatePlayButtonUI();
        ShowLobbyInterstitialAd();
        base.Show();
        ResumeBackground();
        SelectPlay();
    }

    public override void Hide()
    {
        PauseBackground();
        base.Hide();
    }

    protected override void OnUpdate()
    {
        // A closed notice or popup takes its selected button with it (or hides it): the keys go back to the play button,
        // but not while a popup is still open over the lobby, whose keys are its own.
        if (EventSystem.Current.CurrentSelected is not { ActiveInHierarchy: true } && ReferenceEquals(UIInstanceManager.Instance.GetTopSUI(), this)) SelectPlay();
    }

    /// <summary>Enter and the pad's south button press the play button.</summary>
    private void SelectPlay()
    {
        if (m_ButtonOfPlay != null) EventSystem.Current.SetSelected(m_ButtonOfPlay.SceneObject);
    }

    // ---- background ----

    private void StartBackground()
    {
        if (m_Type == kLOBBY_TYPE.Image)
        {
            m_ObjectOfVideo?.SetActive(false);
            m_ImageBackground?.SceneObject.SetActive(true);
            PlayFadeAnimation();
            m_ImageBackground?.StartImageRoutine();
            return;
        }
        var video = UIBackgroundSet.ShowVideoInstead(m_ObjectOfVideo, m_ImageBackground, m_RawImageOfVideo);
        video.OnStartHandler.Subscribe(PlayFade, 0);
        video.SetClip(Constants.kVIDEO_KEY_LOBBY, true, null, true);
    }

    private void PauseBackground()
    {
        if (m_Type == kLOBBY_TYPE.Image) m_ImageBackground?.StopImageRoutine();
        else if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.Pause();
    }

    private void ResumeBackground()
    {
        if (m_Type == kLOBBY_TYPE.Image)
        {
            PlayFadeAnimation();
            m_ImageBackground?.StartImageRoutine();
            return;
        }
        var video = VideoPlayerManager.Instance;
        if (!video.IsSameClip(LobbyClip))
        {
            m_RawImageOfVideo?.SetAlpha(0f);
            video.OnStartHandler.Subscribe(PlayFade, 0);
        }
        video.SetClip(Constants.kVIDEO_KEY_LOBBY, true, null, true);
    }

    /// <summary>When the lobby clip starts: the lobby fades in over it and the clip's picture comes up.</summary>
    public void PlayFade()
    {
        PlayFadeAnimation();
        m_RawImageOfVideo?.FadeTo(1f, kVIDEO_FADE).SetEase(Ease.OutQuad);
        VideoPlayerManager.Instance.OnStartHandler.Unsubscribe(PlayFade);
    }

    private void PlayFadeAnimation() => m_AnimationOfFade?.CreateAndPlay(true, true);

    // ---- interstitial ----

    public void ShowLobbyInterstitialAd()
    {
        if (!AdServiceManager.m_IsInitAdsIgnore || !VornLoginManager.Instance.IsLoginAd || !IsPossibleShowAd()) return;
        AdServiceManager.Instance.ShowInterstitial(OnAdCooldownStart);
    }

    /// <summary>Ten minutes since the last lobby interstitial; a stored time that is not a number has expired.</summary>
    public static bool IsPossibleShowAd()
    {
        var stored = PreferenceManager.Instance.LoadString(AD_COOLDOWN_KEY, "0");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last)) return true;
        return NowMilliseconds() - last > AD_COOLDOWN_MS - 1;
    }

    public static void OnAdCooldownStart()
    {
        PreferenceManager.Instance.SaveString(AD_COOLDOWN_KEY, NowMilliseconds().ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    private static long NowMilliseconds() => UtilManager.Instance.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- entries ----

    /// <summary>
    /// The current chapter comes to the device first; then the chapter select opens over the lobby with
    /// the chapter's map made hidden above it, and the story starts at the player's node. The story hands
    /// the player to the map; the lobby comes back when the chapter select closes.
    /// </summary>
    public void OnTouchPlay()
    {
        var tables = TableManager.Instance;
        var chapter = tables.GetCurrentChapterData();
        var node = tables.GetCurrentChapterSeqData();
        if (node.INDEX == 0)
        {
            node = tables.GetChapterSeqData(Constants.kFIRST_EPISODE);
            chapter = tables.GetChapterDataWithSeqData(node);
        }
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        UIInstanceManager.Instance.Create<UIBundle>(bundle =>
        {
            bundle.SetCallback(() => PlayStory(chapter, node));
            bundle.DownloadChapter(UIBundle.LabelOfChapter(chapter.NUMBER), null);
        }, Constants.kTEMPLATE_UI_BUNDLE);
    }

    private void PlayStory(ChapterData chapter, ChapterSeqData node)
    {
        if (this == null || StoryManager.Instance.IsPlay) return;
        var screens = UIInstanceManager.Instance;
        OnEnter<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT);
        screens.Create<UIChapterMap>(Constants.kTEMPLATE_UI_CHAPTER_MAP, map => map.UpdateUI(chapter), null);
        screens.Hide<UIChapterMap>();
        StoryManager.Instance.PlayStoryMode(node, UIChapterBaseSlot.kEXIT_ACTION);
    }

    /// <summary>Opens a meta screen over the hidden lobby; its closing shows the lobby again.</summary>
    public T? OnEnter<T>(string templateKey, Action<T>? action = null) where T : SUI
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        Hide();
        var screen = UIInstanceManager.Instance.Create<T>(created =>
        {
            created.SetDisposeCallback(Show);
            action?.Invoke(created);
        }, templateKey);
        // A screen that could not be made must not leave the player on nothing.
        if (screen is null && !UIInstanceManager.Instance.IsCreated<T>()) Show();
        return screen;
    }

    public void OnTouchChapterSelect() => OpenMenuEntry<UIChapterSelect>(Constants.kTEMPLATE_UI_CHAPTER_SELECT);

    public void OnTouchRanking() => OpenMenuEntry<UIRanking>(Constants.kTEMPLATE_UI_RANKING);

    public void OnTouchAchievement() => OpenMenuEntry<UIAchievement>(Constants.kTEMPLATE_UI_AHCIEVEMENT);

    public void OnTouchAlbum() => OpenMenuEntry<UIAlbumSelect>(Constants.kTEMPLATE_UI_ALBUM_SELECT);

    public void OnTouchSetting() => OpenMenuEntry<UISetting>(Constants.kTEMPLATE_UI_SETTING);

    /// <summary>A menu button's own confirmation, then the screen through <see cref="OnEnter{T}"/>, which plays it once more.</summary>
    private void OpenMenuEntry<T>(string templateKey) where T : SUI
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        OnEnter<T>(templateKey);
    }

    public void OnTouchEmailPromotion() =>
        UIInstanceManager.Instance.Create<UIEmailPopup>(Constants.kTEMPLATE_UI_EMAIL_POPUP, popup => popup.UpdateUI(), null);

    public void OnTouchDiscord()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        UniNetworkManager.Instance.ReqLogClick(VNClickType.Discord, null);
        UtilManager.Instance.OpenURL(Constants.kLINK_DISCORD, () =>
        {
            AttributionManager.Instance.Event(AttributionManager.kEVENT_NAME.PROMO_DISCORD, null, false);
            EventManager.Instance.AppEvent(EventManager.kEVENT_NAME.PROMO_DISCORD);
        });
    }

    public void OnTouchExit() => OnEscapeEvent();

    public override void OnEscapeEvent() =>
        TitlePopupManager.Instance.ShowYesNoPopup(kTEXT_EXIT, kTEXT_EXIT_TITLE, UtilManager.Instance.KillApp, null, false,
            TitlePopupManager.kBUTTON_ORDER_TYPE.YesNo);

    public override void DisposeObject()
    {
        UISetting.OnChangedLanguageEvent -= UpdatePlayButtonUI;
        UISetting.OnChangedLanguageEvent -= UpdateTitleLogo;
        UISetting.OnChangedLanguageEvent -= UpdateCrossPromotion;
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnStartHandler.Unsubscribe(PlayFade);
        m_ImageBackground?.DisposeObject();
        base.DisposeObject();
    }

    // ---- still frame ----

    /// <summary>The lobby clip's texture; the video player's own target when the template leaves it empty.</summary>
    public Quillmoss.Engine.Media.VideoRenderTexture? m_RenderTextureOfVideo;
    /// <summary>The copy the still frame shows; made at the clip's size on first use.</summary>
    public Quillmoss.Engine.Media.VideoRenderTexture? m_RenderTextureOfImage;
    public double m_VideoTime;

    /// <summary>
    /// Stops the lobby clip on the picture it shows: the picture is copied, because the player takes its
    /// buffers back for the frames after, and the time is kept for whoever resumes it.
    /// </summary>
    public void PlayDemoPopup()
    {
        var video = VideoPlayerManager.Instance;
        video.Pause();
        var source = m_RenderTextureOfVideo ??= video.DefaultRenderTexture as Quillmoss.Engine.Media.VideoRenderTexture;
        if (source is null) return;
        var still = m_RenderTextureOfImage ??= new Quillmoss.Engine.Media.VideoRenderTexture(source.Name + "Still", source.Width, source.Height);
        if (source.Pixels is { } pixels) still.Upload(pixels, source.Width, source.Height);
        else still.Clear();
        m_VideoTime = video.GetVideoTime();
        if (m_RawImageOfVideo != null) m_RawImageOfVideo.Texture = still;
    }
}
