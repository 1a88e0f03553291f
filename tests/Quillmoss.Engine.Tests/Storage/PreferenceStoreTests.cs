/*
 * Checks that preferences survive saving and reopening, and that damaged files cost as little as
 * possible. Most tests open a PreferenceStore on StorePath, change and save it, then open a second
 * store on the same path, so that the values must come from disk. The last test goes through the
 * static Preferences under a host, where the end of a frame does the saving.
 */
namespace Quillmoss.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder and the captured log
    /// are not shared between tests.
    /// </summary>
    private readonly TempFolder m_Folder = new();
    private readonly LogCapture m_Log = Log.Capture();

    /// <summary>
    /// Uses the file name of Preferences, so the last test finds the static store's file at this
    /// same path.
    /// </summary>
    private string StorePath => m_Folder.File(Preferences.FileName);

    public void Dispose()
    {
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void Values_of_every_kind_come_back_after_reopening()
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetString("Quillmoss_Localization", "Korean");
        // Quotes, backslashes, control characters and non-Latin text need escaping or encoding in
        // the file, in keys as well as in values.
        store.SetString("quote\"and\\slash", "한국어 \u0001 \n line");
        store.SetInt("LastAdShownTime", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetNumber("scale", 0.1);
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = PreferenceStore.Open(StorePath);
        Assert.Equal("Korean", again.GetString("Quillmoss_Localization", "none"));
        Assert.Equal("한국어 \u0001 \n line", again.GetString("quote\"and\\slash", "none"));
        Assert.Equal(int.MinValue, again.GetInt("LastAdShownTime", 5));
        Assert.Equal(int.MaxValue, again.GetInt("max", 5));
        Assert.Equal(0.1, again.GetNumber("scale", 5));
        // HasKey tells a stored empty string from a missing key.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "none"));
        Assert.Empty(m_Log.Warnings);
    }

    [Fact]
    public void A_key_holds_one_kind_and_delete_removes_it_from_the_file()
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetString("k", "text");
        // Setting another kind replaces the earlier value. Getters do not convert: with the
        // integer 7 stored, GetString and even GetNumber return their fallback.
        store.SetInt("k", 7);
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(7, store.GetInt("k", 0));
        Assert.Equal(-1.5, store.GetNumber("k", -1.5));

        store.SetInt("gone", 1);
        Assert.True(store.Delete("gone"));
        Assert.False(store.Delete("gone"));
        store.Save();

        var again = PreferenceStore.Open(StorePath);
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("k", 0));
        Assert.Equal("fallback", again.GetString("k", "fallback"));
    }

    [Fact]
    public void A_file_left_by_a_killed_write_is_ignored()
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetString("language", "English");
        store.Save();
        // What a write killed before its rename leaves: a temporary file beside the real one, here a
        // complete and newer-looking one, and a torn one.
        File.WriteAllText(m_Folder.File($".{Preferences.FileName}.4242.{Guid.NewGuid():N}.tmp"),
            "{\"texts\":{\"language\":\"Japanese\"}}");
        File.WriteAllText(m_Folder.File($".{Preferences.FileName}.4243.{Guid.NewGuid():N}.tmp"), "{\"texts\":{\"lang");

        var again = PreferenceStore.Open(StorePath);
        Assert.Equal("English", again.GetString("language", "none"));

        // The leftovers must not get in the way of a later save either.
        again.SetString("language", "Chinese");
        Assert.True(again.Save());
        Assert.Equal("Chinese", PreferenceStore.Open(StorePath).GetString("language", "none"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an empty file, a top level that is no object, and a number where
    /// a text belongs. Each makes the store drop the main file and read the backup.
    /// </summary>
    [Theory]
    [InlineData("{\"texts\":{\"language\":\"Jap")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"texts\":{\"language\":12}}")]
    public void An_unreadable_file_falls_back_to_the_backup_of_the_last_save(string broken)
    {
        var store = PreferenceStore.Open(StorePath);
        store.SetString("language", "English");
        store.Save();
        store.SetString("language", "Korean");
        store.Save(); // the backup now holds the English save
        File.WriteAllText(StorePath, broken);

        var again = PreferenceStore.Open(StorePath);
        // The backup is one save behind, so the result is English and the later Korean is lost;
        // the warning in the log reports the fallback.
        Assert.Equal("English", again.GetString("language", "none"));
        Assert.NotEmpty(m_Log.Warnings);
    }

    [Fact]
    public void With_neither_file_nor_backup_readable_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "not json");
        File.WriteAllText(StorePath + ".bak", "{");
        var store = PreferenceStore.Open(StorePath);
        Assert.False(store.HasKey("language"));
        Assert.Equal(3, store.GetInt("anything", 3));
        store.SetInt("anything", 4);
        // Unreadable files must not block saving: the new value replaces them and can be read
        // back.
        Assert.True(store.Save());
        Assert.Equal(4, PreferenceStore.Open(StorePath).GetInt("anything", 3));
    }

    [Fact]
    public void Changes_reach_the_file_at_the_end_of_the_frame_and_the_next_run_reads_them()
    {
        using (var host = new HeadlessHost())
        {
            DataFolder.Use(m_Folder.Path);
            Preferences.SetString("language", "Korean");
            // Setting a value changes only the store in memory; the file appears when the stepped
            // frame ends, and the store is then no longer dirty.
            Assert.False(File.Exists(StorePath));
            host.Step();
            Assert.True(File.Exists(StorePath));
            Assert.False(Preferences.Store.IsDirty);
        }
        // A second host plays the next run. It is pointed at the same folder again and must read
        // what the first one left there.
        using (new HeadlessHost())
        {
            DataFolder.Use(m_Folder.Path);
            Assert.Equal("Korean", Preferences.GetString("language"));
        }
    }
}
