/*
 * Takes its touch, clear state and position from the base slot, adding a settable size and the
 * return to its pool.
 */
using System.Numerics;
using Quillmoss;

/// <summary>An invisible hotspot, sized by its position row.</summary>
public class UIStoryExploreHiddenSlot : UIStoryExploreBaseSlot
{
    public override void DisposeObject()
    {
        // Resets the touch latch before pooling, so the reused slot can be touched again.
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }

    public override void UpdateUI(NextExploreData data) => base.UpdateUI(data);

    public void UpdateSize(Vector2 size)
    {
        if (CacheRectTransform is { } rect) rect.SizeDelta = size;
    }
}
