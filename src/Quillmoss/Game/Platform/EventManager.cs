using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Analytics events. The desktop has no analytics service, so an event is written to the log and kept
/// for the run (tests and the developer console read them).
/// </summary>
public class EventManager : SceneSingleton<EventManager>
{
    public enum kEVENT_NAME
    {
        FIRST_START = 0,
        CHAPTER_CLEAR_1 = 5,
        CHAPTER_CLEAR_2 = 6,
        CHAPTER_CLEAR_3 = 7,
        CHAPTER_CLEAR_4 = 8,
        CHAPTER_CLEAR_5 = 9,
        CHAPTER_CLEAR_6 = 10,
    }

    private readonly List<string> m_Sent = new();

    public IReadOnlyList<string> SentEvents => m_Sent;

    public void Initialization() { }

    public void AppEvent(kEVENT_NAME name)
    {
        m_Sent.Add(name.ToString());
        Log.Info($"분석 이벤트: {name}");
    }
}
