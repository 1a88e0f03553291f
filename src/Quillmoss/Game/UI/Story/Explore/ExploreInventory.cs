/*
 * Keeps one pooled slot for each item an explore node offers. Initialization sets up the pool,
 * InitItem replaces the slots for a new node, and RefreshSlot lets the present slots reread their
 * owned state without rebuilding them.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The items an explore node's search can yield, each in its owned or not-owned look.</summary>
public class ExploreInventory : SBehaviour
{
    public const int kPOOL_COUNT = 3;

    public Transform? m_TransOfGrid;
    private readonly List<UIExploreItemSlot> m_ListOfItemSlot = new();

    public IReadOnlyList<UIExploreItemSlot> Slots => m_ListOfItemSlot;

    public void Initialization() => PoolManager.Instance.Create<UIExploreItemSlot>(Constants.kTEMPLATE_UI_EXPLORE_ITEM_SLOT, kPOOL_COUNT);

    public void InitItem(List<ItemData> items)
    {
        GameManager.Instance.DisposeObjectList(m_ListOfItemSlot);
        // An empty list hides the whole inventory, and the next list with items shows it again.
        CacheSceneObject.SetActive(items.Count > 0);
        if (items.Count == 0) return;
        foreach (var item in items)
        {
            var slot = PoolManager.Instance.Pop<UIExploreItemSlot>(m_TransOfGrid);
            // An item for which the pool gives no slot is skipped, so GetItemCount can be lower
            // than the number of items passed in.
            if (slot is null) continue;
            slot.UpdateUI(item);
            m_ListOfItemSlot.Add(slot);
        }
    }

    public void RefreshSlot()
    {
        foreach (var slot in m_ListOfItemSlot) slot.Refresh();
    }

    public int GetItemCount() => m_ListOfItemSlot.Count;

    public override void DisposeObject()
    {
        GameManager.Instance.DisposeObjectList(m_ListOfItemSlot);
        base.DisposeObject();
    }
}
