using Quillmoss;

/// <summary>
/// The last node of a chapter ends: an enterable next node plays on; otherwise the chapter is cleared,
/// the next one opens, the settlement shows and the next chapter's first episode becomes the player's.
/// </summary>
public class FinishChapterLastVideo : IStoryFinishStrategy
{
    public void FinishVideo() => StoryFinish.InterstitialGate(Finish);

    private static void Finish()
    {
        var current = StoryFinish.Current;
        var next = NextSeqData(current);
        if (next is not null)
        {
            StoryFinish.PlayNextEpisode(current, next, false);
            return;
        }
        var data = DataManager.Instance;
        var number = (StoryDataManager.Instance.CurrentChapterData ?? TableManager.Instance.GetChapterDataWithIndex(current.CHAPTER)).NUMBER;
        data.SetChapterClear(number);
        data.SetChapterPossibleEnter(number + 1);
        var settlement = UIInstanceManager.Instance.Create<UIStorySettlementPopup>(popup =>
        {
            popup.m_LastEpisodeIndex = current.INDEX;
            StoryManager.Instance.ExitStoryMode();
            SoundManager.Instance.CheckPlayBGM(kBGM.AFFECTION);
        }, Constants.kTEMPLATE_UI_STORY_SETTLEMENT_POPUP);
        // Without its screen the chapter still ends: the player is not left inside a finished story.
        if (settlement is null) StoryManager.Instance.ExitStoryMode();

        var first = TableManager.Instance.GetChapterFirstEpisodeIndexWithNumber(number + 1);
        // A chapter with no first episode has nothing to continue at: episode 0 is never made current.
        if (first != 0 && data.IsPossibleEnterInChapter(number + 1))
        {
            data.SetClearStory(current.INDEX, first);
            data.SetEnterStory(first, kSTORY_ENTER_TYPE.Auto);
        }
        else
        {
            data.SetClearStory(current.INDEX);
        }
        StoryFinish.CheckAchievements(StoryFinish.kEPISODE_END);
    }

    /// <summary>The node the chapter goes on to from its last node: the first enterable next node; null when the chapter ends here.</summary>
    public static ChapterSeqData? NextSeqData(ChapterSeqData current) =>
        current.NEXT.Count == 0 ? null : TableManager.Instance.GetChapterNextSeqData(current).FirstOrDefault(c => c.IsPossibleEnter());
}
