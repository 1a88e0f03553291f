/*
 * Sends 24 episode records through a FaultProxy and compares three views: the callbacks the client
 * runs, the saves it reports to the ProgressLog and the records on the server. The proxy forwards
 * a request before it breaks the reply, so the server must hold all 24 while the client reports
 * fewer.
 */
using System.Text.Json.Nodes;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>The client behind a proxy that drops, delays, truncates and corrupts the server's replies.</summary>
public class FaultTests
{
    [Fact]
    public void Through_lost_and_broken_replies_the_client_goes_on_and_what_it_reports_saved_is_on_the_server()
    {
        using var server = new LiveServer();
        // Never six faults in a row, so every request either lands or is given up by its own reply.
        FaultProxy.Fault[] cycle = [FaultProxy.Fault.Drop, FaultProxy.Fault.Pass, FaultProxy.Fault.Delay, FaultProxy.Fault.Truncate,
            FaultProxy.Fault.Pass, FaultProxy.Fault.Corrupt, FaultProxy.Fault.Pass];
        // Requests 1 to 4 pass. After that n % 7 picks from the cycle: 5 is Corrupt, 6 Pass, 7
        // Drop. A delayed reply is held for 400 ms, longer than the 250 ms the client is given
        // below.
        using var proxy = new FaultProxy(server.BaseAddress, n => n <= 4 ? FaultProxy.Fault.Pass : cycle[n % cycle.Length], TimeSpan.FromMilliseconds(400));
        using var game = new ClientHarness(proxy.BaseAddress);
        var progress = new ProgressLog();
        game.Client.Progress = progress;
        game.Client.RequestTimeout = TimeSpan.FromMilliseconds(250);
        Assert.True(game.SignIn());
        game.Settle();
        // Heartbeats would otherwise go through the proxy too and use up numbers of the cycle.
        game.Client.StopHeartBeatLoop();

        var posted = new Dictionary<int, long>();
        var completions = 0;
        for (var i = 0; i < 24; i++)
        {
            var index = 10100 + i * 100;
            posted[index] = 1000 + i;
            game.Client.ReqSetEpisodeData(new UserStoryEpisodeData(index) { ENTER_DT = 500 + i, CLEAR_DT = 1000 + i }, false, () => completions++);
        }
        // The callback runs for requests that were given up as well, so 24 completions do not mean
        // 24 accepted saves.
        Assert.True(game.Pump(() => completions == 24, 60));

        Assert.False(game.Host.Runtime.HasQuit);
        Assert.Null(game.Popup.Message);
        Assert.Empty(game.Log.Errors);
        var accepted = progress.Steps.Select(s => int.Parse(s["clear ".Length..])).ToList();
        Assert.NotEmpty(accepted);
        Assert.True(accepted.Count < 24, $"some replies were lost for good: {accepted.Count} accepted; {string.Join(" | ", game.Log.Warnings.Take(12))}");
        var onServer = server.UserData(VornLoginManager.Instance.PlayerUnique)["storyData"]!["episodes"]!.AsArray()
            .ToDictionary(e => (int)e!["index"]!, e => (long)e!["clearedAt"]!);
        foreach (var index in accepted) Assert.Equal(posted[index], onServer[index]);
        Assert.All(onServer, e => Assert.Equal(posted[e.Key], e.Value));
        Assert.Equal(24, onServer.Count);
    }
}
