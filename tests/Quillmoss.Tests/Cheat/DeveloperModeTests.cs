/*
 * Checks how DeveloperMode combines two sources: the game settings, which decide whether it is
 * enabled and give the password, and a small JSON resource with the flags and the speed. Fixture
 * puts both in place process-wide, so each test builds one before it touches
 * DeveloperMode.Instance. The tests then change flags or speed on that instance and look at its
 * answers, the captured log and the overlay objects in the scene.
 */
using Quillmoss;
using Quillmoss.Engine;

public class DeveloperModeTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the log is already being captured
        /// when settings and resource are put in place.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly LogCapture Log = Quillmoss.Engine.Log.Capture();

        /// <summary>
        /// A null resource leaves the source empty, which stands for a missing asset; any other
        /// text is served as it is, valid JSON or not.
        /// </summary>
        public Fixture(bool enabled, string? resource, string password = "pass-phrase-14")
        {
            GameSettings.Current = new GameSettings { DeveloperMode = enabled, SavePassPhrase = password };
            var resources = new MemoryResourceSource();
            if (resource is not null) resources.Add(DeveloperMode.kASSET_NAME, resource);
            ResourceManager.Source = resources;
        }

        public int Overlays => Scene.AllObjects().Count(o => o.Name == DebugConsoleOverlay.kNAME);

        /// <summary>
        /// The host goes first, while the log is still captured.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Log.Dispose();
        }
    }

    /// <summary>
    /// With only ShowAllMap set, asking for ShowAllMap and UpSpeed together fails on the one
    /// missing bit. Extra set bits do no harm, and asking for None succeeds because no bit is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(DeveloperModeFlags.ShowAllMap | DeveloperModeFlags.UpSpeed, DeveloperModeFlags.ShowAllMap | DeveloperModeFlags.UpSpeed, true)]
    [InlineData(DeveloperModeFlags.ShowAllMap, DeveloperModeFlags.ShowAllMap | DeveloperModeFlags.UpSpeed, false)]
    [InlineData(DeveloperModeFlags.UpSpeed, DeveloperModeFlags.ShowAllMap | DeveloperModeFlags.UpSpeed, false)]
    [InlineData(DeveloperModeFlags.None, DeveloperModeFlags.None, true)]
    [InlineData(DeveloperModeFlags.InGameCheat | DeveloperModeFlags.WriteUserData, DeveloperModeFlags.WriteUserData, true)]
    public void A_flag_test_needs_every_bit(DeveloperModeFlags set, DeveloperModeFlags asked, bool expected)
    {
        using var f = new Fixture(true, $"{{\"m_DevelopModeFlags\": {(int)set}}}");
        Assert.Equal(expected, DeveloperMode.Instance.IsDevelopMode(asked));
    }

    /// <summary>
    /// In order: no resource, text that is not JSON, an array where an object is expected, and a
    /// string where the flags need a number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"m_DevelopModeFlags\": \"lots\"}")]
    public void A_missing_or_unreadable_resource_means_no_flags_and_still_gives_the_settings(string? resource)
    {
        using var f = new Fixture(true, resource);
        var mode = DeveloperMode.Instance;

        Assert.False(mode.IsDevelopMode(DeveloperModeFlags.ShowAllMap));
        Assert.Equal(DeveloperModeFlags.None, mode.m_DevelopModeFlags);
        Assert.Equal("pass-phrase-14", mode.Password);
        // A missing resource is normal and stays silent; an unreadable one is reported exactly
        // once.
        Assert.Equal(resource is null ? 0 : 1, f.Log.Warnings.Count);
    }

    [Fact]
    public void Where_the_settings_turn_developer_mode_off_no_flag_is_honoured_nor_can_be_added()
    {
        using var f = new Fixture(false, "{\"m_DevelopModeFlags\": 255, \"m_Speed\": 3}");
        var mode = DeveloperMode.Instance;

        mode.AddDevelopMode(DeveloperModeFlags.WriteUserData | DeveloperModeFlags.ShowDebugConsole);
        mode.AddDebugConsole();

        Assert.False(mode.IsEnabled);
        // None is left out because it asks for no bit and so passes even with developer mode off,
        // as the line after the loop checks.
        foreach (var flag in EnumExtension.GetValues<DeveloperModeFlags>().Where(v => v != DeveloperModeFlags.None))
            Assert.False(mode.IsDevelopMode(flag), flag.ToString());
        Assert.True(mode.IsDevelopMode(DeveloperModeFlags.None));
        Assert.Equal(0, f.Overlays);
        Assert.Equal(1f, mode.PlaybackSpeed);
    }

    [Fact]
    public void There_is_exactly_one_overlay_while_the_console_flag_is_set_and_none_once_it_is_cleared()
    {
        using var f = new Fixture(true, "{\"m_DevelopModeFlags\": 1}");
        var mode = DeveloperMode.Instance;
        mode.Initialization();
        Assert.Equal(1, f.Overlays);
        var first = mode.m_DebugConsoleInstance;

        // Switching an unrelated flag must neither add a second overlay nor replace the present
        // one.
        mode.AddDevelopMode(DeveloperModeFlags.ShowAllMap);
        mode.RemoveDevelopMode(DeveloperModeFlags.ShowAllMap);
        Assert.Equal(1, f.Overlays);
        Assert.Same(first, mode.m_DebugConsoleInstance);

        mode.RemoveDevelopMode(DeveloperModeFlags.ShowDebugConsole);
        Assert.Equal(0, f.Overlays);
        // The local still holds its reference, so Assert.Null would fail; the comparison goes
        // through the type's own ==, which treats a destroyed object as null.
        Assert.True(first == null);

        mode.AddDevelopMode(DeveloperModeFlags.ShowDebugConsole);
        Assert.Equal(1, f.Overlays);
        // Setting the flag again builds a new overlay instead of reviving the destroyed one.
        Assert.NotSame(first, mode.m_DebugConsoleInstance);
    }

    [Fact]
    public void The_overlay_shows_the_latest_log_lines()
    {
        using var f = new Fixture(true, "{\"m_DevelopModeFlags\": 1}");
        DeveloperMode.Instance.AddDebugConsole();
        Log.Warning("개발 로그 확인");
        // The overlay's text reaches the renderer only when a frame is drawn.
        f.Host.Step();

        Assert.Contains(Log.WarningPrefix + "개발 로그 확인", f.Host.Renderer.Texts);
    }

    [Fact]
    public void An_overlay_template_that_fails_leaves_no_overlay_and_a_log_line()
    {
        using var f = new Fixture(true, "{\"m_DevelopModeFlags\": 1}");
        var mode = DeveloperMode.Instance;
        // The exception has to be caught inside AddDebugConsole and logged; if it escaped, the
        // call below would end the test.
        mode.m_ObjectOfDebugConsole = _ => throw new InvalidOperationException("no overlay");

        mode.AddDebugConsole();

        Assert.Null(mode.m_DebugConsoleInstance);
        Assert.Contains(f.Log.Errors, l => l.Contains("no overlay"));
    }

    [Theory]
    [InlineData(true, 3, 3f)]
    [InlineData(true, 1, 1f)]
    [InlineData(true, 0, 1f)]
    [InlineData(true, -2, 1f)]
    [InlineData(false, 3, 1f)]
    public void Up_speed_plays_at_the_factor_and_a_factor_of_zero_or_less_at_normal_speed(bool upSpeed, int speed, float expected)
    {
        var flags = upSpeed ? (int)DeveloperModeFlags.UpSpeed : 0;
        using var f = new Fixture(true, $"{{\"m_DevelopModeFlags\": {flags}, \"m_Speed\": {speed}}}");
        var mode = DeveloperMode.Instance;

        // The stored factor comes back unchanged, even -2 or with the flag off. Only PlaybackSpeed
        // applies the rules, so a speed of 3 without UpSpeed still plays at 1.
        Assert.Equal(speed, mode.GetUpSpeed());
        Assert.Equal(expected, mode.PlaybackSpeed);
        mode.SetUpSpeed(5);
        Assert.Equal(upSpeed ? 5f : 1f, mode.PlaybackSpeed);
    }

    [Fact]
    public void An_empty_pass_phrase_setting_is_reported()
    {
        using var f = new Fixture(false, null, password: "");
        Assert.Equal("", DeveloperMode.Instance.Password);
        // The warning is due even with developer mode off, and matching the setting's name keeps
        // an unrelated warning from satisfying the test.
        Assert.Contains(f.Log.Warnings, l => l.Contains("SavePassPhrase"));
    }
}
