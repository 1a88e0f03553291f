using Quillmoss;
using Quillmoss.Engine;

/// <summary>Fills its text widget from a text table by id when it is created, then switches itself off until the language changes.</summary>
public class TextStyleInitializer : SBehaviour
{
    public enum kTYPE
    {
        Local = 0,
        Bundle = 1,
    }

    public Text? m_Text;
    public int m_TextCode;
    public kTYPE m_Type = kTYPE.Bundle;

    protected override void OnCreated()
    {
        UpdateText();
        DisposeObject();
    }

    public void UpdateText()
    {
        if (m_Text == null) return;
        switch (m_Type)
        {
            case kTYPE.Bundle: m_Text.Value = TextManager.Instance.GetBundleText(m_TextCode); break;
            case kTYPE.Local: m_Text.Value = TextManager.Instance.GetLocalText(m_TextCode); break;
        }
    }

    /// <summary>Switches the component off; it stays on its object for the next language change.</summary>
    public override void DisposeObject()
    {
        Enabled = false;
        base.DisposeObject();
    }
}
