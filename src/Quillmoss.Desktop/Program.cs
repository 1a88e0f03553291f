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
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped");
            return 1;
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(options.Width, options.Height);
        host.Start(GameScene.Build);
        if (options.Frames > 0)
        {
            host.Step(options.Frames);
        }
        else
        {
            // No frame budget: keep game time in step with the wall clock until the game quits.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            while (!host.Runtime.HasQuit)
            {
                var now = clock.Elapsed.TotalSeconds;
                host.Step(1, now - last);
                last = now;
                Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 1.0 / host.Runtime.Clock.TargetFrameRate - (clock.Elapsed.TotalSeconds - now))));
            }
        }
        host.Quit();
        return 0;
    }

    private static int RunWindow(LaunchOptions options)
    {
        if (!WindowHost.CanOpenWindow())
        {
            Console.Error.WriteLine("There is no display to open the game window on (DISPLAY is not set). Run it from a desktop session, or use --headless.");
            return 3;
        }
        var ok = WindowHost.Run(new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, Width = options.Width, Height = options.Height }, GameScene.Build);
        if (!ok)
        {
            Console.Error.WriteLine($"could not write the screenshot to {options.ScreenshotPath}");
            return 1;
        }
        return 0;
    }
}
