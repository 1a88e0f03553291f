/*
 * Turns calls from the game into game-server requests and feeds accepted results back into the
 * player's progress. A Req method builds its packet, usually through Packet, which adds the login
 * session token, and Run then starts the exchange without giving the caller anything to await.
 * Request does the sending, the retries and the error messages, so the code here sees one final
 * outcome. Local progress changes only after the server has accepted, and a null Progress skips
 * that step. A bool handed to a callback means failure, the reverse of the ok that Request
 * returns.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

/// <summary>Every game-server endpoint: one packet, <see cref="Request"/>, a fixed handling, one callback.</summary>
public partial class UniNetworkManager
{
    public const string kCHEAT_RESET_FIELD = "ALL";

    /// <summary>
    /// A null body leaves the packet without JSON, and a missing token goes out as an empty header
    /// instead of stopping the request. The token is read here, once per packet; a retry in Request
    /// passes on the same packet and does not come back here.
    /// </summary>
    private UniTextPacket Packet(string api, string method, JsonObject? body, bool session = true)
    {
        var packet = GetTextPacket(api, method);
        if (body is not null) packet.SetJsonBody(body.ToJsonString());
        if (session) packet.AddHeader(Constants.SESSION, VornLoginManager.Instance.LoginSessionToken ?? "");
        return packet;
    }

    /// <summary>
    /// Reads the sequence to its end at once, so later changes to the caller's list do not reach
    /// the posted body. An empty sequence becomes an empty JSON array.
    /// </summary>
    private static JsonArray IntArray(IEnumerable<int> values) => new(values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());

    /// <summary>Sends the packet; the callback gets true when it failed.</summary>
    private void SendWithErrorFlag(UniTextPacket packet, Action<bool>? callback, string what) => Run(async () =>
    {
        // Comes back only after the retries and any error popup, so the callback may run long
        // after the call. The reply data and the error code are dropped here.
        var (ok, _, _) = await Request(packet, 0);
        callback?.Invoke(!ok);
    }, what);

    /// <summary>
    /// For posts whose outcome the caller does not need: the callback runs after a failure just as
    /// after a success, and nothing tells it which one happened.
    /// </summary>
    private void SendAndComplete(UniTextPacket packet, Action? callback, string what) => Run(async () =>
    {
        await Request(packet, 0);
        callback?.Invoke();
    }, what);

    /// <summary>
    /// The work starts on the caller's stack and runs there up to its first unfinished await; after
    /// that only Forget holds the task, labelled with the given text.
    /// </summary>
    private static void Run(Func<Task> work, string what) => work().Forget(what);

    // ---- account ----

    public void ReqLogin(VornLoginReqData data, Action<JsonNode?>? callback) => Run(async () =>
    {
        var body = new JsonObject
        {
            ["platformType"] = data.platformType,
            ["platformId"] = data.platformId,
            ["deviceKey"] = data.deviceKey,
            ["deviceOsType"] = data.deviceOsType,
            ["deviceAppVersion"] = data.deviceAppVersion,
            ["pushToken"] = data.pushToken,
        };
        // No session header here, since the login itself is what opens the session.
        var (ok, reply, _) = await Request(Packet(Constants.kAPI_AUTH_LOGIN, Constants.POST, body, session: false), 0);
        // A reply that is not an object is no login, whatever the envelope said.
        var node = ok && reply is JsonObject ? reply : null;
        // The callback runs before the heartbeat loop starts, so a session token it stores from
        // the reply is in place for the first heartbeat. A failed login gives it null and starts
        // no loop.
        callback?.Invoke(node);
        if (node is not null) StartHeartBeatLoop();
    }, "login");

    public void ReqLink(string provider, string providerToken, Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_AUTH_LINK, Constants.POST, new JsonObject { ["provider"] = provider, ["providerToken"] = providerToken }), callback, "link");

    public void ReqSecession(Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_AUTH_SECESSION, Constants.POST, null), callback, "secession");

    public void ReqSecessionCancel(Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_AUTH_SECESSION_CANCEL, Constants.POST, null), callback, "secession cancel");

    /// <summary>
    /// Passes through Request like a player's own action, so an Unauthorized or DuplicateAccess
    /// answer to a heartbeat also brings up the restart popup.
    /// </summary>
    public void ReqHeartBeat(Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_USER_HEART_BEAT, Constants.POST, null), callback, "heartbeat");

    // ---- the player's data and progress ----

    public void ReqGetUserData(Action<JsonNode?>? callback) => Run(async () =>
    {
        var (ok, reply, _) = await Request(Packet(Constants.kAPI_USER_DATA, Constants.GET, null), 0);
        // Null stands for a failed request, but also for an accepted one whose envelope carries no
        // "data".
        callback?.Invoke(ok ? reply : null);
    }, "user data");

    /// <summary>
    /// The packet is built before the send starts, so later changes to the chapter data are not
    /// posted by this call.
    /// </summary>
    public void ReqSetChapterData(UserChapterData data, Action? callback) =>
        SendAndComplete(Packet(Constants.kAPI_USER_CHAPTER, Constants.POST, new JsonObject
        {
            ["chapterNumber"] = data.CHAPTER_NUMBER,
            ["isClear"] = data.IS_CLEAR,
            ["isPossibleEnter"] = data.IS_POSSIBLE_ENTER,
            ["enteredAt"] = data.ENTER_DT,
        }), callback, "chapter");

    public void ReqSetEpisodeData(UserStoryEpisodeData data, bool isCurrent, Action? callback)
    {
        // The values at build time are what is posted, and what the reply handling looks at.
        var index = data.INDEX;
        // A clear time of 0 means entered but not cleared: such a post can be accepted without
        // touching the chapter rewards.
        var cleared = data.CLEAR_DT != 0;
        var packet = Packet(Constants.kAPI_USER_EPISODE, Constants.POST, new JsonObject
        {
            ["index"] = data.INDEX,
            ["preIndex"] = data.PRE_INDEX,
            ["nextIndices"] = IntArray(data.NEXT_INDEX),
            ["enteredAt"] = data.ENTER_DT,
            ["clearedAt"] = data.CLEAR_DT,
            ["isCurrent"] = isCurrent,
        });
        Run(async () =>
        {
            var (ok, _, _) = await Request(packet, 0);
            // Needs both an accepted post and a clear in it; the callback below runs in either
            // case, without saying which.
            if (ok && cleared) Progress?.OnEpisodeClearAccepted(index);
            callback?.Invoke();
        }, "episode");
    }

    public void ReqSetObjectData(UserEnterClearData data, Action? callback) =>
        SendAndComplete(Packet(Constants.kAPI_USER_STORY_OBJECT, Constants.POST, new JsonObject
        {
            ["index"] = data.INDEX,
            ["enteredAt"] = data.ENTER_DT,
            ["clearedAt"] = data.CLEAR_DT,
        }), callback, "story object");

    /// <summary>
    /// A route of 3 and 7 is posted as {"route":[3,7]}; the numbers keep the order of the sequence.
    /// </summary>
    public void ReqSetStoryRoute(IEnumerable<int> list, Action? callback) =>
        SendAndComplete(Packet(Constants.kAPI_USER_STORY_ROUTE, Constants.POST, new JsonObject { ["route"] = IntArray(list) }), callback, "story route");

    public void ReqSetViewed(int viewed, Action? callback) =>
        SendAndComplete(Packet(Constants.kAPI_USER_VIEWED, Constants.POST, new JsonObject { ["viewedType"] = viewed }), callback, "viewed");

    // ---- claims: record, merge the item, check item achievements, then the callback ----

    public void ReqSetAchieve(int index, Action<bool>? callback) =>
        Claim(Constants.kAPI_USER_ACHIEVEMENT, new JsonObject { ["achieveIndex"] = index },
            p => p.SetAchievement(index.ToString(System.Globalization.CultureInfo.InvariantCulture)), callback, "achievement");

    /// <summary>
    /// Differs from the episode reward only in its path and in what it records; the shared order of
    /// steps lies in Claim.
    /// </summary>
    public void ReqSetChapterReward(int index, Action<bool>? callback) =>
        Claim(Constants.kAPI_USER_CHAPTER_REWARD, new JsonObject { ["index"] = index }, p => p.SetChapterRewarded(index, 0), callback, "chapter reward");

    public void ReqSetEpisodeReward(int index, Action<bool>? callback) =>
        Claim(Constants.kAPI_USER_EPISODE_REWARD, new JsonObject { ["index"] = index }, p => p.SetEpisodeRewarded(index, 0), callback, "episode reward");

    /// <summary>
    /// The common path of the achievement and reward claims. Only the record step varies, and it
    /// runs after the server has accepted, so a refused claim leaves the local state as it was.
    /// </summary>
    private void Claim(string api, JsonObject body, Action<IGameServerProgress> record, Action<bool>? callback, string what)
    {
        var packet = Packet(api, Constants.POST, body);
        Run(async () =>
        {
            var (ok, reply, _) = await Request(packet, 0);
            // Without a Progress the accepted claim is not recorded locally, yet the callback
            // still reports no failure, because its flag follows the server's answer alone.
            if (ok && Progress is { } progress)
            {
                record(progress);
                // A reply that is not an object becomes null, which adds no item; the claim still
                // counts as accepted.
                progress.ResUpdateItemData(reply is JsonObject ? reply : null);
                // Has to follow the merge above, so that the check sees the items this claim has
                // just brought.
                progress.CheckItemAchievements();
            }
            callback?.Invoke(!ok);
        }, what);
    }

    // ---- ranking ----

    /// <summary>The ranking, and true when the request failed (the list is then empty), so a failed fetch is told from an empty ranking.</summary>
    public void ReqGetRanking(Action<List<CharacterRankingData>, bool>? callback) => Run(async () =>
    {
        var (ok, reply, _) = await Request(Packet(Constants.kAPI_RANKING, Constants.GET, null), 0);
        callback?.Invoke(ok ? ParseToRanking(reply) : new List<CharacterRankingData>(), !ok);
    }, "ranking");

    /// <summary>The rows of a ranking reply in order; an empty list without "rankings".</summary>
    public static List<CharacterRankingData> ParseToRanking(JsonNode? reply)
    {
        var rows = new List<CharacterRankingData>();
        if (reply is not JsonObject o || o["rankings"] is not JsonArray list) return rows;
        foreach (var item in list)
        {
            // A row that is not an object is left out, so the result can be shorter than the
            // reply's array.
            if (item is not JsonObject row) continue;
            // ReadInt gives 0 for a missing or non-integer field, so {"charIndex":3,"rank":1}
            // yields a row with a VOTE_COUNT of 0 and is not dropped.
            rows.Add(new CharacterRankingData { CHAR_CODE = ReadInt(row, "charIndex"), RANK = ReadInt(row, "rank"), VOTE_COUNT = ReadInt(row, "voteCount") });
        }
        return rows;
    }

    public void ReqSetVote(int charIndex, int itemCode, int qty, Action<bool>? callback)
    {
        var packet = Packet(Constants.kAPI_RANKING_VOTE, Constants.POST, new JsonObject { ["charIndex"] = charIndex, ["itemCode"] = itemCode, ["count"] = qty });
        Run(async () =>
        {
            var (ok, _, _) = await Request(packet, 0);
            // The voted items leave the player's stock only now, after acceptance; a failed vote
            // costs nothing locally.
            if (ok) Progress?.RemoveItemQty(itemCode, qty);
            callback?.Invoke(!ok);
        }, "vote");
    }

    // ---- promotion, logs, developer reset ----

    public void ReqSetEmail(string email, Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_PROMOTION_EMAIL, Constants.POST, new JsonObject { ["email"] = email }), callback, "e-mail");

    /// <summary>
    /// The enum's number is what is posted, so renumbering VNClickType would change the meaning of
    /// the logged clicks for the server.
    /// </summary>
    public void ReqLogClick(VNClickType clickType, Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_LOG_CLICK, Constants.POST, new JsonObject { ["clickType"] = (int)clickType }), callback, "click log");

    public void ReqLogSkip(int episodeIndex, VNSkipType skipType, int fromSec, int toSec, Action<bool>? callback) =>
        SendWithErrorFlag(Packet(Constants.kAPI_LOG_SKIP, Constants.POST, new JsonObject
        {
            ["episodeIndex"] = episodeIndex,
            ["skipType"] = (int)skipType,
            ["fromSec"] = fromSec,
            ["toSec"] = toSec,
        }), callback, "skip log");

    /// <summary>
    /// Builds its packet by hand and adds two headers, the developer secret and the session token.
    /// Without a secret it reports failure through the callback before this method returns, and no
    /// request starts.
    /// </summary>
    public void ReqCheatReset(Action<bool>? callback)
    {
        var packet = GetTextPacket(Constants.kAPI_CHEAT_RESET, Constants.POST);
        packet.SetJsonBody(new JsonObject { ["playerUnique"] = VornLoginManager.Instance.PlayerUnique, ["field"] = kCHEAT_RESET_FIELD }.ToJsonString());
        var secret = DeveloperSecret.For(GameSettings.Current, DataFolder.Root);
        if (secret.Length == 0)
        {
            // Only a developer configuration has a secret; a reset without one is never sent.
            Log.Warning("관리 비밀이 없어 계정 초기화 요청을 보내지 않습니다");
            callback?.Invoke(true);
            return;
        }
        packet.AddHeader(Constants.ADMIN_SECRET, secret);
        packet.AddHeader(Constants.SESSION, VornLoginManager.Instance.LoginSessionToken ?? "");
        SendWithErrorFlag(packet, callback, "developer reset");
    }
}
