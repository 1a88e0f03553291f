/*
 * Runs the end-of-chapter settlement as a chain of tweens. Initialization fills the cards and
 * plays the opening animation, whose completion calls PlayDirection(0); each card's turn then
 * calls PlayDirection with the next number until the cards run out and the closing step begins.
 * m_SequenceOfDirection holds the tween now running, and m_IsPlayingDirection makes CheckSkip
 * swallow touches and Escape until the closing animation ends. After that Back, Next and Escape
 * leave the screen, passing through ChapterAdGate first.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The end of a chapter: a favor gauge per settled character moves from the favor before the chapter to
/// the favor after it, one card after another, then the peek rewards unlock and Back (to the map) and Next
/// (the next chapter) open. Each touch during a card's turn finishes that turn.
/// </summary>
public class UIStorySettlementPopup : SUI
{
    public const int kSLOT_POOL_COUNT = 5;

    public ChapterData m_Data = new();
    public List<TypeIndexQtyData> m_RewardDataOfTotal = new();
    public List<TypeIndexQtyData> m_RewardDataOfChapter = new();
    public readonly List<UIStorySettlementCharacterSlot> m_ListOfCharacterSlot = new();
    public Transform? m_TransOfCharacterGrid;
    public Text? m_TextOfNumber;
    public Text? m_TextOfTitle;
    public CanvasGroup? m_ObjectOfButton;
    public SceneObject? m_ObjectOfBackButton;
    public SceneObject? m_ObjectOfNextButton;
    public SceneObject? m_ButtonArea;
    public TweenAnimationArray? m_AnimArrayOfShow;
    public TweenAnimationArray? m_AnimArrayOfSettlementComplete;
    public Tween? m_SequenceOfDirection;
    public bool m_IsPlayingDirection;
    public bool m_IsCanSkip;
    public bool m_IsTouch;
    public int m_LastEpisodeIndex;

    /// <summary>Which card's turn runs, or the card count once the turns are done.</summary>
    public int DirectionStep { get; private set; } = -1;

    public override void Initialization()
    {
        base.Initialization();
        PoolManager.Instance.Create<UIStorySettlementCharacterSlot>(Constants.kTEMPLATE_UI_STORY_SETTLEMENT_CHARACTER_SLOT, kSLOT_POOL_COUNT);
        UpdateUI(StoryDataManager.Instance.CurrentChapterData ?? TableManager.Instance.GetCurrentChapterData());
        m_IsPlayingDirection = true;
        m_IsCanSkip = false;
        var show = m_AnimArrayOfShow != null ? (Tween)m_AnimArrayOfShow.CreateAndInsertPlay(true, true) : Tween.NewSequence();
        // The first card waits for the opening animation. m_IsCanSkip is still false here, so a
        // touch during the opening is swallowed without cutting it short.
        m_SequenceOfDirection = show.OnComplete(() => PlayDirection(0));
        Log.Info($"{kSHOW_LOG}: {m_Data.INDEX}");
    }

    public const string kSHOW_LOG = "챕터 정산을 보여 줍니다";

    public void UpdateUI(ChapterData chapterData)
    {
        m_Data = chapterData;
        m_RewardDataOfTotal = DataManager.Instance.GetRouteFavor();
        // Favor gained in this chapter alone; UpdateCharacterSlot subtracts it from the total to
        // find where each gauge starts.
        m_RewardDataOfChapter = DataManager.Instance.GetRouteFavor(chapterData.INDEX);
        if (m_ObjectOfButton != null) m_ObjectOfButton.Alpha = 0;
        UpdateButton(false);
        m_ButtonArea?.SetActive(true);
        // Enter or the pad's south button is a touch on the screen: each skips one card.
        m_ButtonArea?.GetComponent<Selectable>()?.Select();
        UpdateInfo();
        UpdateCharacterSlot();
    }

    public void UpdateInfo()
    {
        // Two digits at least: 3 is shown as "03" and 12 as "12".
        if (m_TextOfNumber != null) m_TextOfNumber.Value = m_Data.GetNumber().ToString("D2", CultureInfo.InvariantCulture);
        if (m_TextOfTitle != null) m_TextOfTitle.Value = TextManager.Instance.GetBundleText(m_Data.TITLE_INDEX);
    }

    /// <summary>
    /// A character without an entry counts as 0 favor.
    /// </summary>
    public static int GetCharacterFavor(List<TypeIndexQtyData> list, int character) => list.FirstOrDefault(f => f.INDEX == character)?.QTY ?? 0;

    public void UpdateCharacterSlot()
    {
        // The old cards go back to the pool before new ones are taken, so a second UpdateUI does
        // not leave them in the grid.
        foreach (var slot in m_ListOfCharacterSlot) slot.DisposeObject();
        m_ListOfCharacterSlot.Clear();
        foreach (var entry in m_Data.SETTLE_AFFECTION)
        {
            var total = GetCharacterFavor(m_RewardDataOfTotal, entry.CHAR_INDEX);
            var chapter = GetCharacterFavor(m_RewardDataOfChapter, entry.CHAR_INDEX);
            var slot = PoolManager.Instance.Pop<UIStorySettlementCharacterSlot>(m_TransOfCharacterGrid ?? CacheTransform);
            // A character whose card can't be had is left out, so PlayDirection must count the
            // cards and not the entries of SETTLE_AFFECTION.
            if (slot == null) continue;
            slot.CacheTransform.SetAsLastSibling();
            // The gauge starts at the favor held before the chapter. With a total of 30 and a
            // chapter gain of 5 it starts at 25 and later moves to 30; with a chapter loss of 5 it
            // starts at 35 and falls to 30.
            slot.UpdateUI(TableManager.Instance.GetCharacterData(entry.CHAR_INDEX), total - chapter);
            m_ListOfCharacterSlot.Add(slot);
        }
    }

    public void UpdateButton(bool isActive)
    {
        m_ObjectOfBackButton?.SetActive(isActive);
        m_ObjectOfNextButton?.SetActive(isActive);
    }

    /// <summary>
    /// Starts the turn of card number count, or the closing step when count reaches the number of
    /// cards. With three cards the calls run 0, 1, 2 and then 3, which closes.
    /// </summary>
    public void PlayDirection(int count)
    {
        if (this == null) return;
        DirectionStep = count;
        var previous = m_SequenceOfDirection;
        // The field is cleared before the old tween is looked at. Only a tween still under way is
        // killed; one that has completed, and so led here, is left alone.
        m_SequenceOfDirection = null;
        if (previous is { } p && p.IsActive() && !p.IsComplete()) p.Kill();
        if (count < m_ListOfCharacterSlot.Count)
        {
            m_IsCanSkip = true;
            var slot = m_ListOfCharacterSlot[count];
            var turn = slot.PlayGauge(GetCharacterFavor(m_RewardDataOfTotal, slot.CharIndex));
            m_SequenceOfDirection = turn.OnComplete(() => PlayDirection(count + 1));
            return;
        }
        // From here touches are still swallowed but no longer shorten anything, so the closing
        // animation plays to its end.
        m_IsCanSkip = false;
        // Asked over all the cards at once, so several unlocks share a single sound.
        if (m_ListOfCharacterSlot.Any(s => s.HasPeekUnlockAnimation())) SoundManager.Instance.PlayEffect(kSFX.UNLOCK);
        foreach (var slot in m_ListOfCharacterSlot) slot.PlayPeekUnlockAnimation();
        // The buttons appear before the closing animation, but CheckSkip holds back their touches
        // until m_IsPlayingDirection is cleared below.
        UpdateButton(true);
        var complete = m_AnimArrayOfSettlementComplete != null ? (Tween)m_AnimArrayOfSettlementComplete.CreateAndInsertPlay(true, true) : Tween.NewSequence();
        m_SequenceOfDirection = complete.OnComplete(() =>
        {
            m_IsPlayingDirection = false;
            foreach (var slot in m_ListOfCharacterSlot) slot.FinishPlayingDirection();
            // The full touch area has served its purpose once nothing is left to skip, and the key
            // focus moves from it to the buttons.
            m_ButtonArea?.SetActive(false);
            FocusButtons();
        });
    }

    /// <summary>The keys go on to the next chapter; left and right move between Back and Next.</summary>
    private void FocusButtons()
    {
        var back = m_ObjectOfBackButton?.GetComponent<Selectable>();
        var next = m_ObjectOfNextButton?.GetComponent<Selectable>();
        // Without a Next button no links are made and the focus is not moved.
        if (next == null) return;
        Navigation.Link(back != null ? [back!, next!] : [next!], row: true);
        next!.Select();
    }

    /// <summary>Finishes the running card turn at once (its next card begins); false once the sequence is over.</summary>
    public bool CheckSkip()
    {
        if (!m_IsPlayingDirection) return false;
        // Completing with callbacks matters: the turn's OnComplete is what starts the next card.
        // Without it the chain would stop at this card.
        if (m_IsCanSkip && m_SequenceOfDirection is { } turn && turn.IsActive()) turn.Complete(true);
        return true;
    }

    public void OnTouchSkip() => CheckSkip();

    public void OnTouchToolTip() { }

    public void UpdateToolTip() { }

    public static int GetTotalFavor(List<TypeIndexQtyData> list) => list.Sum(f => f.QTY);

    public void SetLastEpisode(int index) => m_LastEpisodeIndex = index;

    public void OnTouchBackButton()
    {
        // During the settlement the touch counts as a skip and not as a press of the button.
        // Afterwards m_IsTouch lets only the first press through while an ad or the way back is
        // pending.
        if (CheckSkip() || m_IsTouch) return;
        m_IsTouch = true;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        ChapterAdGate(() =>
        {
            StoryReturn.ShowChapter(m_Data, m_LastEpisodeIndex);
            m_IsTouch = false;
            UIInstanceManager.Instance.Destroy<UIStorySettlementPopup>();
        });
    }

    public void OnTouchNextButton()
    {
        if (CheckSkip() || m_IsTouch) return;
        m_IsTouch = true;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        ChapterAdGate(PlayNextChapter);
    }

    /// <summary>The player's current node (the next chapter's first episode) once its chapter's content is here.</summary>
    private void PlayNextChapter()
    {
        var made = UIInstanceManager.Instance.Create<UIBundle>(bundle =>
        {
            var node = TableManager.Instance.GetCurrentChapterSeqData();
            // Runs once the chapter's content is ready. The node was read when the download screen
            // was made, so the episode that starts belongs to the chapter that was downloaded.
            bundle.SetCallback(() =>
            {
                if (this == null) return;
                UIInstanceManager.Instance.Destroy<UIStorySettlementPopup>();
                StoryReturn.Hide();
                StoryManager.Instance.PlayStoryMode(node, StoryReturn.ExitAction);
            });
            bundle.DownloadChapter(UIBundle.LabelOfChapter(TableManager.Instance.GetChapterDataWithSeqData(node).NUMBER), null);
            // The buttons are freed as soon as the download has been requested, so Next can be
            // pressed again if the player returns without finishing it.
            m_IsTouch = false;
        }, Constants.kTEMPLATE_UI_BUNDLE);
        // Without a download screen nothing would ever free the buttons.
        if (made is null) m_IsTouch = false;
    }

    public override void OnEscapeEvent()
    {
        if (CheckSkip()) return;
        ChapterAdGate(() => AdServiceManager.Instance.ShowInterstitial(() =>
        {
            m_IsTouch = false;
            UIInstanceManager.Instance.Destroy<UIStorySettlementPopup>();
        }));
    }

    private static void ChapterAdGate(Action next)
    {
        // With an ad due, next is handed over as the ad's callback; otherwise it runs at once,
        // within the same call.
        if (VornLoginManager.Instance.IsChapterAd) AdServiceManager.Instance.ShowInterstitial(next);
        else next();
    }

    public override void DisposeObject()
    {
        // The tween is killed before the cards go, because its completion would call PlayDirection
        // on cards already returned to the pool.
        m_SequenceOfDirection?.Kill();
        m_SequenceOfDirection = null;
        foreach (var slot in m_ListOfCharacterSlot) slot.DisposeObject();
        m_ListOfCharacterSlot.Clear();
        SoundManager.Instance.PlayBGM(kBGM.LOBBY);
        base.DisposeObject();
    }
}
