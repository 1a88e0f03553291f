using Quillmoss.Engine;

namespace Quillmoss.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // Off the main thread, while the boot does everything else: the first clip then starts as fast as the rest.
        Quillmoss.Engine.Media.MediaWarmUp.Start();
        try
        {
            // Compiles the game's code on other cores while the window opens, so the boot frames stay short.
            _ = JitWarmup.Start(typeof(Initialization).Assembly, typeof(Runtime).Assembly);
            // The clip preview plays one file and talks to no service.
            using var services = options.PlayClip is null && !options.PositionTool ? GameServices.Start(options) : GameServices.None;
            return options.Headless ? RunHeadless(options, services) : RunWindow(options, services);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped");
            return 1;
        }
    }

    /// <summary>Names a file to log every frame's length to, with the boot stage it ran in (measuring the start-up).</summary>
    internal const string kFRAME_LOG_VARIABLE = "QUILLMOSS_FRAME_LOG";

    private static int RunHeadless(LaunchOptions options, GameServices services)
    {
        // Game time keeps in step with the wall clock, so replies on real sockets arrive within the frames run.
        using var host = new HeadlessHost(options.Width, options.Height, realTime: true);
        using var log = OpenFrameLog();
        host.FrameLog = log;
        host.FrameLabel = FrameLabel;
        host.Start(SceneOf(options, services));
        host.Run(options.Frames);
        return 0;
    }

    private static string FrameLabel() => Initialization.BootStage;

    private static StreamWriter? OpenFrameLog() =>
        Environment.GetEnvironmentVariable(kFRAME_LOG_VARIABLE) is { Length: > 0 } path ? new StreamWriter(path) : null;

    private static Action SceneOf(LaunchOptions options, GameServices services) =>
        options.PlayClip is { } clip ? () => Quillmoss.Engine.Media.VideoPreview.Build(clip)
        : options.PositionTool ? () => BuildPositionTool(options.PositionTable)
        : BuildScene(options, services);

    /// <summary>The position tool over the checkout's tables, which the game then reads as its own.</summary>
    private static void BuildPositionTool(string? table)
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("the position tool edits content/Preload/Tables of a source checkout, and none was found above the program");
        PositionTool.Build(Path.Combine(preload, "Tables"), table);
    }

    /// <summary>The first scene; the data folder is set inside the run, as it is kept per engine run, and before the catalog uses it.</summary>
    internal static Action BuildScene(LaunchOptions options, GameServices services) => () =>
    {
        if (options.DataFolder is not null) DataFolder.Use(options.DataFolder);
        services.ConfigureCatalog();
        GameScene.Build();
    };

    private static int RunWindow(LaunchOptions options, GameServices services)
    {
        if (!WindowHost.CanOpenWindow())
        {
            Console.Error.WriteLine("There is no display to open the game window on (DISPLAY is not set). Run it from a desktop session, or use --headless.");
            return 3;
        }
        using var log = OpenFrameLog();
        var ok = WindowHost.Run(new WindowOptions
        {
            Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, Width = options.Width, Height = options.Height,
            FrameLog = log, FrameLabel = FrameLabel,
        }, SceneOf(options, services));
        if (!ok)
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return 0;
    }
}
