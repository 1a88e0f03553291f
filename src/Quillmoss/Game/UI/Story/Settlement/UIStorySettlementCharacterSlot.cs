/*
 * Shows one character on the chapter settlement screen and handles the touch on that character's
 * peek video. The settlement popup fills a card with UpdateUI, awaits the tween from PlayGauge,
 * starts PlayPeekUnlockAnimation and finally calls FinishPlayingDirection; until that last call
 * touches on the video do nothing. The reward row found by UpdateInfo decides all the later peek
 * steps. A first touch claims the reward from the server, while later ones open the video
 * directly. Cards are pooled, so UpdateUI must set up again whatever an earlier use left behind.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>One settled character: picture, name, favor gauge and the peek video the chapter rewards them with.</summary>
public class UIStorySettlementCharacterSlot : SBehaviour
{
    public const float kTURN_SCALE = 1.08f;
    public const float kTURN_SCALE_SECONDS = 0.2f;
    public const int kTEXT_PEEK_LOCKED = 200070;

    public CharacterData m_Data = new();
    public ChapterRewardData? m_RewardData;
    public Image? m_Image;
    public Text? m_TextOfName;
    public GaugeBehaviour? m_Guage;
    public SceneObject? m_PeekButtonOn;
    public ParticleSystem? m_UnlockParticle;
    /// <summary>The unlock animation: its tween brings the button in and, at its moment, the particle.</summary>
    public TweenAnimationArray? m_PeekUnlockAnimation;
    /// <summary>
    /// Seconds from the start of the unlock sequence, not from the end of its animation.
    /// </summary>
    public float m_PeekUnlockEventTime = 0.3f;
    public bool m_IsPlayingDirection;
    private bool m_IsClaiming;

    public int CharIndex => m_Data.INDEX;

    public void UpdateUI(CharacterData data, int startCount)
    {
        m_Data = data;
        m_IsPlayingDirection = true;
        UpdateInfo();
        m_Guage?.Initialization(startCount, data.MAX_AFFECTION);
        // A turn that was stopped midway leaves the card enlarged, and a pooled card would come
        // back at that size.
        CacheTransform.LocalScale = Vector3.One;
        Show();
    }

    public void UpdateInfo()
    {
        if (m_TextOfName != null) m_TextOfName.Value = TextManager.Instance.GetBundleText(m_Data.INDEX);
        SpriteManager.Instance.UpdateSprite(m_Image, kSPRITE.CharacterSettlement, m_Data.RESULT_IMAGE, false);
        var chapter = StoryDataManager.Instance.CurrentChapterData?.INDEX ?? 0;
        // The chapter's rewards are matched to the character by GROUP_INDEX. No match leaves null,
        // which keeps the button off, skips the unlock and makes touches do nothing.
        m_RewardData = TableManager.Instance.GetChapterRewardDataList(chapter).FirstOrDefault(r => r.GROUP_INDEX == m_Data.INDEX);
        m_PeekButtonOn?.SetActive(m_RewardData is { } reward && DataManager.Instance.HasItemQty(reward.REWARD_INDEX, 1));
    }

    /// <summary>The card's turn: it grows, its gauge moves, it shrinks back.</summary>
    public Sequence PlayGauge(int nextCount)
    {
        var turn = Tween.NewSequence();
        turn.Append(CacheTransform.ScaleTo(new Vector3(kTURN_SCALE, kTURN_SCALE, 1), kTURN_SCALE_SECONDS));
        var state = GaugeBehaviour.kSTATE.None;
        // The direction comes back through the out parameter while the sequence is being built, so
        // the sound below starts with the turn and does not wait for the gauge. Without a gauge
        // the state stays None and no sound plays.
        if (m_Guage != null) turn.Append(m_Guage.ShowGauge(nextCount, null, out state));
        turn.Append(CacheTransform.ScaleTo(Vector3.One, kTURN_SCALE_SECONDS));
        if (state == GaugeBehaviour.kSTATE.Up) SoundManager.Instance.PlayEffect(kSFX.GAUGE_UP);
        else if (state == GaugeBehaviour.kSTATE.Down) SoundManager.Instance.PlayEffect(kSFX.GAUGE_DOWN);
        return turn;
    }

    /// <summary>
    /// True only for a reward that is still unclaimed and whose condition episode, IF, has been
    /// cleared, so a claimed reward does not play its unlock again.
    /// </summary>
    public bool HasPeekUnlockAnimation() =>
        m_RewardData is { } reward && !DataManager.Instance.IsChapterRewarded(reward.INDEX) && DataManager.Instance.IsClearEpisodeData(reward.IF);

    public void PlayPeekUnlockAnimation()
    {
        if (!HasPeekUnlockAnimation()) return;
        var unlock = Tween.NewSequence();
        if (m_PeekUnlockAnimation != null) unlock.Append(m_PeekUnlockAnimation.CreateAndPlay(true, true));
        // Inserted at a fixed time, so the button is switched on even when no unlock animation is
        // set.
        unlock.InsertCallback(m_PeekUnlockEventTime, PlayPeekUnlockParticle);
        unlock.SetTarget(this);
    }

    public void PlayPeekUnlockParticle()
    {
        m_PeekButtonOn?.SetActive(true);
        m_UnlockParticle?.Play();
    }

    public void FinishPlayingDirection() => m_IsPlayingDirection = false;

    public void OnTouchPeekVideo()
    {
        if (m_IsPlayingDirection || m_IsClaiming || m_RewardData is not { } reward || !DataManager.Instance.IsClearEpisodeData(reward.IF)) return;
        if (DataManager.Instance.IsChapterRewarded(reward.INDEX))
        {
            OpenPeekPopup(reward);
            return;
        }
        m_IsClaiming = true;
        UniNetworkManager.Instance.ReqSetChapterReward(reward.INDEX, failed =>
        {
            // Released on success and on failure alike; if it stayed set, the guard at the top
            // would refuse each later touch.
            m_IsClaiming = false;
            if (this == null) return;
            // A refused claim grants nothing: no notice, and the peek stays locked until a claim succeeds.
            if (failed)
            {
                m_PeekButtonOn?.SetActive(false);
                return;
            }
            EpisodeRewardManager.Instance.AddAlbumData(reward.REWARD_INDEX);
            OpenPeekPopup(reward);
        });
    }

    public void OnTouchPeekVideoLocked() => UIToastCanvas.Instance?.ShowToast(kTEXT_PEEK_LOCKED, true);

    private static void OpenPeekPopup(ChapterRewardData reward) =>
        UIInstanceManager.Instance.Create<UIStorySettlementPeekPopup>(popup =>
        {
            popup.SetData(reward);
            popup.SetVideoKey(TableManager.Instance.GetAlbumData(reward.REWARD_INDEX).FILE_NAME);
            popup.Show();
        }, Constants.kTEMPLATE_UI_STORY_SETTLEMENT_PEEK_POPUP);

    public override void DisposeObject()
    {
        // Tweens stop before the card goes back to the pool, or one could still move it after its
        // next Pop. The unlock sequence is found here through the target set in
        // PlayPeekUnlockAnimation.
        Tweens.Kill(this);
        Tweens.Kill(CacheTransform);
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
