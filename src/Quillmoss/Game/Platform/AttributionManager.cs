using Quillmoss;

public class AttributionManager : SceneSingleton<AttributionManager>
{
    public void Initialization() { }
}
