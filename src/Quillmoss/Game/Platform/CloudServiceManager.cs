using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The analytics and messaging wrapper: the dependency check that gates the platform start, analytics
/// events with typed parameters, remote messaging with one topic per language, the messaging token for
/// the login, and the analytics consent. The desktop has no such service; what it would have been sent
/// goes to the analytics log (<see cref="OutsideServiceLog"/>).
/// </summary>
public class CloudServiceManager : SceneSingleton<CloudServiceManager>
{
    public enum kAUTH_STATE { Failure = 0, Success = 1, Cancel = 2, CallGameCenter = 3 }

    public enum kINIT_STATE { None = 0, Ing = 1, Complete = 2 }

    public const string kKIND_EVENT = "event";
    public const string kKIND_CONSENT = "consent";
    public const string kKIND_SUBSCRIBE = "subscribe";
    public const string kKIND_UNSUBSCRIBE = "unsubscribe";

    private static readonly PerRuntime<string?> s_PushToken = new(() => null);
    private static readonly PerRuntime<Func<Task>> s_DependencyCheck = new(() => CheckOutsideService);

    public bool m_IsPush;
    public kINIT_STATE m_InitState = kINIT_STATE.None;
    public Action<bool>? m_ActionOfInitService;
    public string m_WebClientId = "";

    // Until a consent is given, nothing is stored for analytics.
    private bool m_IsAnalyticsConsent;
    private bool m_IsNotificationAttached;

    /// <summary>The last messaging token of this run; null while none has arrived.</summary>
    public static string? PushToken
    {
        get => s_PushToken.Value;
        set => s_PushToken.Value = value;
    }

    /// <summary>
    /// The service's own check-and-fix of its dependencies: completes when the service can be used and
    /// throws when it cannot. On the desktop it opens the analytics log; a test may replace it.
    /// </summary>
    public static Func<Task> DependencyCheck
    {
        get => s_DependencyCheck.Value;
        set => s_DependencyCheck.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsAnalyticsConsent => m_IsAnalyticsConsent;

    /// <summary>Whether the token and message notifications are attached (messaging on).</summary>
    public bool IsNotificationAttached => m_IsNotificationAttached;

    private static Task CheckOutsideService()
    {
        OutsideServiceLog.Open();
        return Task.CompletedTask;
    }

    /// <summary>True when the outside service can be used; a failed check, however it fails, is false.</summary>
    public async Task<bool> CheckAndFixDependenciesAsync()
    {
        if (m_InitState == kINIT_STATE.Complete) return true;
        try
        {
            await DependencyCheck();
        }
        catch (Exception e)
        {
            // A broken check must not break the boot: the platform start shows its message instead.
            Log.Error($"외부 서비스를 쓸 수 없습니다 ({e.GetType().Name}: {e.Message})");
            return false;
        }
        m_InitState = kINIT_STATE.Complete;
        return true;
    }

    public bool IsInitialized() => m_InitState == kINIT_STATE.Complete;

    /// <summary>Sends one analytics event at once; with no parameters it is a bare event.</summary>
    public void Event(string eventName, IReadOnlyDictionary<string, object?>? param)
    {
        if (!m_IsAnalyticsConsent) return;
        if (param is null || param.Count == 0)
        {
            OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_ANALYTICS, kKIND_EVENT, eventName);
            return;
        }
        var list = new List<System.Text.Json.Nodes.JsonObject>();
        foreach (var (key, value) in param)
            if (OutsideServiceLog.Parameter(key, value) is { } p) list.Add(p);
        OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_ANALYTICS, kKIND_EVENT, eventName, list);
    }

    /// <summary>
    /// Remote messaging on or off. Switching on subscribes to the current language's topic only, after
    /// leaving every supported language's topic; a later language change moves nothing until the next switch.
    /// </summary>
    public void SetPushable(bool isActive)
    {
        if (isActive == m_IsPush) return;
        var settings = LocalizationSettings.Instance;
        if (settings is not null)
            foreach (var entry in settings.GetLanguageDataList())
                OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_MESSAGING, kKIND_UNSUBSCRIBE, entry.m_Language.ToString());
        m_IsNotificationAttached = false;
        m_IsPush = isActive;
        if (!isActive) return;
        OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_MESSAGING, kKIND_SUBSCRIBE, LocalizationSettings.CurrentLanguage);
        // The desktop has no messaging service, so no token is ever reported.
        m_IsNotificationAttached = true;
    }

    /// <summary>The service reported the device's messaging token.</summary>
    public void OnTokenReceived(object? sender, string? token)
    {
        if (m_IsNotificationAttached) PushToken = token;
    }

    public void OnMessageReceived(object? sender, object? message) { }

    /// <summary>Analytics and ad storage, both granted or both denied.</summary>
    public void SetAnalyticsConsent(bool isConsent)
    {
        m_IsAnalyticsConsent = isConsent;
        OutsideServiceLog.Write(OutsideServiceLog.kSERVICE_ANALYTICS, kKIND_CONSENT, isConsent ? "granted" : "denied");
    }

    protected override void OnUpdate()
    {
        if (m_InitState != kINIT_STATE.Ing) return;
        m_ActionOfInitService?.Invoke(true);
        m_InitState = kINIT_STATE.Complete;
    }
}
