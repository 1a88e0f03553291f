using Quillmoss;
using Quillmoss.Engine;

/// <summary>One button of the system popup: its label and the action one touch runs.</summary>
public class UITitlePopupButton : SBehaviour
{
    public Text? m_Text;
    public Action? m_Action;

    public override void DisposeObject() { }

    public void UpdateUI(int textId) => UpdateUI(TextManager.Instance.GetLocalText(textId));

    public void UpdateUI(string text)
    {
        if (m_Text != null) m_Text.Value = text;
    }

    public void SetAction(Action? action) => m_Action = action;

    /// <summary>Runs the action set last, at most once.</summary>
    public void OnTouch()
    {
        // Cleared before it runs: an action that shows the next popup sets this button's next action.
        var action = m_Action;
        m_Action = null;
        action?.Invoke();
    }
}
