using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;
using Quillmoss.UniNetwork;

/// <summary>The booted game at its lobby with the shipped resources, and the settings screen opened from it.</summary>
internal sealed class SettingsHarness : IDisposable
{
    public GameHarness Game { get; }

    public SettingsHarness(Action? configure = null, string? dataFolder = null)
    {
        Game = new GameHarness(configure, GameHarness.ShippedResources(), dataFolder);
        Assert.True(Pump(() => UIInstanceManager.Instance.IsCreated<UILobby>() && Initialization.IsFinished, 20), "the game did not reach the lobby");
    }

    /// <summary>The game booted against the project's own services: sign-in, content and game server.</summary>
    public static SettingsHarness Against(string baseAddress) => new(() =>
    {
        GameServerSettings.Current = GameServerSettings.ForServices(baseAddress);
        ContentCatalog.Current.Configure(new ContentCatalogOptions { ContentAddress = baseAddress });
    });

    public LogCapture Log => Game.Log;
    public HeadlessHost Host => Game.Host;
    public void Step(int frames = 1) => Game.Step(frames);

    public UISetting Screen => UIInstanceManager.Instance.GetObject<UISetting>() ?? throw new InvalidOperationException("the settings screen is not open");

    public UISetting Open()
    {
        UIInstanceManager.Instance.GetObject<UILobby>()!.OnTouchSetting();
        Step();
        return Screen;
    }

    public SettingData Record => DataManager.Instance.SettingData;

    /// <summary>
    /// The settings as the file holds them once it satisfies <paramref name="until"/>, or after the time
    /// a write takes when it never does: the writes run on a worker, off the frame clock.
    /// </summary>
    public SettingData? OnDisk(Func<SettingData, bool>? until = null)
    {
        SettingData? Read()
        {
            var path = DataFolder.File(DataManager.Instance.kSETTING_SAVE_FILE_NAME);
            try
            {
                return File.Exists(path) ? System.Text.Json.JsonSerializer.Deserialize<SettingData>(File.ReadAllText(path), DataManager.kSAVE_JSON) : null;
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return null; }
        }
        SettingData? read = null;
        Pump(() => (read = Read()) is { } r && until is not null && until(r), 0.5);
        return read;
    }

    /// <summary>Steps frames until the condition holds or a real-time bound passes; work on workers lands meanwhile.</summary>
    public bool Pump(Func<bool> condition, double seconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public IReadOnlyList<string> Toasts => Log.Lines.Where(l => l.StartsWith("토스트: ", StringComparison.Ordinal)).Select(l => l["토스트: ".Length..]).ToList();

    public static SToggle ToggleOf(STab tab, string id) => tab.m_ArrayOfToggle.Single(t => t.m_ID == id);

    /// <summary>Turns the toggle on as a touch would, and lets the frame run.</summary>
    public void Choose(STab? tab, string id)
    {
        ToggleOf(tab!, id).m_Toggle!.IsOn = true;
        Step();
    }

    public void Dispose() => Game.Dispose();
}
