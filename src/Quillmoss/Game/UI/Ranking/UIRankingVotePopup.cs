/*
 * Lets the player choose a number of vote tickets for one ranking slot and sends them to the
 * server. UpdateUI must come first: it takes the slot, reads the ticket count, resets the slider
 * and starts Show. Slider changes land in OnValueChanged, and OnTouchVote sends the request, whose
 * reply reaches the static OnVoted even when the popup has been destroyed. Closing always goes
 * through Hide, which runs m_HideAction once its animation ends, and m_IsAnimation keeps showing
 * and hiding from overlapping.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// Spends vote tickets on one character: a slider and plus and minus buttons pick how many, the vote
/// button sends them. It goes hidden, showing, shown, request under way, hiding, destroyed.
/// </summary>
public class UIRankingVotePopup : SUI
{
    public const int kTEXT_NO_TICKET = 200090;
    public const int kTEXT_ZERO_COUNT = 200127;
    public const int kTEXT_VOTE_FAILED = 200340;
    public const string kVOTE_FAILED_LOG = "투표가 받아들여지지 않았습니다";

    public TweenAnimationArray? m_AnimArrayOfShow;
    public TweenAnimationArray? m_AnimArrayOfHide;
    public Text? m_TextOfVoteCount;
    public RectTransform? m_VoteCountContent;
    public Text? m_TextOfMaxVoteCount;
    public RectTransform? m_MaxVoteCountContent;
    public Slider? m_Slider;
    public int m_MaxVoteCount;
    /// <summary>Set on the template.</summary>
    public int m_MinVoteCount = 1;
    public int m_CurrentVoteCount;
    public UIRankingBaseSlot? m_RankingSlot;
    /// <summary>
    /// True from sending a vote until the hide after its reply, so a second touch cannot send
    /// another request.
    /// </summary>
    public bool m_IsTouch;
    public bool m_IsAnimation;
    /// <summary>
    /// Runs once when the hide animation ends. Finding it set when the show animation ends means a
    /// hide is still owed.
    /// </summary>
    public Action? m_HideAction;

    private Sequence? m_Sequence;

    public override void DisposeObject()
    {
        m_IsTouch = false;
        m_RankingSlot = null;
        m_Sequence?.Kill();
        m_Sequence = null;
        base.DisposeObject();
    }

    public override void Show()
    {
        if (m_IsAnimation) return;
        m_AnimArrayOfHide?.CreateAndPlay(true, false).Complete();
        base.Show();
        // A reply that came while it grew in asked for the hide then; it comes now.
        Play(m_AnimArrayOfShow, () =>
        {
            if (m_HideAction is not null) Hide();
        });
    }

    public override void Hide()
    {
        // A call during an animation is dropped, but m_HideAction stays set, and the end of the
        // running animation picks it up.
        if (m_IsAnimation) return;
        Play(m_AnimArrayOfHide, () =>
        {
            var action = m_HideAction;
            // Cleared before the call, so the action cannot run twice.
            m_HideAction = null;
            action?.Invoke();
            // The action may have destroyed the popup.
            if (this) base.Hide();
        });
    }

    private void Play(TweenAnimationArray? animations, Action? ended)
    {
        m_IsAnimation = true;
        m_Sequence = animations?.CreateAndPlay(true, true);
        // With no animation to play, the end step runs at once, inside this call.
        if (m_Sequence is null)
        {
            m_IsAnimation = false;
            ended?.Invoke();
            return;
        }
        m_Sequence.OnComplete(() =>
        {
            // The flag must drop before the end step, because Show's end step may call Hide, which
            // returns while the flag is set.
            m_IsAnimation = false;
            m_Sequence = null;
            ended?.Invoke();
        });
    }

    public override void OnEscapeEvent()
    {
        if (m_IsAnimation) return;
        m_HideAction ??= () => UIInstanceManager.Instance.Destroy<UIRankingVotePopup>();
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c, 1f);
        Hide();
    }

    public void UpdateUI(UIRankingBaseSlot slot)
    {
        m_RankingSlot = slot;
        m_MaxVoteCount = DataManager.Instance.GetItemQty(Constants.kVOTE_INDEX);
        SetText(m_TextOfMaxVoteCount, m_MaxVoteCount);
        m_CurrentVoteCount = m_MinVoteCount;
        SetText(m_TextOfVoteCount, m_CurrentVoteCount);
        if (m_Slider != null)
        {
            m_Slider.MinValue = m_MinVoteCount;
            // The range never inverts: with 0 tickets and a minimum of 1 it is 1 to 1, while
            // m_MaxVoteCount stays 0 for the check in OnTouchVote.
            m_Slider.MaxValue = Math.Max(m_MaxVoteCount, m_MinVoteCount);
            m_Slider.SetValueWithoutNotify(m_CurrentVoteCount);
        }
        if (m_VoteCountContent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_VoteCountContent);
        if (m_MaxVoteCountContent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_MaxVoteCountContent);
        Show();
    }

    public void OnValueChanged(float value)
    {
        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The whole number is then
        // written back without notifying, so this method is not entered again.
        m_CurrentVoteCount = (int)Math.Round(value, MidpointRounding.ToEven);
        m_Slider?.SetValueWithoutNotify(m_CurrentVoteCount);
        SetText(m_TextOfVoteCount, m_CurrentVoteCount);
    }

    public void OnTouchPlus()
    {
        if (m_Slider != null) m_Slider.Value = Math.Min(m_Slider.Value + 1, m_MaxVoteCount);
    }

    public void OnTouchMinus()
    {
        if (m_Slider != null) m_Slider.Value = Math.Max(m_Slider.Value - 1, m_MinVoteCount);
    }

    public void OnTouchVote()
    {
        if (m_IsTouch || m_RankingSlot == null) return;
        if (m_MaxVoteCount == 0)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_NO_TICKET, true);
            return;
        }
        if (m_CurrentVoteCount == 0)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_ZERO_COUNT, true);
            return;
        }
        m_IsTouch = true;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a, 1f);
        var character = m_RankingSlot.CharIndex;
        // Kept in locals because the slider can still move, or the popup close, before the reply
        // comes.
        var count = m_CurrentVoteCount;
        UniNetworkManager.Instance.ReqSetVote(character, Constants.kVOTE_INDEX, count, isError => OnVoted(this, character, count, !isError));
    }

    /// <summary>
    /// The store counts accepted votes whether or not the popup is still there, so tickets the server took
    /// always show in the ranking; a refused vote says so and plays no vote effect.
    /// </summary>
    private static void OnVoted(UIRankingVotePopup? popup, int character, int count, bool isSuccess)
    {
        var screens = UIInstanceManager.Instance;
        screens.Notify<UIRanking>(UIRanking.kNOTIFY.UpdateItemCount);
        if (isSuccess) RankingManager.Instance.VoteCharacter(character, count);
        else
        {
            Log.Warning(kVOTE_FAILED_LOG);
            UIToastCanvas.Instance?.ShowToast(kTEXT_VOTE_FAILED, true);
        }
        if (!popup)
        {
            // Closed during the request: the screen, if still open, shows the new order without the effect.
            if (isSuccess) screens.GetObject<UIRanking>()?.UpdateRanking();
            return;
        }
        // If an escape hide is already playing, this replaces its action and the Hide below does
        // nothing; the running hide then ends in OnHiddenAfterVote, which also destroys the popup.
        popup!.m_HideAction = () => popup.OnHiddenAfterVote(character, isSuccess);
        popup.Hide();
    }

    private void OnHiddenAfterVote(int character, bool isSuccess)
    {
        m_IsTouch = false;
        var screens = UIInstanceManager.Instance;
        // Sent before Destroy, since DisposeObject clears the slot, and for a refused vote too.
        if (m_RankingSlot != null) screens.SendObject<UIRanking>(UIRanking.kNOTIFY.UpdateVote, m_RankingSlot);
        if (isSuccess) screens.GetObject<UIRanking>()?.ShowVoteEffect(character);
        screens.Destroy<UIRankingVotePopup>();
        AchieveManager.Instance.CheckAchievements([AchieveIfData.kTYPE.SpendItem]);
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
