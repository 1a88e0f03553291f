using Quillmoss;
using Quillmoss.Engine;

/// <summary>A plain episode ends: the first enterable next node plays (the last listed one when none is).</summary>
public class FinishNormalVideo : IStoryFinishStrategy
{
    public void FinishVideo() => NextAutoEpisode(StoryFinish.Current);

    public void NextAutoEpisode(ChapterSeqData currentSeqData)
    {
        var candidates = TableManager.Instance.GetChapterNextSeqData(currentSeqData);
        if (candidates.Count == 0)
        {
            // No node to go on to: the story returns to where it was started from.
            Log.Error($"[Error] 다음 에피소드가 없습니다: {currentSeqData.INDEX}");
            StoryManager.Instance.ExitStoryMode();
            return;
        }
        var next = candidates.FirstOrDefault(c => c.IsPossibleEnter()) ?? candidates[^1];
        StoryFinish.InterstitialGate(() => StoryFinish.PlayNextEpisode(currentSeqData, next, true), VideoPlayerManager.Instance.CheckAndPause);
    }
}
