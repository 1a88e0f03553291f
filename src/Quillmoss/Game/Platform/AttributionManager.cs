using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Install-attribution events, sent from a queue at most one per 0.166 s. There is no attribution
/// service on the desktop: a sent event is written to the log and kept for the run.
/// </summary>
public class AttributionManager : SceneSingleton<AttributionManager>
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

    public const float kSEND_INTERVAL = 0.166f;

    // Every event of the game has a token; a value without one would send nothing.
    private static readonly Dictionary<kEVENT_NAME, string> s_Tokens =
        Enum.GetValues<kEVENT_NAME>().ToDictionary(e => e, e => e.ToString().ToLowerInvariant());

    private readonly Queue<string> m_Queue = new();
    private readonly List<string> m_Sent = new();
    private double m_NextSend;

    public IReadOnlyList<string> SentEvents => m_Sent;
    public int QueuedCount => m_Queue.Count;

    public void Initialization() { }

    public void Event(kEVENT_NAME name, IReadOnlyDictionary<string, string>? parameters, bool immediate)
    {
        if (!s_Tokens.TryGetValue(name, out var token)) return;
        m_Queue.Enqueue(token);
        if (immediate) SendNext();
    }

    protected override void OnUpdate()
    {
        if (m_Queue.Count > 0 && GameTime.UnscaledTime >= m_NextSend) SendNext();
    }

    private void SendNext()
    {
        if (!m_Queue.TryDequeue(out var token)) return;
        m_Sent.Add(token);
        m_NextSend = GameTime.UnscaledTime + kSEND_INTERVAL;
        Log.Info($"설치 기여 이벤트: {token}");
    }
}
