/*
 * Assembles one group of the ending credits from pooled widgets. The constructor takes a container
 * and puts the heading in it, AddStaff and AddLogo append rows in call order, and Build shows the
 * container and hands it over. Each row passes through Add, where the element for its kind makes
 * the widget and the container then records it.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Builds one group's container: its heading first, then the staff lines and logos added to it.</summary>
public class CreditsGroupBuilder
{
    private UIEndingCreditsList? m_CreditsList;
    private readonly IEndingCreditsElement m_Group = new EndingCreditsGroup();
    private readonly IEndingCreditsElement m_Staff = new EndingCreditsStaff();
    private readonly IEndingCreditsElement m_Logo = new EndingCreditsLogo();

    public CreditsGroupBuilder(EndingCreditData data, Transform parent)
    {
        // Checked before the pool is touched, so a wrong row throws without taking a container.
        if (data.TYPE != EndingCreditData.kTYPE.Group) throw new ArgumentException("크레딧 그룹 데이터가 아닙니다.", nameof(data));
        m_CreditsList = PoolManager.Instance.Pop<UIEndingCreditsList>(parent);
        // Without a container the later adds do nothing and Build returns null.
        if (m_CreditsList == null) return;
        m_CreditsList.CacheTransform.SetAsLastSibling();
        Add(m_Group, data);
    }

    public CreditsGroupBuilder AddStaff(EndingCreditData data)
    {
        if (data.TYPE != EndingCreditData.kTYPE.Staff) throw new ArgumentException("스태프 그룹 데이터가 아닙니다.", nameof(data));
        Add(m_Staff, data);
        return this;
    }

    public CreditsGroupBuilder AddLogo(EndingCreditData data)
    {
        if (data.TYPE != EndingCreditData.kTYPE.Logo) throw new ArgumentException("로고 그룹 데이터가 아닙니다.", nameof(data));
        Add(m_Logo, data);
        return this;
    }

    private void Add(IEndingCreditsElement element, EndingCreditData data)
    {
        if (m_CreditsList == null) return;
        // A row whose widget could not be had is skipped, not recorded.
        if (element.BuildCredits(data, m_CreditsList.CacheTransform) is { } widget) m_CreditsList.AddCreditsElements(data, widget);
    }

    public UIEndingCreditsList? Build()
    {
        var list = m_CreditsList;
        // Letting go here keeps later adds off the finished list; a second Build returns null.
        m_CreditsList = null;
        list?.Show();
        return list;
    }

    public void Reset() => m_CreditsList = null;
}
