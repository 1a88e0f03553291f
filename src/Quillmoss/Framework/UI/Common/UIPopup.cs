using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The framework's reusable message popup: a message and one or two pooled buttons. It closes by
/// <see cref="DisposeObject"/>, which hides it and returns its buttons, and stays for the next message.
/// </summary>
public class UIPopup : SUI
{
    /// <summary>The button's template in code form; the pool of buttons is made from it.</summary>
    public TemplateCatalog.Builder? m_ButtonTemplate;
    public Transform? m_ButtonParent;
    public Text? m_LabelText;
    public Vector3 m_OneButtonPos;
    public Vector3[] m_TwoButtonPos = new Vector3[2];
    public List<UIPopupButton> m_ButtonList = new();
    public bool m_IsOneButtonEdit;
    public bool m_IsTwoButtonEdit;
    public bool m_IsDontEscapeEvent;
    public bool m_IsExitEvent;
    public Action? m_ExitCallback;
    public Action? m_EscapeCallback;

    public bool IsInDrawOrder => UIOrderManager.Instance.GetOrder(ParentCanvasTag).Contains(this);

    public override void Show()
    {
        UpdateUI(true, true);
        // Entered once per show, so the one close takes it out again.
        if (!IsInDrawOrder) UIOrderManager.Instance.RegisterSUI(this);
        CacheSceneObject.SetActive(true);
    }

    public void MainStringText(string text)
    {
        if (m_LabelText != null) m_LabelText.Value = text;
    }

    public void MainLocalText(int textCode) => MainStringText(TextManager.Instance.GetLocalText(textCode));
    public void MainBundleText(int textCode) => MainStringText(TextManager.Instance.GetBundleText(textCode));

    public void ButtonStringSetting(string text, int spriteIndex, Action? callback) => ButtonSetting(m_OneButtonPos, text, spriteIndex, callback);
    public void ButtonLocalSetting(int textCode, int spriteIndex, Action? callback) => ButtonStringSetting(TextManager.Instance.GetLocalText(textCode), spriteIndex, callback);
    public void ButtonBundleSetting(int textCode, int spriteIndex, Action? callback) => ButtonStringSetting(TextManager.Instance.GetBundleText(textCode), spriteIndex, callback);

    public void LeftButtonStringSetting(string text, int spriteIndex, Action? callback) => ButtonSetting(m_TwoButtonPos[0], text, spriteIndex, callback);
    public void LeftButtonLocalSetting(int textCode, int spriteIndex, Action? callback) => LeftButtonStringSetting(TextManager.Instance.GetLocalText(textCode), spriteIndex, callback);
    public void LeftButtonBundleSetting(int textCode, int spriteIndex, Action? callback) => LeftButtonStringSetting(TextManager.Instance.GetBundleText(textCode), spriteIndex, callback);

    public void RightButtonStringSetting(string text, int spriteIndex, Action? callback) => ButtonSetting(m_TwoButtonPos[1], text, spriteIndex, callback);
    public void RightButtonLocalSetting(int textCode, int spriteIndex, Action? callback) => RightButtonStringSetting(TextManager.Instance.GetLocalText(textCode), spriteIndex, callback);
    public void RightButtonBundleSetting(int textCode, int spriteIndex, Action? callback) => RightButtonStringSetting(TextManager.Instance.GetBundleText(textCode), spriteIndex, callback);

    public void EscapeEventSetting(Action? callback) => m_EscapeCallback = callback;
    public void DisposeEventSetting(Action? callback) => SetDisposeCallback(callback);

    public void ExitEventSetting(Action? callback)
    {
        m_ExitCallback = callback;
        m_IsExitEvent = true;
    }

    public void DontEscapeEvent(bool dontEscapeEvent) => m_IsDontEscapeEvent = dontEscapeEvent;

    private void ButtonSetting(Vector3 position, string text, int spriteIndex, Action? callback)
    {
        var button = ButtonCreate();
        if (button is null)
        {
            Log.Error("팝업 버튼을 만들지 못했습니다");
            return;
        }
        button.UpdateUI(position, text, spriteIndex, callback, DisposeObject);
        button.Show();
        m_ButtonList.Add(button);
    }

    private UIPopupButton? ButtonCreate()
    {
        var pool = PoolManager.Instance;
        if (!pool.HasKey<UIPopupButton>())
        {
            if (m_ButtonTemplate is not null) pool.Create<UIPopupButton>(m_ButtonTemplate, 1);
            else pool.Create<UIPopupButton>(UIPopupButton.kPATH_TEMPLATE, 1);
        }
        return pool.Pop<UIPopupButton>(m_ButtonParent ?? CacheTransform);
    }

    /// <summary>Returns the buttons of the message on screen to the pool, for a message shown over it.</summary>
    internal void ClearButtons()
    {
        foreach (var button in m_ButtonList)
            if (button) button.DisposeObject();
        m_ButtonList.Clear();
    }

    public override void OnEscapeEvent()
    {
        if (m_IsDontEscapeEvent) return;
        var escape = m_EscapeCallback;
        m_EscapeCallback = null;
        // Closed first: an escape action that shows the next message keeps it.
        DisposeObject();
        escape?.Invoke();
    }

    /// <summary>Closes the popup; the popup object stays for the next message.</summary>
    public override void DisposeObject()
    {
        var callback = m_DisposeCallback;
        m_DisposeCallback = null;
        callback?.Invoke();
        m_IsDontEscapeEvent = false;
        ClearButtons();
        if (!m_IsExitEvent) return;
        var exit = m_ExitCallback;
        m_IsExitEvent = false;
        m_ExitCallback = null;
        exit?.Invoke();
    }
}
