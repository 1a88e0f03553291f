using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The game's only contact with the ad service, run in its ad-free state: an interstitial request runs
/// its close action at once and a rewarded request reports <see cref="kSTATE.FreeRewarded"/> at once.
/// The desktop has no ad service, so nothing is ever shown and the show and close events never fire.
/// </summary>
public class AdServiceManager : SceneSingleton<AdServiceManager>
{
    /// <summary>The result of a rewarded-ad request.</summary>
    public enum kSTATE { None = 0, NotInit = 1, Failed = 2, FailedToDisplay = 3, Rewarded = 4, FreeRewarded = 5, Cancel = 6 }

    private sealed class Shared
    {
        public Action<bool>? Connect;
        public Action? InterstitialCalled, InterstitialClosed, RewardedCalled, RewardedClosed;
        public bool IsInitAdsIgnore;
    }

    private static readonly PerRuntime<Shared> s_Events = new(() => new Shared());

    public bool m_IsRewardAdsIgnore;
    public bool m_IsInterstitalAdsIgnore;
    public bool m_IsShowBanner;

    public static event Action<bool> OnConnect { add => s_Events.Value.Connect += value; remove => s_Events.Value.Connect -= value; }
    public static event Action OnInterstitialAdCalled { add => s_Events.Value.InterstitialCalled += value; remove => s_Events.Value.InterstitialCalled -= value; }
    public static event Action OnInterstitialAdClosed { add => s_Events.Value.InterstitialClosed += value; remove => s_Events.Value.InterstitialClosed -= value; }
    public static event Action OnRewardedAdCalled { add => s_Events.Value.RewardedCalled += value; remove => s_Events.Value.RewardedCalled -= value; }
    public static event Action OnRewardedAdClosed { add => s_Events.Value.RewardedClosed += value; remove => s_Events.Value.RewardedClosed -= value; }

    /// <summary>The ignore flags have been set up (the player data layer does it when the intro closes).</summary>
    public static bool m_IsInitAdsIgnore
    {
        get => s_Events.Value.IsInitAdsIgnore;
        set => s_Events.Value.IsInitAdsIgnore = value;
    }

    public bool IsRewardAdsIgnore { get => m_IsRewardAdsIgnore; set => m_IsRewardAdsIgnore = value; }
    public bool IsInterstitalAdsIgnore { get => m_IsInterstitalAdsIgnore; set => m_IsInterstitalAdsIgnore = value; }

    /// <summary>Starts the ad service. The desktop has none, so it never reports itself ready and no ad is loaded.</summary>
    public void Initialization() { }

    /// <summary>There is never an ad to show: the close action runs at once.</summary>
    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    /// <summary>FreeRewarded with the ignore flag set; otherwise NotInit, as there is no ad service.</summary>
    public void ShowRewardedVideo(Action<kSTATE>? rewardCallback) =>
        rewardCallback?.Invoke(m_IsRewardAdsIgnore ? kSTATE.FreeRewarded : kSTATE.NotInit);

    /// <summary>True unless the player earned what the ad grants.</summary>
    public bool IsNotRewardState(kSTATE state) => state is not (kSTATE.Rewarded or kSTATE.FreeRewarded);

    public void ShowBanner() { }

    public void HideBanner() => m_IsShowBanner = false;

    public bool IsReadyInterstitialAd() => false;

    public void ShowDebugger() { }

    public override void DisposeObject()
    {
        s_Events.Value.Connect = null;
        HideBanner();
        m_IsRewardAdsIgnore = true;
        m_IsInterstitalAdsIgnore = true;
        base.DisposeObject();
    }
}
