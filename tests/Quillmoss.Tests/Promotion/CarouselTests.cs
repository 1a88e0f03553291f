/*
 * Checks how the promotion carousels read pointer travel, which addresses may be opened, and how
 * the lobby notice and the banner behave in a headless game. The view tests share one path: build
 * a PromotionServer, write its document, create the view, then step or pump frames until the
 * expected state appears. Server() also puts a recording launcher in place of the system one, and
 * s_Launcher keeps it so that a test can read what would have been opened. The document has to be
 * written before the view is created, because a view that finds none treats its load as failed.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public class CarouselTests
{
    /// <summary>
    /// The rows sit on the limits 20, 60 and 120 that the test passes in. (12, 16) is exactly 20
    /// long and still a tap, while 21 is too far for one. A swipe needs at least 60 sideways and at
    /// most 120 up or down, so -59 and a dy of 121 give None. With a single entry a long swipe
    /// gives None, but a tap still counts.
    /// </summary>
    public static TheoryData<float, float, bool, kCAROUSEL_GESTURE> Gestures => new()
    {
        // dx, dy, more than one entry → gesture
        { 12, 16, true, kCAROUSEL_GESTURE.Tap },
        { 20, 0, true, kCAROUSEL_GESTURE.Tap },
        { 0, 21, true, kCAROUSEL_GESTURE.None },
        { -59, 0, true, kCAROUSEL_GESTURE.None },
        { -60, 120, true, kCAROUSEL_GESTURE.Next },
        { 60, -120, true, kCAROUSEL_GESTURE.Previous },
        { -60, 121, true, kCAROUSEL_GESTURE.None },
        { -200, 0, false, kCAROUSEL_GESTURE.None },
        { 5, 5, false, kCAROUSEL_GESTURE.Tap },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Pointer_travel_is_a_tap_a_swipe_or_nothing(float dx, float dy, bool multiple, kCAROUSEL_GESTURE gesture) =>
        Assert.Equal(gesture, CarouselGesture.Classify(new Vector2(dx, dy), multiple, 20, 60, 120));

    /// <summary>
    /// Being absolute is not enough: the scheme must be http or https. On Unix, .NET parses a path
    /// with a leading slash as an absolute file address, so the "/relative/path" row also depends
    /// on the scheme check.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/app", true)]
    [InlineData("http://store.example.org/app", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened) => Assert.Equal(opened, UICarouselBase.IsWebAddress(url));

    /// <summary>
    /// Null until the configure callback in Server() has run, and replaced by every later call, so
    /// read it only after Server().
    /// </summary>
    private static RecordingLauncher s_Launcher = null!;

    private static PromotionServer Server() => new(() => OsServices.Launcher = s_Launcher = new RecordingLauncher());

    /// <summary>
    /// Creates the notice and waits until it is visible. It must start hidden and show itself only
    /// once its picture is there, so the first assertion runs before any frame is pumped.
    /// </summary>
    private static UILobbyNotice Notice(PromotionServer promo)
    {
        UIInstanceManager.Instance.Create<UILobbyNotice>(Constants.kTEMPLATE_UI_LOBBY_NOTICE);
        var notice = UIInstanceManager.Instance.GetObject<UILobbyNotice>()!;
        Assert.False(notice.CacheSceneObject.ActiveSelf, "the notice shows before its picture");
        Assert.True(promo.Game.Pump(() => notice == null || notice.CacheSceneObject.ActiveSelf), "the notice never showed");
        return notice;
    }

    /// <summary>
    /// Gives -1 when no dot is on, so comparing it with m_CurrentIndex also proves that a dot is
    /// lit.
    /// </summary>
    private static int DotOn(UILobbyNotice notice) => notice.m_ListOfIndicators.FindIndex(d => d.IsOn);

    [Fact]
    public void Two_entries_page_by_themselves_and_by_swipe_wrapping_at_both_ends()
    {
        using var promo = Server();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var notice = Notice(promo);
        var host = promo.Game.Host;

        Assert.Equal(2, notice.m_ListOfIndicators.Count);
        Assert.Equal((0, 0), (notice.m_CurrentIndex, DotOn(notice)));
        // These 240 steps must pass without a page change; the pump after them then waits for the
        // automatic one.
        host.Step(60 * 4);
        Assert.Equal(0, notice.m_CurrentIndex);
        Assert.True(promo.Game.Pump(() => notice.m_CurrentIndex == 1, 5), "no page change after 5 s");
        Assert.Equal(1, DotOn(notice));

        // Toward the left: the next entry, which wraps to the first.
        host.Drag(new Vector2(720, 360), new Vector2(560, 370));
        // Waiting for m_IsChanging to clear matters as much as the index: a drag made while the
        // slide still runs would be dropped, and the next assertion would time out.
        Assert.True(promo.Game.Pump(() => notice.m_CurrentIndex == 0 && !notice.m_IsChanging));
        // A dx of +160 asks for the previous entry, and from index 0 that wraps to the last one,
        // index 1.
        host.Drag(new Vector2(560, 360), new Vector2(720, 360));
        Assert.True(promo.Game.Pump(() => notice.m_CurrentIndex == 1 && !notice.m_IsChanging));
        // The two drags started and ended on the picture, so an empty list shows that a swipe is
        // not also taken for a tap.
        Assert.Empty(s_Launcher.Launches);

        // A change asked for while a slide runs is dropped.
        notice.MoveNext();
        notice.MoveNext();
        Assert.True(promo.Game.Pump(() => !notice.m_IsChanging));
        // One step from index 1 wraps to 0, while two would end at 1 again, so 0 proves that the
        // second call was ignored.
        Assert.Equal(0, notice.m_CurrentIndex);
    }

    [Fact]
    public void A_tap_on_the_picture_opens_the_entry_one_beside_it_does_not_and_the_close_button_ends_all_paging()
    {
        using var promo = Server();
        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        var notice = Notice(promo);
        var host = promo.Game.Host;

        CloudServiceManager.Instance.SetAnalyticsConsent(true);
        _ = GameManager.Instance;
        // The dimmed lobby around the card is no picture: a tap there opens nothing.
        host.Tap(new Vector2(40, 40));
        host.Tap(new Vector2(640, 690));
        Assert.Empty(s_Launcher.Launches);
        host.Tap(new Vector2(640, 360));
        // Assert.Single also covers the two taps beside the card, since either of them would have
        // added a launch. The address is the one PromotionServer.Document builds from the entry's
        // key.
        Assert.Equal("https://store.example.org/fern", Assert.Single(s_Launcher.Launches).Arguments.Last());
        // Losing and regaining focus, as happens when a browser comes to the front, must not
        // record the promotion event a second time.
        host.SetFocus(false);
        host.Step();
        host.SetFocus(true);
        host.Step();
        Assert.Equal(["PROMO_CROSS"], AnalyticsLog.Events());

        notice.OnEscapeEvent();
        // This drag turned the page in the swipe test. Here it arrives after the close request but
        // before the frames that remove the notice, and the index must stay at 0.
        host.Drag(new Vector2(720, 360), new Vector2(560, 360));
        Assert.Equal(0, notice.m_CurrentIndex);
        host.Step(2);
        Assert.False(UIInstanceManager.Instance.IsCreated<UILobbyNotice>());
    }

    [Fact]
    public void One_entry_has_no_dots_and_no_automatic_slide()
    {
        using var promo = Server();
        // The first entry carries this game's own package id and is filtered out, so two written
        // entries leave one to show.
        promo.Document((Constants.kPACKAGE_ID, "self", "1", ["English"]), ("com.example.a", "fern", "1", ["English"]));
        var notice = Notice(promo);
        Assert.Empty(notice.m_ListOfIndicators);
        Assert.False(notice.m_TransformOfIndicatorRoot!.SceneObject.ActiveSelf);
        Assert.False(notice.IsAutoSliding);
    }

    [Fact]
    public void A_failed_first_load_is_logged_and_counts_as_nothing_to_show()
    {
        using var promo = Server();
        // No document on the server: the request fails.
        UIInstanceManager.Instance.Create<UILobbyNotice>(Constants.kTEMPLATE_UI_LOBBY_NOTICE);
        // With nothing to show the notice removes itself, unlike the banner, which stays in place
        // after the same failure.
        Assert.True(promo.Game.Pump(() => !UIInstanceManager.Instance.IsCreated<UILobbyNotice>()), "the notice stayed");
        Assert.Contains(promo.Game.Log.Lines, l => l.Contains("프로모션을 불러오지 못했습니다", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_without_entries_stays_and_one_with_entries_shows_the_first_picture()
    {
        using var promo = Server();
        var parent = new SceneObject("screen", null, rect: true);
        var empty = UIPromotionBannerTemplate.Build(parent);
        // The failed banner changes nothing that can be seen, so the log line is the only sign
        // that its load has ended.
        Assert.True(promo.Game.Pump(() => promo.Game.Log.Lines.Any(l => l.Contains("프로모션을 불러오지 못했습니다", StringComparison.Ordinal))));
        Assert.True(empty.CacheSceneObject.ActiveSelf);

        promo.Document(("com.example.a", "fern", "1", ["English"]), ("com.example.b", "tide", "1", ["English"]));
        // A new banner reads the document again, so the earlier failure must not be remembered.
        var banner = UIPromotionBannerTemplate.Build(parent);
        Assert.True(promo.Game.Pump(() => banner.m_Image!.Texture is not null));
        Assert.Equal(2, banner.m_ListOfIndicators.Count);
    }
}
