/*
 * Checks how LocalizationSettings settles on a language, from the saved choice, the device
 * language and the lists in its settings asset, and how that answer is saved and passed on.
 * Reading the current language also writes it, so a test makes the read first and looks at the
 * stored preference afterwards. The remaining tests follow the chosen language to the server code
 * and to the subtitles, including a game whose settings cannot be read.
 */
using Quillmoss;
using Quillmoss.Engine;

public sealed class LanguageTests
{
    /// <summary>
    /// Korean is the default here, and of the two Chinese scripts only the traditional one is
    /// offered, so a plain "Chinese" has nothing to turn into and falls back to Korean.
    /// </summary>
    private const string kWITHOUT_SIMPLIFIED = """
        { "m_List": [ { "m_Language": 23, "m_IsDefault": true }, { "m_Language": 10 }, { "m_Language": 41 } ] }
        """;
    /// <summary>
    /// Korean is listed first but not marked as default, so the expected English shows that the
    /// fallback does not simply take the first entry.
    /// </summary>
    private const string kWITHOUT_DEFAULT = """{ "m_List": [ { "m_Language": 23 }, { "m_Language": 10 } ] }""";

    /// <summary>
    /// Plain Chinese, from the device or from the saved choice, becomes ChineseSimplified if that
    /// is offered, otherwise the default. Names are matched exactly, so "korean" is unknown and
    /// gives the default, not the device's English.
    /// </summary>
    public static TheoryData<string?, SystemLanguage, string, string> Choices => new()
    {
        // saved choice, device language, settings → the current language (which is then saved)
        { null, SystemLanguage.English, TextFixture.kSETTINGS, "English" },
        { null, SystemLanguage.Chinese, TextFixture.kSETTINGS, "ChineseSimplified" },
        { null, SystemLanguage.Chinese, kWITHOUT_SIMPLIFIED, "Korean" },
        { null, SystemLanguage.ChineseTraditional, kWITHOUT_SIMPLIFIED, "ChineseTraditional" },
        { null, SystemLanguage.Unknown, TextFixture.kSETTINGS, "Korean" },
        { null, SystemLanguage.Dutch, TextFixture.kSETTINGS, "Korean" },
        { null, SystemLanguage.Dutch, kWITHOUT_DEFAULT, "English" },
        { "Korean", SystemLanguage.English, TextFixture.kSETTINGS, "Korean" },
        { "Thai", SystemLanguage.Korean, TextFixture.kSETTINGS, "Thai" },
        { "Chinese", SystemLanguage.Korean, TextFixture.kSETTINGS, "ChineseSimplified" },
        { "Chinese", SystemLanguage.Korean, kWITHOUT_SIMPLIFIED, "Korean" },
        // A saved name the lists do not hold is checked when read, never handed on as it stands.
        { "Klingon", SystemLanguage.English, TextFixture.kSETTINGS, "Korean" },
        { "../Korean", SystemLanguage.English, TextFixture.kSETTINGS, "Korean" },
        { "korean", SystemLanguage.English, TextFixture.kSETTINGS, "Korean" },
        { "Welsh", SystemLanguage.English, """{ "m_List": [ { "m_Language": 10, "m_IsDefault": true } ], "m_UnknownLanguageList": [ { "m_Language": 34 } ] }""", "Welsh" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_language_comes_from_the_saved_choice_else_the_device_and_is_saved_checked(string? saved, SystemLanguage device, string settings, string expected)
    {
        using var f = new TextFixture(saved, device, settings);
        Assert.Equal(expected, TextFixture.Settings.GetCurrentLanguage());
        // Saved is read only after GetCurrentLanguage, because that call is what stores the
        // checked name. With no saved choice the preference is still missing before it.
        Assert.Equal(expected, f.Saved);
        // Later reads keep the choice whatever the device says now.
        DeviceLocale.Language = SystemLanguage.Japanese;
        Assert.Equal(expected, TextFixture.Settings.GetCurrentLanguage());
    }

    [Theory]
    [InlineData("Welsh (United Kingdom)", "Welsh")]
    [InlineData("Welsh", "Welsh")]
    [InlineData("Irish (Ireland)", "English")]
    [InlineData("", "English")]
    public void An_unknown_device_language_is_looked_for_by_the_first_word_of_its_culture_name(string cultureName, string expected)
    {
        using var f = new TextFixture(settings: """{ "m_List": [ { "m_Language": 10, "m_IsDefault": true } ], "m_UnknownLanguageList": [ { "m_Language": 34 } ] }""");
        DeviceLocale.CultureEnglishName = cultureName;
        // "Welsh (United Kingdom)" is cut to "Welsh", which the unknown-language list holds.
        // "Irish" is in neither list and an empty name has no first word, so both end at the
        // default, English.
        Assert.Equal(expected, TextFixture.Settings.CheckLanguage("Unknown"));
    }

    [Fact]
    public void Setting_a_language_saves_what_the_lists_accept_and_nothing_for_the_current_one()
    {
        using var f = new TextFixture("English");
        var settings = TextFixture.Settings;
        settings.SetLanguage("Japanese");
        Assert.Equal("Japanese", f.Saved);
        settings.SetLanguage("Klingon");
        Assert.Equal("Korean", f.Saved);

        // The store is flushed first, so it is clean before the call. A dirty store afterwards
        // would mean that setting the current language had written it again.
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, "French");
        Preferences.Save();
        settings.SetLanguage("French");
        Assert.False(Preferences.Store.IsDirty);
    }

    [Theory]
    [InlineData("English", "en")]
    [InlineData("Vietnamese", "en")]
    [InlineData("ChineseSimplified", "zh-CN")]
    [InlineData("ChineseTraditional", "zh-TW")]
    [InlineData("Korean", "ko")]
    [InlineData("Portuguese", "pt")]
    public void The_server_gets_the_code_of_the_current_language(string language, string code)
    {
        // Vietnamese is an offered language and still gets "en", so the code cannot be used to
        // tell which language the player chose. The two Chinese scripts are told apart by region.
        using var f = new TextFixture(language);
        Assert.Equal(code, TextFixture.Settings.GetISOLanguage());
    }

    [Fact]
    public void Subtitles_follow_the_language_settings_and_a_game_without_them_reads_English()
    {
        // The first fixture is disposed before the second starts, because the settings instance
        // and the resource source are shared statics.
        using (new TextFixture("Japanese"))
        {
            Assert.Equal("Japanese", ScriptLanguage.Current());
            Assert.Equal("Korean", ScriptLanguage.Default());
            Assert.Equal(SystemLanguage.Japanese, TextFixture.Settings.GetCurrentSystemLanguage());
        }
        using (new TextFixture(settings: "not a settings asset"))
        {
            // Instance is read directly here, as TextFixture.Settings promises a value that is not
            // null. Without settings both subtitle languages are English, not the Korean default
            // seen above.
            Assert.Null(LocalizationSettings.Instance);
            Assert.Equal("English", ScriptLanguage.Current());
            Assert.Equal("English", ScriptLanguage.Default());
        }
    }
}
