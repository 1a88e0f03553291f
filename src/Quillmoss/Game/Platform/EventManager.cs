using Quillmoss;

public class EventManager : SceneSingleton<EventManager>
{
    public void Initialization() { }
}
