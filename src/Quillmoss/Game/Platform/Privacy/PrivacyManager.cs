using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Records the player's privacy choices in the device settings at every start (age restriction,
/// personalised ads, the sale of data) through the platform's strategy, and hands them to the
/// analytics consent. Kept across restarts.
/// </summary>
public class PrivacyManager : SceneSingleton<PrivacyManager>
{
    /// <summary>The tracking-authorisation status that means authorised.</summary>
    public const int kTRACKING_AUTHORIZED = 3;

    private static readonly PerRuntime<Func<IPrivacyStrategy>> s_Strategy = new(() => () => new PrivacyAndroid());

    public bool m_IsTestModeOfGDPR;
    public List<string> m_ListOfTestID = new();
    /// <summary>One vote per source on personalised ads.</summary>
    public List<bool> m_ListOfIsPersonalAd = new() { true };
    public IPrivacyStrategy? m_PrivacyStrategy;

    /// <summary>Makes the strategy of a start: the one that asks nothing, as on the desktop; a test may pick another.</summary>
    public static Func<IPrivacyStrategy> StrategyFactory
    {
        get => s_Strategy.Value;
        set => s_Strategy.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Initialization() => m_PrivacyStrategy = StrategyFactory();

    /// <summary>
    /// The strategy's check; once it is done, the stored choices go to the analytics consent, so the
    /// analytics wrapper honours them from the first event on. Without a strategy nothing runs.
    /// </summary>
    public void CheckPrivacyConsent(Action callback)
    {
        var strategy = m_PrivacyStrategy;
        strategy?.CheckPrivacyPolicy(() =>
        {
            strategy.SetPrivacyConsent();
            callback();
        });
    }

    public void SetPrivacyConsent() => m_PrivacyStrategy?.SetPrivacyConsent();

    public void ConfirmAgeConsent(bool isConfirmAgeConsent) => Store(s => s.IS_AGE_RESTRICTED_USER = !isConfirmAgeConsent);

    public void SavePrivacyConsentData()
    {
        var isPersonal = m_ListOfIsPersonalAd.All(v => v);
        Store(s =>
        {
            s.IS_PERSONAL_AD = isPersonal;
            s.IS_DO_NOT_SELL = !isPersonal;
        });
    }

    /// <summary>
    /// What a player who was never asked has chosen: no personalised ads, no sale of data. Marks the
    /// first check done, so later starts keep whatever is stored from then on.
    /// </summary>
    public void SaveDefaultPrivacyConsentData() => Store(s =>
    {
        s.IS_PERSONAL_AD = false;
        s.IS_DO_NOT_SELL = true;
        s.IS_CHECK_POLICY = true;
    });

    public void AddPersonalAd(bool isPersonalAd) => m_ListOfIsPersonalAd.Add(isPersonalAd);

    /// <summary>
    /// The tracking permission (answered by the iOS services), then, until it has been closed once,
    /// the age-consent popup, whose closing however it happens marks the check done.
    /// </summary>
    public void CheckAppTracking(Action callback) => IOSManager.Instance.Initialization(status =>
    {
        m_ListOfIsPersonalAd.Add(status == kTRACKING_AUTHORIZED);
        if (DataManager.Instance.SettingData.IS_CHECK_POLICY)
        {
            callback();
            return;
        }
        UIInstanceManager.Instance.Create<UIPrivacyAgeAgreePopup>(Constants.kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP, () =>
        {
            Store(s => s.IS_CHECK_POLICY = true);
            callback();
        });
    });

    /// <summary>Analytics and ad storage are granted only when personalised ads are allowed and the data may be sold.</summary>
    public static void PassConsentToAnalytics()
    {
        var setting = DataManager.Instance.SettingData;
        CloudServiceManager.Instance.SetAnalyticsConsent(!setting.IS_DO_NOT_SELL && setting.IS_PERSONAL_AD);
    }

    private static void Store(Action<SettingData> change)
    {
        var data = DataManager.Instance;
        var setting = data.SettingData;
        change(setting);
        data.SettingData = setting;
    }
}
