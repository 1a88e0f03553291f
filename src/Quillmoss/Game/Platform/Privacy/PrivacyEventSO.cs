using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The legal pages (privacy policy, terms of service, do-not-sell notice) in Korean and in English,
/// the built-in resource "PrivacyEventSO": its six addresses are the deployment's. A page opens in the
/// player's language: the Korean page for Korean, the English one for every other language.
/// </summary>
public class PrivacyEventSO
{
    public const string kRESOURCE_NAME = "PrivacyEventSO";
    public const int kTEXT_DO_NOT_SELL = 200164;

    public string kPRIVACY_URL = "";
    public string kPRIVACY_EN_URL = "";
    public string kTERMS_URL = "";
    public string kTERMS_EN_URL = "";
    public string kCCPA_URL = "";
    public string kCCPA_EN_URL = "";

    private static readonly PerRuntime<PrivacyEventSO?> s_Instance = new(() => null);

    /// <summary>The asset, loaded on first use; null while the game has none (the next call tries again).</summary>
    public static PrivacyEventSO? Instance =>
        s_Instance.Value ??= ResourceManager.Instance.LoadResource<PrivacyEventSO>(kRESOURCE_NAME);

    public bool IsKorean => LocalizationSettings.CurrentLanguage == "Korean";

    public virtual void OnTouchPrivacy() => OpenLocalizedUrl(kPRIVACY_URL, kPRIVACY_EN_URL);

    public virtual void OnTouchToS() => OpenLocalizedUrl(kTERMS_URL, kTERMS_EN_URL);

    /// <summary>Explains the do-not-sell page first; the back key closes the notice without opening it.</summary>
    public virtual void OnTouchDoNotSell() =>
        TitlePopupManager.Instance.ShowPopup(kTEXT_DO_NOT_SELL, Quillmoss.UniNetwork.UniNetworkManager.kTEXT_SYSTEM_TITLE,
            () => OpenLocalizedUrl(kCCPA_URL, kCCPA_EN_URL), false);

    /// <summary>Opens the page through the address policy, so only an http or https address reaches the browser.</summary>
    public void OpenLocalizedUrl(string krUrl, string enUrl) => UtilManager.Instance.OpenURL(IsKorean ? krUrl : enUrl);
}
