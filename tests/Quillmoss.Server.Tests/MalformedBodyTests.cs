/*
 * Sends broken JSON bodies to a table of routes on a running server and checks that each is
 * refused with the invalid-data code. The case list pairs each route's path with the name of a
 * malformation; the theory looks both up again, builds the bytes from the route's well-formed body
 * and posts them raw. One fixture starts the server and signs in a single player before the first
 * test, and both tests share that session. The second test sends the unbroken bodies, so that a
 * refusal in the first can be put down to the malformation.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmoss.Server.Game;

/// <summary>One signed-in player on one server for the whole table of malformed requests.</summary>
public sealed class SignedInServer : IAsyncLifetime
{
    public TestGameServer Server { get; private set; } = null!;
    public string Session { get; private set; } = "";

    /// <summary>
    /// xUnit awaits this before the first test of the class runs, so no test sees the null and
    /// empty starting values above.
    /// </summary>
    public async Task InitializeAsync()
    {
        Server = await TestGameServer.StartAsync();
        (_, Session) = await Server.SignIn('a');
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>Every route refuses every kind of malformed body in the reply the game reads, never with a server fault.</summary>
public sealed class MalformedBodyTests(SignedInServer fixture) : IClassFixture<SignedInServer>
{
    // route, method, a well-formed body of the route (the malformations are made from it)
    private static readonly (string Path, string Method, string Body)[] s_Routes =
    [
        ("/api/version/host", "POST", """{"version":"1.0.0"}"""),
        ("/account/token", "POST", $$"""{"accountId":"{{new string('a', 32)}}","accountSecret":"{{new string('s', 43)}}"}"""),
        ("/api/auth/login", "POST", """{"platformType":1,"platformId":"x.y","deviceKey":"d","deviceOsType":1,"deviceAppVersion":4,"pushToken":null}"""),
        ("/api/auth/link", "POST", """{"provider":"google","providerToken":"x.y"}"""),
        ("/api/auth/secession", "POST", "{}"),
        ("/api/auth/secession/cancel", "POST", "{}"),
        ("/api/user/heartbeat", "POST", "{}"),
        ("/api/user/data", "GET", "{}"),
        ("/api/user/chapter", "POST", """{"chapterNumber":1,"isClear":false,"isPossibleEnter":true,"enteredAt":1}"""),
        ("/api/user/episode", "POST", """{"index":10100,"preIndex":0,"nextIndices":[10200],"enteredAt":1,"clearedAt":0,"isCurrent":true}"""),
        ("/api/user/story-object", "POST", """{"index":7,"enteredAt":1,"clearedAt":2}"""),
        ("/api/user/story-route", "POST", """{"route":[10100]}"""),
        ("/api/user/viewed", "POST", """{"viewedType":1}"""),
        ("/api/user/achievement", "POST", """{"achieveIndex":5001}"""),
        ("/api/user/chapter-reward", "POST", """{"index":1}"""),
        ("/api/user/episode-reward", "POST", """{"index":1}"""),
        ("/api/ranking", "GET", "{}"),
        ("/api/ranking/vote", "POST", """{"charIndex":2,"itemCode":100,"count":1}"""),
        ("/api/promotion/email", "POST", """{"email":"player@example.org"}"""),
        ("/api/log/click", "POST", """{"clickType":2}"""),
        ("/api/log/skip", "POST", """{"episodeIndex":10100,"skipType":1,"fromSec":3,"toSec":1}"""),
        ("/api/cheat/reset-field", "POST", """{"playerUnique":1,"field":"ALL"}"""),
    ];

    // Each turns a well-formed body into a malformed one.
    private static readonly Dictionary<string, Func<string, byte[]>> s_Malformations = new()
    {
        ["a key twice"] = body => Utf8(body == "{}" ? """{"a":1,"a":2}""" : "{" + FirstMember(body) + "," + body[1..]),
        ["a lone high surrogate in a text"] = body => Utf8(WithText(body, "\\ud800")),
        ["a lone low surrogate after text"] = body => Utf8(WithText(body, "abc\\udfff")),
        ["a high surrogate before a non-surrogate"] = body => Utf8(WithText(body, "\\ud83d\\u0041")),
        ["a lone surrogate in a key"] = body => Utf8("{\"\\udc00\":1" + (body == "{}" ? "}" : "," + body[1..])),
        ["bytes that are not UTF-8"] = body => [.. Utf8("{\"note\":\""), 0xC3, 0x28, .. Utf8("\"," + body[1..])],
        ["cut short"] = body => Utf8(body[..^1]),
        ["an array"] = body => Utf8("[" + body + "]"),
        ["nested too deep"] = body => Utf8("{\"note\":" + new string('[', 200) + new string(']', 200) + "," + body[1..]),
        ["larger than a body may be"] = body => Utf8("{\"note\":\"" + new string('x', 70_000) + "\"," + body[1..]),
    };

    /// <summary>
    /// The cross product of both tables: 22 routes times 10 malformations gives 220 cases. Only the
    /// two strings are passed on, which xUnit can serialize and show in the test's name; the
    /// delegates and bytes stay in the static tables.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var route in s_Routes)
            foreach (var kind in s_Malformations.Keys)
                data.Add(route.Path, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_as_invalid_data(string path, string malformation)
    {
        // Single throws when a path occurs twice, so each path may stand in the table only once,
        // even with different methods.
        var route = s_Routes.Single(r => r.Path == path);
        // Built anew for each case; "cut short", for example, turns "{}" into "{".
        var body = s_Malformations[malformation](route.Body);
        // The body is sent with GET routes too. Only paths under /api/ carry the session; the
        // account route is called without one.
        var (status, text) = await fixture.Server.Send(new HttpMethod(route.Method), path, body, path.StartsWith("/api/", StringComparison.Ordinal) ? fixture.Session : null);

        // The account service answers refusals with an HTTP status the game reads; the game server always with 200.
        Assert.Equal(path == "/account/token" ? 400 : 200, status);
        // A reply that is not a JSON object throws here, so a bare fault page fails the case even
        // if its status was the expected one.
        var reply = JsonNode.Parse(text)!.AsObject();
        Assert.False((bool)reply["success"]!);
        Assert.Equal(ErrorCodes.InvalidData, (int)reply["error"]!["code"]!);
    }

    /// <summary>
    /// Runs the table in its order on the shared session, so the secession is followed directly by
    /// its cancel. A route added to the table is covered here without further work, unless its path
    /// is put in the exclusion list.
    /// </summary>
    [Fact]
    public async Task Each_well_formed_body_of_the_table_reads_as_a_body()
    {
        // So a refusal above is the malformation's, not the route's: none of these answers "invalid data".
        foreach (var route in s_Routes.Where(r => r.Path is not ("/api/auth/login" or "/api/auth/link" or "/api/cheat/reset-field")))
        {
            var (status, text) = await fixture.Server.Send(new HttpMethod(route.Method), route.Path, Utf8(route.Body), route.Path.StartsWith("/api/", StringComparison.Ordinal) ? fixture.Session : null);
            // The account route must answer 200 here as well; its 400 is for refusals.
            Assert.Equal(200, status);
            // A success has no error code, so the chain yields null, which differs from the code
            // and passes. A refusal for another reason passes too, since it shows that the body
            // was read.
            Assert.NotEqual(ErrorCodes.InvalidData, JsonNode.Parse(text)?["error"]?["code"]?.GetValue<int>());
        }
    }

    /// <summary>
    /// The surrogate malformations are written as backslash escapes, plain ASCII at this point, so
    /// they arrive as written. A real lone surrogate in the string would be replaced during
    /// encoding and the case would test nothing.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Takes the text after the opening brace up to the first comma followed by a quote, or up to
    /// the closing brace when there is one member: {"clickType":2} gives "clickType":2. The first
    /// value must hold neither of these marks itself, and the caller handles "{}" separately.
    /// </summary>
    private static string FirstMember(string body) => body[1..body.IndexOf(body.Contains(",\"", StringComparison.Ordinal) ? ",\"" : "}", StringComparison.Ordinal)];

    /// <summary>The body with its first text value replaced by <paramref name="escaped"/>, or with a text member added.</summary>
    private static string WithText(string body, string escaped)
    {
        // A colon followed by a quote marks the first member whose value is text; in the login
        // body that is platformId, not the numeric platformType before it.
        var at = body.IndexOf(":\"", StringComparison.Ordinal);
        // Without a text value a note member goes in front: {"index":1} becomes
        // {"note":"...","index":1}. The empty object is closed directly, as it has no member to
        // follow a comma.
        if (at < 0) return "{\"note\":\"" + escaped + "\"" + (body == "{}" ? "}" : "," + body[1..]);
        // The search starts behind the value's opening quote and stops at the next quote, so the
        // value must hold no escaped quote. For {"version":"1.0.0"}, at is 10 and end is 17, and
        // the characters from 12 to 16 are replaced.
        var end = body.IndexOf('"', at + 2);
        return body[..(at + 2)] + escaped + body[end..];
    }
}
