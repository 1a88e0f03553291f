using Quillmoss;

/// <summary>Goes on as after a plain episode; registered for no node type.</summary>
public class FinishChapterStartVideo : IStoryFinishStrategy
{
    public void FinishVideo() =>
        (StoryManager.Instance.GetStoryFinishStrategy(ChapterSeqData.kTYPE.Normal) as FinishNormalVideo)?.NextAutoEpisode(StoryFinish.Current);
}
