using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A message with up to two buttons: the account-deletion question and notice, and the link-failure
/// notice. Refilled in place; each button runs its action once. The back key closes it at once without
/// running either action, unless it is locked.
/// </summary>
public class UISettingPrivacyPopup : UIBasePopup
{
    public Text? m_TextOfDescription;
    public UITitlePopupButton m_ButtonOfOk = null!;
    public UITitlePopupButton m_ButtonOfNo = null!;

    public override void DisposeObject()
    {
        StopAnimation();
        base.DisposeObject();
    }

    public override void OnEscapeEvent()
    {
        if (m_IsDontEscapeEvent || IsAnimating) return;
        SoundManager.Instance.PlayEffect(kSFX.BUTTON_CANCEL, 1f);
        UIInstanceManager.Instance.Destroy<UISettingPrivacyPopup>();
    }

    public override void Initialization()
    {
        base.Initialization();
        base.Hide();
    }

    /// <summary>The message is local text <paramref name="descIndex"/>.</summary>
    public void UpdateUI(int descIndex, TitlePopupManager.kBUTTON_TYPE buttonType, Action? confirmCallback, Action? cancelCallback) =>
        UpdateUI(TextManager.Instance.GetLocalText(descIndex), buttonType, confirmCallback, cancelCallback);

    public void UpdateUI(string desc, TitlePopupManager.kBUTTON_TYPE buttonType, Action? confirmCallback, Action? cancelCallback)
    {
        if (m_TextOfDescription != null) m_TextOfDescription.Value = desc;
        SetButton(m_ButtonOfNo, buttonType.HasFlag(TitlePopupManager.kBUTTON_TYPE.No), Constants.kINDEX_CANCLE, Constants.kINDEX_NO_TEXT, cancelCallback);
        SetButton(m_ButtonOfOk, buttonType.HasFlag(TitlePopupManager.kBUTTON_TYPE.Ok), Constants.kINDEX_CONFIRM, Constants.kINDEX_OK_TEXT, confirmCallback);
        Show();
    }

    /// <summary>
    /// A notice the player cannot leave but through its OK: whatever the popup was doing (hiding, or
    /// already hidden) stops where it is, without the ending that would have destroyed it.
    /// </summary>
    public void ShowLockedNotice(int descIndex, Action confirmCallback)
    {
        StopAnimation();
        SetDontEscapeEvent(true);
        UpdateUI(descIndex, TitlePopupManager.kBUTTON_TYPE.Ok, confirmCallback, null);
    }

    private static void SetButton(UITitlePopupButton button, bool isShown, int labelId, int fallbackId, Action? action)
    {
        if (!isShown)
        {
            button.Hide();
            button.SetAction(null);
            return;
        }
        var label = TextManager.Instance.GetLocalText(LambdaUtils.DefaultIfZero(labelId, fallbackId));
        button.Show();
        button.UpdateUI(LambdaUtils.DefaultIfNullOrEmpty(label, TextManager.Instance.GetLocalText(fallbackId)));
        button.SetAction(action);
    }

    /// <summary>Closes with the hide animation; used as a button action.</summary>
    public void OnEscape() => HideAndDestroy<UISettingPrivacyPopup>(() => SoundManager.Instance.PlayEffect(kSFX.BUTTON_CANCEL, 1f));
}
