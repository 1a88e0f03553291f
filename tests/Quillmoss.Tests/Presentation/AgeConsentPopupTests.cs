/*
 * Exercises the age-consent popup inside a PresentationHarness: its texts, its single draw-order
 * entry, and its ways out. Made() builds the scene, creates the popup through UIInstanceManager
 * and hands back two recording lists, one for opened legal pages and one for the dispose callback.
 * The tests step frames until the popup accepts input, tap buttons or press back, then compare
 * those lists with the settings in memory and on disk.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The age-consent popup as the privacy start-up creates it, with a dispose callback that marks the check done.</summary>
public class AgeConsentPopupTests
{
    /// <summary>
    /// Seconds() turns this into 30 frames (0.5 × 60), by which time the popup accepts touches and
    /// the back key.
    /// </summary>
    private const float kAFTER_SHOW = 0.5f;

    private sealed class Pages : PrivacyEventSO
    {
        /// <summary>
        /// Keeps call order, so one comparison shows both which links reached the asset and in what
        /// sequence.
        /// </summary>
        public readonly List<string> Opened = new();
        public override void OnTouchToS() => Opened.Add("terms");
        public override void OnTouchPrivacy() => Opened.Add("privacy");
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do through a using
    /// variable. The text rows go in before the popup is created.
    /// </summary>
    private static (PresentationHarness Ui, UIPrivacyAgeAgreePopup Popup, Pages Pages, List<string> Disposed) Made()
    {
        var ui = new PresentationHarness();
        PresentationHarness.Texts(true, (UIPrivacyAgeAgreePopup.kINDEX_TITLE, "연령 확인"), (UIPrivacyAgeAgreePopup.kINDEX_AGREE, "동의합니다"));
        var pages = new Pages();
        var disposed = new List<string>();
        var popup = UIInstanceManager.Instance.Create<UIPrivacyAgeAgreePopup>(Constants.kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP,
            p => p.m_PrivacyEvent = pages, () => disposed.Add("check done"))!;
        return (ui, popup, pages, disposed);
    }

    /// <summary>
    /// Counts list entries instead of testing for presence, so a popup entered twice gives 2 and
    /// fails.
    /// </summary>
    private static int Entries() => UIOrderManager.Instance.GetOrder(kTAG.PopupCanvas).Count(s => s is UIPrivacyAgeAgreePopup);

    /// <summary>
    /// Searches inactive children too, and First throws when no button has the name.
    /// </summary>
    private static Button Child(UIPrivacyAgeAgreePopup popup, string name) =>
        popup.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.Name == name);

    /// <summary>
    /// Null means the settings file does not exist yet, which lets the caller tell "not written"
    /// from a saved false.
    /// </summary>
    private static bool? SavedAgeRestriction(PresentationHarness ui)
    {
        var path = Path.Combine(ui.DataPath, DataManager.Instance.kSETTING_SAVE_FILE_NAME);
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!["IS_AGE_RESTRICTED_USER"]!.GetValue<bool>() : null;
    }

    [Fact]
    public void It_comes_up_by_itself_with_its_texts_and_exactly_one_draw_order_entry()
    {
        var (ui, popup, _, _) = Made();
        using var __ = ui;
        ui.Seconds(kAFTER_SHOW);
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal(1, Entries());
        Assert.Contains("연령 확인", ui.Host.Renderer.Texts);
        Assert.Contains("동의합니다", ui.Host.Renderer.Texts);
    }

    [Fact]
    public void Agreeing_clears_the_age_restriction_saves_it_plays_the_cancel_effect_and_destroys_the_popup_once()
    {
        var (ui, popup, _, disposed) = Made();
        using var __ = ui;
        ui.Seconds(kAFTER_SHOW);
        ui.Tap(Child(popup, "m_ButtonOfAgree"));
        // The settings file is written on a worker.
        Assert.True(SpinWait.SpinUntil(() => SavedAgeRestriction(ui) is not null, TimeSpan.FromSeconds(10)), "the settings were not saved");

        // Memory and file are checked separately, since the setting could change without reaching
        // the disk.
        Assert.False(DataManager.Instance.SettingData.IS_AGE_RESTRICTED_USER);
        Assert.False(SavedAgeRestriction(ui));
        Assert.Equal(["BUTTON_CANCEL"], ui.Effects);
        Assert.Equal(["check done"], disposed);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIPrivacyAgeAgreePopup>());
        // The component converts to false once its object is destroyed, although the C# reference
        // is still not null.
        Assert.False(popup);
        Assert.Equal(0, Entries());
    }

    [Fact]
    public void The_back_key_and_the_links_wait_for_the_show_then_the_back_key_closes_it_without_agreeing()
    {
        var (ui, popup, pages, disposed) = Made();
        using var __ = ui;
        // One frame in, the popup exists but its show has not finished. The two link handlers are
        // called directly, and they and the back key must have no effect yet.
        ui.Step();
        popup.OnTouchTermOfService();
        popup.OnTouchPrivacyPolicy();
        ui.PressBack();
        Assert.Empty(pages.Opened);
        Assert.True(UIInstanceManager.Instance.IsCreated<UIPrivacyAgeAgreePopup>());

        ui.Seconds(kAFTER_SHOW);
        ui.Tap(Child(popup, "m_ButtonOfTerms"));
        ui.Tap(Child(popup, "m_ButtonOfPrivacy"));
        Assert.Equal(["terms", "privacy"], pages.Opened);

        ui.PressBack();
        Assert.Equal(["check done"], disposed);
        Assert.False(UIInstanceManager.Instance.IsCreated<UIPrivacyAgeAgreePopup>());
        // Nothing here sets the flag, so true is its starting value, and closing with the back key
        // must leave it alone.
        Assert.True(DataManager.Instance.SettingData.IS_AGE_RESTRICTED_USER);
        // A single effect for the whole test: the early back press and the two link taps add none.
        Assert.Equal(["BUTTON_CANCEL"], ui.Effects);
    }

    [Fact]
    public void Without_the_legal_pages_asset_the_links_do_nothing()
    {
        var (ui, popup, _, _) = Made();
        using var __ = ui;
        // Cleared after creation because Made() assigns the asset while creating the popup.
        popup.m_PrivacyEvent = null;
        ui.Seconds(kAFTER_SHOW);
        ui.Tap(Child(popup, "m_ButtonOfTerms"));
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        Assert.Empty(ui.Log.Errors);
    }
}
