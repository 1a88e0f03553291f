using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Links a guest account to a Google account. Shows the link button of this platform (Google, the
/// Android entry, everywhere here); a link that succeeds swaps the buttons for the success text, one
/// that fails shows a notice and leaves the button for another try. Closing it hands its login type to
/// the settings screen through the dispose callback.
/// </summary>
public class UISettingAccountLinkPopup : UIBasePopup
{
    public const int kTEXT_LINK_FAILED = 200143;

    [Serializable]
    public class BUTTON_ENTRY
    {
        public enum kBUTTON_TYPE { None = 0, Android = 1, iOS = 2 }

        public SceneObject? Object;
        public kBUTTON_TYPE Type;
        public UIEvent Event { get; } = new();
    }

    public Text? m_TextOfTitle;
    public SceneObject? m_ObjectOfButton;
    public SceneObject? m_ObjectOfDesc;
    public BUTTON_ENTRY[] m_ButtonEntry = Array.Empty<BUTTON_ENTRY>();
    public BUTTON_ENTRY? m_CurrentEntry;
    public SettingData.kLOGIN_TYPE m_LoginType = SettingData.kLOGIN_TYPE.Guest;

    /// <summary>The login type to store when the popup closes: Guest unless a link succeeded.</summary>
    public SettingData.kLOGIN_TYPE LoginType => m_LoginType;

    public override void DisposeObject()
    {
        StopAnimation();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CANCEL, 1f);
        HideAndDestroy<UISettingAccountLinkPopup>();
    }

    public override void Initialization()
    {
        base.Initialization();
        base.Hide();
    }

    public void UpdateUI()
    {
        m_ObjectOfButton?.SetActive(true);
        m_ObjectOfDesc?.SetActive(false);
        foreach (var entry in m_ButtonEntry)
        {
            var offered = entry.Type == BUTTON_ENTRY.kBUTTON_TYPE.Android;
            entry.Object?.SetActive(offered);
            if (offered) m_CurrentEntry = entry;
        }
        Show();
    }

    public void OnTouchAccountLink()
    {
        if (IsAnimating) return;
        m_CurrentEntry?.Event.Invoke();
    }

    public void GoogleAccountLink() => VornLoginManager.Instance.LinkWithGoogle(ok => OnLinked(ok, SettingData.kLOGIN_TYPE.Google).Forget("account link"));

    public void AppleAccountLink() => VornLoginManager.Instance.LinkWithApple(ok => OnLinked(ok, SettingData.kLOGIN_TYPE.Apple).Forget("account link"));

    private async Task OnLinked(bool isSuccess, SettingData.kLOGIN_TYPE type)
    {
        // A popup closed before the answer came has nothing left to show it on.
        if (!this) return;
        await GameTask.NextFrame(DestroyCancellationToken);
        if (!isSuccess)
        {
            UIInstanceManager.Instance.Create<UISettingPrivacyPopup>(Constants.kTEMPLATE_UI_SETTING_PRIVACY_POPUP, popup =>
                popup.UpdateUI(TextManager.Instance.GetBundleText(kTEXT_LINK_FAILED), TitlePopupManager.kBUTTON_TYPE.Ok, popup.OnEscape, null), null);
            return;
        }
        m_LoginType = type;
        m_ObjectOfButton?.SetActive(false);
        m_ObjectOfDesc?.SetActive(true);
        UIInstanceManager.Instance.Notify<UISetting>(UISetting.kNOTIFY.UpdateAccountLink);
    }
}
