using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Base of the inventories' item slots: the item's picture in its owned or not-owned look, and a touch
/// that opens the item's popup. The derived slots give the background and their own disposal.
/// </summary>
public class UIBaseItemSlot : SBehaviour
{
    public Image? m_ImageOfBG;
    public Image? m_ImageOfItem;
    public bool m_IsHas;
    public ItemData? m_Data;

    public bool IsHas => m_IsHas;
    public ItemData? Data => m_Data;

    public override void DisposeObject() { }

    public virtual void UpdateUI(ItemData data)
    {
        m_Data = data;
        m_IsHas = DataManager.Instance.HasItemQty(data.INDEX, 1);
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, data.INDEX.ToString(CultureInfo.InvariantCulture), m_IsHas, true);
    }

    public virtual void Refresh()
    {
        if (m_Data is { } data) UpdateUI(data);
    }

    public virtual void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1);
        var data = m_Data;
        var isHas = m_IsHas;
        if (data is null) return;
        UIInstanceManager.Instance.Create<UIChapterItemPopup>(popup => popup.UpdateUI(data, isHas), Constants.kTEMPLATE_UI_CHAPTER_ITEM_POPUP);
    }
}
