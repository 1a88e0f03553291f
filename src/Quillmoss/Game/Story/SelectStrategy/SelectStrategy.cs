using Quillmoss;
using Quillmoss.Engine;

/// <summary>The one step every choice strategy shares: a slot of a class from its pool, filled from its row.</summary>
internal static class SelectStrategy
{
    public static T? Build<T>(SelectData row, UIStorySelect uiSelect, Transform parent) where T : UIStorySelectBaseSlot
    {
        var slot = PoolManager.Instance.Pop<T>(parent);
        if (slot is null) return null;
        slot.m_UISelect = uiSelect;
        slot.UpdateUI(row, uiSelect.Reset);
        return slot;
    }

    /// <summary>Visits the rows in table order and builds a slot of each kind named in <paramref name="build"/>; other kinds are skipped.</summary>
    public static List<UIStorySelectBaseSlot> BuildAll(List<SelectData> list, Func<SelectData, UIStorySelectBaseSlot?> build)
    {
        var slots = new List<UIStorySelectBaseSlot>();
        foreach (var row in list)
            if (build(row) is { } slot) slots.Add(slot);
        return slots;
    }
}
