using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item in its owned or not-owned look; a touch opens the item's popup.</summary>
public class UIBaseItemSlot : SBehaviour
{
    public Image? m_ImageOfBG;
    public Image? m_ImageOfItem;
    protected bool m_IsHas;
    protected ItemData? m_Data;

    public bool IsHas => m_IsHas;
    public ItemData? Data => m_Data;

    /// <summary>The derived slots define their own disposal.</summary>
    public override void DisposeObject() { }

    public virtual void UpdateUI(ItemData data)
    {
        m_Data = data;
        m_IsHas = DataManager.Instance.HasItemQty(data.INDEX, 1);
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, data.INDEX.ToString(CultureInfo.InvariantCulture), m_IsHas, true);
    }

    public virtual void Refresh()
    {
        if (m_Data is not null) UpdateUI(m_Data);
    }

    public virtual void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
    }
}
