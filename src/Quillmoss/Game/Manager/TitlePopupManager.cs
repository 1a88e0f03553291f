using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The one system message popup. For now it keeps its settings and draws a plain message box; the
/// real popup screen comes with the presentation services.
/// </summary>
public class TitlePopupManager : SceneSingleton<TitlePopupManager>
{
    public enum kBUTTON_ORDER_TYPE { YesNo = 0, NoYes = 1 }

    public string m_BtnConfirmSFX = "";
    public string m_BtnCancelSFX = "";
    public string m_ShowSFX = "";
    private kTAG m_CanvasTag;
    private string m_TemplateKey = "";
    private bool m_IsMade;

    public string? Message { get; private set; }
    public string? Title { get; private set; }
    public int MessageId { get; private set; }
    public bool HasNoButton { get; private set; }
    public kBUTTON_ORDER_TYPE ButtonOrder { get; private set; }
    private Action? m_Confirm;
    private Action? m_Cancel;

    /// <summary>Raised when a popup is shown over one whose buttons were never touched: that one can no longer be answered.</summary>
    public event Action? OnPopupReplaced;

    public void Initialization(kTAG canvasTag, string templateKey, string confirmSfx, string cancelSfx, string showSfx)
    {
        m_CanvasTag = canvasTag;
        m_TemplateKey = templateKey;
        m_BtnConfirmSFX = confirmSfx;
        m_BtnCancelSFX = cancelSfx;
        m_ShowSFX = showSfx;
        m_IsMade = true;
    }

    /// <summary>True while there is no popup to show messages on (before start-up has made it).</summary>
    public bool CheckPopup() => !m_IsMade;

    public void ShowPopup(string message, string title, Action? confirm, bool isDontEscape)
    {
        if (!Open(message, title, confirm, null)) return;
        HasNoButton = false;
    }

    /// <summary>Two buttons with local texts; the texts show as their ids until the text tables arrive.</summary>
    public void ShowYesNoPopup(int message, int title, Action? confirm, Action? cancel, bool isDontEscape, kBUTTON_ORDER_TYPE order)
    {
        ShowYesNoPopup(message.ToString(), title.ToString(), confirm, cancel, isDontEscape, order);
        if (Message is not null) MessageId = message;
    }

    public void ShowYesNoPopup(string message, string title, Action? confirm, Action? cancel, bool isDontEscape, kBUTTON_ORDER_TYPE order)
    {
        if (!Open(message, title, confirm, cancel)) return;
        HasNoButton = true;
        ButtonOrder = order;
    }

    private bool Open(string message, string title, Action? confirm, Action? cancel)
    {
        if (!m_IsMade)
        {
            // Nothing to show it on: the answer is taken as given.
            confirm?.Invoke();
            return false;
        }
        var replaced = Message is not null;
        MessageId = 0;
        Message = message;
        Title = title;
        m_Confirm = confirm;
        m_Cancel = cancel;
        if (replaced) OnPopupReplaced?.Invoke();
        return true;
    }

    /// <summary>The OK or Yes button.</summary>
    public void Confirm() => Close(m_Confirm);

    /// <summary>The No button.</summary>
    public void Cancel() => Close(m_Cancel);

    private void Close(Action? action)
    {
        Message = Title = null;
        MessageId = 0;
        m_Confirm = m_Cancel = null;
        action?.Invoke();
    }

    protected override void OnDraw(IRenderer renderer)
    {
        if (Message is null) return;
        renderer.FillRect(320, 240, 640, 240, new Color(0.1f, 0.1f, 0.12f, 0.95f));
        renderer.DrawText(Title ?? "", new System.Numerics.Vector2(344, 264), 28, Color.White);
        renderer.DrawText(Message, new System.Numerics.Vector2(344, 320), 20, new Color(0.85f, 0.85f, 0.85f));
    }
}
