using Quillmoss;
using Quillmoss.Engine;

/// <summary>The game's scene in a headless host; templates can be replaced before the boot object starts the game.</summary>
internal sealed class GameHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    /// <summary>Names of scene objects in the order they were destroyed.</summary>
    public List<string> Destroyed { get; } = new();
    /// <summary>The run's data folder, a fresh one per harness, so saves never reach the machine's own.</summary>
    public string DataPath { get; }

    private readonly bool m_OwnsDataFolder;

    public GameHarness(Action? configure = null, IResourceSource? resources = null, string? dataFolder = null)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost();
        DataPath = dataFolder ?? Directory.CreateTempSubdirectory("quillmoss-data-").FullName;
        m_OwnsDataFolder = dataFolder is null;
        DataFolder.Use(DataPath);
        ResourceManager.Source = resources ?? new MemoryResourceSource();
        Host.Runtime.ObjectDestroyed += o => Destroyed.Add(o.Name);
        Host.Start(() =>
        {
            GameScene.BuildWithoutBoot();
            configure?.Invoke();
            GameScene.BuildBootObject();
        });
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The built-in resources the game ships with (content/Resources).</summary>
    public static IResourceSource ShippedResources()
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        return new FolderResourceSource(Path.Combine(Path.GetDirectoryName(preload)!, "Resources"));
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    public Initialization Boot => Scene.FindWithTag(kTAG.Initialization.ToString())!.GetComponent<Initialization>()!;

    public int CountObjects(string name) => Scene.AllObjects().Count(o => o.Name == name);

    /// <summary>Replaces the intro with one that reports sign-in and the download only when the test says so.</summary>
    public static void UseManualIntro() =>
        TemplateCatalog.Register(Constants.kTEMPLATE_UI_INTRO, parent => GameTemplates.Screen<ManualIntro>("UIIntro", parent, kTAG.UICanvas, 0));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        if (!m_OwnsDataFolder) return;
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>An intro whose sign-in and download are the test's to report.</summary>
internal sealed class ManualIntro : UIIntro
{
    protected override Task RunSequence()
    {
        _ = AsyncTaskManager.Instance.WaitUntil(kFINISHED_UI_KEY, () => global::Initialization.IsFinished,
            () => UIInstanceManager.Instance.Destroy<UIIntro>());
        return Task.CompletedTask;
    }
}
