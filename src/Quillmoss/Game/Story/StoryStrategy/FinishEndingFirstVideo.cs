using Quillmoss;

/// <summary>The node before the ending select: cleared with its chapter, then the ending select opens.</summary>
public class FinishEndingFirstVideo : IStoryFinishStrategy
{
    public void FinishVideo()
    {
        var current = StoryFinish.Current;
        var data = DataManager.Instance;
        data.SetClearStory(current.INDEX);
        data.SetChapterClear((StoryDataManager.Instance.CurrentChapterData ?? TableManager.Instance.GetChapterDataWithIndex(current.CHAPTER)).NUMBER);
        StoryFinish.CheckAchievements(StoryFinish.kFIRST_ENDING_END);
        StoryManager.Instance.ExitStoryMode();
        UIInstanceManager.Instance.Create<UIStoryEndingSelect>(Constants.kTEMPLATE_UI_STORY_ENDING_SELECT);
    }
}
