/*
 * Fills a pooled staff widget from one credits row and returns it to PoolManager on disposal.
 */
using Quillmoss;
using System.Text;
using Quillmoss.Engine;

/// <summary>A staff line: the position, then the names one space apart.</summary>
public class UIEndingCreditsStaff : UIEndingCreditsBase
{
    public Text? m_TextOfPosition;
    public Text? m_TextOfName;

    public override void UpdateUI(EndingCreditData data)
    {
        base.UpdateUI(data);
        if (m_TextOfPosition != null) m_TextOfPosition.Value = BundleText(data, 0);
        var names = new StringBuilder();
        // Entry 0 is the position, so a row with nothing after it gets an empty name.
        for (var i = 1; i < data.VALUE.Count; i++)
        {
            // Tests the built text, not i, so empty leading names add no space.
            if (names.Length > 0) names.Append(' ');
            names.Append(BundleText(data, i));
        }
        if (m_TextOfName != null) m_TextOfName.Value = names.ToString();
    }

    public override void DisposeObject()
    {
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
