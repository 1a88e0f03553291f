using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The one system message popup. For now it keeps its settings and draws a plain message box; the
/// real popup screen comes with the presentation services.
/// </summary>
public class TitlePopupManager : SceneSingleton<TitlePopupManager>
{
    public string m_BtnConfirmSFX = "";
    public string m_BtnCancelSFX = "";
    public string m_ShowSFX = "";
    private kTAG m_CanvasTag;
    private string m_TemplateKey = "";

    public string? Message { get; private set; }
    public string? Title { get; private set; }
    private Action? m_Confirm;

    public void Initialization(kTAG canvasTag, string templateKey, string confirmSfx, string cancelSfx, string showSfx)
    {
        m_CanvasTag = canvasTag;
        m_TemplateKey = templateKey;
        m_BtnConfirmSFX = confirmSfx;
        m_BtnCancelSFX = cancelSfx;
        m_ShowSFX = showSfx;
    }

    public bool CheckPopup() => Message is null;

    public void ShowPopup(string message, string title, Action? confirm, bool isDontEscape)
    {
        Message = message;
        Title = title;
        m_Confirm = confirm;
    }

    /// <summary>The OK button.</summary>
    public void Confirm()
    {
        var action = m_Confirm;
        Message = Title = null;
        m_Confirm = null;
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
