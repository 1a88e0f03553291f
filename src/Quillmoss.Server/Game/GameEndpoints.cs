/*
 * Maps the game server's HTTP routes and turns their JSON bodies into calls on the shared
 * GameStore. A client first trades its account id and secret for an ID token, then logs in with
 * that token to get the session token it sends as X-Session on later calls. Those calls pass
 * through Handle, which checks the caller, reads the body, runs the route's delegate and wraps its
 * result or its Refusal in an envelope. The host lookup and the token route stand outside Handle,
 * so they check their input with TryText and build their error replies themselves. The typed
 * readers at the end validate fields by throwing Refusal.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoss.Server.Game;

/// <summary>
/// The host lookup, the account service and every game-server endpoint. Replies are HTTP 200 envelopes;
/// refusals carry the client's error codes. Every operation acts on the session's player.
/// </summary>
public static class GameEndpoints
{
    /// <summary>
    /// Counted in bytes, 65536; a body of exactly that size is still accepted.
    /// </summary>
    private const int kMAX_BODY = 64 * 1024;
    /// <summary>The vote ticket: the only item a vote spends.</summary>
    public const int kVOTE_ITEM = 100;

    public sealed record Services(GameStore Store, IdTokens Tokens, RewardCatalog Rewards, GameServerControl Control, GameServerOptions Options, TimeProvider Clock)
    {
        /// <summary>
        /// Unix time in milliseconds, read afresh from the injected clock on each use, so two reads
        /// in one request may differ.
        /// </summary>
        public long Now => Clock.GetUtcNow().ToUnixTimeMilliseconds();
    }

    /// <summary>A refusal inside an operation: the request fails with this code.</summary>
    private sealed class Refusal(int code, string reason = "refused") : Exception(reason)
    {
        public int Code { get; } = code;
    }

    /// <summary>
    /// Builds the refusal without throwing it, so callers write "throw PastLimit(...)". The client
    /// sees the InvalidData code; only the message tells a full store from a malformed field.
    /// </summary>
    private static Refusal PastLimit(string what, int limit) => new(ErrorCodes.InvalidData, $"{what}: past this server's limit of {limit} per player");

    public static IEndpointRouteBuilder MapGame(this IEndpointRouteBuilder app, Services s)
    {
        app.MapPost("/api/version/host", async (HttpContext ctx) =>
        {
            // Tested before the body is read, so even a malformed request learns of the
            // maintenance. The notices sit at the top level of the reply, beside "error" and not
            // inside it.
            if (s.Control.Maintenance is { } notices)
            {
                var reply = Error(ErrorCodes.Maintenance, "maintenance");
                reply["notices"] = new JsonObject(notices.Select(n => KeyValuePair.Create(n.Key, (JsonNode?)n.Value)));
                return Json(reply);
            }
            var body = await ReadBody(ctx);
            // The version has to be present as text, but its value is discarded: no client version
            // is turned away here.
            if (body is null || !TryText(body, "version", out _)) return Json(Error(ErrorCodes.InvalidData, "version"));
            // A configured public address wins. Without one the client is sent back to the address
            // its connection reached, which suits a server that is not behind a proxy or a port
            // mapping.
            var host = s.Options.PublicAddress.Length > 0 ? s.Options.PublicAddress : ListeningAddress(ctx);
            if (host is null) return Json(Error(ErrorCodes.InvalidData, "no address to give out"));
            return Json(Success(new JsonObject { ["host"] = host, ["version"] = ServerVersion }));
        });

        // The account service: a desktop identity gets a short-lived ID token for the login.
        app.MapPost("/account/token", async (HttpContext ctx) =>
        {
            // The account service answers with HTTP statuses, which is what the game reads of it; the body
            // says the same in the game server's words.
            var body = await ReadBody(ctx);
            if (body is null || !TryText(body, "accountId", out var id) || !TryText(body, "accountSecret", out var secret)
                || id.Length != 32 || !id.All(char.IsAsciiHexDigit) || secret.Length is < 43 or > 256)
                return Results.Text(Error(ErrorCodes.InvalidData, "account").ToJsonString(), "application/json", Encoding.UTF8, StatusCodes.Status400BadRequest);
            // The id is lower-cased here and again for Issue, so "AB..." and "ab..." name the same
            // account in the store and in the token.
            if (!s.Store.CheckAccount(id.ToLowerInvariant(), secret, s.Now))
                return Results.Text(Error(ErrorCodes.Unauthorized, "account").ToJsonString(), "application/json", Encoding.UTF8, StatusCodes.Status401Unauthorized);
            var token = s.Tokens.Issue(id.ToLowerInvariant(), s.Clock.GetUtcNow() + s.Options.IdTokenLifetime);
            return Results.Json(new JsonObject { ["idToken"] = token });
        });

        // Login runs without a session, so the player handed to the delegate is null and ignored.
        // The other fields are read even where the result is dropped: Int refuses a missing or
        // non-integer value, and pushToken must be present but may be null.
        app.MapPost("/api/" + "auth/login", D(ctx => Handle(ctx, s, session: false, (_, body) =>
        {
            var type = Int(body, "platformType");
            var platformId = Text(body, "platformId");
            var deviceKey = Text(body, "deviceKey");
            Int(body, "deviceOsType");
            Int(body, "deviceAppVersion");
            if (!body.ContainsKey("pushToken") || body["pushToken"] is { } push && push.GetValueKind() != JsonValueKind.String) throw new Refusal(ErrorCodes.InvalidData);
            // Only accounts of the account service sign in here; guests have no identity to come back to.
            if (type != 1 || deviceKey.Length is 0 or > 128) throw new Refusal(ErrorCodes.InvalidData);
            // Despite its name, platformId carries the ID token issued by the account route;
            // Verify turns it back into the account, or null when it does not accept it.
            var account = s.Tokens.Verify(platformId, s.Clock.GetUtcNow()) ?? throw new Refusal(ErrorCodes.Unauthorized);
            var login = s.Store.Login(account, deviceKey, s.Now, s.Options.SessionLifetime);
            if (login.Code != 0) throw new Refusal(login.Code);
            // A pending secession is written as UTC to the whole second, so 1500 ms becomes
            // "1970-01-01T00:00:01Z"; with none pending the field is an empty string, not null.
            return new JsonObject
            {
                ["result"] = 0,
                ["playerUnique"] = login.PlayerUnique,
                ["secessionDate"] = login.SecessionAt is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) : "",
                ["otp"] = 0,
                ["sessionToken"] = login.SessionToken,
                ["loginAd"] = false,
                ["chapterAd"] = false,
                ["adTier"] = 0,
            };
        })));

        // The provider token is checked by the same IdTokens as the login token. A wrong provider
        // and a bad token both give InvalidData, while AlreadyLinkedToOther is kept for the store
        // refusing the link.
        MapSession(app, s, "auth/link", (player, body) =>
        {
            var provider = Text(body, "provider");
            var subject = s.Tokens.Verify(Text(body, "providerToken"), s.Clock.GetUtcNow());
            if (provider != "google" || subject is null) throw new Refusal(ErrorCodes.InvalidData);
            if (!s.Store.Link(player, provider, subject)) throw new Refusal(ErrorCodes.AlreadyLinkedToOther);
            return null;
        });
        MapSession(app, s, "auth/secession", (player, _) =>
        {
            // Stores the moment the secession falls due, not the moment it was asked for; the
            // cancel route clears it by storing null.
            s.Store.SetSecession(player, s.Now + (long)s.Options.SecessionDelay.TotalMilliseconds);
            return null;
        });
        MapSession(app, s, "auth/secession/cancel", (player, _) =>
        {
            s.Store.SetSecession(player, null);
            return null;
        });
        // Has no work of its own, but Handle still authenticates the session and passes
        // SessionLifetime to the store, so a dead session is reported here too.
        MapSession(app, s, "user/heartbeat", (_, _) => null);
        app.MapGet("/api/user/data", D(ctx => Handle(ctx, s, session: true, (player, _) => s.Store.UserData(player!.Value))));

        // Taken once while the routes are mapped and captured by the handlers below.
        var limits = s.Options.Limits;
        MapSession(app, s, "user/chapter", (player, body) =>
        {
            // The arguments are evaluated before the call, so a bad field refuses the request
            // before the store is touched. A false result means the player's chapter limit was
            // reached.
            if (!s.Store.SetChapter(player, Int(body, "chapterNumber"), Bool(body, "isClear"), Bool(body, "isPossibleEnter"), Long(body, "enteredAt")))
                throw PastLimit("chapters", limits.Chapters);
            return null;
        });
        MapSession(app, s, "user/episode", (player, body) =>
        {
            var next = Ints(body, "nextIndices", limits.NextIndices);
            if (!s.Store.SetEpisode(player, Int(body, "index"), Int(body, "preIndex"), next, Long(body, "enteredAt"), Long(body, "clearedAt"), Bool(body, "isCurrent")))
                throw PastLimit("episodes", limits.Episodes);
            return null;
        });
        MapSession(app, s, "user/story-object", (player, body) =>
        {
            if (!s.Store.SetObject(player, Int(body, "index"), Long(body, "enteredAt"), Long(body, "clearedAt")))
                throw PastLimit("story objects", limits.Objects);
            return null;
        });
        MapSession(app, s, "user/story-route", (player, body) =>
        {
            s.Store.SetRoute(player, Ints(body, "route", limits.Route));
            return null;
        });
        MapSession(app, s, "user/viewed", (player, body) =>
        {
            var viewed = Int(body, "viewedType");
            if (viewed is < 0 or > 7) throw new Refusal(ErrorCodes.InvalidData);
            s.Store.SetViewed(player, viewed);
            return null;
        });
        // The three claim routes share Claim and differ in the kind they pass, which goes to both
        // the catalog and the store with the index. The achievement route reads "achieveIndex",
        // the other two "index".
        MapSession(app, s, "user/achievement", (player, body) => Claim(s, player, RewardCatalog.kACHIEVEMENT, Int(body, "achieveIndex")));
        MapSession(app, s, "user/chapter-reward", (player, body) => Claim(s, player, RewardCatalog.kCHAPTER_REWARD, Int(body, "index")));
        MapSession(app, s, "user/episode-reward", (player, body) => Claim(s, player, RewardCatalog.kEPISODE_REWARD, Int(body, "index")));

        app.MapGet("/api/ranking", D(ctx => Handle(ctx, s, session: true, (_, _) => s.Store.Ranking())));
        MapSession(app, s, "ranking/vote", (player, body) =>
        {
            var character = Int(body, "charIndex");
            var item = Int(body, "itemCode");
            var count = Int(body, "count");
            // The count must be positive before it reaches the store as an amount to spend. After
            // these checks, a false result from Vote is reported as too few tickets.
            if (count <= 0 || character is < 1 or > 7 || item != kVOTE_ITEM) throw new Refusal(ErrorCodes.InvalidData);
            if (!s.Store.Vote(player, character, item, count)) throw new Refusal(ErrorCodes.NotEnoughItem);
            return null;
        });
        MapSession(app, s, "promotion/email", (player, body) =>
        {
            var email = Text(body, "email").Trim();
            var at = email.IndexOf('@');
            if (email.Length > 254 || at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1 || email.Any(char.IsWhiteSpace))
                throw new Refusal(ErrorCodes.InvalidData);
            s.Store.SetEmail(player, email);
            return null;
        });
        MapSession(app, s, "log/click", (player, body) =>
        {
            s.Store.LogClick(player, Int(body, "clickType"), s.Now);
            return null;
        });
        MapSession(app, s, "log/skip", (player, body) =>
        {
            s.Store.LogSkip(player, Int(body, "episodeIndex"), Int(body, "skipType"), Int(body, "fromSec"), Int(body, "toSec"), s.Now);
            return null;
        });
        app.MapPost("/api/cheat/reset-field", D(ctx => Handle(ctx, s, session: true, (player, body) =>
        {
            // Off unless the operator set a secret; only ever the session's own player.
            if (!AdminSecretMatches(s.Options.AdminSecret, ctx.Request.Headers["X-Admin-Secret"].ToString())) throw new Refusal(ErrorCodes.Unauthorized);
            // The body has to repeat the session's own player number, so a request prepared for
            // another player is refused rather than wiping this one's progress.
            if (Long(body, "playerUnique") != player!.Value || Text(body, "field") != "ALL") throw new Refusal(ErrorCodes.InvalidData);
            s.Store.ResetProgress(player.Value);
            return null;
        })));
        return app;
    }

    // Typed, so the route handler's result is written as the reply.
    private static Delegate D(Func<HttpContext, Task<IResult>> handler) => handler;

    public static string ServerVersion => typeof(GameEndpoints).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>
    /// An empty expected secret refuses every request, even one without the header. Hashing both
    /// sides gives two 32-byte inputs, because FixedTimeEquals returns at once when lengths differ.
    /// </summary>
    private static bool AdminSecretMatches(string expected, string given) =>
        expected.Length > 0 && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(expected)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));

    /// <summary>
    /// The grant is looked up first and passed to the store with the claim, whether or not the
    /// catalog has one. A claim that adds nothing still succeeds, with null as its data.
    /// </summary>
    private static JsonObject? Claim(Services s, int player, string kind, int index)
    {
        var grant = s.Rewards.Find(kind, index);
        switch (s.Store.Claim(player, kind, index, s.Now, grant))
        {
            case GameStore.ClaimResult.AlreadyDone: throw new Refusal(ErrorCodes.AlreadyDone);
            case GameStore.ClaimResult.Full: throw PastLimit(kind + " claims", s.Options.Limits.Claims);
        }
        // The reply reports what was added, which the client adds to what it holds.
        return grant is { Qty: > 0 } g ? new JsonObject { ["itemCode"] = g.ItemCode, ["qty"] = g.Qty, ["usedQty"] = 0 } : null;
    }

    /// <summary>
    /// The player can be unwrapped here because, with session set to true, Handle either fills it
    /// in or refuses before calling the work.
    /// </summary>
    private static void MapSession(IEndpointRouteBuilder app, Services s, string api, Func<int, JsonObject, JsonNode?> work) =>
        app.MapPost("/api/" + api, D(ctx => Handle(ctx, s, session: true, (player, body) => work(player!.Value, body))));

    /// <summary>
    /// The order matters: blocked address, then session, then body, so a refused caller's body is
    /// never read. The work must be synchronous and throw inside this try, since only a Refusal
    /// becomes an error envelope; other exceptions go on to the web host.
    /// </summary>
    private static async Task<IResult> Handle(HttpContext ctx, Services s, bool session, Func<int?, JsonObject, JsonNode?> work)
    {
        try
        {
            if (s.Control.IsBlocked(ctx.Connection.RemoteIpAddress)) throw new Refusal(ErrorCodes.BlockedIp);
            int? player = null;
            if (session)
            {
                var (code, id) = s.Store.Authenticate(ctx.Request.Headers["X-Session"].ToString(), s.Now, s.Options.SessionLifetime);
                if (code != 0) throw new Refusal(code);
                player = id;
            }
            // A body-less request reads as an empty object; what an operation needs from it, it refuses to miss.
            var body = await ReadBody(ctx, emptyIsObject: true) ?? throw new Refusal(ErrorCodes.InvalidData);
            return Json(Success(work(player, body)));
        }
        catch (Refusal r)
        {
            return Json(Error(r.Code, r.Message));
        }
    }

    private static readonly JsonDocumentOptions s_BodyOptions = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>
    /// The request's body as one JSON object; null when it is anything else: too large, not UTF-8, not
    /// JSON, a key twice in one object, or a text or key that is no valid Unicode (a lone surrogate).
    /// </summary>
    private static async Task<JsonObject?> ReadBody(HttpContext ctx, bool emptyIsObject = false)
    {
        // A quick exit for a declared length. A chunked request has none, the comparison with null
        // is false, and the loop below does the counting.
        if (ctx.Request.ContentLength > kMAX_BODY) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted)) > 0)
        {
            buffer.Write(chunk, 0, n);
            // Checked after each chunk, so the buffer holds at most 65536 + 8192 bytes before the
            // request is given up.
            if (buffer.Length > kMAX_BODY) return null;
        }
        if (buffer.Length == 0) return emptyIsObject ? new JsonObject() : null;
        try
        {
            using var doc = JsonDocument.Parse(buffer.ToArray(), s_BodyOptions);
            // Texts are decoded lazily, so a bad one is looked for now; found later by Text, it
            // would throw an exception that Handle does not catch.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !IsValidText(doc.RootElement)) return null;
            // The clone outlives the document, which is disposed on return.
            return JsonObject.Create(doc.RootElement.Clone());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The duplicate-key check compares keys as text, and a key that is no valid text throws there.
            return null;
        }
    }

    /// <summary>Whether every text and key in the element reads as valid UTF-16.</summary>
    private static bool IsValidText(JsonElement e)
    {
        try
        {
            return Walk(e);
        }
        catch (InvalidOperationException)
        {
            // What the reader throws for a text it cannot turn into valid UTF-16.
            return false;
        }

        // The recursion is bounded by the parser's MaxDepth of 32. Numbers, booleans and null hold
        // no text and pass.
        static bool Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    return IsWellFormed(e.GetString()!);
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                        if (!IsWellFormed(p.Name) || !Walk(p.Value)) return false;
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        if (!Walk(item)) return false;
                    return true;
                default:
                    return true;
            }
        }

        static bool IsWellFormed(string text)
        {
            for (var i = 0; i < text.Length; i++)
            {
                // A proper pair is stepped over whole, one step here and one by the loop; a high
                // half at the end of the text, or a low half with no high before it, fails.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                else if (char.IsSurrogate(text[i])) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// The address of this server that the request came in at: the socket's own address and port, never
    /// what the request's headers claim. Null without a socket.
    /// </summary>
    private static string? ListeningAddress(HttpContext ctx)
    {
        if (ctx.Connection.LocalIpAddress is not { } ip) return null;
        // A dual-stack socket reports an IPv4 client's connection in mapped IPv6 form; unmapping
        // it gives a plain IPv4 host without brackets.
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        // Without its scope, which an address in a URL cannot carry as is.
        var host = ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{new System.Net.IPAddress(ip.GetAddressBytes())}]" : ip.ToString();
        return $"{ctx.Request.Scheme}://{host}:{ctx.Connection.LocalPort.ToString(CultureInfo.InvariantCulture)}";
    }

    /// <summary>
    /// A JsonNode can have only one parent, so the data passed in must not already belong to
    /// another tree. Null data is written as "data": null.
    /// </summary>
    private static JsonObject Success(JsonNode? data) => new() { ["success"] = true, ["data"] = data };

    private static JsonObject Error(int code, string message) => new() { ["success"] = false, ["error"] = new JsonObject { ["code"] = code, ["message"] = message } };

    private static IResult Json(JsonObject reply) => Results.Text(reply.ToJsonString(), "application/json", Encoding.UTF8);

    // ---- typed reads: a missing key or a value of the wrong kind refuses the request ----

    private static JsonValue Value(JsonObject o, string key, JsonValueKind kind) =>
        o[key] is JsonValue v && v.GetValueKind() == kind ? v : throw new Refusal(ErrorCodes.InvalidData);

    /// <summary>
    /// A fraction such as 1.5 or a number beyond the int range, such as 2147483648, is refused
    /// rather than rounded or cut; Long accepts the latter.
    /// </summary>
    private static int Int(JsonObject o, string key) =>
        Value(o, key, JsonValueKind.Number).TryGetValue<int>(out var n) ? n : throw new Refusal(ErrorCodes.InvalidData);

    private static long Long(JsonObject o, string key) =>
        Value(o, key, JsonValueKind.Number).TryGetValue<long>(out var n) ? n : throw new Refusal(ErrorCodes.InvalidData);

    private static bool Bool(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
        ? v.GetValueKind() == JsonValueKind.True
        : throw new Refusal(ErrorCodes.InvalidData);

    private static string Text(JsonObject o, string key) => Value(o, key, JsonValueKind.String).GetValue<string>();

    /// <summary>
    /// Reports failure by its result instead of a Refusal, for the routes outside Handle, where
    /// nothing would catch one. The text is "" when it returns false.
    /// </summary>
    private static bool TryText(JsonObject o, string key, out string text)
    {
        text = o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
        return o[key] is JsonValue w && w.GetValueKind() == JsonValueKind.String;
    }

    /// <summary>
    /// Keeps order and duplicates, and an empty array gives an empty list. The count is checked
    /// before the elements, and ToList runs the conversion at once, so a bad element refuses the
    /// request before the caller reaches the store.
    /// </summary>
    private static List<int> Ints(JsonObject o, string key, int limit)
    {
        if (o[key] is not JsonArray a) throw new Refusal(ErrorCodes.InvalidData);
        if (a.Count > limit) throw PastLimit(key, limit);
        return a.Select(e => e is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) ? n : throw new Refusal(ErrorCodes.InvalidData)).ToList();
    }
}
