/*
 * Runs the client's host lookup and version-file download against a scripted loopback server and
 * checks what the player sees and what the client keeps. Each test scripts one reply, builds a
 * client harness on that server's address, issues the request, and pumps frames until a callback
 * or popup shows the outcome. The content versions are static fields, so the version test sets
 * them before asking.
 */
using Quillmoss;
using System.Text.Json.Nodes;
using Quillmoss.UniNetwork;

/// <summary>The host lookup, its maintenance notices, and the content version file.</summary>
public class HostLookupTests
{
    /// <summary>
    /// The French notice is only spaces, so it exercises a notice that is present but has nothing
    /// to show.
    /// </summary>
    private const string kMaintenance = "{\"success\":false,\"error\":{\"code\":5000},\"notices\":{\"ko\":\"점검 중\",\"en\":\"Down for maintenance\",\"fr\":\"   \"}}";

    /// <summary>
    /// Japanese has no notice and French has a blank one, and both must end at the same fallback,
    /// 200178.
    /// </summary>
    [Theory]
    [InlineData("en", "Down for maintenance")]
    [InlineData("ko", "점검 중")]
    [InlineData("ja", "200178")]
    [InlineData("fr", "200178")]
    public void A_maintenance_reply_shows_the_notice_of_the_players_language_or_the_fallback(string language, string message)
    {
        using var server = new ScriptedServer(_ => Answer.Ok(kMaintenance));
        using var game = new ClientHarness(server.BaseAddress, configure: () => UniNetworkManager.GetISOLanguage = () => language);
        var called = false;
        game.Client.ReqGetHostUrl(() => called = true);

        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal(message, game.Popup.Message);
        // One exchange only: at the lookup a maintenance reply is final, whereas the same code
        // 5000 on another request is retried.
        Assert.Single(server.Seen);
        Assert.False(called);
        game.Popup.Confirm();
        Assert.True(game.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("Korean", "점검 중")]
    [InlineData("English", "Down for maintenance")]
    [InlineData("Japanese", "200178")]
    public void The_maintenance_notice_follows_the_language_the_player_chose(string language, string message)
    {
        using var server = new ScriptedServer(_ => Answer.Ok(kMaintenance));
        // Here the language comes from the saved preference, a name such as "Korean", and
        // GetISOLanguage is not replaced, so this covers the step from the player's choice to the
        // notice key "ko".
        using var game = new ClientHarness(server.BaseAddress, configure: () =>
        {
            ResourceManager.Source = GameHarness.ShippedResources();
            PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);
        });
        game.Client.ReqGetHostUrl(null);
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal(message, game.Popup.Message);
    }

    /// <summary>
    /// HOST stands for the scripted server's own address. The second row adds a trailing slash, yet
    /// the stored host must equal the address without it. Plain http to another machine, a number
    /// and a missing host all end in the fallback popup.
    /// </summary>
    [Theory]
    [InlineData("{\"host\":\"HOST\",\"version\":\"1.2\"}", true)]
    [InlineData("{\"host\":\"HOST/\",\"version\":\"1.2\"}", true)]
    [InlineData("{\"host\":\"http://game.invalid\"}", false)]
    [InlineData("{\"host\":5}", false)]
    [InlineData("{}", false)]
    public void Only_an_https_or_loopback_host_is_taken(string data, bool taken)
    {
        // The reply needs the server's own address, so the variable is declared before the lambda
        // that captures it. The lambda runs only when a request arrives, by which time the
        // assignment is done.
        ScriptedServer? server = null;
        server = new ScriptedServer(_ => Answer.Envelope(data.Replace("HOST", server!.BaseAddress)));
        using var _s = server;
        using var game = new ClientHarness(server.BaseAddress);
        var called = false;
        game.Client.ReqGetHostUrl(() => called = true);

        // Waiting for either outcome lets a wrong one fail at the asserts below instead of running
        // out the wait.
        Assert.True(game.Pump(() => called || game.Popup.Message is not null));
        Assert.Equal(taken, called);
        Assert.Equal(taken ? server.BaseAddress : null, game.Client.m_HostUrl);
        Assert.Equal(taken ? null : "200178", game.Popup.Message);
        var body = JsonNode.Parse(server.Seen.Single().Body)!.AsObject();
        Assert.Equal(["version"], body.Select(p => p.Key));
        Assert.False(server.Seen.Single().Headers.ContainsKey("X-Session"));
    }

    [Fact]
    public void A_lookup_failure_before_the_system_popup_exists_waits_for_it()
    {
        using var server = new ScriptedServer(_ => Answer.Ok(kMaintenance));
        using var game = new ClientHarness(server.BaseAddress, makePopup: false);
        game.Client.ReqGetHostUrl(null);
        // Waits for the exchange to end, so that the missing popup below cannot be explained by a
        // reply still on its way.
        Assert.True(game.Pump(() => server.Seen.Count == 1 && !game.Client.IsProcessing));
        game.Host.Step(30);
        Assert.Null(game.Popup.Message);
        Assert.False(game.Host.Runtime.QuitRequested);

        game.Popup.Initialization(kTAG.PopupCanvas, "", "", "", "");
        game.Host.Step(2);
        Assert.NotNull(game.Popup.Message);
    }

    /// <summary>
    /// The first row has two entries for VERSION_CODE 4 and the first one wins, giving 11 and 12,
    /// not 99. Without a matching entry the result is false, but the essential and review numbers
    /// are still taken. Inside a section that is found, an absent number becomes 0; without an AOS
    /// section, or with unreadable text, all four stay at 7.
    /// </summary>
    public static TheoryData<string, bool, int[]> VersionFiles => new()
    {
        // file, result, (essential, review, bundle, video) afterwards; the earlier values are 7, 7, 7, 7
        { "{\"AOS\":{\"ESSENTIAL_VERSION\":3,\"REVIEW_VERSION\":5,\"VERSION\":[{\"VERSION_CODE\":4,\"BUNDLE_VERSION\":11,\"VIDEO_VERSION\":12},{\"VERSION_CODE\":4,\"BUNDLE_VERSION\":99,\"VIDEO_VERSION\":99}]}}", true, [3, 5, 11, 12] },
        { "{\"AOS\":{\"ESSENTIAL_VERSION\":3,\"REVIEW_VERSION\":5,\"VERSION\":[{\"VERSION_CODE\":3,\"BUNDLE_VERSION\":1}]}}", false, [3, 5, 7, 7] },
        { "{\"AOS\":{\"ESSENTIAL_VERSION\":2,\"REVIEW_VERSION\":6}}", false, [2, 6, 7, 7] },
        { "{\"AOS\":{\"VERSION\":[]}}", false, [0, 0, 7, 7] },
        { "{\"IOS\":{\"ESSENTIAL_VERSION\":9}}", false, [7, 7, 7, 7] },
        { "{\"AOS\":{\"VERSION\":[{\"VERSION_CODE\":4}]}}", true, [0, 0, 0, 0] },
        { "not json", false, [7, 7, 7, 7] },
    };

    [Theory]
    [MemberData(nameof(VersionFiles))]
    public void The_version_file_fills_the_content_versions(string file, bool expected, int[] after)
    {
        using var server = new ScriptedServer(r => r.Path == "/Version/version.json" ? Answer.Ok(file) : new Answer(404, ""));
        using var game = new ClientHarness(server.BaseAddress);
        // Starting from 7 tells a value left alone apart from one overwritten with 0.
        ServerData.ESSENTIAL_VERSION = ServerData.REVIEW_VERSION = ServerData.BUNDLE_VERSION = ServerData.VIDEO_VERSION = 7;
        bool? result = null;
        game.Client.ReqGetServerData(r => result = r);

        Assert.True(game.Pump(() => result is not null));
        Assert.Equal(expected, result);
        Assert.Equal(after, new[] { ServerData.ESSENTIAL_VERSION, ServerData.REVIEW_VERSION, ServerData.BUNDLE_VERSION, ServerData.VIDEO_VERSION });
        Assert.False(server.Seen.Single().Headers.ContainsKey("X-Session"));
    }

    [Fact]
    public void A_missing_version_file_reports_false()
    {
        // The body is one that yields true in the table above, so the false result must come from
        // the 404 status.
        using var server = new ScriptedServer(_ => new Answer(404, "{\"AOS\":{\"VERSION\":[{\"VERSION_CODE\":4}]}}"));
        using var game = new ClientHarness(server.BaseAddress);
        bool? result = null;
        game.Client.ReqGetServerData(r => result = r);
        Assert.True(game.Pump(() => result is not null));
        Assert.False(result);
    }
}
