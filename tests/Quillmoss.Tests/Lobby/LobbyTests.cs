/*
 * Opens the lobby's menu screens by raising their buttons' clicks, destroys them again and checks
 * that the lobby hides and returns. The second test uses the same round trip to trigger the
 * interstitial and judges whether one was requested by the time kept in the preferences. It
 * replaces the game's clock, so the cooldown passes without waiting.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The lobby's menu and its interstitial on coming back, in the game booted with the shipped resources.</summary>
public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each one boots its own game
    /// and disposes it afterwards.
    /// </summary>
    private readonly SettingsHarness m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private static UILobby Lobby => UIInstanceManager.Instance.GetObject<UILobby>()!;

    /// <summary>
    /// Finds the button by its path under the menu object; a renamed entry would fail here with a
    /// null reference.
    /// </summary>
    private static void Touch(string entry) =>
        Lobby.CacheTransform.Find("m_ObjectOfMenu/" + entry)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    public static TheoryData<string, Type> Entries => new()
    {
        { "m_ButtonOfChapterSelect", typeof(UIChapterSelect) },
        { "m_ButtonOfAlbum", typeof(UIAlbumSelect) },
        { "m_ButtonOfRanking", typeof(UIRanking) },
        { "m_ButtonOfAchievement", typeof(UIAchievement) },
        { "m_ButtonOfSetting", typeof(UISetting) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_menu_entry_opens_its_screen_over_the_hidden_lobby_whose_closing_shows_the_lobby(string entry, Type screen)
    {
        Touch(entry);
        m_Game.Step(2);
        Assert.True(UIInstanceManager.Instance.IsActive(screen), $"{entry} did not open {screen.Name}");
        Assert.False(UIInstanceManager.Instance.IsActive<UILobby>());

        UIInstanceManager.Instance.Destroy(screen);
        // The lobby is checked only after a frame has run, in which it can notice that the screen
        // is gone.
        m_Game.Step();
        Assert.True(UIInstanceManager.Instance.IsActive<UILobby>());
        // The shipped resources carry no sprite atlases; nothing else may go wrong.
        var errors = m_Game.Log.Errors.Where(e => !e.Contains(".atlas", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private sealed class Clock(DateTimeOffset start) : TimeProvider
    {
        /// <summary>
        /// Moves only when a test assigns it, which makes the cooldown's edge exact to the
        /// millisecond.
        /// </summary>
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Null means that no time was ever kept, as distinct from an empty string.
    /// </summary>
    private static string? Stored => PreferenceManager.Instance.HasKey(UILobby.AD_COOLDOWN_KEY)
        ? PreferenceManager.Instance.LoadString(UILobby.AD_COOLDOWN_KEY, "")
        : null;

    private void ComeBack()
    {
        Touch("m_ButtonOfSetting");
        m_Game.Step();
        UIInstanceManager.Instance.Destroy<UISetting>();
        m_Game.Step();
    }

    [Fact]
    public void Coming_back_asks_for_an_interstitial_only_ten_minutes_after_the_last_or_when_the_time_kept_is_no_number()
    {
        var clock = new Clock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        UtilManager.Instance.Clock = clock;
        VornLoginManager.Instance.m_LoginResData.loginAd = true;
        // A precondition for the rest: the stored time is a fair sign of a request only with the
        // ad-free wrapper in use.
        Assert.True(AdServiceManager.m_IsInitAdsIgnore);
        // The lobby's first appearance is no coming back.
        Assert.Null(Stored);

        // The ad-free wrapper closes the interstitial at once, so each request leaves its time.
        ComeBack();
        var first = clock.Now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(first, Stored);

        // One millisecond short of the cooldown keeps the old time; the single millisecond added
        // below reaches it exactly, and that already counts as elapsed.
        clock.Now += TimeSpan.FromMilliseconds(UILobby.AD_COOLDOWN_MS - 1);
        ComeBack();
        Assert.Equal(first, Stored);

        clock.Now += TimeSpan.FromMilliseconds(1);
        ComeBack();
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture), Stored);

        // The clock has not moved since the last request, so a readable time would block this one;
        // text that does not parse must not.
        PreferenceManager.Instance.SaveString(UILobby.AD_COOLDOWN_KEY, "soon");
        ComeBack();
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture), Stored);

        // Without the login reply's leave, no request at all.
        VornLoginManager.Instance.m_LoginResData.loginAd = false;
        // Eleven minutes is past the cooldown, so only the cleared loginAd can hold the request
        // back.
        clock.Now += TimeSpan.FromMinutes(11);
        var before = Stored;
        ComeBack();
        Assert.Equal(before, Stored);
    }
}
