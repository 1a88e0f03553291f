using Quillmoss;

/// <summary>
/// The strategy that asks: the operating system's tracking permission at every start, and the
/// age-consent popup until it has been closed once.
/// </summary>
public class PrivacyIOS : IPrivacyStrategy
{
    public void CheckPrivacyPolicy(Action callback)
    {
        var privacy = PrivacyManager.Instance;
        privacy.CheckAppTracking(() =>
        {
            privacy.SavePrivacyConsentData();
            callback();
        });
    }

    public void SetPrivacyConsent() => PrivacyManager.PassConsentToAnalytics();
}
