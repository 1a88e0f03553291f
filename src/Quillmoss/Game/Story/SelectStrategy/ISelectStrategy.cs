/// <summary>Builds the slots of one choice group of its kind, in table order.</summary>
public interface ISelectStrategy
{
    List<UIStorySelectBaseSlot> InitSelect(List<SelectData> list, UIStorySelect uiSelect);
}
