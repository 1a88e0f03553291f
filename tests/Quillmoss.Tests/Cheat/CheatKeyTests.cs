/*
 * Drives the typed codes through a booted game: Boot hands the harness the settings to install,
 * Open shows the settings screen, and Type feeds a code and steps two frames before anything is
 * checked. The outcome is read from three places: the flags and speed on DeveloperMode.Instance,
 * the toasts, and the text left in the boot object's cheatInput. Codes are looked up by name in
 * settings.developer.json, so a test keeps working when a code's text changes but not when its
 * name does.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The developer key codes typed on the settings screen of the booted game, with the developer settings
/// the Debug build ships: what each code switches and what the switch then does.
/// </summary>
public class CheatKeyTests
{
    private static readonly GameSettings s_Developer =
        GameSettings.Load(Path.Combine(GameSettingsTests.SourceFolder(), "settings.developer.json"));

    private static string Code(string name) => s_Developer.CheatCodes[name];

    private static SettingsHarness Boot(GameSettings? settings = null) =>
        new(() => GameSettings.Current = settings ?? s_Developer);

    /// <summary>Types the text in one frame, as a keyboard reports it, and lets a frame run after it.</summary>
    private static void Type(SettingsHarness s, string text)
    {
        s.Host.TypeText(text);
        s.Step(2);
    }

    private static DeveloperMode Developer => DeveloperMode.Instance;

    public static TheoryData<DeveloperModeFlags> Flags => new()
    {
        DeveloperModeFlags.ShowAllMap, DeveloperModeFlags.UpSpeed, DeveloperModeFlags.ShowStoryOption,
        DeveloperModeFlags.ShowStoryDebug, DeveloperModeFlags.WriteUserData, DeveloperModeFlags.ShowDebugConsole,
    };

    /// <summary>
    /// The flag's enum name doubles as the key of its code, so each flag listed above needs an
    /// entry of that name in the settings file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flags))]
    public void A_flag_code_typed_twice_on_the_settings_screen_sets_then_clears_the_flag_with_its_toasts(DeveloperModeFlags flag)
    {
        using var s = Boot();
        s.Open();
        Type(s, Code(flag.ToString()));
        Assert.True(Developer.IsDevelopMode(flag));
        // A match must empty the input, or the second typing would be added to leftovers.
        Assert.Equal("", s.Game.Boot.cheatInput);
        Type(s, Code(flag.ToString()));
        Assert.False(Developer.IsDevelopMode(flag));
        Assert.Equal([flag + " 적용", flag + " 해제"], s.Toasts);
    }

    [Fact]
    public void Codes_do_nothing_while_the_settings_screen_is_closed_and_after_a_flag_code_its_last_letter_begins_nothing()
    {
        using var s = Boot();
        Type(s, Code("ShowAllMap"));
        Assert.False(Developer.IsDevelopMode(DeveloperModeFlags.ShowAllMap));

        s.Open();
        // Other keys first: every pair in a row is compared, and a match empties the input.
        var map = Code("ShowAllMap");
        var console = Code("ShowDebugConsole");
        // The console code is typed without its first letter. Had the map code's last letter
        // stayed in the input, it could stand in for the missing one and switch a second flag,
        // giving two toasts.
        Type(s, "zz" + map + console[1..]);
        Assert.True(Developer.IsDevelopMode(DeveloperModeFlags.ShowAllMap));
        Assert.Equal(console[1..], s.Game.Boot.cheatInput);
        Assert.Single(s.Toasts);
    }

    [Fact]
    public void A_speed_code_works_only_with_the_speed_flag_and_then_sets_the_playback_speed()
    {
        using var s = Boot();
        s.Open();
        Type(s, Code("Speed3"));
        Assert.Empty(s.Toasts);
        Assert.Equal(1f, Developer.PlaybackSpeed);

        // Both codes arrive in one input, so the flag has to take effect before the speed code
        // behind it is compared.
        Type(s, Code("UpSpeed") + Code("Speed3"));
        Assert.Equal(3, Developer.m_Speed);
        Assert.Equal(3f, Developer.PlaybackSpeed);
        Assert.Equal(["UpSpeed 적용", "3배속 적용"], s.Toasts);
        // A speed code leaves its text in place.
        Assert.Equal(Code("Speed3"), s.Game.Boot.cheatInput);
    }

    [Fact]
    public void The_deletion_code_warns_and_five_seconds_later_deletes_nothing()
    {
        using var s = Boot();
        var before = Directory.GetFiles(s.Game.DataPath, "*", SearchOption.AllDirectories).Order().ToArray();
        s.Open();
        Type(s, Code("DeleteUserData"));
        Assert.Equal([Initialization.kTOAST_DELETE], s.Toasts);
        // 360 frames, six seconds at sixty a second, which carries the run past the announced
        // delay.
        s.Step(6 * 60);
        Assert.True(Initialization.IsFinished);
        // Only the sorted paths are compared: a file added or removed fails this, one rewritten in
        // place does not.
        Assert.Equal(before, Directory.GetFiles(s.Game.DataPath, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void What_the_switched_flags_do_the_map_opens_the_log_viewer_shows_and_saves_get_a_plain_copy()
    {
        using var s = Boot();
        s.Open();
        // Both are refused first, so the later success can only come from the typed code.
        Assert.False(DataManager.Instance.IsPossibleEnterInChapter(5));
        Assert.False(DataManager.Instance.IsEnterEpisodeData(50100));
        Type(s, Code("ShowAllMap") + Code("ShowDebugConsole") + Code("WriteUserData"));

        Assert.True(DataManager.Instance.IsPossibleEnterInChapter(5));
        Assert.True(DataManager.Instance.IsEnterEpisodeData(50100));
        Assert.Equal(1, s.Game.CountObjects(DebugConsoleOverlay.kNAME));
        var plain = DataManager.Instance.GetCloudDataPath(DataManager.Instance.kUSER_SAVEFILE_NAME_DEBUG);
        // Setting the flag writes nothing by itself; the plain copy appears with the next save.
        Assert.False(File.Exists(plain));
        var save = DataManager.Instance.SaveUserDataAsync();
        Assert.True(s.Pump(() => save.IsCompleted));
        Assert.Contains("CURRENT_EPISODE", File.ReadAllText(plain));
    }

    [Fact]
    public void A_release_run_reads_no_typed_code()
    {
        // Even settings that name codes do nothing without developer mode.
        using var s = Boot(new GameSettings { CheatCodes = s_Developer.CheatCodes, SavePassPhrase = s_Developer.SavePassPhrase });
        // The screen is opened so that a closed one cannot be the reason nothing happens.
        s.Open();
        Type(s, Code("ShowAllMap") + Code("DeleteUserData"));
        Assert.Empty(s.Toasts);
        // Empty input shows the keys were not even collected, rather than collected and left
        // unmatched.
        Assert.Equal("", s.Game.Boot.cheatInput);
        Assert.Null(CheatConsole.CheatConsole.Instance);
    }
}
