using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The framework's general message popup service. Nothing in the start-up sets it up, so the first
/// message sets it up on the popup canvas; when that cannot be done the message goes to the system popup.
/// </summary>
public class PopupManager : SingletonObject<PopupManager>
{
    /// <summary>The popup's template in the content catalog.</summary>
    public static readonly string kTEMPLATE_KEY = "UI/Common/UIPopup";

    public int m_BtnConfirmTextCode = 1000;
    public int m_BtnCencelTextCode = 999;
    public string m_BtnConfirmSFX = "";
    public string m_BtnCancelSFX = "";
    public string m_ShowSFX = "";
    public Transform? m_PopupParent;
    public UIPopup? m_UIPopup;

    private UIPopup? Popup => m_UIPopup != null ? m_UIPopup : null;

    public virtual void Initialization(kTAG canvasTag, string templateKey, string confirmSFX, string cancelSFX, string showSFX)
    {
        m_PopupParent = CanvasManager.Instance.GetCanvas(canvasTag)?.Transform;
        UIInstanceManager.Instance.Create<UIPopup>(templateKey, null, popup =>
        {
            m_UIPopup = popup;
            popup.Hide();
        }, null);
        m_BtnConfirmSFX = confirmSFX;
        m_BtnCancelSFX = cancelSFX;
        m_ShowSFX = showSFX;
    }

    public virtual void SetBtnText(int confirmTextCode, int cancelTextCode)
    {
        m_BtnConfirmTextCode = confirmTextCode;
        m_BtnCencelTextCode = cancelTextCode;
    }

    public int GetBtnConfirmTextCode() => m_BtnConfirmTextCode;
    public int GetBtnCancelTextCode() => m_BtnCencelTextCode;

    /// <summary>The popup, ready for a message: closing it hides it and takes it out of the draw order.</summary>
    public UIPopup GetUIPopup()
    {
        var popup = m_UIPopup!;
        popup.ClearButtons();
        popup.DisposeEventSetting(() =>
        {
            popup.Hide();
            UIOrderManager.Instance.UnRegisterSUI(popup);
        });
        if (!popup.IsInDrawOrder) UIOrderManager.Instance.RegisterSUI(popup);
        return popup;
    }

    public bool IsActivePopup() => Popup is { } popup && popup.CacheSceneObject.ActiveSelf;

    public virtual void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOne(TextManager.Instance.GetLocalText(localTextCode), isDontEscapeEvent, confirmCallback);

    public virtual void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwo(TextManager.Instance.GetLocalText(localTextCode), isDontEscapeEvent, confirmCallback, cancelCallback);

    public virtual void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwo(text, isDontEscapeEvent, confirmCallback, cancelCallback);

    public virtual void ShowPopup(int bundleTextCode, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOne(TextManager.Instance.GetBundleText(bundleTextCode), isDontEscapeEvent, confirmCallback);

    public virtual void ShowPopup(string text, bool isDontEscapeEvent, Action? confirmCallback) =>
        ShowOne(text, isDontEscapeEvent, confirmCallback);

    public virtual void ShowYesNoPopup(int bundleTextCode, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwo(TextManager.Instance.GetBundleText(bundleTextCode), null, confirmCallback, cancelCallback);

    public virtual void ShowYesNoPopup(string text, Action? confirmCallback, Action? cancelCallback) =>
        ShowTwo(text, null, confirmCallback, cancelCallback);

    /// <summary>
    /// The right button closes the popup and then runs the exit callback, without a sound; the left
    /// button plays the cancel effect and runs the cancel callback.
    /// </summary>
    public virtual void ShowExitYesNoPopup(int bundleTextCode, Action? exitCallback, Action? cancelCallback)
    {
        var text = TextManager.Instance.GetBundleText(bundleTextCode);
        // A button closes the popup before its action runs, so the exit runs after the close by itself.
        Action exit = () => exitCallback?.Invoke();
        if (Prepare() is not { } popup)
        {
            TitlePopupManager.Instance.ShowYesNoPopup(text, "", exit, cancelCallback, false, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
            return;
        }
        SoundManager.Instance.PlayEffect(m_ShowSFX, 1f);
        GetUIPopup();
        popup.MainStringText(text);
        popup.LeftButtonLocalSetting(m_BtnCencelTextCode, 0, CancelAction(cancelCallback));
        popup.RightButtonLocalSetting(m_BtnConfirmTextCode, 1, exit);
        popup.EscapeEventSetting(CancelAction(cancelCallback));
        popup.Show();
    }

    private void ShowOne(string text, bool isDontEscapeEvent, Action? confirmCallback)
    {
        if (Prepare() is not { } popup)
        {
            TitlePopupManager.Instance.ShowPopup(text, "", confirmCallback, isDontEscapeEvent);
            return;
        }
        SoundManager.Instance.PlayEffect(m_ShowSFX, 1f);
        GetUIPopup();
        popup.MainStringText(text);
        popup.ButtonLocalSetting(m_BtnConfirmTextCode, 1, ConfirmAction(confirmCallback));
        popup.DontEscapeEvent(isDontEscapeEvent);
        popup.EscapeEventSetting(ConfirmAction(confirmCallback));
        popup.Show();
    }

    // A null lock leaves the popup's lock as it was.
    private void ShowTwo(string text, bool? isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback)
    {
        if (Prepare() is not { } popup)
        {
            TitlePopupManager.Instance.ShowYesNoPopup(text, "", confirmCallback, cancelCallback, isDontEscapeEvent ?? false,
                TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
            return;
        }
        SoundManager.Instance.PlayEffect(m_ShowSFX, 1f);
        GetUIPopup();
        popup.MainStringText(text);
        popup.LeftButtonLocalSetting(m_BtnCencelTextCode, 0, CancelAction(cancelCallback));
        popup.RightButtonLocalSetting(m_BtnConfirmTextCode, 1, ConfirmAction(confirmCallback));
        if (isDontEscapeEvent is { } locked) popup.DontEscapeEvent(locked);
        popup.EscapeEventSetting(CancelAction(cancelCallback));
        popup.Show();
    }

    /// <summary>The popup, set up on first use; null when it cannot be made.</summary>
    private UIPopup? Prepare()
    {
        if (Popup is null)
        {
            Initialization(kTAG.PopupCanvas, kTEMPLATE_KEY, m_BtnConfirmSFX, m_BtnCancelSFX, m_ShowSFX);
            if (Popup is null && UIInstanceManager.HasInstance) m_UIPopup = UIInstanceManager.Instance.GetObject<UIPopup>();
        }
        if (Popup is null) Log.Warning("프레임워크 팝업을 만들지 못해 시스템 팝업으로 보입니다");
        return Popup;
    }

    private Action ConfirmAction(Action? callback) => () =>
    {
        SoundManager.Instance.PlayEffect(m_BtnConfirmSFX, 1f);
        callback?.Invoke();
    };

    private Action CancelAction(Action? callback) => () =>
    {
        SoundManager.Instance.PlayEffect(m_BtnCancelSFX, 1f);
        callback?.Invoke();
    };
}
