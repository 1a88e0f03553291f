using Quillmoss;

/// <summary>A choice was taken: the chosen node plays on, recorded as the choice node's successor.</summary>
public class FinishSelectVideo : IStoryFinishStrategy
{
    public void FinishVideo()
    {
        var current = StoryFinish.Current;
        var next = StoryDataManager.Instance.NextSeqData;
        DataManager.Instance.SetClearStory(current.INDEX, next.INDEX);
        StoryManager.Instance.AutoPlay(next);
    }
}
