using Quillmoss;

/// <summary>The explore scene was left by its continue button: it closes and the story goes on as after a plain episode.</summary>
public class FinishExploreVideo : IStoryFinishStrategy
{
    public void FinishVideo()
    {
        var story = StoryManager.Instance;
        if (story.GetStoryObject<UIStoryExplore>() is { } explore)
        {
            explore.Hide();
            explore.Reset();
        }
        (story.GetStoryFinishStrategy(ChapterSeqData.kTYPE.Normal) as FinishNormalVideo)?.NextAutoEpisode(StoryFinish.Current);
    }
}
