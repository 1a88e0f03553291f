/*
 * Turns the command line into `ServerOptions`, then builds, starts and waits on the server. Exit
 * code 0 means help or a normal shutdown, 2 a bad argument; both argument exits come before any
 * folder or database is touched.
 */
using Quillmoss.Server;

const string usage =
    "usage: Quillmoss.Server [--urls URL[;URL...]] [--content DIR] [--data DIR]\n" +
    "  --urls URL     where to listen (default http://127.0.0.1:5080)\n" +
    "  --content DIR  the content builder's output (default build/content)\n" +
    "  --data DIR     the game server's database and settings.json (default game-data)";

var urls = new List<string>();
var content = Path.Combine("build", "content");
var data = "game-data";
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following value, so a trailing "--urls" falls to `default` and exits
        // with 2. `++i` consumes the value; repeated "--urls" add up, while a repeated "--content"
        // or "--data" keeps the last.
        case "--urls" when i + 1 < args.Length:
            urls.AddRange(args[++i].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            break;
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        case "--data" when i + 1 < args.Length:
            data = args[++i];
            break;
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
if (!Directory.Exists(content)) Console.Error.WriteLine($"warning: there is no content at {Path.GetFullPath(content)}; run scripts/build-content");

var options = new ServerOptions { ContentFolder = content, Game = Quillmoss.Server.Game.GameServerOptions.ForFolder(data, Console.Error) };
// Replaces the list only when addresses were given, so the default of `ServerOptions` stands
// otherwise.
if (urls.Count > 0) options = options with { Urls = urls };
var app = ServerHost.Build(options);
await app.StartAsync();
Console.WriteLine($"serving {Path.GetFullPath(content)} and the game server ({Path.GetFullPath(data)}) on {string.Join(", ", app.Urls)}");
await app.WaitForShutdownAsync();
return 0;
