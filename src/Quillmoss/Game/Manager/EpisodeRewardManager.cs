using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The story's rewards: grants the reward rows of the node that plays when their subtitle line shows and
/// at the video's end (the claimable kinds claimed at the game server once), and keeps the reward notices
/// waiting for the notice panel, ranked favor first, then items, album pictures and profiles, then achievements.
/// </summary>
public class EpisodeRewardManager : SceneSingleton<EpisodeRewardManager>, IComparer<TypeIndexQtyData>
{
    public const int kFINISH_EVENT_PRIORITY = 100;
    public const float kWORKER_INTERVAL = 0.3f;

    private static readonly Dictionary<TypeIndexQtyData.kTYPE, int> sortOrder = new()
    {
        [TypeIndexQtyData.kTYPE.Favor] = 1,
        [TypeIndexQtyData.kTYPE.TrueFavor] = 1,
        [TypeIndexQtyData.kTYPE.Item] = 2,
        [TypeIndexQtyData.kTYPE.Album] = 2,
        [TypeIndexQtyData.kTYPE.Profile] = 2,
        [TypeIndexQtyData.kTYPE.Achievement] = 3,
    };

    private static readonly AchieveIfData.kTYPE[] kFAVOR_ACHIEVEMENTS = [AchieveIfData.kTYPE.CharacterFavor];

    private readonly List<TypeIndexQtyData> m_ListOfRewardData = new();
    private List<EpisodeRewardData> m_ListOfEpisodeRewardData = new();
    private VideoPlayerManager? m_SubscribedPlayer;
    private bool m_IsWorking;
    private float m_WorkerWait;

    /// <summary>The notices waiting for the panel, in the order they will be handed over.</summary>
    public IReadOnlyList<TypeIndexQtyData> RewardNotices => m_ListOfRewardData;

    /// <summary>The rows of the current node not yet handled.</summary>
    public IReadOnlyList<EpisodeRewardData> PendingRewards => m_ListOfEpisodeRewardData;

    public static bool IsClaimable(TypeIndexQtyData.kTYPE type) =>
        type is TypeIndexQtyData.kTYPE.Item or TypeIndexQtyData.kTYPE.Album or TypeIndexQtyData.kTYPE.Profile;

    /// <summary>Called by the lobby when it is made: the notice worker, the finish handler and the album repair.</summary>
    public void Initialization()
    {
        m_IsWorking = true;
        // A restart makes a new video player; the one already hooked keeps its handler once.
        var player = VideoPlayerManager.Instance;
        if (!ReferenceEquals(m_SubscribedPlayer, player))
        {
            player.OnFinishHandler.Subscribe(OnFinishHandler, kFINISH_EVENT_PRIORITY);
            m_SubscribedPlayer = player;
        }
        ClearEpisodeRewardChecking();
    }

    public void SetEpisodeRewardData(int index) => m_ListOfEpisodeRewardData = TableManager.Instance.GetEpisodeData(index);

    /// <summary>Forgets the rows of an episode left before its end, so none is granted later.</summary>
    public void ClearEpisodeRewardData() => m_ListOfEpisodeRewardData = new();

    public void SubscribeToRewardEvent() => VideoPlayerManager.Instance.OnScriptIndexerHandler.Subscribe(OnScriptIndexerHandler, 0);

    public void UnsubscribeToRewardEvent()
    {
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnScriptIndexerHandler.Unsubscribe(OnScriptIndexerHandler);
    }

    /// <summary>A subtitle line showed: every row due at it is granted in this one call.</summary>
    public void OnScriptIndexerHandler(int index)
    {
        if (m_ListOfEpisodeRewardData.Count == 0) return;
        var due = m_ListOfEpisodeRewardData.Where(r => r.IF.TYPE == TypeIndexValueData.kTYPE.OnRunningVideo && r.IF.VALUE == index).ToList();
        if (due.Count == 0) return;
        foreach (var row in due)
        {
            if (IsClaimable(row.REWARD.TYPE))
            {
                // Claimed in an earlier play: it stays pending, and neither a claim nor a notice follows.
                if (DataManager.Instance.IsEpisodeRewarded(row.INDEX)) continue;
                Claim(row);
                m_ListOfEpisodeRewardData.Remove(row);
                continue;
            }
            AchieveManager.Instance.CheckAchievements(kFAVOR_ACHIEVEMENTS);
            m_ListOfRewardData.Add(row.REWARD);
            m_ListOfEpisodeRewardData.Remove(row);
        }
        Sort();
    }

    /// <summary>The video ended: what is claimable and not yet claimed is claimed, and the node's rows are done.</summary>
    public void OnFinishHandler()
    {
        if (m_ListOfEpisodeRewardData.Count == 0) return;
        foreach (var row in m_ListOfEpisodeRewardData)
            if (IsClaimable(row.REWARD.TYPE) && !DataManager.Instance.IsEpisodeRewarded(row.INDEX)) Claim(row);
        m_ListOfEpisodeRewardData = new();
    }

    private void Claim(EpisodeRewardData row)
    {
        if (!GameServerSettings.Current.HasGameServer) return;
        UniNetworkManager.Instance.ReqSetEpisodeReward(row.INDEX, failed =>
        {
            if (failed) return;
            m_ListOfRewardData.Add(row.REWARD);
            Sort();
        });
    }

    public void AddAchieveData(AchieveData achieveData)
    {
        if (!int.TryParse(achieveData.INDEX, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) return;
        Add(TypeIndexQtyData.kTYPE.Achievement, id);
    }

    public void AddAlbumData(int index) => Add(TypeIndexQtyData.kTYPE.Album, index);

    public void AddItemData(int index) => Add(TypeIndexQtyData.kTYPE.Item, index);

    private void Add(TypeIndexQtyData.kTYPE type, int index)
    {
        m_ListOfRewardData.Add(new TypeIndexQtyData(type, index, 1));
        Sort();
    }

    public bool IsPossible() => true;

    private static int Rank(TypeIndexQtyData.kTYPE type) => sortOrder.GetValueOrDefault(type, 0);

    public int Compare(TypeIndexQtyData? x, TypeIndexQtyData? y) => Rank(x?.TYPE ?? 0).CompareTo(Rank(y?.TYPE ?? 0));

    // Stable, so notices of one rank keep the order they came in.
    private void Sort()
    {
        var sorted = m_ListOfRewardData.OrderBy(n => Rank(n.TYPE)).ToList();
        m_ListOfRewardData.Clear();
        m_ListOfRewardData.AddRange(sorted);
    }

    /// <summary>Hands every waiting notice to the panel, in rank order.</summary>
    public void Action()
    {
        var panel = StoryManager.HasInstance ? StoryManager.Instance.GetStoryObject<UIStoryEpisodeReward>() : null;
        if (panel == null) return;
        while (m_ListOfRewardData.Count > 0)
        {
            var notice = m_ListOfRewardData[0];
            m_ListOfRewardData.RemoveAt(0);
            panel.ShowEpisodeReward(notice);
        }
    }

    // The notice worker: a cycle hands over what waits, then rests 300 ms of game time.
    protected override void OnUpdate()
    {
        if (!m_IsWorking) return;
        if (m_WorkerWait > 0)
        {
            m_WorkerWait -= GameTime.DeltaTime;
            return;
        }
        if (m_ListOfRewardData.Count == 0) return;
        Action();
        m_WorkerWait = kWORKER_INTERVAL;
    }

    /// <summary>
    /// The album pictures of cleared episodes the player lacks: an unrecorded claim is claimed at the server,
    /// which grants the picture for good; a recorded one lost from this device's copy is restored quietly.
    /// </summary>
    public void ClearEpisodeRewardChecking()
    {
        var data = DataManager.Instance;
        foreach (var row in TableManager.Instance.GetEveryEpisodeRewardAlbumData())
        {
            if (!data.IsClearEpisodeData(row.IF.INDEX) || data.HasItemQty(row.REWARD.INDEX, 1)) continue;
            if (data.IsEpisodeRewarded(row.INDEX)) data.AddItemQty(row.REWARD.INDEX, row.REWARD.QTY);
            else Claim(row);
        }
    }

    public override void DisposeObject()
    {
        if (m_SubscribedPlayer != null && VideoPlayerManager.HasInstance) m_SubscribedPlayer.OnFinishHandler.Unsubscribe(OnFinishHandler);
        m_SubscribedPlayer = null;
        m_IsWorking = false;
        m_ListOfRewardData.Clear();
        m_ListOfEpisodeRewardData = new();
        base.DisposeObject();
    }
}
