using Quillmoss;

/// <summary>The ending credits over the credits video.</summary>
public class UIEndingCredits : SUI
{
    public void UpdateUI() { }
}
