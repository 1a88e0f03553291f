using Quillmoss;

/// <summary>The ending select: the ending chapters the player may start.</summary>
public class UIStoryEndingSelect : SUI
{
}
