/// <summary>Slider bars at their table positions; the screen's drag detector moves them on.</summary>
public class SliderSelect : ISelectStrategy
{
    public List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect) =>
        SelectStrategy.BuildAll(list, row => row.TYPE == SelectData.kTYPE.Slider
            ? SelectStrategy.Build<UIStorySelectSliderSlot>(row, uiSelect, uiSelect.GetPositionTransform())
            : null);
}
