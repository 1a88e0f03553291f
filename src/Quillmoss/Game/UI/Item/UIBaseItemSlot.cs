using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item in its owned or not-owned look; a touch opens the item's popup.</summary>
public class UIBaseItemSlot : SBehaviour
{
    public Image? m_ImageOfBG;
    public Image? m_ImageOfItem;
    public bool m_IsHas;
    public ItemData? m_Data;

    /// <summary>The derived slots give themselves back to their own pools.</summary>
    public override void DisposeObject() { }

    public virtual void UpdateUI(ItemData data)
    {
        m_Data = data;
        m_IsHas = DataManager.Instance.HasItemQty(data.INDEX, 1);
        SpriteManager.Instance.UpdateItemImage(m_ImageOfItem, data.INDEX.ToString(System.Globalization.CultureInfo.InvariantCulture), m_IsHas, true);
    }

    public virtual void Refresh()
    {
        if (m_Data is { } data) UpdateUI(data);
    }

    public virtual void OnTouch()
    {
        if (m_Data is not { } data) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        var isHas = m_IsHas;
        UIInstanceManager.Instance.Create<UIChapterItemPopup>(Constants.kTEMPLATE_UI_CHAPTER_ITEM_POPUP, p => p.UpdateUI(data, isHas), null);
    }
}
