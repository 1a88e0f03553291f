/*
 * Drives the game client against a loopback ScriptedServer and checks what its send queue does
 * with requests. Start builds the server and a ClientHarness pointed at it; a test then asks for
 * requests, pumps the game until the completions have come, and compares them with what the server
 * recorded in Seen. Because the server keeps requests in order of arrival, the order on the wire
 * can be checked as well as the order of callbacks. The busy event is collected into a list, so
 * each change of state shows up as one more entry.
 */
using System.Text.Json.Nodes;
using Quillmoss.UniNetwork;

/// <summary>The one queue: order, the busy event, refused and unreachable addresses, headers and bodies on the wire.</summary>
public class RequestQueueTests
{
    /// <summary>
    /// Without an answer function every request gets a success envelope with null data. The caller
    /// owns both returned objects and must dispose them.
    /// </summary>
    private static (ClientHarness Game, ScriptedServer Server) Start(Func<SeenRequest, Answer>? answer = null)
    {
        var server = new ScriptedServer(answer ?? (_ => Answer.Envelope("null")));
        var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        return (game, server);
    }

    [Fact]
    public void Requests_of_one_frame_run_in_order_inside_one_busy_period()
    {
        var (game, server) = Start();
        using var _g = game;
        using var _s = server;
        var busy = new List<bool>();
        // Subscribed before the first request, so the opening true is not missed.
        UniNetworkManager.OnConnect += busy.Add;
        var done = new List<string>();

        game.Client.ReqLogClick(VNClickType.Discord, _ => done.Add("click"));
        game.Client.ReqSetViewed(3, () => done.Add("viewed"));

        Assert.True(game.Pump(() => done.Count == 2));
        // Pump stops as soon as both completions have run; Settle gives the closing false time to
        // arrive before the list is compared.
        game.Settle();
        Assert.Equal(["click", "viewed"], done);
        Assert.Equal(["/api/log/click", "/api/user/viewed"], server.Seen.Select(r => r.Path));
        // Two requests share one busy period. A queue that went idle between them would give true,
        // false, true, false.
        Assert.Equal([true, false], busy);
    }

    [Fact]
    public void A_request_made_in_the_completion_of_the_last_one_keeps_the_busy_period_open()
    {
        var (game, server) = Start();
        using var _g = game;
        using var _s = server;
        var busy = new List<bool>();
        UniNetworkManager.OnConnect += busy.Add;
        var second = false;

        // The second heartbeat is asked for from inside the first one's completion, when nothing
        // else is waiting, which is the moment the queue could report itself idle.
        game.Client.ReqHeartBeat(_ => game.Client.ReqHeartBeat(_ => second = true));

        Assert.True(game.Pump(() => second));
        game.Settle();
        Assert.Equal(2, server.Count("/api/user/heartbeat"));
        Assert.Equal([true, false], busy);
    }

    [Fact]
    public void A_request_built_before_the_host_is_known_fails_and_the_queue_goes_on()
    {
        var (game, server) = Start();
        using var _g = game;
        using var _s = server;
        game.Client.m_HostUrl = null;
        // The packet takes its address when GetTextPacket builds it, so setting the host again
        // before the pump does not rescue this one.
        var early = game.Client.SendPacketAsync(game.Client.GetTextPacket("ranking", "GET"));
        game.Client.m_HostUrl = server.BaseAddress;
        var later = game.Client.SendPacketAsync(game.Client.GetTextPacket("ranking", "GET"));

        Assert.True(game.Pump(() => early.IsCompleted && later.IsCompleted));
        Assert.False(ClientHarness.Got(early).IsSuccess);
        Assert.True(ClientHarness.Got(later).IsSuccess);
        // The one request seen is the later one; the early one failed without reaching the server
        // or blocking the queue.
        Assert.Single(server.Seen);
    }

    [Theory]
    [InlineData("https://game.example/api", true)]
    [InlineData("http://127.0.0.1:5080/api", true)]
    [InlineData("http://[::1]:5080/api", true)]
    [InlineData("http://localhost:5080/api", true)]
    [InlineData("http://127.5.6.7/api", true)]
    [InlineData("http://game.example/api", false)]
    [InlineData("http://192.168.1.4/api", false)]
    [InlineData("http://localhost.game.example/api", false)]
    [InlineData("ftp://127.0.0.1/api", false)]
    [InlineData("/api/user/data", false)]
    [InlineData("", false)]
    public void Only_https_or_this_machine_is_spoken_to(string address, bool allowed) =>
        Assert.Equal(allowed, ServerAddress.IsAllowed(address));

    [Fact]
    public void A_plain_http_address_off_this_machine_is_never_contacted()
    {
        var (game, server) = Start();
        using var _g = game;
        using var _s = server;
        // The full address is written into the packet, so m_HostUrl, which points at the server,
        // plays no part.
        var result = game.Client.SendPacketAsync(new UniTextPacket("http://game.invalid/api/user/data", "GET"));
        Assert.True(game.Pump(() => result.IsCompleted));
        Assert.False(ClientHarness.Got(result).IsSuccess);
        Assert.Empty(server.Seen);
    }

    [Fact]
    public void Headers_and_bodies_reach_the_wire_as_the_packet_holds_them()
    {
        var (game, server) = Start();
        using var _g = game;
        using var _s = server;
        var empty = new UniTextPacket(server.BaseAddress + "/api/a", "POST");
        // An empty string still counts as a JSON body, so Content-Type is sent with it; the GET
        // below sets no body and must go out without that header.
        empty.SetJsonBody("");
        empty.AddHeader("X-Session", "first");
        // Adding a header name again replaces the first value.
        empty.AddHeader("X-Session", "second");
        var get = new UniTextPacket(server.BaseAddress + "/api/b", "GET");
        var sends = new[] { game.Client.SendPacketAsync(empty), game.Client.SendPacketAsync(get) };

        Assert.True(game.Pump(() => sends.All(t => t.IsCompleted)));
        var seen = server.Seen.ToArray();
        Assert.Equal("", seen[0].Body);
        Assert.StartsWith("application/json", seen[0].Headers["Content-Type"]);
        Assert.Equal("application/json", seen[0].Headers["Accept"]);
        Assert.Equal("second", seen[0].Headers["X-Session"]);
        Assert.False(seen[1].Headers.ContainsKey("Content-Type"));
        // Headers belong to their packet: the session header of the first request must not carry
        // over to the next.
        Assert.False(seen[1].Headers.ContainsKey("X-Session"));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_each_attempt_then_the_retries_end_in_the_quit_popup()
    {
        var (game, server) = Start(_ => Answer.Never);
        using var _g = game;
        using var _s = server;
        // The timeout applies to each attempt. Six attempts of 150 ms spend about 0.9 s on
        // timeouts alone, so the pump below gets a larger limit.
        game.Client.RequestTimeout = TimeSpan.FromMilliseconds(150);
        bool? failed = null;
        game.Client.ReqHeartBeat(e => failed = e);

        Assert.True(game.Pump(() => game.Popup.Message is not null, 20));
        Assert.Equal("ErrorCode: RetryLoop", game.Popup.Message);
        // One call gives six requests: the first try and five retries.
        Assert.Equal(6, server.Count("/api/user/heartbeat"));
        // The completion is held back until the popup is confirmed. The nullable bool tells "not
        // called yet" from "called with false".
        Assert.Null(failed);
        game.Popup.Confirm();
        Assert.True(game.Pump(() => failed is not null));
        Assert.True(failed);
        // The quit may still be pending or already carried out by the time the pump returns, so
        // either flag will do.
        Assert.True(game.Host.Runtime.QuitRequested || game.Host.Runtime.HasQuit);
    }
}
