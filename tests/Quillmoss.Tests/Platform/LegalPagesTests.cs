/*
 * Touches the privacy, terms and do-not-sell entries of PrivacyEventSO and compares the addresses
 * that reach the recording launcher, so no browser is started. InLanguage stores the language
 * before the game starts, and Opened reads the launches back.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The legal pages open in the player's language through the address policy.</summary>
public class LegalPagesTests
{
    private const string kSITE = "https://www.quillmoss.example/other/";

    /// <summary>
    /// The preference is saved in the configure step, so the game starts in that language rather
    /// than changing to it later.
    /// </summary>
    internal static ClientHarness InLanguage(string language) => new(null, configure: () =>
    {
        ResourceManager.Source = GameHarness.ShippedResources();
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);
    });

    /// <summary>
    /// Single makes a launch with no argument, or with more than one, fail the test.
    /// </summary>
    private static IReadOnlyList<string> Opened() =>
        ((RecordingLauncher)OsServices.Launcher).Launches.Select(l => l.Arguments.Single()).ToList();

    public static TheoryData<string, string, string> Pages => new()
    {
        { "Korean", "privacy", "privacy.php" },
        { "Korean", "terms", "terms.php" },
        { "English", "privacy", "privacy_eng.php" },
        { "English", "terms", "terms_eng.php" },
        { "Japanese", "privacy", "privacy_eng.php" },
        { "Japanese", "terms", "terms_eng.php" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_legal_page_opens_in_Korean_for_Korean_and_in_English_for_every_other_language(string language, string page, string file)
    {
        using var game = InLanguage(language);
        var pages = PrivacyEventSO.Instance!;
        // Confirms that the stored language took effect, as the Korean and English pages differ
        // only by the "_eng" ending.
        Assert.Equal(language, LocalizationSettings.CurrentLanguage);
        if (page == "privacy") pages.OnTouchPrivacy();
        else pages.OnTouchToS();
        Assert.Equal([kSITE + file], Opened());
    }

    /// <summary>
    /// A null file means that no address may be opened, which is the case when the notice is
    /// dismissed.
    /// </summary>
    [Theory]
    [InlineData("Korean", true, "ccpa.php")]
    [InlineData("English", true, "ccpa_eng.php")]
    [InlineData("Korean", false, null)]
    public void The_do_not_sell_page_opens_only_after_its_notice_is_confirmed(string language, bool confirm, string? file)
    {
        using var game = InLanguage(language);
        PrivacyEventSO.Instance!.OnTouchDoNotSell();
        game.Host.Step(30);
        Assert.Equal(TextManager.Instance.GetLocalText(PrivacyEventSO.kTEXT_DO_NOT_SELL), game.Popup.Message);
        Assert.Empty(Opened());
        if (confirm) game.Popup.Confirm();
        else UIInstanceManager.Instance.EscapeTopSUI(); // what the back key does
        game.Host.Step(30);
        Assert.Null(game.Popup.Message);
        Assert.Equal(file is null ? [] : [kSITE + file], Opened());
    }

    [Fact]
    public void The_age_consent_popup_holds_the_shipped_pages_and_an_address_the_policy_refuses_is_not_opened()
    {
        using var game = InLanguage("English");
        var popup = UIInstanceManager.Instance.Create<UIPrivacyAgeAgreePopup>(Constants.kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP)!;
        Assert.Same(PrivacyEventSO.Instance, popup.m_PrivacyEvent);

        // The game runs in English, so OnTouchToS picks the English address, the one replaced
        // here. The refusal must also leave a log line that mentions "file".
        var pages = new PrivacyEventSO { kTERMS_EN_URL = "file:///etc/passwd" };
        pages.OnTouchToS();
        Assert.Empty(Opened());
        Assert.Contains(game.Log.Lines, l => l.Contains("file"));
    }
}
