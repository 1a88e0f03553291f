using Quillmoss.Engine;

/// <summary>What a tooltip notice card shows for one kind of reward: its title, description and picture.</summary>
public interface IToolTipStrategy
{
    string GetTooltipTitle();
    string GetTooltipDesc();
    void UpdateSpriteImage(Image? image);
}
