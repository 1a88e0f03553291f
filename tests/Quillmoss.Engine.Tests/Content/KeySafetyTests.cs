/*
 * Feeds names shaped like paths to each place that takes a name: key lookup, catalog reading,
 * manifest reading and the resolving of pack entries. The first test works on a downloaded pack in
 * a running engine, while the others call ContentFormat and ContentNames directly on text. A
 * refusal shows as an empty result, a null or, on loading, a KeyNotFoundException.
 */
using System.Text;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

/// <summary>Keys never become paths: only catalog keys resolve, and nothing resolves outside its pack's folder.</summary>
public class KeySafetyTests
{
    [Theory]
    [InlineData("../catalog.json")]
    [InlineData("..")]
    [InlineData("../../Packs/Preload/Tables/LoadingTip.json")]
    [InlineData("..\\catalog.json")]
    [InlineData("Tables/LoadingTip.json")]
    [InlineData("/etc/passwd")]
    [InlineData("LoadingTip.json/..")]
    [InlineData("")]
    public void A_key_that_names_a_path_resolves_to_nothing(string key)
    {
        // The pack is built and downloaded for real, so a refusal below cannot be put down to
        // missing content.
        using var ws = new ContentWorkspace().Write("Preload/Tables/LoadingTip.json", "[]");
        ws.Build();
        using var host = new HeadlessHost();
        var catalog = ws.ConfigureAndUpdate();
        Assert.True(ContentWorkspace.Finished(catalog.DownloadDependenciesAsync(["Preload"]).Task));

        Assert.Empty(catalog.Locate(key));
        // The call itself returns a handle even for an unknown key; the exception comes out when
        // the handle is waited on.
        var load = catalog.LoadAsync<TextAsset>(key);
        Assert.Throws<KeyNotFoundException>(() => load.WaitForCompletion());
        // The bare file name is the key, without its folder. This load shows that the catalog
        // works and that the refusals above are due to the keys.
        Assert.NotNull(catalog.LoadAsync<TextAsset>("LoadingTip.json").WaitForCompletion());
    }

    /// <summary>
    /// Each document has one thing wrong with it. In the backslash row the two backslashes are a
    /// JSON escape, so the entry that is read holds one.
    /// </summary>
    public static TheoryData<string, string> BadCatalogs => new()
    {
        { "climbing entry", """{"format":1,"entries":{"a.json":{"pack":"Preload","entry":"../a.json","type":"text"}},"labels":{}}""" },
        { "rooted entry", """{"format":1,"entries":{"a.json":{"pack":"Preload","entry":"/a.json","type":"text"}},"labels":{}}""" },
        { "backslash entry", """{"format":1,"entries":{"a.json":{"pack":"Preload","entry":"x\\a.json","type":"text"}},"labels":{}}""" },
        { "key with a separator", """{"format":1,"entries":{"x/a.json":{"pack":"Preload","entry":"a.json","type":"text"}},"labels":{}}""" },
        { "pack that climbs", """{"format":1,"entries":{"a.json":{"pack":"..","entry":"a.json","type":"text"}},"labels":{}}""" },
        { "label of an unknown key", """{"format":1,"entries":{},"labels":{"Preload":["a.json"]}}""" },
        { "other format", """{"format":2,"entries":{},"labels":{}}""" },
        { "not JSON", "entries" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogs))]
    public void A_catalog_with_a_name_that_could_become_a_path_is_refused_whole(string what, string json)
    {
        // A null document means that one bad name rejects the whole catalog, not just the entry
        // that holds it.
        Assert.Null(ContentFormat.ReadCatalog(Encoding.UTF8.GetBytes(json), out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    [Theory]
    [InlineData("Preload", "../Preload.pack")]
    [InlineData("../Preload", "Preload.pack")]
    [InlineData("Preload", "/tmp/Preload.pack")]
    public void A_manifest_whose_pack_names_a_path_is_refused(string label, string file)
    {
        // Size and hash have the usual shape, so the label or file name is what is left to refuse.
        // Double braces mark the inserted values, because single ones belong to the JSON.
        var json = $$"""{"format":1,"packs":[{"label":"{{label}}","file":"{{file}}","size":1,"sha256":"{{new string('0', 64)}}"}]}""";
        Assert.Null(ContentFormat.ReadManifest(Encoding.UTF8.GetBytes(json), out _));
    }

    /// <summary>
    /// The row with a double slash would stay inside the folder on disk and is refused all the
    /// same, so the rule is stricter than not climbing out.
    /// </summary>
    [Theory]
    [InlineData("Tables/LoadingTip.json", true)]
    [InlineData("LoadingTip.json", true)]
    [InlineData("../LoadingTip.json", false)]
    [InlineData("Tables/../../LoadingTip.json", false)]
    [InlineData("Tables//LoadingTip.json", false)]
    [InlineData("/LoadingTip.json", false)]
    [InlineData("Tables\\LoadingTip.json", false)]
    [InlineData("", false)]
    public void Only_entries_inside_the_pack_folder_resolve(string entry, bool inside)
    {
        // The test does not create this folder, as the answer is expected from the names alone.
        var folder = Path.Combine(Path.GetTempPath(), "pack");
        var path = ContentNames.ResolveInside(folder, entry);
        Assert.Equal(inside, path is not null);
        // The separator is part of the prefix, so a sibling folder such as "pack2" would not pass
        // as inside "pack".
        if (path is not null) Assert.StartsWith(folder + Path.DirectorySeparatorChar, path);
    }
}
