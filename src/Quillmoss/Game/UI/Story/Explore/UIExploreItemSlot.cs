using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item of the explore inventory: a check mark once owned, a blur while not; only an owned one opens its popup.</summary>
public class UIExploreItemSlot : UIBaseItemSlot
{
    public SceneObject? m_CheckMark;
    public SceneObject? m_Blur;

    public override void DisposeObject() => PoolManager.Instance.Push(this);

    public override void UpdateUI(ItemData data)
    {
        base.UpdateUI(data);
        UpdateCheckMark();
        Show();
    }

    public void UpdateCheckMark()
    {
        m_CheckMark?.SetActive(m_IsHas);
        m_Blur?.SetActive(!m_IsHas);
    }

    public override void Refresh()
    {
        base.Refresh();
        UpdateCheckMark();
    }

    public override void OnTouch()
    {
        if (m_IsHas) base.OnTouch();
    }
}
