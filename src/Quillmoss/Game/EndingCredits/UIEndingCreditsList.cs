using Quillmoss;

/// <summary>One group's container in the scrolling list: its rows and their widgets, in the same order.</summary>
public class UIEndingCreditsList : SBehaviour
{
    public readonly List<EndingCreditData> m_ListOfEndingCreditsData = new();
    public readonly List<SBehaviour> m_ListOfSBehaviour = new();

    public void AddCreditsElements(EndingCreditData data, SBehaviour widget)
    {
        m_ListOfEndingCreditsData.Add(data);
        m_ListOfSBehaviour.Add(widget);
    }

    public override void DisposeObject()
    {
        foreach (var widget in m_ListOfSBehaviour) widget.DisposeObject();
        m_ListOfSBehaviour.Clear();
        m_ListOfEndingCreditsData.Clear();
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
