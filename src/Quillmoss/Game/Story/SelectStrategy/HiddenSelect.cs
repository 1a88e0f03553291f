/// <summary>Buttons in the grid and invisible hotspots at their table positions.</summary>
public class HiddenSelect : ISelectStrategy
{
    /// <summary>
    /// A row of any other type gives null, which BuildAll leaves out, so the returned list can be
    /// shorter than the table's and its indexes need not match the rows.
    /// </summary>
    public List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect) =>
        SelectStrategy.BuildAll(list, row => row.TYPE switch
        {
            SelectData.kTYPE.Normal => InitNormalSelect(row, uiSelect),
            SelectData.kTYPE.Hidden => InitHiddenSelect(row, uiSelect),
            _ => null,
        });

    /// <summary>
    /// Null when the pool hands out no slot; BuildAll then skips the row.
    /// </summary>
    public UIStorySelectBaseSlot? InitNormalSelect(SelectData row, UIStorySelect uiSelect) =>
        SelectStrategy.Build<UIStorySelectNormalSlot>(row, uiSelect, uiSelect.GetGridAlignTransform());

    public UIStorySelectBaseSlot? InitHiddenSelect(SelectData row, UIStorySelect uiSelect) =>
        SelectStrategy.Build<UIStorySelectHiddenSlot>(row, uiSelect, uiSelect.GetPositionTransform());
}
