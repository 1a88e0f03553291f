using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The attribution service's settings, the built-in resource "AttributionSetting": the app token, the
/// sandbox switch, the service's log level and the event token of each milestone. Loaded on first use
/// and kept; a game without the resource gets the defaults (no tokens, so nothing is sent).
/// </summary>
public class AttributionSetting
{
    public const string kRESOURCE_NAME = "AttributionSetting";

    public string m_AppToken = "";
    public bool m_IsSandboxMode;
    public int m_LogLevel = 7;
    /// <summary>Milestone name (an <see cref="AttributionManager.kEVENT_NAME"/> name) to its event token.</summary>
    public Dictionary<string, string> m_EventTokens = new();

    private static readonly PerRuntime<AttributionSetting?> s_Instance = new(() => null);

    public static AttributionSetting Instance => s_Instance.Value ??= Load();

    public string AppToken => m_AppToken;
    public bool IsSandboxMode => m_IsSandboxMode;
    public int LogLevel => m_LogLevel;

    private static AttributionSetting Load()
    {
        var loaded = ResourceManager.Instance.LoadResource<AttributionSetting>(kRESOURCE_NAME) ?? new AttributionSetting();
        loaded.m_AppToken ??= "";
        loaded.m_EventTokens ??= new();
        return loaded;
    }
}
