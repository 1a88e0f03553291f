using Quillmoss;
using Quillmoss.Engine;

/// <summary>An empty game scene over a fresh data folder, with the shipped save settings and player 7 signed in.</summary>
internal sealed class SaveFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string Folder { get; }
    private readonly bool m_OwnsFolder;

    public SaveFixture(string? folder = null)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost();
        m_OwnsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("quillmoss-saves-").FullName;
        DataFolder.Use(Folder);
        ResourceManager.Source = new MemoryResourceSource();
        Host.Start(() =>
        {
            _ = GameManager.Instance;
            PlatformManager.Instance.UUID = SaveChild.kPLAYER;
            PresentationHarness.BringUpSystemPopup();
        });
    }

    public DataManager Data => DataManager.Instance;

    public string DeveloperPhrase => DeveloperMode.Instance.Password;

    public string UserPhrase => SaveChild.kPLAYER + DeveloperPhrase;

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Boots the data manager and steps until the stand-in player-data reply is in.</summary>
    public void ReceivePlayerData()
    {
        Data.Initialization();
        Assert.True(Host.StepUntil(() => Data.IsInitUserServerData, 10));
    }

    public void WriteEncrypted(string name, string json, string phrase) =>
        File.WriteAllText(PathOf(name), EncryptManager.Instance.EncryptAES(json, phrase));

    public string? ReadEncrypted(string name, string phrase) =>
        File.Exists(PathOf(name)) ? EncryptManager.Instance.DecryptAES(File.ReadAllText(PathOf(name)), phrase) : null;

    /// <summary>Waits for a save running on a worker, which needs no frame to finish.</summary>
    public static void Finish(Task save) => Assert.True(save.Wait(TimeSpan.FromSeconds(10)), "the save did not finish");

    public IEnumerable<string> FileNames => Directory.GetFiles(Folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);

    public void Dispose()
    {
        SaveFileStore.OnWriteLocked = null;
        Host.Dispose();
        Log.Dispose();
        if (!m_OwnsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
