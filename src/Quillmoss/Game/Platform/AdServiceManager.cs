using Quillmoss;

public class AdServiceManager : SceneSingleton<AdServiceManager>
{
    public void Initialization() { }
}
