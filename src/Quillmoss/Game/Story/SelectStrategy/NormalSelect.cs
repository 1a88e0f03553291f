/// <summary>Buttons only: every Normal row becomes a button in the grid.</summary>
public class NormalSelect : ISelectStrategy
{
    public List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect) =>
        SelectStrategy.BuildAll(list, row => row.TYPE == SelectData.kTYPE.Normal
            ? SelectStrategy.Build<UIStorySelectNormalSlot>(row, uiSelect, uiSelect.GetGridAlignTransform())
            : null);
}
