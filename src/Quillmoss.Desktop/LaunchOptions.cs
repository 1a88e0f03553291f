namespace Quillmoss.Desktop;

/// <summary>The command line of the game.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>Another content server; null: the one started inside the game.</summary>
    public string? ServerUrl { get; init; }
    public bool ShowHelp { get; init; }

    public const string Usage =
        "usage: quillmoss [--headless] [--frames N] [--screenshot FILE.png] [--data DIR] [--server URL]\n" +
        "  --headless         run without a window (tests, servers)\n" +
        "  --frames N         stop after N frames\n" +
        "  --screenshot FILE  write the last frame to FILE as PNG (needs a window and --frames)\n" +
        "  --data DIR         keep saves, preferences and downloads in DIR\n" +
        "  --server URL       use the services at URL instead of starting them inside the game";

    /// <summary>Parses the arguments; an error message instead of options when they are wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "-h" or "--help": o = o with { ShowHelp = true }; break;
                case "--frames":
                    if (!int.TryParse(Next(), out var n) || n <= 0) return (null, "--frames needs a whole number above 0");
                    o = o with { Frames = n };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotPath = file };
                    break;
                case "--data":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data needs a folder");
                    o = o with { DataFolder = dir };
                    break;
                case "--server":
                    var url = Next();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return (null, "--server needs an http or https address");
                    o = o with { ServerUrl = url!.TrimEnd('/') };
                    break;
                default: return (null, $"unknown argument '{a}'");
            }
        }
        if (o.ScreenshotPath is not null && o.Headless) return (null, "--screenshot needs a window; leave out --headless");
        if (o.ScreenshotPath is not null && o.Frames == 0) return (null, "--screenshot needs --frames N");
        return (o, null);
    }
}
