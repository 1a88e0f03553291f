using Quillmoss;

/// <summary>The popup of an ending: its bad, normal or happy look.</summary>
public class UIStoryEndingPopup : SUI
{
    public EndingData? Ending { get; private set; }

    public void UpdateUI(EndingData ending) => Ending = ending;
}
