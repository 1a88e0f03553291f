using System.Diagnostics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;
using Quillmoss.Bench.Game;
using Quillmoss.UniNetwork;

namespace Quillmoss.Bench.Story;

/// <summary>
/// The first chapter's start in the headless game, paced at 60 frames a second of real time: main-thread
/// time per frame while an episode plays, the time from the lobby's button to the first picture, and at
/// each clip change (a plain episode's end, the loop of a choice entered, a choice taken) how many frames
/// pass without a new picture on show, and whether any frame showed no picture at all.
/// Each run boots the game as <c>--headless</c> does, from a new data folder, with the services inside the process
/// serving build/content; the intro's warning takes a touch, and the intro downloads the first chapter, so
/// the button finds it on the device. Needs build/content with its clips (./play or scripts/build-content makes it).
/// <c>dotnet run -c Release --project bench/Quillmoss.Bench -- story-playback [runs]</c>
/// </summary>
internal static class StoryPlaybackRuns
{
    private const double kFrame = 1.0 / 60.0;

    private sealed class Run
    {
        public readonly List<double> PlayingFrameMs = new();
        public double ButtonToPictureMs;
        public int ButtonToPictureFrames;
        public readonly Dictionary<string, int> Gaps = new();
        public int BlankFrames;
    }

    public static int Measure(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
        var content = HeadlessGame.FindContent();
        // What the content build last put in: without clips the packs have nothing to play.
        if (!File.Exists(Path.Combine(content, ".clips")) || File.ReadAllText(Path.Combine(content, ".clips")).Trim() != "with clips")
        {
            Console.Error.WriteLine($"{content} was built without the clips: run scripts/build-content first");
            return 1;
        }
        var results = Enumerable.Range(0, runs).Select(_ => Once()).ToList();
        var frames = results.SelectMany(r => r.PlayingFrameMs).Order().ToArray();
        Console.WriteLine($"{runs} runs, paced at 60 frames/s, headless (no GPU upload)");
        Console.WriteLine($"main-thread time per frame while 01_10100 plays: median {Pct(frames, 0.5):0.00} ms, p95 {Pct(frames, 0.95):0.00} ms, max {frames[^1]:0.00} ms ({frames.Length} frames)");
        Console.WriteLine($"button to first picture: {string.Join(", ", results.Select(r => $"{r.ButtonToPictureMs:0} ms / {r.ButtonToPictureFrames} frames"))}");
        foreach (var change in results[0].Gaps.Keys)
            Console.WriteLine($"frames without a new picture at {change}: {string.Join(", ", results.Select(r => r.Gaps[change]))} (within a clip at 30 frames/s: 1)");
        Console.WriteLine($"frames showing no picture while the story's video shows: {string.Join(", ", results.Select(r => r.BlankFrames))}");
        return 0;
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static Run Once()
    {
        var run = new Run();
        var data = Directory.CreateTempSubdirectory("quillmoss-bench-story-").FullName;
        using var host = new HeadlessHost(1280, 720);
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        double Step()
        {
            // Real-time pacing: the decoder and the audio clock run as they would in the window.
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            next = Math.Max(next, clock.Elapsed.TotalSeconds) + kFrame;
            var t = Stopwatch.GetTimestamp();
            host.Step(1, kFrame);
            return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        void Until(Func<bool> done, double seconds = 30)
        {
            var end = clock.Elapsed.TotalSeconds + seconds;
            while (!done())
            {
                if (clock.Elapsed.TotalSeconds > end) throw new TimeoutException("the story did not get there");
                Step();
            }
        }

        var started = HeadlessGame.Boot(host, data);
        try
        {
            var warningBy = clock.Elapsed.TotalSeconds + 60;
            if (!HeadlessGame.StepToWarning(() => Step(), () => clock.Elapsed.TotalSeconds > warningBy))
                throw new TimeoutException("the intro's warning never took a touch");
            HeadlessGame.TouchMiddle(host, () => Step());
            Until(() => UIInstanceManager.Instance.IsCreated<UILobby>() && global::Initialization.IsFinished && !UniNetworkManager.Instance.IsProcessing, 60);
            for (var i = 0; i < 30; i++) Step();

            var story = StoryManager.Instance;
            var video = VideoPlayerManager.Instance;
            var panel = story.GetStoryObject<UIStoryVideo>()!;
            (string Name, int Pictures)? shown = null;
            var sinceNew = 0;
            string? change = null;
            void Watch()
            {
                var front = panel.m_ArrayOfImage.Where(i => i.SceneObject.ActiveInHierarchy).OrderBy(i => i.Transform.GetSiblingIndex()).LastOrDefault();
                if (front?.Texture is not VideoRenderTexture texture || !panel.CacheSceneObject.ActiveInHierarchy) return;
                if (texture.FrameIndex < 0) run.BlankFrames++;
                var now = (texture.Name, texture.Pictures);
                if (shown is { } before && before != now)
                {
                    if (change is not null && before.Name != now.Name) { run.Gaps[change] = sinceNew; change = null; }
                    sinceNew = 0;
                }
                else sinceNew++;
                shown = now;
            }
            double Frame() { var ms = Step(); Watch(); return ms; }

            var press = Stopwatch.StartNew();
            var pressFrames = 0;
            UIInstanceManager.Instance.GetObject<UILobby>()!.m_ButtonOfPlay!.OnClick.Invoke();
            while (shown is null)
            {
                Frame();
                pressFrames++;
                if (press.Elapsed.TotalSeconds > 30) throw new TimeoutException("no first picture");
            }
            run.ButtonToPictureMs = press.Elapsed.TotalMilliseconds;
            run.ButtonToPictureFrames = pressFrames;

            // 01_10100 plays to its end.
            change = "a plain episode's end (10100 to 10200)";
            while (StoryDataManager.Instance.CurrentSeqData.INDEX == 10100) run.PlayingFrameMs.Add(Frame());
            while (change is not null) Frame();
            for (var i = 0; i < 60; i++) Frame();
            video.Skip();
            while (StoryDataManager.Instance.CurrentSeqData.INDEX != 10300) Frame();
            for (var i = 0; i < 90; i++) Frame();
            change = "the choice's loop entered (10300 to its loop)";
            video.Skip();
            while (change is not null) Frame();
            for (var i = 0; i < 60; i++) Frame();
            change = "a choice taken (the loop to 10400)";
            StoryDataManager.Instance.SetNextSeqData(TableManager.Instance.GetChapterSeqData(10400));
            story.FinishStrategy();
            while (change is not null) Frame();
        }
        finally
        {
            HeadlessGame.Stop(started);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return run;
    }
}
