/*
 * Keeps a drawer of pooled item slots with an open flag that touch, background touch and escape
 * share. Initialization creates the pool, InitItem fills the list from the item table, and Refresh
 * then redraws those same slots. Both end in UpdateCount, which derives the counter and the dot
 * from the player's data. Closing by background or escape goes through OnTouch, so sound, flag and
 * animations change together.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The map's item drawer: one slot per collectable item, how many are held, and a dot while one is new.</summary>
public class ChapterInventory : SBehaviour
{
    public const int kPOOL_ITEM_SLOT = 10;

    public SceneObject? m_RedDotObject;
    public SceneObject? m_BackgroundTouchArea;
    public Text? m_InventoryItemCount;
    public ScrollRect? m_ContentRect;
    public TweenAnimationArray? m_AnimArrayOfOpen;
    public TweenAnimationArray? m_AnimArrayOfClose;
    public bool m_IsOpen;
    public List<UIChapterItemSlot> m_ListOfItemSlot = new();

    public void Initialization()
    {
        PoolManager.Instance.Create<UIChapterItemSlot>(Constants.kTEMPLATE_UI_CHAPTER_ITEM_SLOT, kPOOL_ITEM_SLOT);
        m_AnimArrayOfOpen?.Kill(false);
        m_AnimArrayOfClose?.Kill(false);
    }

    public void InitItem()
    {
        DisposeSlots();
        var parent = m_ContentRect?.Content;
        foreach (var item in TableManager.Instance.GetItemDataWithType(ItemData.kTYPE.Item))
        {
            var slot = PoolManager.Instance.Pop<UIChapterItemSlot>(parent);
            if (slot is null) continue;
            slot.UpdateUI(item);
            m_ListOfItemSlot.Add(slot);
        }
        if (parent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        UpdateCount();
    }

    public void Refresh()
    {
        // Works on the slots already listed, so it shows changed quantities without popping or
        // returning any.
        foreach (var slot in m_ListOfItemSlot) slot.Refresh();
        UpdateCount();
    }

    private void UpdateCount()
    {
        var data = DataManager.Instance;
        // Counts kinds of item, not quantities: with ten slots and three items held, five of each,
        // the text reads 3/10. A slot without data counts only towards the total.
        var held = m_ListOfItemSlot.Count(s => s.m_Data is { } item && data.HasItemQty(item.INDEX, 1));
        if (m_InventoryItemCount != null) m_InventoryItemCount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, m_ListOfItemSlot.Count);
        m_RedDotObject?.SetActive(data.HasNewItem());
    }

    public void OnTouch()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        // Flipped first, because the touch area and the choice of animation below both read the
        // new value.
        m_IsOpen = !m_IsOpen;
        m_BackgroundTouchArea?.SetActive(m_IsOpen);
        if (m_IsOpen)
        {
            // Stops the opposite animation, so a quick second touch doesn't leave both running at
            // once.
            m_AnimArrayOfClose?.Kill(false);
            m_AnimArrayOfOpen?.CreateAndPlay(true, true);
        }
        else
        {
            m_AnimArrayOfOpen?.Kill(false);
            m_AnimArrayOfClose?.CreateAndPlay(true, true);
        }
    }

    public void OnTouchBG()
    {
        if (m_IsOpen) OnTouch();
    }

    /// <summary>
    /// Returns true when the drawer was open and has used up the escape; false leaves the event to
    /// the caller.
    /// </summary>
    public bool OnEscapeEvent()
    {
        if (!m_IsOpen) return false;
        OnTouch();
        return true;
    }

    private void DisposeSlots()
    {
        foreach (var slot in m_ListOfItemSlot) slot.DisposeObject();
        m_ListOfItemSlot.Clear();
    }

    public override void DisposeObject() => DisposeSlots();
}
