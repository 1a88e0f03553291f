using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>
/// A headless run with the language settings, a device language, and content files served by the
/// catalog from a temporary folder, as shipped content would be.
/// </summary>
internal sealed class TextFixture : IDisposable
{
    /// <summary>The thirteen languages, Korean the default.</summary>
    public const string kSETTINGS = """
        { "m_List": [
            { "m_Language": 23, "m_IsDefault": true }, { "m_Language": 10 }, { "m_Language": 40 }, { "m_Language": 41 },
            { "m_Language": 22 }, { "m_Language": 20 }, { "m_Language": 28 }, { "m_Language": 34 }, { "m_Language": 15 },
            { "m_Language": 14 }, { "m_Language": 30 }, { "m_Language": 36 }, { "m_Language": 39 } ],
          "m_UnknownLanguageList": [ { "m_Language": 34 } ] }
        """;

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string Content { get; } = Directory.CreateTempSubdirectory("quillmoss-texts-").FullName;
    public MemoryResourceSource Resources { get; } = new();
    private readonly string m_Data = Directory.CreateTempSubdirectory("quillmoss-data-").FullName;

    public TextFixture(string? savedLanguage = null, SystemLanguage device = SystemLanguage.Korean, string settings = kSETTINGS)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost(1920, 1080);
        DataFolder.Use(m_Data);
        Resources.Add(LocalizationSettings.kASSET_NAME, settings);
        ResourceManager.Source = Resources;
        DeviceLocale.Language = device;
        Host.Start(() => { });
        if (savedLanguage is not null) PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, savedLanguage);
    }

    public static LocalizationSettings Settings => LocalizationSettings.Instance!;

    public string Saved => PreferenceManager.Instance.LoadString(LocalizationSettings.kPREFERENCE_KEY, "");

    /// <summary>Writes a content file and makes the catalog serve it by its name.</summary>
    public TextFixture Write(string key, string text)
    {
        File.WriteAllText(Path.Combine(Content, key), text);
        ContentCatalog.Current.MountBuiltIn(Content);
        return this;
    }

    public TextFixture Write(string key, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(Content, key), bytes);
        ContentCatalog.Current.MountBuiltIn(Content);
        return this;
    }

    /// <summary>Runs frames until the task is done (a worker parse lands in the first one); its result.</summary>
    public T Run<T>(Task<T> task)
    {
        Assert.True(Host.StepUntil(() => task.IsCompleted, 5), "the load did not finish");
        return task.Result;
    }

    public bool Load(string key, bool isLocal = true, string? language = null, bool isClear = true) =>
        Run(TextManager.Instance.LoadCatalogTextFile(key, language, isLocal, isClear, true));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        foreach (var folder in new[] { Content, m_Data })
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
    }
}
