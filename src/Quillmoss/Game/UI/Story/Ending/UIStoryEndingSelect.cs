using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The ending select: one button per ending chapter; the chosen one opens its chapter, records the move
/// from the current node to the chapter's first episode and plays it.
/// </summary>
public class UIStoryEndingSelect : SUI
{
    public const int kSLOT_POOL_COUNT = 6;

    public Transform? m_TransOfGrid;
    public readonly List<UIStoryEndingSelectSlot> m_ListOfEndingSelectSlot = new();
    public LetterboxController? m_LetterBoxController;
    private bool m_IsTaken;

    public override void Initialization()
    {
        base.Initialization();
        PoolManager.Instance.Create<UIStoryEndingSelectSlot>(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT_SLOT, kSLOT_POOL_COUNT);
        UpdateUI();
        m_LetterBoxController = Scene.FindFirst<LetterboxController>(true);
        m_LetterBoxController?.SetActiveLetterBox(true);
    }

    public void UpdateUI()
    {
        foreach (var chapter in TableManager.Instance.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]))
        {
            var slot = PoolManager.Instance.Pop<UIStoryEndingSelectSlot>(m_TransOfGrid ?? CacheTransform);
            if (slot == null) continue;
            slot.CacheTransform.SetAsLastSibling();
            slot.UpdateUI(chapter, () => OnTouchSlot(chapter), TryTake);
            m_ListOfEndingSelectSlot.Add(slot);
        }
    }

    // One route only: a second button touched while the first flashes would record a second move.
    private bool TryTake()
    {
        if (m_IsTaken) return false;
        m_IsTaken = true;
        return true;
    }

    public void OnTouchSlot(ChapterData chapterData)
    {
        var number = chapterData.NUMBER;
        var first = TableManager.Instance.GetChapterFirstEpisodeIndexWithNumber(number);
        var data = DataManager.Instance;
        data.SetChapterPossibleEnter(number);
        data.SetClearStory(StoryDataManager.Instance.CurrentSeqData.INDEX, first);
        data.SetEnterStory(first, kSTORY_ENTER_TYPE.Auto);
        StoryReturn.Hide();
        SoundManager.Instance.StopBGM();
        StoryManager.Instance.PlayStoryMode(TableManager.Instance.GetCurrentChapterSeqData(), StoryReturn.ExitAction);
        OnEscapeEvent();
    }

    public override void OnEscapeEvent()
    {
        Hide();
        // The bars belong to the story once it plays: only a screen closed back to the map takes them away.
        if (m_LetterBoxController != null && !(StoryManager.HasInstance && StoryManager.Instance.IsPlay)) m_LetterBoxController.SetActiveLetterBox(false);
        UIInstanceManager.Instance.Destroy<UIStoryEndingSelect>();
    }

    public override void DisposeObject()
    {
        foreach (var slot in m_ListOfEndingSelectSlot) slot.DisposeObject();
        m_ListOfEndingSelectSlot.Clear();
        base.DisposeObject();
    }
}
