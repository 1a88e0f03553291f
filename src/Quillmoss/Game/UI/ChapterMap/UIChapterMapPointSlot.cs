/*
 * Shows one reward point and runs its claim. UpdateRewardUI derives the cleared and rewarded
 * states from DataManager and draws the mark, the dot and the icon from them. OnTouch sends a
 * request for a cleared, unclaimed point, and OnClaimed takes the answer, releases the touch guard
 * and redraws.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>One chapter reward on the progress gauge: locked until its episode is cleared, then claimable once.</summary>
public class UIChapterMapPointSlot : SBehaviour
{
    public const string kPROFILE_FORMAT = "icon_progress_char{0}";
    public const int kTEXT_LOCKED = 200070;

    public Image? m_ImageOfVoteReward;
    public SceneObject? m_ObjectOfRewarded;
    public SceneObject? m_ReddotObject;
    public ChapterRewardData? m_Data;
    public bool m_IsRewarded;
    public bool m_IsActive;
    /// <summary>
    /// True while a claim awaits its answer; further taps are ignored until OnClaimed or
    /// DisposeObject resets it.
    /// </summary>
    public bool m_IsTouch;

    public bool IsClaimable => m_IsActive && !m_IsRewarded;

    public void UpdateUI(ChapterRewardData data)
    {
        m_Data = data;
        UpdateRewardUI();
        Show();
    }

    public void UpdateRewardUI()
    {
        if (m_Data is not { } data) return;
        var player = DataManager.Instance;
        m_IsActive = player.IsClearEpisodeData(data.IF);
        m_IsRewarded = player.IsChapterRewarded(data.INDEX);
        m_ObjectOfRewarded?.SetActive(m_IsRewarded);
        m_ReddotObject?.SetActive(m_IsActive && !m_IsRewarded);
        // A locked point uses group 1, hence icon_progress_char1; the reward's album is looked up
        // only once the episode is cleared.
        var group = m_IsActive ? TableManager.Instance.GetAlbumData(data.REWARD_INDEX).GROUP_INDEX : 1;
        SpriteManager.Instance.UpdateSprite(m_ImageOfVoteReward, kSPRITE.Common32, string.Format(kPROFILE_FORMAT, group), false);
    }

    public void OnTouch()
    {
        if (m_Data is not { } data) return;
        if (!m_IsActive)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_LOCKED, true);
            return;
        }
        if (m_IsRewarded || m_IsTouch) return;
        m_IsTouch = true;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        UniNetworkManager.Instance.ReqSetChapterReward(data.INDEX, isError => OnClaimed(data, isError));
    }

    /// <summary>Only a granted claim brings its notice; a refused one leaves the point claimable.</summary>
    private void OnClaimed(ChapterRewardData data, bool isError)
    {
        m_IsTouch = false;
        if (!isError) EpisodeRewardManager.Instance.AddAlbumData(data.REWARD_INDEX);
        // The slot may have been pooled or given another reward during the request, so it redraws
        // only for the same row.
        if (ReferenceEquals(m_Data, data)) UpdateRewardUI();
    }

    public override void DisposeObject()
    {
        m_Data = null;
        m_IsTouch = false;
        PoolManager.Instance.Push(this);
    }
}
