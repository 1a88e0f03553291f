using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmoss.Bench.Server;

/// <summary>
/// A load run of the game server as a separate process on loopback: each client signs in as a player of
/// its own (account token, login, user data) and then posts progress the way the game does, with a user
/// data read among the posts. Bounded by a request count and a time limit per client count; prints the
/// requests per second and the latency percentiles of each.
/// </summary>
/// <remarks>
/// dotnet run -c Release --project bench/Quillmoss.Bench -- load [--clients 8,64,256] [--seconds 20] [--requests 40000] [--server DLL]
/// (--server runs another build of the server, e.g. an older one kept aside, for a paired run.)
/// </remarks>
public static class ServerLoad
{
    public static int Run(string[] args)
    {
        var clients = new[] { 8, 64, 256 };
        var seconds = 20.0;
        var requests = 40_000;
        string? dll = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--clients": clients = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--requests": requests = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--server": dll = Path.GetFullPath(args[i + 1]); break;
                default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
            }
        }
        Console.WriteLine($"{"clients",7} {"requests",9} {"failed",7} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"max ms",8}");
        foreach (var n in clients)
        {
            // A fresh server and database for each count, so one run's rows do not slow the next.
            using var server = ServerProcess.Start(serverDll: dll);
            var result = Level(server.BaseAddress, n, requests, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            Console.WriteLine($"{n,7} {result.Count,9} {result.Failed,7} {result.PerSecond,8:F0} {result.P50,8:F1} {result.P99,8:F1} {result.Max,8:F1}");
        }
        return 0;
    }

    private sealed record Result(int Count, int Failed, double PerSecond, double P50, double P99, double Max);

    private static async Task<Result> Level(string address, int clients, int budget, TimeSpan limit)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false, UseCookies = false })
        {
            BaseAddress = new Uri(address),
            Timeout = TimeSpan.FromSeconds(30),
        };
        var started = Stopwatch.StartNew();
        var remaining = budget;
        var failed = 0;
        var latencies = new List<double>[clients];
        bool Take() => Interlocked.Decrement(ref remaining) >= 0 && started.Elapsed < limit;

        async Task Client(int id)
        {
            var mine = latencies[id] = new List<double>(budget / clients + 16);
            async Task<JsonObject?> Send(HttpMethod method, string path, JsonObject? body, string? session)
            {
                using var request = new HttpRequestMessage(method, path);
                if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
                if (session is not null) request.Headers.Add("X-Session", session);
                var t = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await http.SendAsync(request);
                    var text = await reply.Content.ReadAsStringAsync();
                    mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    if (reply.StatusCode != HttpStatusCode.OK) return null;
                    return JsonNode.Parse(text) as JsonObject;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
                {
                    mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    return null;
                }
            }
            bool Ok(JsonObject? reply) => reply?["success"] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.True;
            JsonNode? Data(JsonObject? reply) => Ok(reply) ? reply!["data"] : null;
            void Fail() => Interlocked.Increment(ref failed);

            while (Take())
            {
                // Sign in as a new player: the account service's token, then the login.
                var account = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
                var token = await Send(HttpMethod.Post, "/account/token", new JsonObject { ["accountId"] = account, ["accountSecret"] = new string('s', 43) }, null);
                if (token?["idToken"] is not JsonValue idToken) { Fail(); continue; }
                if (!Take()) break;
                var login = Data(await Send(HttpMethod.Post, "/api/auth/login", new JsonObject
                {
                    ["platformType"] = 1, ["platformId"] = idToken.GetValue<string>(), ["deviceKey"] = "bench", ["deviceOsType"] = 1,
                    ["deviceAppVersion"] = 4, ["pushToken"] = null,
                }, null));
                if (login?["sessionToken"] is not JsonValue session) { Fail(); continue; }
                var s = session.GetValue<string>();
                // Then the game's own sequence, until this player's share of the budget runs out.
                for (var step = 0; step < 60 && Take(); step++)
                {
                    var episode = 10100 + step % 30 * 100;
                    var (method, path, body) = (step % 8) switch
                    {
                        0 => (HttpMethod.Get, "/api/user/data", null),
                        1 => (HttpMethod.Post, "/api/user/chapter", new JsonObject { ["chapterNumber"] = 1 + step % 6, ["isClear"] = false, ["isPossibleEnter"] = true, ["enteredAt"] = 1_700_000_000_000L }),
                        2 => (HttpMethod.Post, "/api/user/episode", new JsonObject
                        {
                            ["index"] = episode, ["preIndex"] = episode - 100, ["nextIndices"] = new JsonArray(episode + 100), ["enteredAt"] = 1_700_000_000_000L,
                            ["clearedAt"] = 0L, ["isCurrent"] = true,
                        }),
                        3 => (HttpMethod.Post, "/api/user/story-route", new JsonObject { ["route"] = new JsonArray(10100, episode) }),
                        4 => (HttpMethod.Post, "/api/user/heartbeat", null),
                        5 => (HttpMethod.Post, "/api/user/story-object", new JsonObject { ["index"] = 10210 + step % 5, ["enteredAt"] = 1L, ["clearedAt"] = 2L }),
                        6 => (HttpMethod.Get, "/api/user/data", null),
                        _ => (HttpMethod.Post, "/api/user/viewed", new JsonObject { ["viewedType"] = step % 8 }),
                    };
                    if (!Ok(await Send(method, path, body, s))) Fail();
                }
            }
        }

        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(() => Client(i))));
        var elapsed = started.Elapsed.TotalSeconds;
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        double Percentile(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
        return new Result(all.Length, failed, all.Length / elapsed, Percentile(0.50), Percentile(0.99), all.Length == 0 ? 0 : all[^1]);
    }
}
