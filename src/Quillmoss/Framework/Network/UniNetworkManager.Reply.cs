/*
 * Carries one request from sending to a final result, including retries and what the player is
 * shown. Request sends the packet and reads the envelope; on a transport failure or an error code
 * it asks HandleNetworkErrorAsync, which either shows a message and ends the request or lets
 * Request call itself with a higher count. Popups are awaited, so the caller's result arrives only
 * once the popup is answered or replaced.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

public partial class UniNetworkManager
{
    /// <summary>
    /// Compared with "greater than", and counted from 0: failures at counts 0 to 4 are tried again,
    /// so a packet goes out at most six times, and the failure at count 5 ends in the RetryLoop
    /// popup.
    /// </summary>
    public const int kMAX_RETRY = 4;
    public const int kTEXT_SYSTEM_TITLE = 200162;
    public const string kPOPUP_FORMAT = "ErrorCode: {0}";
    public const string kTOAST_FORMAT = "ErrorCode: ({0})";

    /// <summary>
    /// Sends the packet and reads the reply envelope: (success, the "data" node, error code). Retries
    /// and error messages happen here; the caller sees one result.
    /// </summary>
    public async Task<(bool IsSuccess, JsonNode? Data, VNErrorCode Code)> Request(UniTextPacket packet, int retryCount)
    {
        var (sent, text, error) = await SendPacketAsync(packet);
        if (!sent)
        {
            Log.Warning($"게임 서버 전송 실패 ({retryCount + 1}번째): {PathOf(packet.Url)} ({error})");
            // None matches no special case, so a transport failure is retried until the count runs
            // out.
            if (!await HandleNetworkErrorAsync(VNErrorCode.None, retryCount)) return (false, null, VNErrorCode.None);
            return await Request(packet, retryCount + 1);
        }

        VNErrorCode code;
        try
        {
            var root = JsonNode.Parse(text);
            // The JSON literal null parses to a null node; it ends the request without a retry.
            if (root is null) return (false, null, VNErrorCode.None);
            if (root is not JsonObject envelope) throw new FormatException("the reply is not an object");
            if (envelope["success"] is JsonValue success && success.GetValueKind() == JsonValueKind.True)
                return (true, envelope["data"], VNErrorCode.None);
            code = (VNErrorCode)ReadCode(envelope["error"]);
            // Only the host lookup gets its maintenance notices back, for GetHostUrl to show;
            // elsewhere Maintenance is retried like other unlisted codes. The length test matters
            // because each URL contains the empty string.
            if (code == VNErrorCode.Maintenance && m_DevUrl.Length > 0 && packet.Url.Contains(m_DevUrl, StringComparison.Ordinal))
                return (false, envelope["notices"], VNErrorCode.Maintenance);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // The server did answer, so an unreadable reply counts as a final failure and is not
            // sent again.
            Log.Warning($"게임 서버 응답을 읽지 못했습니다: {PathOf(packet.Url)} ({e.GetType().Name})");
            return (false, null, VNErrorCode.None);
        }

        Log.Warning($"게임 서버 오류 응답: {PathOf(packet.Url)} ({code})");
        if (!await HandleNetworkErrorAsync(code, retryCount)) return (false, null, code);
        return await Request(packet, retryCount + 1);
    }

    /// <summary>
    /// Gives 0 unless "code" is a JSON number that fits an int; the string "17" also gives 0.
    /// </summary>
    private static int ReadCode(JsonNode? error)
    {
        if (error is not JsonObject o || o["code"] is not JsonValue v) return 0;
        return v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var code) ? code : 0;
    }

    /// <summary>Shows what the code calls for; true when the request is to be tried again.</summary>
    public async Task<bool> HandleNetworkErrorAsync(VNErrorCode errorCode, int retryCount)
    {
        // Tested before the code itself, so past the limit even a Banned answer shows RetryLoop
        // and quits.
        if (retryCount > kMAX_RETRY)
        {
            await ShowErrorPopupAsync(VNErrorCode.RetryLoop, () => UtilManager.Instance.KillApp());
            return false;
        }
        switch (errorCode)
        {
            case VNErrorCode.Unauthorized:
            case VNErrorCode.DuplicateAccess:
                await ShowErrorPopupAsync(errorCode, RestartApp);
                return false;
            case VNErrorCode.Banned:
            case VNErrorCode.BlockedIp:
            case VNErrorCode.AccoutDeleted:
                await ShowErrorPopupAsync(errorCode, SignOutAndQuit);
                return false;
            case VNErrorCode.NotEnoughItem:
            case VNErrorCode.AlreadyDone:
                // Not awaited, and skipped when no toast canvas exists; the request fails either
                // way.
                UIToastCanvas.Instance?.ShowToast(string.Format(kTOAST_FORMAT, errorCode));
                return false;
            default:
                // Unlisted codes are retried without a message.
                return true;
        }
    }

    /// <summary>
    /// The one-button error popup; completes after its OK has run the action, or, with no action, when
    /// another popup takes its place (its OK can no longer be touched).
    /// </summary>
    private Task ShowErrorPopupAsync(VNErrorCode code, Action onOk)
    {
        var done = new TaskCompletionSource();
        var popups = TitlePopupManager.Instance;
        void Replaced()
        {
            // Unsubscribes first, so a later popup cannot call this again. The action is not run
            // on this path.
            popups.OnPopupReplaced -= Replaced;
            done.TrySetResult();
        }
        popups.ShowPopup(string.Format(kPOPUP_FORMAT, code), TextManager.Instance.GetLocalText(kTEXT_SYSTEM_TITLE), () =>
        {
            // Unsubscribed before the action, so a popup the action opens does not count as a
            // replacement.
            popups.OnPopupReplaced -= Replaced;
            onOk();
            done.TrySetResult();
        }, true);
        // Subscribed after showing, so this popup's own show does not count as its replacement.
        if (!done.Task.IsCompleted) popups.OnPopupReplaced += Replaced;
        return done.Task;
    }

    private static void RestartApp()
    {
        var boot = UtilManager.Instance.FindObject<global::Initialization>(kTAG.Initialization);
        if (boot is null)
        {
            Log.Error("재시작할 부팅 오브젝트가 없습니다");
            return;
        }
        boot.ReStart();
    }

    private static void SignOutAndQuit()
    {
        // Signing out comes before quitting, so the login type is already cleared when the app
        // closes.
        VornLoginManager.Instance.SignOutAndClearLoginType();
        UtilManager.Instance.KillApp();
    }
}
