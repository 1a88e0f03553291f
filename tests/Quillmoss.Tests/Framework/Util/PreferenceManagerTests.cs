/*
 * Exercises PreferenceManager as a key-value store that must outlive a run: texts, numbers, JSON
 * and whole records, plain or Base64-wrapped. A test works in one temporary folder, and Restart
 * ends the current HeadlessHost and starts another on that folder, so a value saved before it is
 * read back by a new run.
 */
using Quillmoss;
using Quillmoss.Engine;

public sealed class PreferenceManagerTests : IDisposable
{
    private readonly LogCapture m_Log = Log.Capture();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmoss-prefs-").FullName;
    private HeadlessHost m_Host;

    public PreferenceManagerTests() => m_Host = StartRun();

    private HeadlessHost StartRun()
    {
        var host = new HeadlessHost();
        DataFolder.Use(m_Folder);
        host.Start(() => { });
        return host;
    }

    /// <summary>Ends this run after a frame and starts the next on the same data folder.</summary>
    private void Restart()
    {
        // No test flushes by hand, so saved entries have to reach the folder through the save
        // itself, this frame or the dispose.
        m_Host.Step();
        m_Host.Dispose();
        m_Host = StartRun();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    private static PreferenceManager Prefs => PreferenceManager.Instance;

    /// <summary>
    /// A member's name is its text key, so the tests can save under one form and load under the
    /// other.
    /// </summary>
    public enum kKEY { Quillmoss_Localization, LastAdShownTime }

    public sealed class Record
    {
        /// <summary>
        /// These initial values are what a load must give when nothing is stored, so a COUNT of 3
        /// means the record was not filled from storage.
        /// </summary>
        public int COUNT = 3;
        public string NAME = "기본";
        public List<string> TAGS = new() { "a" };
    }

    [Fact]
    public void Texts_and_numbers_survive_the_next_run()
    {
        Prefs.SaveString(kKEY.Quillmoss_Localization, "Korean");
        Prefs.SaveInt("LastAdShownTime", 1_700_000);
        Restart();
        Assert.Equal("Korean", Prefs.LoadString("Quillmoss_Localization", "English"));
        Assert.Equal(1_700_000, Prefs.LoadInt(kKEY.LastAdShownTime, -1));
        Assert.True(Prefs.HasKey(kKEY.Quillmoss_Localization));
    }

    [Fact]
    public void An_enumeration_key_and_its_name_reach_the_same_entry()
    {
        Prefs.SaveString(kKEY.Quillmoss_Localization, "Japanese");
        Assert.Equal("Japanese", Prefs.LoadString("Quillmoss_Localization", ""));
        Prefs.SaveString("Quillmoss_Localization", "English");
        Assert.Equal("English", Prefs.LoadString(kKEY.Quillmoss_Localization, ""));
    }

    [Theory]
    [InlineData(EncryptManager.kTYPE.None)]
    [InlineData(EncryptManager.kTYPE.Base64)]
    public void Absent_keys_give_the_defaults(EncryptManager.kTYPE type)
    {
        Assert.Equal("{}", Prefs.Load("nothing", type));
        var record = Prefs.Load<Record>(type);
        Assert.Equal(3, record.COUNT);
        Assert.Equal("기본", record.NAME);
        // Loading an absent record returns a default one without storing it, so the key is still
        // missing here.
        Assert.False(Prefs.HasKey<Record>());
        Assert.Equal("fallback", Prefs.LoadString("nothing", "fallback"));
        Assert.Equal(-7, Prefs.LoadInt("nothing", -7));
        Assert.False(Prefs.HasKey("nothing"));
    }

    [Theory]
    [InlineData(EncryptManager.kTYPE.None)]
    [InlineData(EncryptManager.kTYPE.Base64)]
    public void An_empty_stored_text_gives_the_empty_object_and_a_default_record(EncryptManager.kTYPE type)
    {
        Prefs.SaveString("blank", "");
        // Writes the empty text under the key that Load<Record> reads, the bare type name, to
        // reach the empty entry through the typed path too.
        Prefs.SaveString(nameof(Record), "");
        Assert.Equal("{}", Prefs.Load("blank", type));
        Assert.Equal(3, Prefs.Load<Record>(type).COUNT);
    }

    [Theory]
    [InlineData(EncryptManager.kTYPE.None, "{\"a\":\"한글\"}")]
    [InlineData(EncryptManager.kTYPE.Base64, "eyJhIjoi7ZWc6riAIn0=")]
    public void JSON_is_stored_plain_or_Base64_wrapped_and_read_back(EncryptManager.kTYPE type, string stored)
    {
        Prefs.Save("doc", "{\"a\":\"한글\"}", type);
        // LoadString returns the entry as stored, so the Base64 case shows the wrapped form: 14
        // UTF-8 bytes of JSON as 20 characters.
        Assert.Equal(stored, Prefs.LoadString("doc", ""));
        Restart();
        Assert.Equal("{\"a\":\"한글\"}", Prefs.Load("doc", type));
    }

    [Theory]
    [InlineData(EncryptManager.kTYPE.None)]
    [InlineData(EncryptManager.kTYPE.Base64)]
    public void A_record_is_kept_under_its_type_name(EncryptManager.kTYPE type)
    {
        Prefs.Save(new Record { COUNT = 9, NAME = "둘", TAGS = new() { "x", "y" } }, type);
        Assert.True(Prefs.HasKey("Record"));
        Restart();
        var back = Prefs.Load<Record>(type);
        Assert.Equal(9, back.COUNT);
        Assert.Equal("둘", back.NAME);
        Assert.Equal(["x", "y"], back.TAGS);
    }

    [Fact]
    public void Reading_a_plain_text_as_Base64_is_a_failure_for_the_caller()
    {
        Prefs.Save("doc", "{}", EncryptManager.kTYPE.None);
        // Braces are outside the Base64 alphabet, so decoding "{}" fails, and the exception must
        // reach the caller rather than turn into the default "{}".
        Assert.Throws<FormatException>(() => Prefs.Load("doc", EncryptManager.kTYPE.Base64));
    }
}
