using Quillmoss;
using Quillmoss.Engine;

public class GameSettingsTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmoss-settings-").FullName;
    private readonly LogCapture m_Log = Log.Capture();

    public void Dispose()
    {
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Theory]
    [InlineData("{\"DeveloperMode\": true, \"SavePassPhrase\": \"p\", \"AdminSecret\": \"s\"}", true, "p", "s", 0)]
    [InlineData("{\"DeveloperMode\": false}", false, "", "", 0)]
    [InlineData("{\"DeveloperMode\": \"yes\", \"AdminSecret\": 5}", false, "", "", 0)]
    [InlineData("{}", false, "", "", 0)]
    [InlineData("{\"DeveloperMode\": true", false, "", "", 1)]
    [InlineData("[true]", false, "", "", 1)]
    public void Settings_read_what_they_can_and_anything_else_means_the_release_defaults(
        string text, bool developer, string password, string secret, int warnings)
    {
        var path = Path.Combine(m_Folder, GameSettings.kFILE_NAME);
        File.WriteAllText(path, text);

        var settings = GameSettings.Load(path);

        Assert.Equal(developer, settings.DeveloperMode);
        Assert.Equal(password, settings.SavePassPhrase);
        Assert.Equal(secret, settings.AdminSecret);
        Assert.Equal(warnings, m_Log.Warnings.Count);
    }

    [Fact]
    public void A_missing_file_means_the_release_defaults_and_a_warning()
    {
        var settings = GameSettings.Load(Path.Combine(m_Folder, "absent.json"));
        Assert.False(settings.DeveloperMode);
        Assert.Equal("", settings.AdminSecret);
        Assert.Single(m_Log.Warnings);
    }

    [Fact]
    public void A_broken_file_never_puts_its_text_in_the_log()
    {
        var path = Path.Combine(m_Folder, GameSettings.kFILE_NAME);
        File.WriteAllText(path, "{\"AdminSecret\": \"top-secret-value\" oops}");
        GameSettings.Load(path);
        Assert.DoesNotContain(m_Log.Lines, l => l.Contains("top-secret-value"));
    }

    internal static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Quillmoss", "Framework", "Settings"));

    [Fact]
    public void Neither_shipped_variant_carries_an_admin_secret_and_both_share_the_save_pass_phrase()
    {
        var developer = GameSettings.Load(Path.Combine(SourceFolder(), "settings.developer.json"));
        var release = GameSettings.Load(Path.Combine(SourceFolder(), "settings.release.json"));

        Assert.True(developer.DeveloperMode);
        Assert.Equal(14, developer.SavePassPhrase.Length);
        Assert.False(release.DeveloperMode);
        // A developer run makes its own secret; none is ever tracked.
        Assert.Equal(("", ""), (developer.AdminSecret, release.AdminSecret));
        // Saves written by one build must read back in the other.
        Assert.Equal(developer.SavePassPhrase, release.SavePassPhrase);
        // The developer key codes: twelve, each its own; the release variant has none.
        Assert.Equal(12, developer.CheatCodes.Count);
        Assert.Equal(12, developer.CheatCodes.Values.Distinct().Count());
        Assert.Empty(release.CheatCodes);
        Assert.Empty(m_Log.Lines);
    }

    [Fact]
    public void Only_key_codes_of_two_lower_case_letters_or_digits_are_kept_and_a_dropped_one_is_named_not_shown()
    {
        var settings = GameSettings.Parse("""{"CheatCodes": {"ShowAllMap": "QM", "UpSpeed": "abc", "Speed1": 5, "Speed2": "v2", "DeleteUserData": "x!"}}""")!;

        Assert.Equal(new Dictionary<string, string> { ["Speed2"] = "v2" }, settings.CheatCodes);
        Assert.Equal(4, m_Log.Warnings.Count);
        Assert.Contains(m_Log.Warnings, l => l.Contains("UpSpeed"));
        Assert.DoesNotContain(m_Log.Lines, l => l.Contains("abc") || l.Contains("QM"));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_developer_run_makes_its_own_secret_once_readable_by_the_owner_only()
    {
        var developer = new GameSettings { DeveloperMode = true };
        var secret = DeveloperSecret.For(developer, m_Folder);
        var path = Path.Combine(m_Folder, DeveloperSecret.kFILE_NAME);

        Assert.Equal(24, secret.Length);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(secret, DeveloperSecret.For(developer, m_Folder));
        Assert.NotEqual(secret, DeveloperSecret.For(developer, Directory.CreateTempSubdirectory("quillmoss-settings-other-").FullName));

        // A copy whose access was widened is narrowed again, and keeps its value.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal(secret, DeveloperSecret.For(developer, m_Folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Empty(m_Log.Lines);
    }

    [Theory]
    [InlineData(false, "", "")]
    [InlineData(false, "configured-secret", "")]
    [InlineData(true, "configured-secret", "configured-secret")]
    public void A_release_run_has_no_secret_and_a_configured_one_stands_in_for_the_folders(bool developerMode, string configured, string expected)
    {
        Assert.Equal(expected, DeveloperSecret.For(new GameSettings { DeveloperMode = developerMode, AdminSecret = configured }, m_Folder));
        Assert.False(File.Exists(Path.Combine(m_Folder, DeveloperSecret.kFILE_NAME)));
    }

    [Fact]
    public void A_broken_secret_file_turns_the_reset_off_without_showing_its_text()
    {
        File.WriteAllText(Path.Combine(m_Folder, DeveloperSecret.kFILE_NAME), "short-and-broken");
        Assert.Equal("", DeveloperSecret.For(new GameSettings { DeveloperMode = true }, m_Folder));
        Assert.DoesNotContain(m_Log.Lines, l => l.Contains("short-and-broken"));
        Assert.Single(m_Log.Warnings);
    }

    [Fact]
    public void The_game_reads_the_settings_shipped_next_to_it_for_its_build_configuration()
    {
        using var host = new HeadlessHost();
        var shipped = GameSettings.Current;
#if DEBUG
        Assert.True(shipped.DeveloperMode);
#else
        Assert.False(shipped.DeveloperMode);
#endif
        Assert.True(File.Exists(GameSettings.DefaultPath));
    }
}
