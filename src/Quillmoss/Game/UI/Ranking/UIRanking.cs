using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The character ranking: every character of the ranking table by total votes, the first five as big
/// slots and the rest as small ones, and the player's vote tickets. Touching a character opens the vote popup.
/// </summary>
public class UIRanking : SUI
{
    public enum kNOTIFY { UpdateItemCount = 0, UpdateVote = 1 }

    public const int kTOP_COUNT = 5;
    public const int kBIG_SLOT_POOL = 3;
    public const int kSMALL_SLOT_POOL = 20;

    public Transform? m_TransOfTopRoot;
    public Transform? m_TransOfBottomRoot;
    public CanvasParticles? m_TopRankingParticle;
    public Text? m_TextOfVoteCount;
    public List<UIRankingBaseSlot> m_ListOfRankingBaseSlot = new();

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        UIInstanceManager.Instance.Destroy<UIRanking>();
    }

    public override void Notify(Enum notice)
    {
        if (notice is kNOTIFY.UpdateItemCount) UpdateItemCount();
    }

    public override void ReceiveObject(Enum message, SBehaviour obj)
    {
        if (message is kNOTIFY.UpdateVote) UpdateRanking();
        else if (message is kNOTIFY.UpdateItemCount) UpdateItemCount();
    }

    public override void Initialization()
    {
        base.Initialization();
        var pools = PoolManager.Instance;
        pools.Create<UIRankingBigSlot>(Constants.kTEMPLATE_UI_RANKING_BIG_SLOT, kBIG_SLOT_POOL);
        pools.Create<UIRankingSmallSlot>(Constants.kTEMPLATE_UI_RANKING_SMALL_SLOT, kSMALL_SLOT_POOL);
        var ranking = RankingManager.Instance;
        // A fetch that failed left the cooldown as it was: opening the screen asks once more.
        if (ranking.IsLastFetchFailed) ranking.UpdateRankingData();
        WhenReady(() => RankingManager.Instance.IsInit, UpdateRanking);
        WhenReady(() => DataManager.Instance.IsInitUserServerData, UpdateItemCount);
    }

    /// <summary>Runs <paramref name="action"/> now when <paramref name="isReady"/> holds, else once it does, unless the screen is gone by then.</summary>
    private void WhenReady(Func<bool> isReady, Action action)
    {
        if (isReady())
        {
            action();
            return;
        }
        var token = DestroyCancellationToken;
        Wait().Forget("ranking wait");

        async Task Wait()
        {
            try { await GameTask.WaitUntil(isReady, token); }
            catch (Exception e) when (GameTask.IsCancellation(e)) { return; }
            if (this) action();
        }
    }

    public void UpdateItemCount()
    {
        if (m_TextOfVoteCount != null)
            m_TextOfVoteCount.Value = DataManager.Instance.GetItemQty(Constants.kVOTE_INDEX).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateRanking()
    {
        var pools = PoolManager.Instance;
        foreach (var slot in m_ListOfRankingBaseSlot)
        {
            if (slot is UIRankingBigSlot big) pools.Push(big);
            else if (slot is UIRankingSmallSlot small) pools.Push(small);
        }
        m_ListOfRankingBaseSlot.Clear();
        var list = RankingManager.Instance.GetCharacterRankingDatas();
        for (var i = 0; i < list.Count; i++)
        {
            UIRankingBaseSlot? slot = i < kTOP_COUNT ? pools.Pop<UIRankingBigSlot>(m_TransOfTopRoot) : pools.Pop<UIRankingSmallSlot>(m_TransOfBottomRoot);
            if (slot == null) continue;
            slot.UpdateUI(list[i]);
            m_ListOfRankingBaseSlot.Add(slot);
        }
        m_TopRankingParticle?.Play();
    }

    /// <summary>The vote particle on the first slot showing the character, and the ranking sound; nothing without such a slot.</summary>
    public void ShowVoteEffect(int charId)
    {
        var slot = m_ListOfRankingBaseSlot.FirstOrDefault(s => s.CharIndex == charId);
        if (slot == null) return;
        slot.PlayVoteEffect();
        SoundManager.Instance.PlayEffect(kSFX.RANKING, 1f);
    }
}
