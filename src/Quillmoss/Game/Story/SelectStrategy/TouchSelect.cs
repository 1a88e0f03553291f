/*
 * Builds a choice group's touch targets and hotspots, then gives the screen two coroutines to run.
 * Only the touch slots go into m_TouchSlotList, which both coroutines read: one pulses the targets
 * in turn, the other waits for a selection. InitSelect has to come first, as it fills that list.
 */
using System.Collections;
using Quillmoss.Engine;

/// <summary>
/// Touch targets and hotspots at their table positions; the targets pulse one after another, and once
/// one is released the others stop reacting.
/// </summary>
public class TouchSelect : ISelectStrategy
{
    public List<UIStorySelectTouchSlot> m_TouchSlotList = new();
    public UIStorySelect? m_UISelect;

    public List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect)
    {
        m_UISelect = uiSelect;
        // A new list rather than a cleared one: a loop already running from an earlier call keeps
        // reading its own slots.
        m_TouchSlotList = new();
        var slots = SelectStrategy.BuildAll(list, row => row.TYPE switch
        {
            SelectData.kTYPE.Hidden => InitHiddenSelect(row, uiSelect),
            SelectData.kTYPE.Touch => InitTouchSelect(row, uiSelect),
            _ => null,
        });
        // With no targets, TouchIconLoop would take an index modulo zero and CheckSelected would
        // wait forever.
        if (m_TouchSlotList.Count > 0)
        {
            uiSelect.StartRoutine(TouchIconLoop());
            uiSelect.StartRoutine(CheckSelected());
        }
        return slots;
    }

    public UIStorySelectBaseSlot? InitTouchSelect(SelectData row, UIStorySelect uiSelect)
    {
        var slot = SelectStrategy.Build<UIStorySelectTouchSlot>(row, uiSelect, uiSelect.GetPositionTransform());
        if (slot != null) m_TouchSlotList.Add(slot);
        return slot;
    }

    public UIStorySelectBaseSlot? InitHiddenSelect(SelectData row, UIStorySelect uiSelect) =>
        SelectStrategy.Build<UIStorySelectHiddenSlot>(row, uiSelect, uiSelect.GetPositionTransform());

    public IEnumerator TouchIconLoop()
    {
        var slots = m_TouchSlotList;
        var count = slots.Count;
        for (var index = 0; ; index++)
        {
            yield return new WaitUntil(() => !slots.Any(s => s != null && s.IsHovered));
            // The index wraps: with 3 targets, index 4 pulses slot 1.
            var pulse = slots[index % count].PlayTouchAnimation();
            if (pulse is not null) yield return pulse;
            else yield return null;
        }
    }

    public IEnumerator CheckSelected()
    {
        var slots = m_TouchSlotList;
        while (!slots.Any(s => s != null && s.IsSelected)) yield return null;
        // Runs once, and the released target gets the call too.
        foreach (var slot in slots)
            if (slot != null) slot.SetSelected();
    }
}
