/// <summary>Timing rings at their table positions; the rings show the time, so the countdown gauge hides while it keeps running.</summary>
public class HitCircleSelect : ISelectStrategy
{
    public List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect)
    {
        var slots = SelectStrategy.BuildAll(list, row => row.TYPE == SelectData.kTYPE.HitCircle
            ? SelectStrategy.Build<UIStorySelectHitCircleSlot>(row, uiSelect, uiSelect.GetPositionTransform())
            : null);
        uiSelect.m_STimer?.CacheSceneObject.SetActive(false);
        return slots;
    }
}
