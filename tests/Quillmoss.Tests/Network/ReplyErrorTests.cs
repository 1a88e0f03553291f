/*
 * Feeds scripted replies to the client's request path and checks the number of exchanges, the
 * popup or toast, and the final result. Most tests set the host address directly, so no lookup
 * adds to the exchanges the server counts. A request that raises a popup stays open until the
 * popup is confirmed or replaced, which is why the tests wait for either completion or a message.
 */
using Quillmoss.UniNetwork;

/// <summary>The reply envelope and what each error code does: retries, the popup or toast, the result.</summary>
public class ReplyErrorTests
{
    /// <summary>
    /// Six exchanges are one attempt and five retries, after which the RetryLoop popup appears.
    /// Account refusals and item errors stop after one. An empty object or a 500 status is retried,
    /// while a body that is null, empty, not JSON or an array ends after one exchange with no
    /// message and no success.
    /// </summary>
    public static TheoryData<string, string[], int, string?, string?, VNErrorCode> Cases => new()
    {
        // name, scripted replies (the last repeats), exchanges, popup, toast, result code (that of the last attempt)
        { "success", ["{\"success\":true,\"data\":{\"a\":1}}"], 1, null, null, VNErrorCode.None },
        { "invalid data every time", ["code:1001"], 6, "ErrorCode: RetryLoop", null, VNErrorCode.InvalidData },
        { "no success and no error", ["{}"], 6, "ErrorCode: RetryLoop", null, VNErrorCode.None },
        { "maintenance away from the lookup", ["code:5000"], 6, "ErrorCode: RetryLoop", null, VNErrorCode.Maintenance },
        { "unknown code", ["code:4242"], 6, "ErrorCode: RetryLoop", null, (VNErrorCode)4242 },
        { "retried then accepted", ["code:1001", "code:1004", "{\"success\":true,\"data\":null}"], 3, null, null, VNErrorCode.None },
        { "unauthorized", ["code:1002"], 1, "ErrorCode: Unauthorized", null, VNErrorCode.Unauthorized },
        { "duplicate access", ["code:9000"], 1, "ErrorCode: DuplicateAccess", null, VNErrorCode.DuplicateAccess },
        { "banned", ["code:1003"], 1, "ErrorCode: Banned", null, VNErrorCode.Banned },
        { "blocked address", ["code:1005"], 1, "ErrorCode: BlockedIp", null, VNErrorCode.BlockedIp },
        { "deleted account", ["code:1006"], 1, "ErrorCode: AccoutDeleted", null, VNErrorCode.AccoutDeleted },
        { "not enough items", ["code:2000"], 1, null, "ErrorCode: (NotEnoughItem)", VNErrorCode.NotEnoughItem },
        { "already done", ["code:3000"], 1, null, "ErrorCode: (AlreadyDone)", VNErrorCode.AlreadyDone },
        { "null body", ["null"], 1, null, null, VNErrorCode.None },
        { "empty body", [""], 1, null, null, VNErrorCode.None },
        { "not json", ["<html>"], 1, null, null, VNErrorCode.None },
        { "an array", ["[1,2]"], 1, null, null, VNErrorCode.None },
        { "server error status", ["status:500"], 6, "ErrorCode: RetryLoop", null, VNErrorCode.None },
        { "five failures then unauthorized", ["status:500", "status:500", "status:500", "status:500", "status:500", "code:1002"], 6, "ErrorCode: RetryLoop", null, VNErrorCode.Unauthorized },
    };

    /// <summary>
    /// Turns a row's shorthand into a reply: "code:1001" becomes an error envelope with code 1001,
    /// "status:500" an empty object with HTTP status 500, and anything else is sent as the body of
    /// an OK reply.
    /// </summary>
    private static Answer Script(string s) =>
        s.StartsWith("code:", StringComparison.Ordinal) ? Answer.Code(int.Parse(s[5..]))
        : s.StartsWith("status:", StringComparison.Ordinal) ? new Answer(int.Parse(s[7..]), "{}")
        : Answer.Ok(s);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reply_gets_its_retries_message_and_result(string name, string[] replies, int exchanges, string? popup, string? toast, VNErrorCode code)
    {
        var n = 0;
        // The index stops at the last reply: with three replies, requests one to three get 0, 1
        // and 2, and any later one gets 2 again. The interlocked count stays right even if the
        // handler runs off the test's thread.
        using var server = new ScriptedServer(_ => Script(replies[Math.Min(Interlocked.Increment(ref n) - 1, replies.Length - 1)]));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        var request = game.Client.Request(game.Client.GetTextPacket("user/data", "GET"), 0);

        Assert.True(game.Pump(() => request.IsCompleted || game.Popup.Message is not null), name);
        Assert.Equal(popup, game.Popup.Message);
        if (popup is not null)
        {
            Assert.False(request.IsCompleted, "a request waits under its popup");
            Assert.Equal("200162", game.Popup.Title);
            // No frame is pumped between the OK and the check, so confirming must complete the
            // request directly.
            game.Popup.Confirm();
            Assert.True(request.IsCompleted, "the OK completes it");
        }
        Assert.Equal(exchanges, server.Seen.Count);
        // The code is that of the last attempt, even if the popup says something else: five 500
        // replies followed by 1002 show RetryLoop but return Unauthorized.
        Assert.Equal(code, ClientHarness.Got(request).Code);
        // A code of None alone does not mean success, since an unreadable body gives None too. The
        // last scripted reply must also say success, as in the row that is accepted on its third
        // exchange.
        Assert.Equal(popup is null && toast is null && code == VNErrorCode.None && replies[^1].Contains("\"success\":true"), ClientHarness.Got(request).IsSuccess);
        Assert.Equal(toast is null ? [] : [toast], game.Toasts);
    }

    [Theory]
    [InlineData(1003)]
    [InlineData(1005)]
    [InlineData(1006)]
    public void A_refused_account_signs_out_and_quits_on_OK(int code)
    {
        using var server = new ScriptedServer(_ => Answer.Code(code));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        // Starts from a signed-in state so that the change to None after the OK can be seen.
        DataManager.Instance.SettingData.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Google;
        game.Client.ReqHeartBeat(null);
        Assert.True(game.Pump(() => game.Popup.Message is not null));

        Assert.False(game.Host.Runtime.QuitRequested);
        game.Popup.Confirm();
        Assert.Equal(SettingData.kLOGIN_TYPE.None, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.True(game.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_request_under_a_popup_that_another_popup_replaces_completes_with_its_error()
    {
        // The path picks the error, giving the two requests different codes and popups that can be
        // told apart.
        using var server = new ScriptedServer(r => Answer.Code(r.Path.EndsWith("heartbeat", StringComparison.Ordinal) ? 1002 : 9000));
        using var game = new ClientHarness(server.BaseAddress);
        game.Client.m_HostUrl = server.BaseAddress;
        var first = game.Client.Request(game.Client.GetTextPacket("user/heartbeat", "POST"), 0);
        // The first popup must be up before the second request is sent, otherwise there would be
        // nothing to replace.
        Assert.True(game.Pump(() => game.Popup.Message == "ErrorCode: Unauthorized"));
        var second = game.Client.Request(game.Client.GetTextPacket("user/data", "GET"), 0);
        Assert.True(game.Pump(() => game.Popup.Message == "ErrorCode: DuplicateAccess"));

        // Nobody pressed OK on the first popup; being replaced is what completes its request, and
        // with its own code, not that of the newcomer. The second request still waits for its own
        // OK.
        Assert.True(first.IsCompleted);
        Assert.Equal((false, VNErrorCode.Unauthorized), (ClientHarness.Got(first).IsSuccess, ClientHarness.Got(first).Code));
        Assert.False(second.IsCompleted);
        game.Popup.Confirm();
        Assert.Equal(VNErrorCode.DuplicateAccess, ClientHarness.Got(second).Code);
    }

    [Fact]
    public void A_popup_asked_for_before_the_system_popup_exists_waits_for_it_and_only_the_players_OK_quits()
    {
        using var server = new ScriptedServer(_ => Answer.Code(1003));
        using var game = new ClientHarness(server.BaseAddress, makePopup: false);
        game.Client.m_HostUrl = server.BaseAddress;
        var request = game.Client.Request(game.Client.GetTextPacket("user/data", "GET"), 0);

        // Waits until the reply has arrived and the popup is queued, so the 30 steps that follow
        // test the waiting itself.
        Assert.True(game.Pump(() => server.Seen.Count == 1 && TitlePopupManager.Instance.IsWaiting));
        game.Host.Step(30);
        Assert.False(request.IsCompleted);
        Assert.False(game.Host.Runtime.QuitRequested);

        game.Popup.Initialization(kTAG.PopupCanvas, "", "", "", "");
        // The queued message appears during initialisation, with no further step needed.
        Assert.NotNull(game.Popup.Message);
        game.Popup.Confirm();
        Assert.True(game.Pump(() => request.IsCompleted));
        // Pumping may run more frames after the OK, so the quit may be only requested or already
        // carried out; either one counts.
        Assert.True(game.Host.Runtime.QuitRequested || game.Host.Runtime.HasQuit);
    }
}
