using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The settings screen: volumes, the main character's voice, subtitles and their size, push reminders,
/// the display language, the account (link, sign-out, deletion), the legal pages and the support mail.
/// Every change applies at once. Switches save at once; a volume saves when its slider is let go and
/// when the screen closes, so a drag does not write the settings file every frame.
/// </summary>
public partial class UISetting : SUI
{
    public enum kNOTIFY { UpdateAccountLink = 0 }

    public enum kTOGGLE { On = 0, Off = 1 }

    public const int kTEXT_INQUIRY_ADDRESS = 200170;
    public const int kTEXT_INQUIRY_TITLE = 200171;
    public const int kTEXT_INQUIRY_APPLE_DESC = 200172;
    public const int kTEXT_INQUIRY_GOOGLE_DESC = 200173;
    public const int kTEXT_INQUIRY_FOOTER = 200174;
    public const int kTEXT_GUEST_SIGN_OUT = 200168;
    public const int kTEXT_PLATFORM_SIGN_OUT = 200157;

    // Local texts of the toasts, the sign-out title and the deletion popup.
    public const int kTEXT_VOICE_ON = 200056;
    public const int kTEXT_VOICE_OFF = 200057;
    public const int kTEXT_SUB_ON = 200058;
    public const int kTEXT_SUB_OFF = 200059;
    public const int kTEXT_PUSH_ON = 200133;
    public const int kTEXT_PUSH_OFF = 200134;
    public const int kTEXT_SIGN_OUT_TITLE = 200162;
    public const int kTEXT_ACCOUNT_DROP_ASK = 200160;
    public const int kTEXT_ACCOUNT_DROPPED = 200161;

    public STab? m_STabOfPushNotification;
    public STab? m_STabOfSubtitles;
    public STab? m_STabOfMainCharVoice;
    public STab? m_STabOfSubtitlleScale;
    public Dropdown? m_DropdownOfLanguage;
    public Slider? m_SliderOfVoice;
    public Slider? m_SliderOfBGM;
    public Slider? m_SliderOfSFX;
    public Text? m_TextOfVoiceVolume;
    public Text? m_TextOfBGMVolume;
    public Text? m_TextOfSFXVolume;
    public SceneObject[] m_ArrayOfIOSButton = Array.Empty<SceneObject>();
    public UISettingButtonSlot? m_BtnOfAccountLink;
    public SettingData m_SettingData = null!;
    public PrivacyEventSO? m_PrivacyEvent;

    // A volume moved since the settings were last written.
    private bool m_IsVolumeUnsaved;

    public override void DisposeObject()
    {
        SaveVolumes();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        if (m_DropdownOfLanguage != null && m_DropdownOfLanguage.IsExpanded)
        {
            m_DropdownOfLanguage.Hide();
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        UIInstanceManager.Instance.Destroy<UISetting>();
    }

    public override void Notify(Enum notice)
    {
        if (notice is kNOTIFY.UpdateAccountLink) UpdateAccountLink();
    }

    public override void Initialization()
    {
        base.Initialization();
        Init();
    }

    private void Init()
    {
        m_SettingData = DataManager.Instance.SettingData;
        m_STabOfPushNotification?.InitTab(ToggleId(m_SettingData.IS_ENABLED_PUSH_NOTIFICATION));
        InitLanguageList();
        m_STabOfSubtitles?.InitTab(ToggleId(m_SettingData.IS_SUB));
        m_STabOfSubtitlleScale?.InitTab(ScaleId(m_SettingData.SUB_SCALE));
        RaiseChangedSubtitleScale();
        m_STabOfMainCharVoice?.InitTab(ToggleId(m_SettingData.IS_VOICE));
        // Setting a slider reports the change, which applies the saved volume once more.
        InitVolume(m_SliderOfVoice, m_TextOfVoiceVolume, m_SettingData.VOICE_VOLUMN);
        InitVolume(m_SliderOfBGM, m_TextOfBGMVolume, m_SettingData.BGM_VOLUMN);
        InitVolume(m_SliderOfSFX, m_TextOfSFXVolume, m_SettingData.SFX_VOLUMN);
        m_IsVolumeUnsaved = false;
        foreach (var button in m_ArrayOfIOSButton)
            if (button != null) button.SetActive(false);
        UpdateAccountLink();
    }

    private void InitLanguageList()
    {
        var dropdown = m_DropdownOfLanguage;
        var settings = LocalizationSettings.Instance;
        if (dropdown == null) return;
        dropdown.ClearOptions();
        if (settings is null) return;
        var languages = settings.GetLanguageDataList();
        dropdown.AddOptions(languages.Select(l => TextManager.Instance.GetLocalText(l.m_Language)));
        var current = settings.GetCurrentSystemLanguage();
        var index = languages.FindIndex(l => l.m_Language == current);
        if (index >= 0) dropdown.SetValueWithoutNotify(index);
    }

    private static void InitVolume(Slider? slider, Text? label, float volume)
    {
        if (slider != null) slider.Value = volume;
        SetVolumeText(label, volume);
    }

    public void UpdateAccountLink() => m_BtnOfAccountLink?.SetActive(m_SettingData.LOGIN_TYPE == SettingData.kLOGIN_TYPE.Guest);

    // ---- ids and texts ----

    public static string ToggleId(bool isOn) => (isOn ? kTOGGLE.On : kTOGGLE.Off).ToString();

    /// <summary>A subtitle size as its toggle id: the whole percentage and a percent sign ("120%").</summary>
    public static string ScaleId(float scale) =>
        Math.Round((decimal)scale * 100m).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The size a toggle id stands for, or null when the id is no percentage.</summary>
    public static float? ScaleOf(string id) =>
        decimal.TryParse(id.Replace("%", "", StringComparison.Ordinal).Trim(), NumberStyles.Number, CultureInfo.InvariantCulture, out var percent)
            ? (float)(percent * 0.01m)
            : null;

    /// <summary>
    /// A volume as a whole percentage rounded up ("1%" for 0.004). The float goes through decimal, which
    /// keeps the seven digits a float holds, so 0.07 is seven hundredths and shows 7%, not 8%.
    /// </summary>
    public static string VolumeText(float volume) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Math.Ceiling((decimal)Math.Clamp(volume, 0f, 1f) * 100m));

    private static void SetVolumeText(Text? label, float volume)
    {
        if (label != null) label.Value = VolumeText(volume);
    }

    private static bool IsOn(STab? tab) => tab != null && tab.GetActiveToggleID() == kTOGGLE.On.ToString();

    // ---- volumes ----

    public void OnValueChangedOfVoiceVolume(float value)
    {
        m_SettingData.VOICE_VOLUMN = value;
        Moved(m_TextOfVoiceVolume, value, VideoPlayerManager.kAUDIO_TYPE.OtherVoice);
        VideoPlayerManager.Instance.SetVideoSound(value, VideoPlayerManager.kAUDIO_TYPE.MainVoice);
    }

    public void OnValueChangedOfBGMVolume(float value)
    {
        m_SettingData.BGM_VOLUMN = value;
        Moved(m_TextOfBGMVolume, value, VideoPlayerManager.kAUDIO_TYPE.BGM);
        SoundManager.Instance.SetBGMVolume(value);
    }

    public void OnValueChangedOfSFXVolume(float value)
    {
        m_SettingData.SFX_VOLUMN = value;
        Moved(m_TextOfSFXVolume, value, VideoPlayerManager.kAUDIO_TYPE.SFX);
        SoundManager.Instance.SetEffectVolume(value);
    }

    /// <summary>What every volume does as it moves: its label, its video track, and a write still owed.</summary>
    private void Moved(Text? label, float value, VideoPlayerManager.kAUDIO_TYPE track)
    {
        SetVolumeText(label, value);
        VideoPlayerManager.Instance.SetVideoSound(value, track);
        m_IsVolumeUnsaved = true;
    }

    /// <summary>A volume slider was let go: the volumes moved since the last write are written.</summary>
    public void OnReleasedOfVolume(float value) => SaveVolumes();

    private void SaveVolumes()
    {
        if (!m_IsVolumeUnsaved || m_SettingData is null) return;
        m_IsVolumeUnsaved = false;
        Save();
    }

    private void Save()
    {
        // Whatever else is written, the volumes are in it.
        m_IsVolumeUnsaved = false;
        DataManager.Instance.SettingData = m_SettingData;
    }

    // ---- switches ----

    // Each toggle of a tab reports its own change; the one turned on speaks for the tab.
    public void OnValueChangedOfMainCharVoice(bool isOn)
    {
        if (!isOn) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        m_SettingData.IS_VOICE = IsOn(m_STabOfMainCharVoice);
        VideoPlayerManager.Instance.SetMainVoiceEnable(m_SettingData.IS_VOICE);
        Save();
        Toast(m_SettingData.IS_VOICE ? kTEXT_VOICE_ON : kTEXT_VOICE_OFF);
        RaiseChangedMainCharVoice();
    }

    public void OnValueChangedOfSubtitles(bool isOn)
    {
        if (!isOn) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        m_SettingData.IS_SUB = IsOn(m_STabOfSubtitles);
        Save();
        Toast(m_SettingData.IS_SUB ? kTEXT_SUB_ON : kTEXT_SUB_OFF);
        RaiseChangedSetSub();
    }

    public void OnValueChangedOfSubtitleScale(bool isOn)
    {
        if (!isOn || m_STabOfSubtitlleScale == null) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        var id = m_STabOfSubtitlleScale.GetActiveToggleID();
        if (ScaleOf(id) is not { } scale)
        {
            Log.Warning($"자막 크기 토글 ID가 백분율이 아닙니다: {id}");
            return;
        }
        m_SettingData.SUB_SCALE = scale;
        Save();
        RaiseChangedSubtitleScale();
    }

    public void OnValueChangedOfPushNotification(bool isOn)
    {
        if (!isOn) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        m_SettingData.IS_ENABLED_PUSH_NOTIFICATION = IsOn(m_STabOfPushNotification);
        CloudServiceManager.Instance.SetPushable(m_SettingData.IS_ENABLED_PUSH_NOTIFICATION);
        Toast(m_SettingData.IS_ENABLED_PUSH_NOTIFICATION ? kTEXT_PUSH_ON : kTEXT_PUSH_OFF);
        Save();
    }

    private static void Toast(int localText) => UIToastCanvas.Instance?.ShowToast(localText, true);

    // ---- language ----

    public void OnValueChangedOfLanguage(int languageInt)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        ChangedOfLanguage(languageInt).Forget("language change");
    }

    public static async Task<bool> ChangedOfLanguage(int languageInt)
    {
        var languages = LocalizationSettings.Instance?.GetLanguageDataList();
        if (languages is null || languageInt < 0 || languageInt >= languages.Count)
        {
            Log.Warning($"지원 언어 목록에 없는 항목입니다: {languageInt}");
            return false;
        }
        return await ChangeLanguage(languages[languageInt].m_Language.ToString());
    }

    // ---- account ----

    public void OnTouchAccountLink()
    {
        if (m_SettingData.LOGIN_TYPE != SettingData.kLOGIN_TYPE.Guest)
        {
            SoundManager.Instance.PlayEffect(kSFX.ALRAM_BAD, 1f);
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        UIInstanceManager.Instance.Create<UISettingAccountLinkPopup>(Constants.kTEMPLATE_UI_SETTING_ACCOUNT_LINK_POPUP, popup =>
        {
            popup.SetDisposeCallback(() =>
            {
                m_SettingData.LOGIN_TYPE = popup.LoginType;
                Save();
                if (this) UpdateAccountLink();
            });
            popup.UpdateUI();
        }, null);
    }

    public void OnTouchSignOut()
    {
        var type = m_SettingData.LOGIN_TYPE;
        if (type == SettingData.kLOGIN_TYPE.None)
        {
            SoundManager.Instance.PlayEffect(kSFX.ALRAM_BAD, 1f);
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        var message = type == SettingData.kLOGIN_TYPE.Guest ? kTEXT_GUEST_SIGN_OUT : kTEXT_PLATFORM_SIGN_OUT;
        TitlePopupManager.Instance.ShowPopup(message, kTEXT_SIGN_OUT_TITLE, () => SignOutAndRestart().Forget("sign-out"), false);
    }

    private async Task SignOutAndRestart()
    {
        SaveVolumes();
        VornLoginManager.Instance.SignOutAndClearLoginType();
        // The restart reads the settings anew: the signed-out record must be on disk first.
        await DataManager.Instance.SaveSettingData();
        var boot = Scene.FindWithTag(kTAG.Initialization.ToString())?.GetComponent<Initialization>();
        if (boot is null)
        {
            Log.Error("재시작할 부팅 오브젝트가 없습니다");
            return;
        }
        boot.ReStart();
    }

    public void OnTouchAccountDrop()
    {
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        UIInstanceManager.Instance.Create<UISettingPrivacyPopup>(Constants.kTEMPLATE_UI_SETTING_PRIVACY_POPUP, popup =>
            popup.UpdateUI(kTEXT_ACCOUNT_DROP_ASK, TitlePopupManager.kBUTTON_TYPE.Both, RequestSecession, popup.OnEscape), null);
    }

    /// <summary>
    /// Asks the game server to delete the account. An error reply changes nothing here (the client tells
    /// the player). On success the player is signed out and, at the end of the frame, told and quit: the
    /// notice shows whatever became of the question meanwhile, and the back key cannot leave it.
    /// </summary>
    private static void RequestSecession() => UniNetworkManager.Instance.ReqSecession(isError =>
    {
        if (isError) return;
        VornLoginManager.Instance.SignOutAndClearLoginType();
        ShowDeletedNotice().Forget("account deleted notice");
    });

    private static async Task ShowDeletedNotice()
    {
        await GameTask.EndOfFrame();
        var registry = UIInstanceManager.Instance;
        var popup = registry.GetObject<UISettingPrivacyPopup>()
                    ?? registry.Create<UISettingPrivacyPopup>(Constants.kTEMPLATE_UI_SETTING_PRIVACY_POPUP);
        if (popup is null)
        {
            Log.Error("계정 삭제 안내 팝업을 만들지 못해 바로 종료합니다");
            UtilManager.Instance.KillApp();
            return;
        }
        popup.ShowLockedNotice(kTEXT_ACCOUNT_DROPPED, UtilManager.Instance.KillApp);
    }

    // ---- support and legal pages ----

    public void OnTouchInquiry()
    {
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        var texts = TextManager.Instance;
        var body = texts.GetBundleText(kTEXT_INQUIRY_APPLE_DESC) + "\n\n" + texts.GetBundleText(kTEXT_INQUIRY_GOOGLE_DESC)
                   + "\n" + texts.GetBundleText(kTEXT_INQUIRY_FOOTER);
        UtilManager.Instance.SendToMail(texts.GetBundleText(kTEXT_INQUIRY_ADDRESS), texts.GetBundleText(kTEXT_INQUIRY_TITLE), body,
            VornLoginManager.Instance.PlayerUnique.ToString(CultureInfo.InvariantCulture), m_SettingData.LOGIN_TYPE.ToString(), ServerData.BUNDLE_VERSION);
    }

    public void OnTouchToS()
    {
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        m_PrivacyEvent?.OnTouchToS();
    }

    public void OnTouchPrivacyPolicy()
    {
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        m_PrivacyEvent?.OnTouchPrivacy();
    }

    public void OnTouchDoNotSell()
    {
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CLICK, 1f);
        m_PrivacyEvent?.OnTouchDoNotSell();
    }
}
