/*
 * Checks that UtilManager.OpenURL hands an address to the system opener and runs its callback
 * once, when the player is taken to be back. The constructor starts a headless run with a
 * RecordingLauncher as the opener; the tests then drive focus changes and frames by hand and count
 * callbacks in m_Returns. Two signals can end the wait: focus returning after it was lost, or a
 * time-out if it was never lost.
 */
using Quillmoss;
using Quillmoss.Engine;

public sealed class OpenURLTests : IDisposable
{
    private const double kFrame = 0.1;

    private readonly LogCapture m_Log = Log.Capture();
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingLauncher m_Launcher = new();
    private int m_Returns;

    public OpenURLTests()
    {
        m_Host.Start(() => { });
        OsServices.Launcher = m_Launcher;
        // The value is discarded: the read is made for its effect, and one frame runs after it
        // before a test body starts.
        _ = GameManager.Instance;
        m_Host.Step();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    private void Returned() => m_Returns++;

    /// <summary>
    /// Turns seconds into frames of kFrame, so Seconds(10) is 100 frames. Rounding comes before the
    /// cast because the cast alone would drop a frame when the quotient lands just under a whole
    /// number.
    /// </summary>
    private void Seconds(double seconds) => m_Host.Step((int)Math.Round(seconds / kFrame), kFrame);

    [Fact]
    public void The_address_goes_to_the_opener_and_the_callback_runs_once_when_the_player_comes_back()
    {
        UtilManager.Instance.OpenURL("https://example.com/store", Returned);
        Assert.Equal("https://example.com/store", Assert.Single(Assert.Single(m_Launcher.Launches).Arguments));

        m_Host.SetFocus(false);
        Seconds(10);
        Assert.Equal(0, m_Returns);
        m_Host.SetFocus(true);
        Assert.Equal(1, m_Returns);

        // A second loss and return of focus must find nothing left to run, so the count stays at
        // 1.
        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        Seconds(10);
        Assert.Equal(1, m_Returns);
    }

    [Fact]
    public void Several_calls_before_the_return_subscribe_once_and_run_only_the_last_callback_once()
    {
        var first = 0;
        UtilManager.Instance.OpenURL("https://example.com/a", () => first++);
        UtilManager.Instance.OpenURL("https://example.com/b", Returned);
        UtilManager.Instance.OpenURL("https://example.com/c", Returned);

        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        m_Host.SetFocus(false);
        m_Host.SetFocus(true);

        Assert.Equal(0, first);
        Assert.Equal(1, m_Returns);
        Assert.Equal(3, m_Launcher.Launches.Count);
    }

    [Fact]
    public void When_the_browser_never_takes_focus_the_callback_runs_once_after_the_time_out()
    {
        UtilManager.Instance.OpenURL("https://example.com/store", Returned);
        GameTime.TimeScale = 0; // a paused game still comes back from the browser
        Seconds(UtilManager.kOPEN_URL_RETURN_TIMEOUT - 0.2);
        Assert.Equal(0, m_Returns);
        Seconds(0.4);
        Assert.Equal(1, m_Returns);

        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        Seconds(10);
        Assert.Equal(1, m_Returns);
    }

    [Fact]
    public void Once_focus_was_lost_the_callback_waits_for_focus_instead_of_the_time_out()
    {
        UtilManager.Instance.OpenURL("https://example.com/store", Returned);
        m_Host.SetFocus(false);
        Seconds(UtilManager.kOPEN_URL_RETURN_TIMEOUT * 3);
        Assert.Equal(0, m_Returns);
        m_Host.SetFocus(true);
        Assert.Equal(1, m_Returns);
    }

    [Fact]
    public void A_new_call_restarts_the_time_out()
    {
        UtilManager.Instance.OpenURL("https://example.com/a", Returned);
        Seconds(UtilManager.kOPEN_URL_RETURN_TIMEOUT - 1);
        UtilManager.Instance.OpenURL("https://example.com/b", Returned);
        // With T as the time-out, the clock now stands T - 0.5 seconds after the second call and
        // 2T - 1.5 after the first; the next second takes it to T + 0.5.
        Seconds(UtilManager.kOPEN_URL_RETURN_TIMEOUT - 0.5);
        Assert.Equal(0, m_Returns);
        Seconds(1);
        Assert.Equal(1, m_Returns);
    }

    [Fact]
    public void A_call_without_a_callback_drops_the_pending_one()
    {
        UtilManager.Instance.OpenURL("https://example.com/a", Returned);
        UtilManager.Instance.OpenURL("https://example.com/b");
        Seconds(10);
        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        Assert.Equal(0, m_Returns);
    }

    [Theory]
    [InlineData("javascript:alert(1)", true)]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("https://example.com/", false)]
    public void When_nothing_can_be_opened_the_callback_runs_at_once_and_only_once(string address, bool refused)
    {
        m_Launcher.Succeeds = refused; // an allowed address meets an opener that cannot start
        UtilManager.Instance.OpenURL(address, Returned);
        Assert.Equal(1, m_Returns);
        // With refused true the opener would succeed, so zero launches show that the address was
        // turned away before reaching it. With false the launch is recorded and then fails, which
        // logs an error.
        Assert.Equal(refused ? 0 : 1, m_Launcher.Launches.Count);
        Assert.NotEmpty(refused ? m_Log.Warnings : m_Log.Errors);

        Seconds(10);
        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        Assert.Equal(1, m_Returns);
    }

    [Fact]
    public void Quitting_through_the_return_callback_ends_the_run()
    {
        UtilManager.Instance.OpenURL("https://example.com/store", UtilManager.Instance.KillApp);
        Assert.False(m_Host.Runtime.QuitRequested);
        m_Host.SetFocus(false);
        m_Host.SetFocus(true);
        // The callback asks for the quit during the focus change; HasQuit is checked after one
        // more frame.
        m_Host.Step();
        Assert.True(m_Host.Runtime.HasQuit);
    }
}
