using Quillmoss;

/// <summary>The busy indicator; hidden until the game-server queue is busy.</summary>
public class UINetworkProgress : SUI
{
    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        Hide();
    }
}
