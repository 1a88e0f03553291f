/*
 * Turns the command line into one immutable set of options, or into a single error text. Parse
 * walks the arguments once from left to right, replaces the record with a changed copy for each
 * option, and checks combinations only after the last one. Exactly one half of the returned pair
 * is non-null. Program.Main prints the error and the usage text and exits with 2 when the options
 * are null; otherwise the options decide which services start, which host runs and which scene is
 * built.
 */
namespace Quillmoss.Desktop;

/// <summary>The command line of the game.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// 0 means the option was not given, since Parse accepts only numbers above 0; the screenshot
    /// check relies on that.
    /// </summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null leaves the default folder in force: GameServices.Start falls back to it, and BuildScene
    /// then sets no folder.
    /// </summary>
    public string? DataFolder { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Another content server; null: the one started inside the game.</summary>
    public string? ServerUrl { get; init; }
    /// <summary>
    /// Main looks at this only after a successful parse, so a bad argument beside --help still ends
    /// in the error.
    /// </summary>
    public bool ShowHelp { get; init; }
    /// <summary>A developer's check of the video player: play this clip looping instead of the game.</summary>
    public string? PlayClip { get; init; }
    /// <summary>A developer's tool instead of the game: place the slots of the checkout's position tables.</summary>
    public bool PositionTool { get; init; }
    /// <summary>The table the position tool shows first (for example CHAPTER01_POSITION).</summary>
    public string? PositionTable { get; init; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so an option added or changed there must be
    /// changed here too.
    /// </summary>
    public const string Usage =
        "usage: quillmoss [--headless] [--frames N] [--screenshot FILE.png] [--data DIR] [--server URL] [--play-clip FILE] [--position-tool [--table NAME]] [--size WxH]\n" +
        "  --headless         run without a window (tests, servers)\n" +
        "  --frames N         stop after N frames\n" +
        "  --screenshot FILE  write the last frame to FILE as PNG (needs a window and --frames)\n" +
        "  --data DIR         keep saves, preferences and downloads in DIR\n" +
        "  --server URL       use the services at URL instead of starting them inside the game\n" +
        "  --play-clip FILE   (developers) play one clip looping in the window instead of the game\n" +
        "  --position-tool    (developers) place the choice, map and explore slots of content/Preload/Tables and save them\n" +
        "  --table NAME       the table the position tool opens first\n" +
        "  --size WxH         open the window (or the headless screen) at W by H pixels";

    /// <summary>Parses the arguments; an error message instead of options when they are wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the shared index, so the loop's own step then skips the value: with "--frames
            // 10" at 0 and 1, the loop goes on at 2. At the end of the list it returns null, which
            // each caller turns into its own error.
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
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    // The length test comes first because it also catches a missing value and
                    // keeps the two index reads in range. "800x600" splits into 800 and 600 and
                    // passes; "800" gives one part and is refused. The limits themselves are
                    // allowed.
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                        return (null, "--size needs WIDTHxHEIGHT, from 320x240 to 7680x4320");
                    o = o with { Width = w, Height = h };
                    break;
                case "--server":
                    var url = Next();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return (null, "--server needs an http or https address");
                    // Keeps the text as typed, less any trailing slashes; a missing value has
                    // already failed the Uri test, so url is not null here.
                    o = o with { ServerUrl = url!.TrimEnd('/') };
                    break;
                case "--play-clip":
                    var clip = Next();
                    if (string.IsNullOrWhiteSpace(clip)) return (null, "--play-clip needs a clip file");
                    o = o with { PlayClip = clip };
                    break;
                case "--position-tool": o = o with { PositionTool = true }; break;
                case "--table":
                    var table = Next();
                    // The global:: prefix is needed because the plain name would mean this
                    // record's bool property.
                    if (table is null || global::PositionTool.KindOf(table) == PositionRegistry.kTYPE.None)
                        return (null, "--table needs a position table's name: SELECT_POSITION, CHAPTERnn_POSITION or OBJECTn_POSITION");
                    o = o with { PositionTable = table };
                    break;
                default: return (null, $"unknown argument '{a}'");
            }
        }
        // Checked after the loop so that the order of the arguments does not matter: --table may
        // come before --position-tool.
        if (o.PositionTable is not null && !o.PositionTool) return (null, "--table goes with --position-tool");
        // SceneOf tests the clip first, so without this check the position tool would be dropped
        // silently.
        if (o.PositionTool && o.PlayClip is not null) return (null, "--position-tool and --play-clip are two different tools; choose one");
        // RunHeadless does not pass the screenshot path on, so the file would not be written.
        if (o.ScreenshotPath is not null && o.Headless) return (null, "--screenshot needs a window; leave out --headless");
        if (o.ScreenshotPath is not null && o.Frames == 0) return (null, "--screenshot needs --frames N");
        return (o, null);
    }
}
