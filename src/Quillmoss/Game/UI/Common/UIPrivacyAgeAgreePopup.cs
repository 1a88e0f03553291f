using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Asks the player to agree to the age condition of the privacy terms, with links to the terms and the
/// privacy policy. Made visible by its own start-up and destroyed when closed, agreed or not.
/// </summary>
public class UIPrivacyAgeAgreePopup : UIBasePopup
{
    // Local text ids of the popup's own lines.
    public const int kINDEX_TITLE = 200200;
    public const int kINDEX_MESSAGE = 200201;
    public const int kINDEX_TERMS = 200202;
    public const int kINDEX_PRIVACY = 200203;
    public const int kINDEX_AGREE = 200204;

    public PrivacyEventSO? m_PrivacyEvent;
    public Text? m_TextOfTitle;
    public Text? m_TextOfMessage;
    public Text? m_TextOfTerms;
    public Text? m_TextOfPrivacy;
    public Text? m_TextOfAgree;

    public override void DisposeObject() => base.DisposeObject();

    public override void Show() => base.Show();

    public override void Hide() => base.Hide();

    public override void OnEscapeEvent()
    {
        if (IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CANCEL, 1f);
        UIInstanceManager.Instance.Destroy<UIPrivacyAgeAgreePopup>();
    }

    public override void Initialization()
    {
        SetText(m_TextOfTitle, kINDEX_TITLE);
        SetText(m_TextOfMessage, kINDEX_MESSAGE);
        SetText(m_TextOfTerms, kINDEX_TERMS);
        SetText(m_TextOfPrivacy, kINDEX_PRIVACY);
        SetText(m_TextOfAgree, kINDEX_AGREE);
        base.Initialization();
        base.Hide();
        Show();
    }

    private static void SetText(Text? text, int id)
    {
        if (text != null) text.Value = TextManager.Instance.GetLocalText(id);
    }

    public void OnTouchTermOfService()
    {
        if (IsAnimating) return;
        m_PrivacyEvent?.OnTouchToS();
    }

    public void OnTouchPrivacyPolicy()
    {
        if (IsAnimating) return;
        m_PrivacyEvent?.OnTouchPrivacy();
    }

    public void OnTouchAgree()
    {
        if (IsAnimating) return;
        var setting = DataManager.Instance.SettingData;
        setting.IS_AGE_RESTRICTED_USER = false;
        DataManager.Instance.SettingData = setting;
        OnEscapeEvent();
    }
}
