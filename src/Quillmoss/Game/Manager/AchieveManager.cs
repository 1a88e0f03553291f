using Quillmoss;

/// <summary>Achievement checks; started after the design tables.</summary>
public class AchieveManager : SceneSingleton<AchieveManager>
{
    public bool IsInitialized { get; private set; }
    public void Initialization() => IsInitialized = true;
}
