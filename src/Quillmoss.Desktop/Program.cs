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
        try
        {
            // The clip preview plays one file and talks to no service.
            using var services = options.PlayClip is null ? GameServices.Start(options) : GameServices.None;
            return options.Headless ? RunHeadless(options, services) : RunWindow(options, services);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped");
            return 1;
        }
    }

    private static int RunHeadless(LaunchOptions options, GameServices services)
    {
        using var host = new HeadlessHost(options.Width, options.Height);
        host.Start(SceneOf(options, services));
        // Game time keeps in step with the wall clock, so replies on real sockets arrive within the frames run.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        for (var frame = 0; !host.Runtime.HasQuit && (options.Frames <= 0 || frame < options.Frames); frame++)
        {
            var now = clock.Elapsed.TotalSeconds;
            host.Step(1, now - last);
            last = now;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 1.0 / host.Runtime.Clock.TargetFrameRate - (clock.Elapsed.TotalSeconds - now))));
        }
        host.Quit();
        return 0;
    }

    private static Action SceneOf(LaunchOptions options, GameServices services) =>
        options.PlayClip is { } clip ? () => Quillmoss.Engine.Media.VideoPreview.Build(clip) : BuildScene(options, services);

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
        var ok = WindowHost.Run(new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, Width = options.Width, Height = options.Height }, SceneOf(options, services));
        if (!ok)
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return 0;
    }
}
