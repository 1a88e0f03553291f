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
        var next = NextSeqData(candidates)!;
        StoryFinish.InterstitialGate(() => StoryFinish.PlayNextEpisode(currentSeqData, next, true), VideoPlayerManager.Instance.CheckAndPause);
    }

    /// <summary>The node a plain episode goes on to: the first enterable next node, else the last listed; null when it lists none.</summary>
    public static ChapterSeqData? NextSeqData(ChapterSeqData currentSeqData) => NextSeqData(TableManager.Instance.GetChapterNextSeqData(currentSeqData));

    private static ChapterSeqData? NextSeqData(IReadOnlyList<ChapterSeqData> candidates) =>
        candidates.FirstOrDefault(c => c.IsPossibleEnter()) ?? candidates.LastOrDefault();
}
