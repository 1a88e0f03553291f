/*
 * Fills a pooled heading widget from one credits row and returns it to PoolManager on disposal.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A group's heading.</summary>
public class UIEndingCreditsGroup : UIEndingCreditsBase
{
    public Text? m_Text;

    public override void UpdateUI(EndingCreditData data)
    {
        base.UpdateUI(data);
        // An empty VALUE shows text 0, not BundleText's empty string.
        if (m_Text != null) m_Text.Value = data.VALUE.Count > 0 ? BundleText(data, 0) : TextManager.Instance.GetBundleText(0);
    }

    public override void DisposeObject()
    {
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
