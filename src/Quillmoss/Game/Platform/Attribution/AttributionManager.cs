using System.Globalization;
using System.Text.RegularExpressions;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Reports a few milestones of the player to the install-attribution service: each milestone maps to
/// the service's event token from <see cref="AttributionSetting"/>, and queued events leave at most one
/// per <see cref="kLOG_INTERVAL_SEC"/>. The desktop's service is the analytics log.
/// </summary>
public partial class AttributionManager : SceneSingleton<AttributionManager>
{
    public enum kEVENT_NAME
    {
        FIRST_START = 0,
        SESSION_START = 1,
        CHAPTER_CLEAR_1 = 2,
        CHAPTER_CLEAR_2 = 3,
        CHAPTER_CLEAR_3 = 4,
        CHAPTER_CLEAR_4 = 5,
        CHAPTER_CLEAR_5 = 6,
        CHAPTER_CLEAR_6 = 7,
        PROMO_DISCORD = 8,
    }

    public const float kLOG_INTERVAL_SEC = 0.166f;
    public const string kKIND_START = "start";
    public const string kKIND_EVENT = "event";

    public readonly Dictionary<kEVENT_NAME, string> m_DicOfEventToken = new();
    public readonly Queue<AttributionEventData> m_QueueOfEvent = new();
    public float m_Tick;

    private bool m_IsStarted;

    public int QueuedCount => m_QueueOfEvent.Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var (name, token) in AttributionSetting.Instance.m_EventTokens)
        {
            if (!Enum.TryParse<kEVENT_NAME>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key))
            {
                Log.Warning($"설치 기여 설정에 모르는 이벤트가 있습니다: {name}");
                continue;
            }
            // A token of another shape would be refused by the service; better to send nothing.
            if (token is null || !TokenPattern().IsMatch(token))
            {
                Log.Warning($"설치 기여 이벤트 토큰이 올바르지 않습니다: {name}");
                continue;
            }
            m_DicOfEventToken[key] = token;
        }
    }

    /// <summary>Configures and starts the service; events queued before this wait and then go out in order.</summary>
    public void Initialization()
    {
        var setting = AttributionSetting.Instance;
        OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_ATTRIBUTION, kKIND_START, setting.IsSandboxMode ? "sandbox" : "production",
            [OutsideServiceLog.Parameter("appToken", setting.AppToken)!, OutsideServiceLog.Parameter("logLevel", setting.LogLevel)!]);
        m_IsStarted = true;
    }

    public void Event(kEVENT_NAME eventKey, Dictionary<string, object?>? dicParam, bool isImmediate)
    {
        if (m_DicOfEventToken.TryGetValue(eventKey, out var token)) Event(token, dicParam, isImmediate);
    }

    public void Event(string eventName, Dictionary<string, object?>? dicParam, bool isImmediate)
    {
        if (isImmediate) Event(eventName, dicParam);
        else m_QueueOfEvent.Enqueue(new AttributionEventData(eventName, dicParam));
    }

    /// <summary>Sends now, every parameter as its text.</summary>
    public void Event(string eventName, Dictionary<string, object?>? dicParam)
    {
        var list = dicParam?.Where(p => p.Value is not null)
            .Select(p => OutsideServiceLog.Parameter(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture))!)
            .ToList();
        OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_ATTRIBUTION, kKIND_EVENT, eventName, list);
    }

    protected override void OnUpdate()
    {
        if (!m_IsStarted || m_QueueOfEvent.Count == 0) return;
        m_Tick += GameTime.DeltaTime;
        if (m_Tick < kLOG_INTERVAL_SEC) return;
        // The remainder carries over, so on average no more than one a interval goes out.
        m_Tick -= kLOG_INTERVAL_SEC;
        var next = m_QueueOfEvent.Dequeue();
        Event(next.NAME, next.ARGS);
    }

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex TokenPattern();
}
