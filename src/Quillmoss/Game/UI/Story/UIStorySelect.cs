/// <summary>The choice screen over a choice node's loop clip.</summary>
public class UIStorySelect : UIStoryBaseUI
{
    public void ShowSelect() => Show();
}
