/// <summary>The reward notices shown over every screen; made with the story panels and never hidden.</summary>
public class UIStoryEpisodeReward : UIStoryBaseUI
{
    /// <summary>Ends the running notices; the panel itself stays up.</summary>
    public override void Reset() { }
}
