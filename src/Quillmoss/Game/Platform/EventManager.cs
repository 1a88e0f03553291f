using System.Globalization;
using Quillmoss;

/// <summary>
/// The one place the game reports analytics events through: names each event, builds its parameters
/// and hands it to the analytics wrapper at once. Also turns the ad wrapper's show and close events
/// into analytics events.
/// </summary>
public class EventManager : SceneSingleton<EventManager>
{
    public enum kEVENT_NAME
    {
        NONE = 0,
        ENTER_LOBBY = 1,
        PROMO_DISCORD = 2,
        PROMO_CROSS = 3,
        PROMO_EMAIL = 4,
        CHAPTER_CLEAR_1 = 5,
        CHAPTER_CLEAR_2 = 6,
        CHAPTER_CLEAR_3 = 7,
        CHAPTER_CLEAR_4 = 8,
        CHAPTER_CLEAR_5 = 9,
        CHAPTER_CLEAR_6 = 10,
        FIRST_START = 11,
    }

    public enum kSELECT_NAME { SELECT_CHOICE = 0, CHOICE_INDEX = 1 }

    public enum kEPISODE_NAME { EPISODE_START = 0, EPISODE_END = 1, EPISODE_START_INDEX = 2, EPISODE_END_INDEX = 3 }

    public enum kAD_NAME { AD_RV_START = 0, AD_RV_COMPLISH = 1, AD_IS_COMPLISH = 2, AD_IS_START = 3, TIER = 4 }

    private bool m_IsSubscribed;

    public void Initialization()
    {
        // The boot runs this after every sign-in; one subscription each, however often.
        Unsubscribe();
        AdServiceManager.OnInterstitialAdCalled += ShowInterstitialAdEvent;
        AdServiceManager.OnInterstitialAdClosed += CloseInterstitialAdEvent;
        AdServiceManager.OnRewardedAdCalled += ShowRewardedAdEvent;
        AdServiceManager.OnRewardedAdClosed += CloseRewardedAdEvent;
        m_IsSubscribed = true;
    }

    public override void DisposeObject()
    {
        base.DisposeObject();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!m_IsSubscribed) return;
        AdServiceManager.OnInterstitialAdCalled -= ShowInterstitialAdEvent;
        AdServiceManager.OnInterstitialAdClosed -= CloseInterstitialAdEvent;
        AdServiceManager.OnRewardedAdCalled -= ShowRewardedAdEvent;
        AdServiceManager.OnRewardedAdClosed -= CloseRewardedAdEvent;
        m_IsSubscribed = false;
    }

    public void AppEvent(kEVENT_NAME name) => AppEvent(name.ToString(), null, false);

    public void AppEvent(kEVENT_NAME name, IReadOnlyDictionary<string, object?> param)
    {
        var copy = GetDefaultParams();
        foreach (var (key, value) in param) copy[key] = value;
        AppEvent(name.ToString(), copy, false);
    }

    public void AppEvent(string name) => AppEvent(name, null, false);

    /// <summary>The common path; whether it is immediate makes no difference, every event goes at once.</summary>
    public void AppEvent(string name, Dictionary<string, object?>? param, bool isImmediate) =>
        CloudServiceManager.Instance.Event(name, param);

    public Dictionary<string, object?> GetDefaultParams() => new();

    public void AddParams(Dictionary<string, object?> dic, string name, object? value) => dic[name] = value;

    public void SelectEvent(int index) => IndexEvent(kSELECT_NAME.SELECT_CHOICE.ToString(), kSELECT_NAME.CHOICE_INDEX.ToString(), index);

    public void EpisodeStartEvent(int index) =>
        IndexEvent(kEPISODE_NAME.EPISODE_START.ToString(), kEPISODE_NAME.EPISODE_START_INDEX.ToString(), index);

    public void EpisodeEndEvent(int index) =>
        IndexEvent(kEPISODE_NAME.EPISODE_END.ToString(), kEPISODE_NAME.EPISODE_END_INDEX.ToString(), index);

    // The indices go as decimal text, not as numbers: the reports group them as names.
    private void IndexEvent(string eventName, string paramName, int index)
    {
        var param = GetDefaultParams();
        AddParams(param, paramName, index.ToString(CultureInfo.InvariantCulture));
        AppEvent(eventName, param, false);
    }

    public void ShowInterstitialAdEvent() => AppEvent(kAD_NAME.AD_IS_START.ToString());

    public void CloseInterstitialAdEvent() => AppEvent(kAD_NAME.AD_IS_COMPLISH.ToString());

    public void ShowRewardedAdEvent() => AppEvent(kAD_NAME.AD_RV_START.ToString());

    public void CloseRewardedAdEvent() => AppEvent(kAD_NAME.AD_RV_COMPLISH.ToString());
}
