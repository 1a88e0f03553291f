using Quillmoss;

/// <summary>
/// The strategy that asks nothing (the desktop runs it too). The first start records the age consent
/// and the non-personalised choice; a choice already stored is kept at every later start.
/// </summary>
public class PrivacyAndroid : IPrivacyStrategy
{
    public void CheckPrivacyPolicy(Action callback)
    {
        var privacy = PrivacyManager.Instance;
        if (!DataManager.Instance.SettingData.IS_CHECK_POLICY)
        {
            privacy.ConfirmAgeConsent(true);
            privacy.SaveDefaultPrivacyConsentData();
        }
        callback();
    }

    public void SetPrivacyConsent() => PrivacyManager.PassConsentToAnalytics();
}
