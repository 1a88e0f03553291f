using Quillmoss;
using Quillmoss.UniNetwork;
using Quillmoss.Engine;

/// <summary>
/// Checks the achievements at the moments of play, claims the ones met at the game server and hands
/// the accepted ones to the reward notices.
/// </summary>
public class AchieveManager : SceneSingleton<AchieveManager>
{
    public const int kVIDEO_EVENT_PRIORITY = -10;

    private static readonly AchieveIfData.kTYPE[] kSTART_VIDEO_TYPES = [AchieveIfData.kTYPE.EnterEpisode];

    private static readonly AchieveIfData.kTYPE[] kFINISH_VIDEO_TYPES =
    [
        AchieveIfData.kTYPE.ClearEpisode, AchieveIfData.kTYPE.ClearEpisodeLast, AchieveIfData.kTYPE.EpisodeAllClear,
        AchieveIfData.kTYPE.ClearEpisodeBypassRoute, AchieveIfData.kTYPE.ClearChapter, AchieveIfData.kTYPE.EndingAllClear,
        AchieveIfData.kTYPE.StoryAllClear, AchieveIfData.kTYPE.EpisodeSelectAll,
    ];

    public static readonly AchieveIfData.kTYPE[] kALL_TYPES = Enum.GetValues<AchieveIfData.kTYPE>();

    // A claim is sent once until its reply: a second one would only be refused by the server.
    private readonly HashSet<string> m_ClaimsInFlight = new(StringComparer.Ordinal);

    // Types asked for while the player's data is read; checked once when it is in place.
    private readonly HashSet<AchieveIfData.kTYPE> m_DeferredTypes = new();

    private bool m_IsSubscribed;

    public bool IsInitialized { get; private set; }

    public void Initialization()
    {
        var video = VideoPlayerManager.Instance;
        if (!m_IsSubscribed)
        {
            video.OnFinishHandler.Subscribe(OnFinishVideo, kVIDEO_EVENT_PRIORITY);
            video.OnStartHandler.Subscribe(OnStartVideo, kVIDEO_EVENT_PRIORITY);
            m_IsSubscribed = true;
        }
        IsInitialized = true;
    }

    public void SubscribeToRewardEvent() => VideoPlayerManager.Instance.OnScriptIndexerHandler.Subscribe(OnScriptIndexHandler, 0);

    public void UnsubscribeToRewardEvent() => VideoPlayerManager.Instance.OnScriptIndexerHandler.Unsubscribe(OnScriptIndexHandler);

    public void OnStartVideo() => CheckAchievements(kSTART_VIDEO_TYPES);

    public void OnFinishVideo() => CheckAchievements(kFINISH_VIDEO_TYPES);

    public void OnScriptIndexHandler(int index) => CheckAchievements([AchieveIfData.kTYPE.ClearEpisode]);

    public void ClearAhievementsChecking() => CheckAchievements(kALL_TYPES);

    public void ClearAchievementsToPlatform(string id) { }

    public bool IsClaimInFlight(string id) => m_ClaimsInFlight.Contains(id);

    public void CheckAchievements(AchieveIfData.kTYPE[] types)
    {
        var table = TableManager.Instance;
        if (!table.IsLoaded) return;
        var data = DataManager.Instance;
        // Until the player's data is in place there is no progress of theirs to test.
        if (data.IsParsingUserData || !data.IsInitUserServerData)
        {
            m_DeferredTypes.UnionWith(types);
            return;
        }
        foreach (var row in table.GetAchievementData())
        {
            if (!row.IsType(types) || !row.IsAchieve() || data.IsAchievementCleared(row.INDEX)) continue;
            if (!int.TryParse(row.INDEX, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) continue;
            Claim(row, id);
        }
    }

    /// <summary>Runs once, with every type asked for meanwhile, the checks held back while the player's data was read.</summary>
    public void RunDeferredChecks()
    {
        if (m_DeferredTypes.Count == 0) return;
        var types = m_DeferredTypes.ToArray();
        m_DeferredTypes.Clear();
        CheckAchievements(types);
    }

    private void Claim(AchieveData row, int id)
    {
        if (!m_ClaimsInFlight.Add(row.INDEX)) return;
        if (!GameServerSettings.Current.HasGameServer)
        {
            m_ClaimsInFlight.Remove(row.INDEX);
            return;
        }
        UniNetworkManager.Instance.ReqSetAchieve(id, failed =>
        {
            m_ClaimsInFlight.Remove(row.INDEX);
            if (failed) return;
            EpisodeRewardManager.Instance.AddAchieveData(row);
        });
    }

    public override void DisposeObject()
    {
        if (m_IsSubscribed && VideoPlayerManager.HasInstance)
        {
            VideoPlayerManager.Instance.OnFinishHandler.Unsubscribe(OnFinishVideo);
            VideoPlayerManager.Instance.OnStartHandler.Unsubscribe(OnStartVideo);
        }
        m_IsSubscribed = false;
        m_ClaimsInFlight.Clear();
        m_DeferredTypes.Clear();
        IsInitialized = false;
        base.DisposeObject();
    }
}
