/*
 * Binds an inventory item to a slot whose red dot follows DataManager's new-item state; touching a
 * new item records it as shown, clears the dot and refreshes the map's inventory before the base
 * handling runs.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An item in the map's drawer, with a dot until the player has looked at it once.</summary>
public class UIChapterItemSlot : UIBaseItemSlot
{
    public SceneObject? m_RedDot;
    public bool m_IsNew;

    public override void UpdateUI(ItemData data)
    {
        base.UpdateUI(data);
        // UpdateRedDot reads m_Data, not the argument, so it follows the base call.
        UpdateRedDot();
        Show();
    }

    public void UpdateRedDot()
    {
        m_IsNew = m_Data is { } data && DataManager.Instance.IsNewItem(data.INDEX);
        m_RedDot?.SetActive(m_IsNew);
    }

    public override void OnTouch()
    {
        if (m_IsNew && m_Data is { } data)
        {
            DataManager.Instance.ShowItem(data.INDEX);
            m_IsNew = false;
            UpdateRedDot();
            UIInstanceManager.Instance.GetObject<UIChapterMap>()?.m_ChapterInventory?.Refresh();
        }
        base.OnTouch();
    }

    public override void DisposeObject() => PoolManager.Instance.Push(this);
}
