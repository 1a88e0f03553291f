using Quillmoss;

public class MobileScreenManager : SceneSingleton<MobileScreenManager>
{
    public void Initialization() { }
}
