using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Owns the one system message popup and shows it with a title, a message and one or two buttons.
/// A message asked for before the popup exists (early in the boot, or while a restart makes it anew)
/// waits and is shown as soon as the popup is made; it is never answered for the player.
/// </summary>
public class TitlePopupManager : SceneSingleton<TitlePopupManager>
{
    /// <summary>Which buttons to show: bit 0 the No button, bit 1 the OK button.</summary>
    [Flags]
    public enum kBUTTON_TYPE { None = 0, No = 1, Ok = 2, Both = 3 }

    public enum kBUTTON_ORDER_TYPE { YesNo = 0, NoYes = 1 }

    public string m_BtnConfirmSFX = "";
    public string m_BtnCancelSFX = "";
    public string m_ShowSFX = "";
    public Transform? m_PopupParent;
    public UITitlePopup? m_TitlePopup;

    private Action<UITitlePopup>? m_Waiting;
    // A message shown, or waiting, whose buttons have not been touched yet.
    private bool m_IsUnanswered;

    /// <summary>Raised when a message takes the place of one whose buttons were never touched: that one can no longer be answered.</summary>
    public event Action? OnPopupReplaced;

    /// <summary>The popup when it exists (a restart destroys it until the next start-up makes it again).</summary>
    private UITitlePopup? Popup => m_TitlePopup != null ? m_TitlePopup : null;

    /// <summary>Whether a message waits for the popup to be made.</summary>
    public bool IsWaiting => m_Waiting is not null;

    public void Initialization(kTAG canvasTag, string templateKey, string confirmSFX, string cancelSFX, string showSFX)
    {
        m_PopupParent = CanvasManager.Instance.GetPanelTransform(canvasTag);
        UIInstanceManager.Instance.Create<UITitlePopup>(templateKey, m_PopupParent, popup =>
        {
            m_TitlePopup = popup;
            popup.Hide();
        }, null);
        m_BtnConfirmSFX = confirmSFX;
        m_BtnCancelSFX = cancelSFX;
        m_ShowSFX = showSFX;

        if (Popup is { } made && m_Waiting is { } waiting)
        {
            m_Waiting = null;
            waiting(made);
        }
    }

    /// <summary>True when there is no popup.</summary>
    public bool CheckPopup() => Popup is null;

    public void ShowYesNoPopup(int message, int title, Action? confirm, Action? cancel, bool isDontEscapeEvent, kBUTTON_ORDER_TYPE order) =>
        Request(popup =>
        {
            Open(popup, isDontEscapeEvent);
            popup.UpdateTitle(title);
            popup.UpdateDescription(message);
            YesNo(popup, confirm, cancel, order);
        });

    public void ShowYesNoPopup(string message, string title, Action? confirm, Action? cancel, bool isDontEscapeEvent, kBUTTON_ORDER_TYPE order) =>
        Request(popup =>
        {
            Open(popup, isDontEscapeEvent);
            popup.UpdateTitle(title);
            popup.UpdateDescription(message);
            YesNo(popup, confirm, cancel, order);
        });

    public void ShowPopup(int message, int title, Action? confirm, bool isDontEscapeEvent) =>
        Request(popup =>
        {
            Open(popup, isDontEscapeEvent);
            popup.UpdateTitle(title);
            popup.UpdateDescription(message);
            Ok(popup, confirm);
        });

    public void ShowPopup(string message, string title, Action? confirm, bool isDontEscapeEvent) =>
        Request(popup =>
        {
            Open(popup, isDontEscapeEvent);
            popup.UpdateTitle(title);
            popup.UpdateDescription(message);
            Ok(popup, confirm);
        });

    private void Request(Action<UITitlePopup> show)
    {
        var replaced = m_IsUnanswered;
        m_IsUnanswered = true;
        if (Popup is { } popup) show(popup);
        else
        {
            // As on screen, a later message takes the place of an earlier one.
            if (m_Waiting is null) Log.Info("시스템 팝업이 아직 없어, 만들어지면 보여 줍니다");
            m_Waiting = show;
        }
        if (replaced) OnPopupReplaced?.Invoke();
    }

    private void Open(UITitlePopup popup, bool isDontEscapeEvent)
    {
        SoundManager.Instance.PlayEffect(m_ShowSFX, 1f);
        popup.SetDontEscapeEvent(isDontEscapeEvent);
    }

    private void YesNo(UITitlePopup popup, Action? confirm, Action? cancel, kBUTTON_ORDER_TYPE order)
    {
        popup.UpdateButton(kBUTTON_TYPE.Both, Constants.kINDEX_CANCLE, Constants.kINDEX_CONFIRM, NoAction(cancel), YesAction(confirm));
        popup.UpdateButtonOrder(order);
        popup.Show();
    }

    private void Ok(UITitlePopup popup, Action? confirm)
    {
        popup.UpdateButton(kBUTTON_TYPE.Ok, 0, Constants.kINDEX_CONFIRM, null, YesAction(confirm));
        popup.Show();
    }

    private Action YesAction(Action? confirm) => () =>
    {
        m_IsUnanswered = false;
        SoundManager.Instance.PlayEffect(m_BtnConfirmSFX, 1f);
        confirm?.Invoke();
    };

    private Action NoAction(Action? cancel) => () =>
    {
        m_IsUnanswered = false;
        SoundManager.Instance.PlayEffect(m_BtnCancelSFX, 1f);
        cancel?.Invoke();
    };
}
