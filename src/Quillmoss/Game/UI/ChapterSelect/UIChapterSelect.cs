/*
 * Opens the chapter carousel as soon as it is initialized and keeps the background picture and the
 * drag and settle animations in step with it. UpdateUI hooks the scroll view's callbacks, loads
 * the cards and selects the starting one; from then on the scroll view calls back here. Cards and
 * other screens reach it through Notify.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The chapter select: a snapping carousel with a card per main chapter and one for the endings, the
/// selected chapter's picture behind it. The chapter map opens over it and shows and hides it with itself.
/// </summary>
public class UIChapterSelect : SUI
{
    public enum kNOTIFY
    {
        ShowSheen = 0,
        HideSheen = 1,
        UpdateUI = 2,
    }

    public Image? m_ImageOfBG;
    public TweenAnimationArray? m_AnimArrayOfSelected;
    public TweenAnimationArray? m_AnimArrayOfBeginDrag;
    public TweenAnimationArray? m_AnimArrayOfBM;
    public ChapterScrollView? m_ScrollView;
    public SceneObject? m_RootOfSheen;
    public Sequence? m_Sequence;
    public Sequence? m_ShowSequence;
    public List<ChapterData> m_ListOfChapterData = new();

    public bool IsSheenOn => m_RootOfSheen != null && m_RootOfSheen.ActiveSelf;

    public override void Initialization()
    {
        base.Initialization();
        Show();
    }

    public override void Show()
    {
        base.Show();
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (m_ScrollView is { } view)
        {
            // The callbacks go in first because SelectCell below calls them at once. Each replaces
            // the one before, so showing again doesn't stack them.
            view.OnSelectionChanged(UpdateBackground);
            view.OnUpdateChanged(OnUpdateChanged);
            view.OnBeginDrag(OnBeginDrag);
            // Stored before SelectCell, since UpdateBackground looks the picture up in this list.
            m_ListOfChapterData = TableManager.Instance.GetAllChapterDataWithType([ChapterData.kTYPE.Main, ChapterData.kTYPE.EndingMain]);
            view.UpdateData(m_ListOfChapterData);
            // SelectCell ignores -1 and the card already selected, so neither changes the
            // background.
            view.SelectCell(StartCardIndex(m_ListOfChapterData));
        }
        if (m_ShowSequence is { } shown && shown.IsActive()) shown.Complete();
        m_ShowSequence = m_AnimArrayOfBM?.CreateAndPlay(true, true);
    }

    /// <summary>
    /// The card of the current episode's chapter; every chapter of the ending part starts on the ending
    /// card, wherever that card sits among the cards. -1 (no card) without a current episode.
    /// </summary>
    public static int StartCardIndex(List<ChapterData> cards)
    {
        var tables = TableManager.Instance;
        var node = tables.GetChapterSeqData(DataManager.Instance.GetCurrentEpisodeData().INDEX);
        // INDEX 0 stands for no sequence entry.
        if (node.INDEX == 0) return -1;
        var chapter = tables.GetChapterDataWithSeqData(node);
        // The cards hold no Ending chapters, so a search by INDEX would give -1 for one. With
        // cards Main, Main, EndingMain this gives 2.
        if (chapter.TYPE is ChapterData.kTYPE.Ending or ChapterData.kTYPE.EndingMain)
            return cards.FindIndex(c => c.TYPE == ChapterData.kTYPE.EndingMain);
        return cards.FindIndex(c => c.INDEX == chapter.INDEX);
    }

    public void UpdateBackground(int index)
    {
        var name = index >= 0 && index < m_ListOfChapterData.Count ? m_ListOfChapterData[index].BG_NAME : "";
        SpriteManager.Instance.UpdateSprite(m_ImageOfBG, kSPRITE.ChapterSelectThumbnail, name, false);
    }

    public void OnSelectionChanged(int index) => UpdateBackground(index);

    /// <summary>
    /// The scroll view reports this even when the drag settles back on the same card, so the
    /// animation that follows a drag plays then too.
    /// </summary>
    public void OnUpdateChanged(int index) => OnEndDrag();

    public void OnEndDrag() => PlayAnimation(m_AnimArrayOfSelected);

    public void OnBeginDrag() => PlayAnimation(m_AnimArrayOfBeginDrag);

    private void PlayAnimation(TweenAnimationArray? array)
    {
        // Both animations share m_Sequence; the running one is stopped so that the two don't play
        // against each other.
        if (m_Sequence is { } running && running.IsActive()) running.Kill();
        m_Sequence = array?.CreateAndPlay(true, true);
    }

    public override void Notify(Enum notice)
    {
        switch (notice)
        {
            case kNOTIFY.ShowSheen: m_RootOfSheen?.SetActive(true); break;
            case kNOTIFY.HideSheen: m_RootOfSheen?.SetActive(false); break;
            // Redraws the cards from the list already loaded, which rereads whether each is open;
            // the selection and callbacks stay.
            case kNOTIFY.UpdateUI: m_ScrollView?.UpdateData(m_ListOfChapterData); break;
        }
    }

    public override bool IsValidCheck(Enum request) => false;

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
        UIInstanceManager.Instance.Destroy<UIChapterSelect>();
    }

    public override void DisposeObject()
    {
        // Stopped before the base disposal so that no tween outlives the screen.
        m_Sequence?.Kill();
        m_ShowSequence?.Kill();
        base.DisposeObject();
    }
}
