/*
 * Runs the server as a separate process, loads it with sixteen clients, kills it in the middle and
 * then reads its database file directly. Each client signs in as its own player and notes a post
 * in a shared bag only once the reply says success. After the kill all clients are awaited, so the
 * bag is final before it is compared with the stored rows. The data folder belongs to the test,
 * because it has to outlive the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

/// <summary>A server killed under load keeps every change it acknowledged, in a database that checks out whole.</summary>
public sealed class ServerKillTests
{
    [Fact]
    public async Task Killed_mid_load_it_loses_nothing_acknowledged_and_its_database_checks_out()
    {
        // Passing a folder to ServerProcess keeps its Dispose from removing it, so the database is
        // still there for the checks below.
        var folder = Directory.CreateTempSubdirectory("quillmoss-kill-").FullName;
        try
        {
            var acknowledged = new ConcurrentBag<(int Player, int Episode)>();
            using (var server = ServerProcess.Start(folder))
            {
                using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress), Timeout = TimeSpan.FromSeconds(10) };
                var clock = Stopwatch.StartNew();
                // Sixteen clients with up to 500 posts each could send 8,000, far more than the
                // 300 the kill waits for, so posts remain to be sent when it comes.
                var clients = Enumerable.Range(0, 16).Select(c => Task.Run(() => Client(http, c, acknowledged, clock))).ToArray();
                // Killed once the load is well under way, while requests are still in flight.
                while (acknowledged.Count < 300 && clock.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(10);
                server.Kill();
                // Clients end by themselves once their requests fail. An exception they do not
                // expect surfaces here.
                await Task.WhenAll(clients);
            }
            // Without this floor the comparison below would also pass when hardly anything had
            // been acknowledged.
            Assert.True(acknowledged.Count >= 300, $"only {acknowledged.Count} posts were acknowledged before the kill");

            SqliteConnection.ClearAllPools();
            // Without pooling, disposing the connection really closes the file, so the folder can
            // be deleted in the finally block.
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "game.db"), Pooling = false }.ToString());
            db.Open();
            using (var check = db.CreateCommand())
            {
                // SQLite answers with the single row "ok" when it finds nothing wrong, otherwise
                // with descriptions of the problems, the first of which then shows in the failed
                // assertion.
                check.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", check.ExecuteScalar() as string);
            }
            var kept = new HashSet<(int, int)>();
            using (var rows = db.CreateCommand())
            {
                rows.CommandText = "SELECT player_unique, idx FROM episodes";
                using var r = rows.ExecuteReader();
                while (r.Read()) kept.Add((r.GetInt32(0), r.GetInt32(1)));
            }
            // Compared in one direction only: a stored row without an acknowledgement is allowed,
            // since the kill can fall between the commit and the reply.
            var lost = acknowledged.Where(a => !kept.Contains(a)).ToList();
            Assert.True(lost.Count == 0, $"{lost.Count} acknowledged posts are lost");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Signs in and posts episodes until the server goes away, a bounded number or time.</summary>
    private static async Task Client(HttpClient http, int id, ConcurrentBag<(int, int)> acknowledged, Stopwatch clock)
    {
        try
        {
            // The number as 32 hex digits, so client 10 gets 31 zeros and an "a", and no two
            // clients share an account.
            var account = id.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
            var token = await (await http.PostAsJsonAsync("/account/token", new { accountId = account, accountSecret = new string('k', 43) })).Content.ReadFromJsonAsync<JsonObject>();
            var login = await (await http.PostAsJsonAsync("/api/auth/login", new { platformType = 1, platformId = (string)token!["idToken"]!, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null }))
                .Content.ReadFromJsonAsync<JsonObject>();
            var player = (int)login!["data"]!["playerUnique"]!;
            var session = (string)login["data"]!["sessionToken"]!;
            for (var i = 0; i < 500 && clock.Elapsed < TimeSpan.FromSeconds(30); i++)
            {
                // A fresh index for each post, 10000 to 10499, so every acknowledged post needs a
                // row of its own and a lost one cannot hide behind a later update.
                var episode = 10_000 + i;
                using var request = new HttpRequestMessage(HttpMethod.Post, "/api/user/episode")
                {
                    Content = new StringContent($$"""{"index":{{episode}},"preIndex":0,"nextIndices":[],"enteredAt":1,"clearedAt":0,"isCurrent":true}""", Encoding.UTF8, "application/json"),
                };
                // Set on the request, not on the client, because all sixteen players share one
                // HttpClient.
                request.Headers.Add("X-Session", session);
                using var reply = await http.SendAsync(request);
                var body = JsonNode.Parse(await reply.Content.ReadAsStringAsync());
                if (body?["success"]?.GetValue<bool>() == true) acknowledged.Add((player, episode));
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
        {
            // The server is gone: what it acknowledged so far is what counts.
        }
    }
}
