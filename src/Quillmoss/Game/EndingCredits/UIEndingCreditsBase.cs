using Quillmoss;

/// <summary>A row of the credit list: a group heading, a staff line or a logo.</summary>
public class UIEndingCreditsBase : SBehaviour
{
    public EndingCreditData? m_Data;

    public virtual void UpdateUI(EndingCreditData data)
    {
        m_Data = data;
        Show();
    }

    protected static string BundleText(EndingCreditData data, int position) =>
        data.VALUE.Count > position ? TextManager.Instance.GetBundleText(data.VALUE[position].INDEX) : "";
}
