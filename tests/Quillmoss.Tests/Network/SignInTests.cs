/*
 * Checks how the client turns a login reply into a sign-in result, and what the heartbeat does
 * afterwards. Each test scripts the login path and answers other paths with a fixed reply, then
 * pumps the game until a callback, a popup or a request count shows the outcome. Managers are
 * reached through their Instance properties, so they are set up after the harness has been made.
 * Heartbeat timing is driven by stepping game frames, not by waiting on the clock.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.UniNetwork;
using static Quillmoss.CloudServiceManager;

/// <summary>The login reply, the account-deletion check and the heartbeat that a login starts.</summary>
public class SignInTests
{
    /// <summary>
    /// The argument is spliced in straight after adTier, so it must be empty or begin with a comma.
    /// </summary>
    private static string Login(string secession) =>
        $"{{\"success\":true,\"data\":{{\"playerUnique\":5,\"sessionToken\":\"s-5\",\"loginAd\":true,\"adTier\":2{secession}}}}}";

    /// <summary>
    /// Each row holds a label, the raw reply and the expected state. A missing, empty or past
    /// deletion date lets the player in, while a date that cannot be read fails the sign-in. The
    /// past date is computed when the rows are built, so it is still past whenever the test runs.
    /// </summary>
    public static TheoryData<string, string, kAUTH_STATE?> Replies => new()
    {
        { "no date", Login(""), kAUTH_STATE.Success },
        { "empty date", Login(",\"secessionDate\":\"\""), kAUTH_STATE.Success },
        { "a minute ago", Login($",\"secessionDate\":\"{DateTime.UtcNow.AddMinutes(-1):yyyy-MM-ddTHH:mm:ssZ}\""), kAUTH_STATE.Success },
        { "unreadable date", Login(",\"secessionDate\":\"soon\""), kAUTH_STATE.Failure },
        { "null reply", "{\"success\":true,\"data\":null}", kAUTH_STATE.Failure },
        { "reply not an object", "{\"success\":true,\"data\":[1]}", kAUTH_STATE.Failure },
        { "not json", "oops", kAUTH_STATE.Failure },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_login_reply_decides_the_sign_in(string name, string reply, kAUTH_STATE? expected)
    {
        using var server = new ScriptedServer(r => r.Path == "/api/auth/login" ? Answer.Ok(reply) : Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        var login = VornLoginManager.Instance;
        login.m_LoginReqData = new VornLoginReqData(1) { platformId = "t" };
        kAUTH_STATE? result = null;
        login.SignInWithVornServer(s => result = s);

        Assert.True(game.Pump(() => result is not null), name);
        Assert.Equal(expected, result);
        game.Settle();
        // The heartbeat runs after a login reply only.
        Assert.Equal(reply.Contains("s-5") ? 1 : 0, server.Count("/api/user/heartbeat"));
        if (reply.Contains("s-5")) Assert.Equal(("s-5", 5, true, 2), (login.LoginSessionToken, login.PlayerUnique, login.IsLoginAd, login.AdTier));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_deletion_asks_and_No_quits_while_Yes_cancels_it(bool yes)
    {
        var tomorrow = DateTime.UtcNow.AddDays(1);
        using var server = new ScriptedServer(r => r.Path == "/api/auth/login"
            ? Answer.Ok(Login($",\"secessionDate\":\"{tomorrow:yyyy-MM-ddTHH:mm:ssZ}\""))
            : Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        // A fixed offset of nine hours takes the place of the machine's own zone, so the run does
        // not depend on where it is made.
        UtilManager.Instance.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9");
        var login = VornLoginManager.Instance;
        login.m_LoginReqData = new VornLoginReqData(1) { platformId = "t" };
        kAUTH_STATE? result = null;
        login.SignInWithVornServer(s => result = s);

        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.True(game.Popup.HasNoButton);
        Assert.Equal(TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes, game.Popup.ButtonOrder);
        Assert.Equal("200187", game.Popup.Message); // the format's {0} is filled once the text exists
        if (!yes)
        {
            // No requests the quit at once, without a pump, and the sign-in callback is left
            // uncalled.
            game.Popup.Cancel();
            Assert.True(game.Host.Runtime.QuitRequested);
            Assert.Null(result);
            return;
        }
        game.Popup.Confirm();
        // Yes has to be pumped, since the cancel request goes to the server before the sign-in
        // reports Success.
        Assert.True(game.Pump(() => result is not null));
        Assert.Equal(kAUTH_STATE.Success, result);
        Assert.Equal(1, server.Count("/api/auth/secession/cancel"));
    }

    [Fact]
    public void The_heartbeat_runs_once_a_minute_of_game_time_and_stops()
    {
        using var server = new ScriptedServer(_ => Answer.Envelope("null"));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        game.Client.StartHeartBeatLoop();
        // A second start while the loop runs must not add a second loop, which would double the
        // counts below.
        game.Client.StartHeartBeatLoop();
        Assert.True(game.Pump(() => server.Count("/api/user/heartbeat") == 1));

        // Counted at 60 frames to the second: 59 seconds bring no new heartbeat, and 61 more
        // frames pass the one-minute mark.
        game.Host.Step(59 * 60);
        game.Settle();
        Assert.Equal(1, server.Count("/api/user/heartbeat"));
        game.Host.Step(61);
        Assert.True(game.Pump(() => server.Count("/api/user/heartbeat") == 2));

        // The loop is stopped half a minute into its wait; two further minutes must then bring no
        // third request.
        game.Host.Step(30 * 60);
        game.Client.StopHeartBeatLoop();
        game.Host.Step(120 * 60);
        game.Settle();
        Assert.Equal(2, server.Count("/api/user/heartbeat"));
        Assert.False(game.Client.IsHeartBeatRunning);
    }

    [Fact]
    public void A_heartbeat_refused_as_unauthorized_shows_the_restart_popup()
    {
        // The HTTP status is 200, so it is the code 1002 in the envelope that the client reports
        // as Unauthorized.
        using var server = new ScriptedServer(_ => Answer.Code(1002));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        game.Client.StartHeartBeatLoop();
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal("ErrorCode: Unauthorized", game.Popup.Message);
    }

    [Fact]
    public void Tokens_and_secrets_never_reach_the_log()
    {
        // Every request but the login fails with a body that repeats both secrets, so a client
        // that logged error bodies would be caught.
        using var server = new ScriptedServer(r => r.Path == "/api/auth/login"
            ? Answer.Ok("{\"success\":true,\"data\":{\"playerUnique\":5,\"sessionToken\":\"SESSION-SECRET-123\"}}")
            : new Answer(500, "SESSION-SECRET-123 ADMIN-SECRET-456"));
        using var game = new ClientHarness(server.BaseAddress, configure: () => GameSettings.Current = new GameSettings { DeveloperMode = true, AdminSecret = "ADMIN-SECRET-456" });
        game.Client.m_HostUrl = server.BaseAddress;
        var login = VornLoginManager.Instance;
        login.m_LoginReqData = new VornLoginReqData(1) { platformId = "ID-TOKEN-789" };
        // The cheat request starts from the login callback, when the session token is already
        // held.
        login.SignInWithVornServer(_ => game.Client.ReqCheatReset(null));
        // Once a popup shows, a failure has passed through the client's error handling and had its
        // chance to be logged.
        Assert.True(game.Pump(() => game.Popup.Message is not null, 20));

        // Guards the next check, which an empty log would pass without proving anything.
        Assert.NotEmpty(game.Log.Lines);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("SECRET") || l.Contains("ID-TOKEN"));
    }
}
