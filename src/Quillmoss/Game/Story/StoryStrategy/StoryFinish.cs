using Quillmoss;

/// <summary>The steps the finish strategies share.</summary>
internal static class StoryFinish
{
    public static readonly AchieveIfData.kTYPE[] kEPISODE_END =
    [
        AchieveIfData.kTYPE.ClearEpisode, AchieveIfData.kTYPE.ClearEpisodeLast, AchieveIfData.kTYPE.EpisodeAllClear,
        AchieveIfData.kTYPE.ClearEpisodeBypassRoute,
    ];

    public static readonly AchieveIfData.kTYPE[] kFIRST_ENDING_END =
    [
        AchieveIfData.kTYPE.ClearEpisode, AchieveIfData.kTYPE.ClearEpisodeLast, AchieveIfData.kTYPE.ClearEpisodeBypassRoute,
        AchieveIfData.kTYPE.ClearChapter, AchieveIfData.kTYPE.CharacterFavor, AchieveIfData.kTYPE.EndingAllClear,
        AchieveIfData.kTYPE.StoryAllClear, AchieveIfData.kTYPE.EpisodeSelectAll,
    ];

    public static ChapterSeqData Current => StoryDataManager.Instance.CurrentSeqData;

    /// <summary>An ad-marked node asks for an interstitial first; the ad-free wrapper closes it at once.</summary>
    public static void InterstitialGate(Action next, Action? beforeAd = null)
    {
        if (!Current.IS_AD_IS.IsAdShow(VornLoginManager.Instance.AdTier))
        {
            next();
            return;
        }
        beforeAd?.Invoke();
        AdServiceManager.Instance.ShowInterstitial(next);
    }

    public static void CheckAchievements(AchieveIfData.kTYPE[] types) => AchieveManager.Instance.CheckAchievements(types);

    /// <summary>Goes on to <paramref name="next"/>: back along the route when it was already on it, else one step further.</summary>
    public static void PlayNextEpisode(ChapterSeqData current, ChapterSeqData next, bool checkAchievements)
    {
        var data = DataManager.Instance;
        if (data.IsIncludeCurrentRoute(next.INDEX))
        {
            data.SetClearStory(current.INDEX);
            if (checkAchievements) CheckAchievements(kEPISODE_END);
            StoryManager.Instance.TargetPlay(next);
            return;
        }
        data.SetClearStory(current.INDEX, next.INDEX);
        StoryManager.Instance.AutoPlay(next);
    }
}
