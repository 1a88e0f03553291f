using Quillmoss;
using Quillmoss.Engine;

/// <summary>The ad wrapper, which the game runs in its ad-free state: rewards are granted and interstitials skipped at once.</summary>
public class AdServiceManager : SceneSingleton<AdServiceManager>
{
    /// <summary>What a rewarded-ad request reports.</summary>
    public enum kREWARD_RESULT { None = 0, Rewarded = 1, Failed = 2, Closed = 3, NotReady = 4, FreeRewarded = 5 }

    public bool m_IsRewardAdsIgnore;
    public bool m_IsInterstitalAdsIgnore;

    private static readonly PerRuntime<bool> s_IsInitAdsIgnore = new(() => false);

    public static bool m_IsInitAdsIgnore
    {
        get => s_IsInitAdsIgnore.Value;
        set => s_IsInitAdsIgnore.Value = value;
    }

    public void Initialization() { }

    public void ShowRewardedAd(Action<kREWARD_RESULT> result)
    {
        if (m_IsRewardAdsIgnore && m_IsInterstitalAdsIgnore) { result(kREWARD_RESULT.FreeRewarded); return; }
        Log.Warning("광고 서비스가 없습니다: 보상 광고를 보여 줄 수 없습니다");
        result(kREWARD_RESULT.NotReady);
    }

    public void ShowInterstitialAd(Action onClosed)
    {
        if (!(m_IsRewardAdsIgnore && m_IsInterstitalAdsIgnore)) Log.Warning("광고 서비스가 없습니다: 전면 광고를 건너뜁니다");
        onClosed();
    }
}
