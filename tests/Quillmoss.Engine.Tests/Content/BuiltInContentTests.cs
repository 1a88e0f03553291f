using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>Content that ships with the game serves before any download and gives way to a downloaded pack.</summary>
public sealed class BuiltInContentTests : IDisposable
{
    private readonly ContentWorkspace m_Workspace = new();
    private string BuiltIn => Path.Combine(m_Workspace.Root, "builtin");

    public void Dispose() => m_Workspace.Dispose();

    private void Ship(string path, string text)
    {
        var full = Path.Combine(BuiltIn, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The text under the key, its reference given back at once so the next load looks again.</summary>
    private static string? Load(ContentCatalog catalog, string key)
    {
        var handle = catalog.LoadAsync<TextAsset>(key);
        var text = handle.WaitForCompletion()?.Text;
        handle.Release();
        return text;
    }

    [Fact]
    public void A_shipped_file_loads_by_its_name_until_a_downloaded_pack_holds_the_key()
    {
        const string kDOWNLOADED = """[ { "INDEX": 1, "SCRIPT": { "ENGLISH": "downloaded" } } ]""";
        m_Workspace.Write("Preload/Texts/STRING_LOCAL.json", kDOWNLOADED).Build();
        Ship("Texts/STRING_LOCAL.json", "shipped");
        using var host = new HeadlessHost();
        var catalog = ContentCatalog.Current;
        catalog.MountBuiltIn(BuiltIn);

        Assert.Equal("shipped", Load(catalog, "STRING_LOCAL.json"));

        // The server's catalog is known but its pack is not yet on the device: still the shipped copy.
        m_Workspace.ConfigureAndUpdate();
        Assert.Equal("shipped", Load(catalog, "STRING_LOCAL.json"));
        Assert.Equal(m_Workspace.Pack("Preload").Size, ContentWorkspace.Wait(catalog.GetDownloadSizeAsync(catalog.LocateLabels(["Preload"]))).Bytes);

        Assert.True(ContentWorkspace.Finished(catalog.DownloadDependenciesAsync(["Preload"]).Task));
        Assert.Equal(kDOWNLOADED, Load(catalog, "STRING_LOCAL.json"));
    }

    [Theory]
    [InlineData("Texts/STRING_LOCAL.json")]
    [InlineData("../builtin/Texts/STRING_LOCAL.json")]
    [InlineData("STRING_OTHER.json")]
    public void Only_the_names_of_shipped_files_resolve(string key)
    {
        Ship("Texts/STRING_LOCAL.json", "shipped");
        using var host = new HeadlessHost();
        var catalog = ContentCatalog.Current;
        catalog.MountBuiltIn(BuiltIn);
        Assert.Empty(catalog.Locate(key));
        Assert.Throws<KeyNotFoundException>(() => catalog.LoadAsync<TextAsset>(key).WaitForCompletion());
    }
}
