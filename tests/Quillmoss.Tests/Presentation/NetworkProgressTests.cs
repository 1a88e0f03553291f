/*
 * Checks that the busy indicator follows UniNetworkManager's connect notices: true brings its
 * object up, its image follows after a short delay, and false takes it down. Most tests raise the
 * notices by hand and count frames; one sends a request to a scripted server to see the queue
 * raise them itself. Two levels of visibility matter throughout, the indicator's own object and
 * the m_Root image inside it.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>The busy indicator following the game-server queue's start and end notices.</summary>
public class NetworkProgressTests
{
    private static (PresentationHarness, UINetworkProgress) Made()
    {
        var ui = new PresentationHarness();
        var progress = UIInstanceManager.Instance.Create<UINetworkProgress>(Constants.kTEMPLATE_UI_NETWORK_PROGRESS)!;
        return (ui, progress);
    }

    /// <summary>
    /// Up as soon as a start notice arrives, even while the image is still waiting out its delay.
    /// </summary>
    private static bool Up(UINetworkProgress p) => p.CacheSceneObject.ActiveSelf;
    /// <summary>
    /// Needs both levels, because m_Root's own flag alone does not tell whether its parent is
    /// active.
    /// </summary>
    private static bool ImageShown(UINetworkProgress p) => p.CacheSceneObject.ActiveSelf && p.m_Root!.ActiveSelf;

    /// <summary>A request of the given length: the queue starts, then ends after that many frames.</summary>
    private static void Request(PresentationHarness ui, int frames)
    {
        UniNetworkManager.RaiseOnConnect(true);
        ui.Step(frames);
        UniNetworkManager.RaiseOnConnect(false);
    }

    [Fact]
    public void It_is_made_hidden_and_stays_in_the_draw_order_without_being_top()
    {
        var (ui, progress) = Made();
        using var _ = ui;
        Assert.False(Up(progress));
        Assert.Contains(progress, UIOrderManager.Instance.GetOrder(kTAG.TopCanvas));
        // Being listed is not enough to be top: the canvas holds the indicator and still reports
        // no top entry.
        Assert.Null(UIOrderManager.Instance.GetTopSUI(kTAG.TopCanvas));
    }

    /// <summary>
    /// The cases bracket the delay: after 8 frames the image has not appeared, and by 12 it has,
    /// which is roughly 0.13 to 0.2 seconds at 60 frames per second.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(8, false)]
    [InlineData(12, true)]
    [InlineData(40, true)]
    public void The_image_shows_only_for_a_request_longer_than_the_delay(int frames, bool imageSeen)
    {
        var (ui, progress) = Made();
        using var _ = ui;
        var seen = false;
        UniNetworkManager.RaiseOnConnect(true);
        Assert.True(Up(progress));
        Assert.False(progress.m_Root!.ActiveSelf);
        for (var i = 0; i < frames; i++)
        {
            ui.Step();
            // Accumulates over the frames, so an image shown for even one of them counts.
            seen |= ImageShown(progress);
        }
        UniNetworkManager.RaiseOnConnect(false);
        Assert.False(Up(progress));
        // Runs well past the delay after the end notice, so a wait still pending from a short
        // request would show itself by turning the image on.
        ui.Step(30);
        Assert.Equal(imageSeen, seen);
        Assert.False(progress.m_Root!.ActiveSelf);
    }

    [Fact]
    public void A_second_request_shows_its_image_after_the_delay_again_and_a_repeated_start_keeps_a_shown_image()
    {
        var (ui, progress) = Made();
        using var _ = ui;
        // Thirty frames is long enough for the image to appear, so the second request starts after
        // a shown image and must begin hidden again.
        Request(ui, 30);
        UniNetworkManager.RaiseOnConnect(true);
        ui.Step(2);
        Assert.False(ImageShown(progress));
        ui.Step(10);
        Assert.True(ImageShown(progress));

        // A second start without an end neither hides the image nor restarts the delay. Starts are
        // not counted either: the single end notice below brings the indicator down.
        UniNetworkManager.RaiseOnConnect(true);
        ui.Step();
        Assert.True(ImageShown(progress));
        UniNetworkManager.RaiseOnConnect(false);
        Assert.False(Up(progress));
    }

    [Fact]
    public void It_is_up_while_a_real_request_is_in_flight_and_down_when_the_queue_is_empty()
    {
        using var server = new ScriptedServer(_ => Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        var progress = UIInstanceManager.Instance.Create<UINetworkProgress>(Constants.kTEMPLATE_UI_NETWORK_PROGRESS)!;
        var seen = new List<bool>();
        // Records the notices themselves, so the final check proves one start and one end for the
        // request.
        UniNetworkManager.OnConnect += seen.Add;

        var request = game.Client.SendPacketAsync(game.Client.GetTextPacket("log/click", "POST"));
        // Checked before any pumping, so the start notice must be raised within the send call
        // itself.
        Assert.True(Up(progress));
        Assert.True(game.Pump(() => request.IsCompleted));
        game.Settle();
        Assert.False(Up(progress));
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Once_destroyed_it_no_longer_follows_the_queue()
    {
        var (ui, progress) = Made();
        using var _ = ui;
        // The notices that follow would reach a handler left subscribed, which would then act on a
        // destroyed object; the empty error log and the draw order show that none did.
        UIInstanceManager.Instance.Destroy<UINetworkProgress>();
        UniNetworkManager.RaiseOnConnect(true);
        ui.Step(20);
        UniNetworkManager.RaiseOnConnect(false);
        Assert.Empty(ui.Log.Errors);
        Assert.DoesNotContain(progress, UIOrderManager.Instance.GetOrder(kTAG.TopCanvas));
    }
}
