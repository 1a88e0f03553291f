/*
 * Fills a layout with pooled slots and runs them as a radio group. Initialization creates the pool
 * that InitEndingSlot pops from, so it comes first. Each slot gets UpdateActiveSlot as its
 * callback, so a touch on one slot reaches its siblings through this list.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>On an ending chapter: one slot per ending chapter, to switch the map between them.</summary>
public class ChapterEnding : SBehaviour
{
    public const int kPOOL_ENDING_SELECT_SLOT = 6;

    public RectTransform? m_RectTransOfLayout;
    public List<UIChapterEndingSelectSlot> m_ListOfEndingSlot = new();

    public void Initialization() => PoolManager.Instance.Create<UIChapterEndingSelectSlot>(Constants.kTEMPLATE_UI_CHAPTER_ENDING_SELECT_SLOT, kPOOL_ENDING_SELECT_SLOT);

    public void InitEndingSlot(int initIndex)
    {
        // Returns the slots of an earlier call before popping new ones; without this a second call
        // would append duplicates to the list.
        DisposeSlots();
        foreach (var chapter in TableManager.Instance.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]))
        {
            var slot = PoolManager.Instance.Pop<UIChapterEndingSelectSlot>(m_RectTransOfLayout);
            if (slot is null) continue;
            slot.UpdateUI(chapter, chapter.INDEX == initIndex, UpdateActiveSlot);
            m_ListOfEndingSlot.Add(slot);
        }
        if (m_RectTransOfLayout != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransOfLayout);
    }

    public void UpdateActiveSlot(UIChapterEndingSelectSlot trueSlot)
    {
        // Compares by slot, so passing one outside the list switches the whole group off.
        foreach (var slot in m_ListOfEndingSlot) slot.UpdateActive(slot == trueSlot);
    }

    private void DisposeSlots()
    {
        foreach (var slot in m_ListOfEndingSlot) slot.DisposeObject();
        m_ListOfEndingSlot.Clear();
    }

    public override void DisposeObject() => DisposeSlots();
}
