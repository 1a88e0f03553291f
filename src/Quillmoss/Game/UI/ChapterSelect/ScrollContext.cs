/// <summary>What every chapter card shares: which card is selected and what a tap on a card does.</summary>
public class ScrollContext
{
    public int SelectedIndex = -1;
    public Action<int>? OnCellClicked;
}
