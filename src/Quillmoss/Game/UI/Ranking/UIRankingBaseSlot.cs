/*
 * Fills a ranking slot from two sources: the server's vote record and the table row found by its
 * CHAR_CODE. UpdateUI with data stores both and then redraws through the parameterless overload,
 * which derived slots complete with their picture and rank. UIRanking takes slots from a pool and
 * refills them, so a redraw has to cover what an earlier character left behind.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One character of the ranking: picture, name, votes, the cover of a locked character, and the vote touch.</summary>
public abstract class UIRankingBaseSlot : SBehaviour
{
    public const int kTEXT_LOCKED_NAME = 400;
    public const int kTEXT_LOCKED = 200095;
    public const int kTEXT_NO_TICKET = 200090;

    public SceneObject? m_BlurObject;
    public CanvasParticles? m_VoteParticle;
    public Image? m_MainImage;
    public Text? m_TextOfName;
    public Text? m_TextOfVoteCount;
    public CharacterRankingData m_ServerRankingData = new();
    public RankingData m_RankingData = new();
    public bool m_IsOpen;

    public int CharIndex => m_RankingData.INDEX;

    public override void DisposeObject()
    {
        m_VoteParticle?.Stop(clear: true);
        base.DisposeObject();
    }

    public virtual void UpdateUI(CharacterRankingData data)
    {
        m_ServerRankingData = data;
        m_RankingData = TableManager.Instance.GetRankingData(data.CHAR_CODE);
        UpdateUI();
    }

    public virtual void UpdateUI()
    {
        // Runs first because it sets m_IsOpen, which UpdateName reads.
        UpdateActive();
        UpdateImage();
        UpdateRank();
        UpdateName();
        UpdateVoteCount();
        // Index 0 counts as no character, so the slot hides itself.
        if (CharIndex != 0) Show(); else Hide();
    }

    public virtual void UpdateActive()
    {
        m_IsOpen = m_RankingData.IsUnLock() || DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.ShowAllMap);
        m_BlurObject?.SetActive(!m_IsOpen);
    }

    public abstract void UpdateImage();

    public abstract void UpdateRank();

    public virtual void UpdateName()
    {
        if (m_TextOfName != null) m_TextOfName.Value = TextManager.Instance.GetBundleText(m_IsOpen ? CharIndex : kTEXT_LOCKED_NAME);
    }

    public virtual void UpdateVoteCount()
    {
        if (m_TextOfVoteCount != null) m_TextOfVoteCount.Value = m_ServerRankingData.VOTE_COUNT.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void OnTouchVote()
    {
        // The lock is checked before the ticket, so a locked character gives the lock message even
        // with no tickets left.
        if (!m_IsOpen)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_LOCKED, true);
            return;
        }
        if (DataManager.Instance.GetItemQty(Constants.kVOTE_INDEX) <= 0)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_NO_TICKET, true);
            return;
        }
        // The popup is handed this slot itself, not just the character's data.
        UIInstanceManager.Instance.Create<UIRankingVotePopup>(Constants.kTEMPLATE_UI_RANKING_VOTE_POPUP, popup => popup.UpdateUI(this), null);
    }

    public void PlayVoteEffect() => m_VoteParticle?.Play();
}
