/*
 * Checks how fonts and material presets are swapped per language, first as plain lookups on
 * LocalizedFontAsset, then through the components that dress a text. The tests start from Fixture,
 * which serves two JSON assets: one maps default fonts and presets to their replacements by
 * language, the other maps font and preset numbers to atlases and materials. A component's look
 * therefore takes two hops, from default to replacement and from replacement to atlas. The
 * component tests build texts with Label and compare atlas and material names, two of them also
 * after a refresh or a language change.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The per-language fonts, the font and text components and the language change that refreshes them.</summary>
public sealed class FontStyleTests
{
    // Default fonts Pretendard Black, Bold, SemiBold, Medium; Thai takes Kanit (a serif face here), the
    // CJK group lists only two replacements, Vietnamese none at all.
    private const string kLOCALIZED_FONTS = """
        { "m_ListOfDefaultFont": [2, 3, 4, 5],
          "m_ListOfFontLanguage": [
            { "Language": [36], "FontNames": [8, 8, 8, 8] },
            { "Language": [22, 40], "FontNames": [6, 7] },
            { "Language": [39], "FontNames": [] } ],
          "m_ListOfDefaultMaterialPreset": [10, 14],
          "m_ListOfMaterialPresetLanguage": [ { "Language": [36], "MaterialNames": [70, 74] } ],
          "m_ListOfLoadFont": [] }
        """;

    /// <summary>
    /// Number 8 is the only font drawn from NanumMyeongjo, so that atlas name alone proves that
    /// Thai's replacement was used. The MainTexture of a preset has to match the atlas of the font
    /// it goes with, because a shared preset is applied only to a text that already uses that
    /// atlas.
    /// </summary>
    private const string kCOLLECTION = """
        { "TextMaterialPresets": [
            { "PresetName": 14, "PresetMaterial": { "Name": "Bold shadow", "MainTexture": "NanumGothicBold", "ShadowOffset": [0.1, 0.1], "ShadowColor": "#000000" } },
            { "PresetName": 74, "PresetMaterial": { "Name": "Serif shadow", "MainTexture": "NanumMyeongjo", "ShadowOffset": [0.1, 0.1], "ShadowColor": "#000000" } } ],
          "TextFontAssets": [
            { "CollectionName": 2, "FontAsset": "NanumGothicBold" }, { "CollectionName": 4, "FontAsset": "NanumGothicBold" },
            { "CollectionName": 5, "FontAsset": "NanumGothic" }, { "CollectionName": 6, "FontAsset": "NanumGothic" },
            { "CollectionName": 7, "FontAsset": "NanumGothic" }, { "CollectionName": 8, "FontAsset": "NanumMyeongjo" } ] }
        """;

    private static TextFixture Fixture(string language)
    {
        // The fixture comes first because its constructor makes Resources the current source; both
        // assets must then be added before LoadTextCollection reads the second one.
        var f = new TextFixture(language);
        f.Resources.Add(LocalizedFontAsset.kASSET_NAME, kLOCALIZED_FONTS).Add(TextManager.kPATH_TEXT_COLLECTION, kCOLLECTION);
        Assert.True(TextManager.Instance.LoadTextCollection(TextManager.kPATH_TEXT_COLLECTION));
        return f;
    }

    [Theory]
    [InlineData("Thai", kFONT_NAME.Pretendard_SemiBold, true, kFONT_NAME.Kanit_SemiBold)]
    [InlineData("Japanese", kFONT_NAME.Pretendard_Bold, true, kFONT_NAME.DroidSansFallback)]
    [InlineData("Japanese", kFONT_NAME.Pretendard_SemiBold, true, kFONT_NAME.SweiFistLegCJKjp)] // third place, two listed: the first
    [InlineData("Japanese", kFONT_NAME.NanumMyeongjoExtraBold, true, kFONT_NAME.SweiFistLegCJKjp)] // not a default: the first
    [InlineData("Vietnamese", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)] // an empty list replaces nothing
    [InlineData("Korean", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)]
    [InlineData("thai", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)]
    [InlineData("36", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)]
    [InlineData("Welsh", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)]
    [InlineData("", kFONT_NAME.Pretendard_Bold, false, kFONT_NAME.Pretendard_Bold)]
    public void A_language_group_replaces_a_default_font_by_its_place(string language, kFONT_NAME font, bool replaced, kFONT_NAME expected)
    {
        // The lookup takes its language as an argument, so the current language, Korean, has no
        // part in the result. Pretendard_Bold stands second among the defaults, so Japanese gives
        // the second of its names, 7. A language name is matched exactly: "thai" and the number
        // "36" find no group, and the font passed in comes back with false.
        using var f = Fixture("Korean");
        Assert.Equal(replaced, LocalizedFontAsset.Instance!.TryGetFontName(language, font, out var result));
        Assert.Equal(expected, result);
    }

    [Theory]
    [InlineData("Thai", kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow, true, kTEXT_MATERIAL_PRESET.Kanit_SemiBold_Shadow)]
    [InlineData("Thai", kTEXT_MATERIAL_PRESET.None, true, kTEXT_MATERIAL_PRESET.None)]
    [InlineData("Japanese", kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow, false, kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow)]
    public void A_language_group_replaces_a_default_preset_and_none_stays_none(string language, kTEXT_MATERIAL_PRESET preset, bool replaced, kTEXT_MATERIAL_PRESET expected)
    {
        // Preset 14 is second among the defaults, so Thai answers with its second name, 74. None
        // is in neither list and still counts as replaced by None, while Japanese has no preset
        // group and returns its input with false.
        using var f = Fixture("Korean");
        Assert.Equal(replaced, LocalizedFontAsset.Instance!.TryGetMaterialPresetName(language, preset, out var result));
        Assert.Equal(expected, result);
    }

    private static (Text Text, T Component) Label<T>(string name, string value, kFONT_NAME font, kTEXT_MATERIAL_PRESET material) where T : FontInitializer, new()
    {
        var node = UIFactory.Node(name, (Transform?)null);
        var text = node.AddText(value, 30, Color.White);
        // The fields are set inside the callback because a FontInitializer has dressed its text by
        // the time AddComponent returns; set afterwards, they would come too late.
        var component = node.AddComponent<T>(c =>
        {
            c.m_Text = text;
            c.m_DefaultFontName = font;
            c.m_DefaultMaterial = material;
        });
        return (text, component);
    }

    [Fact]
    public void A_font_component_dresses_its_text_for_the_current_language_when_created()
    {
        // No frame is run before the asserts. SemiBold is font 4, third among the defaults, so
        // Thai gives 8 and with it NanumMyeongjo, while preset 14 becomes 74, "Serif shadow". The
        // preset fits only because the font was changed to the same atlas.
        using var f = Fixture("Thai");
        var (shadowed, _) = Label<FontInitializer>("m_TextOfTitle", "ชื่อ", kFONT_NAME.Pretendard_SemiBold, kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow);
        var (plain, _) = Label<FontInitializer>("m_TextOfBody", "ชื่อ", kFONT_NAME.Pretendard_Medium, kTEXT_MATERIAL_PRESET.None);

        Assert.Equal("NanumMyeongjo", shadowed.Font.AtlasName);
        Assert.Equal("Serif shadow", shadowed.FontMaterial!.Name);
        // A widget using its font's own material keeps it after the font changes.
        Assert.Same(plain.Font.Material, plain.FontMaterial);
        Assert.Equal("NanumMyeongjo", plain.Font.AtlasName);
    }

    [Fact]
    public void A_language_label_keeps_the_font_of_the_language_it_names_and_the_change_skips_it()
    {
        using var f = Fixture("Korean");
        // The label's language is found by comparing its text with the local table, where row
        // 210011 holds the Thai display name. The KOREAN column must hold that name too, as the
        // table is read in the current language.
        f.Write("STRING_LOCAL.json", """[ { "INDEX": 210011, "SCRIPT": { "KOREAN": "ไทย", "THAI": "ไทย" } } ]""");
        Assert.True(f.Load("STRING_LOCAL.json"));
        var (label, _) = Label<LanguageFontInitializer>("m_TextOfLanguage", "ไทย", kFONT_NAME.Pretendard_SemiBold, kTEXT_MATERIAL_PRESET.None);
        var (other, _) = Label<FontInitializer>("m_TextOfOther", "글", kFONT_NAME.Pretendard_SemiBold, kTEXT_MATERIAL_PRESET.None);
        Assert.Equal(FontFace.Default, label.Font);
        // Unlike FontInitializer, the language label is still undressed when created and gets its
        // font during a frame. It takes the font for Thai although the game runs in Korean.
        f.Host.Step();
        Assert.Equal("NanumMyeongjo", label.Font.AtlasName);
        Assert.Equal("NanumGothicBold", other.Font.AtlasName);

        // Both fonts are reset so that the refresh leaves a visible trace: only the ordinary text
        // gets its font back, and the label stays on the default face.
        label.Font = FontFace.Default;
        other.Font = FontFace.Default;
        LocalizedFontAsset.Instance!.UpdateFont();
        f.Host.Step();
        Assert.Equal(FontFace.Default, label.Font);
        Assert.Equal("NanumGothicBold", other.Font.AtlasName);
        Assert.Empty(f.Log.Warnings);
    }

    [Fact]
    public void A_text_component_fills_its_text_switches_off_and_refills_after_a_language_change()
    {
        using var f = Fixture("Korean");
        f.Write("STRING_LOCAL.json", """[ { "INDEX": 5, "SCRIPT": { "KOREAN": "다섯", "THAI": "ห้า" } } ]""");
        f.Write("STRING_SERVER.json", """[ { "INDEX": 5, "SCRIPT": { "KOREAN": "[b]오[/b]", "THAI": "[b]ห้า[/b]" } } ]""");
        Assert.True(f.Load("STRING_LOCAL.json"));
        Assert.True(f.Load("STRING_SERVER.json", isLocal: false));

        var node = UIFactory.Node("m_TextOfFive", (Transform?)null);
        var text = node.AddText("", 30, Color.White);
        // m_Type is left at its default, which reads the server table here, so code 5 gives the
        // bold text and not the plain one from the local table.
        var fill = node.AddComponent<TextStyleInitializer>(c => { c.m_Text = text; c.m_TextCode = 5; });
        var hidden = UIFactory.Node("m_TextOfHidden", (Transform?)null);
        // The node is switched off before the component is added, so the text stays empty at
        // first. The language change must still reach it, although it has not been filled before.
        hidden.SetActive(false);
        var hiddenText = hidden.AddText("", 30, Color.White);
        hidden.AddComponent<TextStyleInitializer>(c => { c.m_Text = hiddenText; c.m_TextCode = 5; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        var (titled, _) = Label<FontInitializer>("m_TextOfTitle", "", kFONT_NAME.Pretendard_SemiBold, kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow);

        Assert.Equal("<b>오</b>", text.Value);
        Assert.False(fill.Enabled);
        Assert.Equal("", hiddenText.Value);
        var changes = 0;
        UISetting.OnChangedLanguageEvent += () => changes++;

        // The files were written under the names the change loads again, so both texts refill from
        // the THAI column. The event has to be raised once for the whole change, not once per
        // table or text.
        Assert.True(f.Run(UISetting.ChangeLanguage("Thai")));
        Assert.Equal("Thai", f.Saved);
        Assert.Equal("<b>ห้า</b>", text.Value);
        Assert.Equal("ห้า", hiddenText.Value);
        Assert.Equal("NanumMyeongjo", titled.Font.AtlasName);
        Assert.Equal("Serif shadow", titled.FontMaterial!.Name);
        Assert.Equal(1, changes);
    }
}
