/*
 * Checks the two text tables of TextManager, local and bundle, from the JSON file to the text a
 * label shows. A load reads one language column per row, turns the bracket markup into rich text
 * tags and replaces the table or adds to it; the tests look at what is skipped, what is refused
 * and what survives a failure. Two routes fill a table, the asynchronous catalog load and a parse
 * on the calling thread, and they treat repeated ids differently. The last tests cover display
 * names, column names and the fonts and material presets of the text collection.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

public sealed class TextTableTests
{
    /// <summary>
    /// Several rows are there for an edge case: id 2 has no Korean text, ids 3 and 4 have no usable
    /// SCRIPT, id 5 comes twice and one row has no INDEX. Read in Korean, this leaves ids 1, 2, 5
    /// and 7.
    /// </summary>
    private const string kTABLE = """
        [
          { "INDEX": 1, "SCRIPT": { "KOREAN": "[b]굵게[/b] 글씨", "ENGLISH": "[ff0000]Red[-] and [b]bold[/b]",
                                    "CHINESE_SIMPLIFIED": "简体", "CHINESE_TRADITIONAL": "[i]繁體[/i]" } },
          { "INDEX": 2, "SCRIPT": { "ENGLISH": "only English" } },
          { "INDEX": 3, "NOTE": "no SCRIPT" },
          { "INDEX": 4, "SCRIPT": null },
          { "INDEX": 5, "SCRIPT": { "KOREAN": "첫 줄", "ENGLISH": "first" } },
          { "INDEX": 5, "SCRIPT": { "KOREAN": "둘째 줄", "ENGLISH": "second" } },
          { "SCRIPT": { "KOREAN": "번호 없음", "ENGLISH": "no index" } },
          { "INDEX": 7, "SCRIPT": { "KOREAN": "[c]칠[/c]", "ENGLISH": "seven", "THAI": "เจ็ด" } }
        ]
        """;

    [Fact]
    public void Rows_without_INDEX_or_SCRIPT_are_skipped_with_a_line_each_and_an_empty_table_is_refused()
    {
        using var f = new TextFixture("English");
        f.Write("STRING_LOCAL.json", kTABLE).Write("STRING_SERVER.json", """[ { "NOTE": "nothing to show" } ]""").Write("EMPTY.json", "[]");
        Assert.True(f.Load("STRING_LOCAL.json"));
        // The three lines belong to ids 3 and 4 and the row without INDEX. The repeated id 5
        // brings no warning.
        Assert.Equal(3, f.Log.Warnings.Count(l => l.Contains("STRING_LOCAL.json", StringComparison.Ordinal)));
        // The 7 is a position, not an id: the row without INDEX is the seventh, counted from one,
        // and has no number of its own to report.
        Assert.Contains(f.Log.Warnings, l => l.Contains("7", StringComparison.Ordinal) && l.Contains("INDEX", StringComparison.Ordinal));

        // A file whose rows are all skipped is refused just like an empty array, so a successful
        // load means that at least one row was kept.
        Assert.False(f.Load("STRING_SERVER.json", isLocal: false));
        Assert.False(f.Load("EMPTY.json", isLocal: false));
        Assert.Equal(0, TextManager.Instance.BundleTextCount);
    }

    [Theory]
    [InlineData("Korean", 1, "<b>굵게</b> 글씨")]
    [InlineData("English", 1, "<color=#ff0000>Red</color> and <b>bold</b>")]
    [InlineData("ChineseSimplified", 1, "简体")]
    [InlineData("ChineseTraditional", 1, "<i>繁體</i>")]
    [InlineData("Korean", 2, "")]
    [InlineData("English", 2, "only English")]
    [InlineData("Korean", 3, "")]
    [InlineData("Korean", 5, "첫 줄")]
    [InlineData("English", 5, "first")]
    [InlineData("English", 0, "")]
    [InlineData("Korean", 7, "칠")]
    [InlineData("Thai", 7, "เจ็ด")]
    [InlineData("Korean", 8, "")]
    public void A_text_is_read_in_the_current_language_with_its_markup_turned_into_tags(string language, int id, string expected)
    {
        using var f = new TextFixture(language);
        f.Write("STRING_LOCAL.json", kTABLE);
        Assert.True(f.Load("STRING_LOCAL.json"));
        // Of the two rows with id 5 the first wins. A text missing in the current language does
        // not fall back to another: id 2 is empty in Korean although English has it. Ids outside
        // the table, such as 0 and 8, also read as an empty string.
        Assert.Equal(expected, TextManager.Instance.GetLocalText(id));
        // Only the local table was loaded, so the same id must find nothing in the bundle table.
        // The next assert adds that a missing text is not logged as an error.
        Assert.Equal("", TextManager.Instance.GetBundleText(id));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_row_without_the_current_language_is_there_but_has_no_text_and_rows_without_script_are_not()
    {
        using var f = new TextFixture("Korean");
        f.Write("STRING_SERVER.json", kTABLE);
        Assert.True(f.Load("STRING_SERVER.json", isLocal: false));
        var texts = TextManager.Instance;
        // Ids 1, 2, 5 and 7: the rows without SCRIPT and the one without INDEX are skipped.
        Assert.Equal(4, texts.BundleTextCount);
        // Id 2 is part of the count of 4 but does not count as having a text, so BundleTextCount
        // can be higher than the number of ids for which HasBundleText is true.
        Assert.False(texts.HasBundleText(2));
        Assert.Equal("", texts.GetBundleText(2));
        Assert.False(texts.HasBundleText(3));
        Assert.True(texts.HasBundleText(7));
        // The asset goes back to the catalog once read.
        Assert.False(AssetCatalogManager.Instance.IsCached("STRING_SERVER.json"));
    }

    /// <summary>
    /// A colour needs exactly six characters in the brackets, but they are not checked to be hex
    /// digits, so [zzzzzz] converts while five or seven characters stay as written. The closing [-]
    /// is replaced without looking for an opening one, which leaves a lone closing tag after
    /// [12345]. Tags are matched in lower case only, and [c] is removed without a replacement.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("[ff0000]Red[-] and [b]bold[/b]", "<color=#ff0000>Red</color> and <b>bold</b>")]
    [InlineData("[12345]five[-]", "[12345]five</color>")]
    [InlineData("[1234567]seven", "[1234567]seven")]
    [InlineData("[zzzzzz]not hex", "<color=#zzzzzz>not hex")]
    [InlineData("[B]upper[/B] [I]x[/I]", "[B]upper[/B] [I]x[/I]")]
    [InlineData("a [c]quiet[/c] word", "a quiet word")]
    [InlineData("[s]gone[/s] [i]it[/i]", "<s>gone</s> <i>it</i>")]
    [InlineData("[00ff00]a[-][00ff00]b[-]", "<color=#00ff00>a</color><color=#00ff00>b</color>")]
    public void Markup_converts_to_rich_text_tags(string? input, string? expected) =>
        Assert.Equal(expected, TextManager.BBCode2RichTag(input));

    /// <summary>
    /// These faults refuse the whole file, whereas a missing INDEX or SCRIPT costs only its own
    /// row. 4294967296 is 2 to the power of 32 and does not fit a 32-bit index. A null text means
    /// that no file is written, so the key is unknown to the catalog.
    /// </summary>
    public static TheoryData<string, string?> BrokenLoads => new()
    {
        { "not JSON", "{ broken" },
        { "not an array", """{ "INDEX": 1 }""" },
        { "a row that is no object", """[ 1 ]""" },
        { "an index out of range", """[ { "INDEX": 4294967296, "SCRIPT": { "KOREAN": "x" } } ]""" },
        { "a text that is no string", """[ { "INDEX": 1, "SCRIPT": { "KOREAN": 12 } } ]""" },
        { "no such key", null },
    };

    [Theory]
    [MemberData(nameof(BrokenLoads))]
    public void A_load_that_fails_leaves_the_table_as_it_was(string what, string? broken)
    {
        using var f = new TextFixture("Korean");
        f.Write("STRING_LOCAL.json", kTABLE);
        Assert.True(f.Load("STRING_LOCAL.json"));
        var key = "STRING_OTHER.json";
        if (broken is not null) f.Write(key, broken);

        // The load asks for the table to be cleared, yet the old rows survive, so clearing must
        // wait until the new file has been read completely. Clearing first would leave the game
        // without texts after a bad file.
        Assert.False(f.Load(key), what);
        Assert.Equal("첫 줄", TextManager.Instance.GetLocalText(5));
        Assert.Equal(4, TextManager.Instance.LocalTextCount);
        Assert.NotEmpty(f.Log.Errors);
    }

    [Fact]
    public void Of_two_overlapping_loads_of_one_table_only_the_later_lands_and_the_other_table_is_untouched()
    {
        using var f = new TextFixture("Korean");
        f.Write("A.json", """[ { "INDEX": 1, "SCRIPT": { "KOREAN": "가", "ENGLISH": "a" } }, { "INDEX": 2, "SCRIPT": { "KOREAN": "나" } } ]""");
        f.Write("B.json", """[ { "INDEX": 1, "SCRIPT": { "KOREAN": "다", "ENGLISH": "b" } } ]""");
        var texts = TextManager.Instance;

        // The three loads start without a frame in between, so they overlap. Two of them aim at
        // the local table, the first with A.json and the last with B.json, and the middle one
        // fills the bundle table.
        var first = texts.LoadCatalogTextFile("A.json", "KOREAN", true, true, true);
        var bundle = texts.LoadCatalogTextFile("A.json", "ENGLISH", false, true, true);
        var second = texts.LoadCatalogTextFile("B.json", "ENGLISH", true, true, true);

        // The overtaken load reports false without logging an error, so false does not by itself
        // mean a broken file. Id 2 exists only in A.json, and its absence below shows that nothing
        // of the first load was kept.
        Assert.False(f.Run(first));
        Assert.True(f.Run(second));
        Assert.True(f.Run(bundle));
        // The column passed to the load decides the text: "b" is English although the current
        // language is Korean.
        Assert.Equal("b", texts.GetLocalText(1));
        Assert.False(texts.HasLocalText(2));
        Assert.Equal("a", texts.GetBundleText(1));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_load_without_clearing_replaces_the_ids_it_has_and_keeps_the_rest()
    {
        using var f = new TextFixture("Korean");
        f.Write("A.json", """[ { "INDEX": 1, "SCRIPT": { "KOREAN": "가" } }, { "INDEX": 2, "SCRIPT": { "KOREAN": "나" } } ]""");
        f.Write("B.json", """[ { "INDEX": 2, "SCRIPT": { "KOREAN": "다" } }, { "INDEX": 3, "SCRIPT": { "ENGLISH": "c" } } ]""");
        Assert.True(f.Load("A.json"));
        Assert.True(f.Load("B.json", isClear: false));
        var texts = TextManager.Instance;
        // Id 1 is kept from A.json, id 2 is replaced, and id 3 is added without a Korean text. It
        // reads as empty but still counts, which makes three.
        Assert.Equal(["가", "다", ""], new[] { 1, 2, 3 }.Select(texts.GetLocalText));
        Assert.Equal(3, texts.LocalTextCount);

        // The same file loaded with clearing drops id 1, so only the flag makes the difference.
        Assert.True(f.Load("B.json"));
        Assert.Equal(["", "다"], new[] { 1, 2 }.Select(texts.GetLocalText));
    }

    [Fact]
    public void The_calling_thread_parse_refuses_an_id_given_twice_and_keeps_the_table()
    {
        using var f = new TextFixture("English");
        var texts = TextManager.Instance;
        Assert.True(texts.ParseJsonToDictionary("""[ { "INDEX": 1, "SCRIPT": { "ENGLISH": "one" } } ]""", true, true, true));
        // The catalog load keeps the first of two equal ids, but this parse refuses the file. The
        // table stays as it was even though clearing was asked for.
        Assert.False(texts.ParseJsonToDictionary("""[ { "INDEX": 2, "SCRIPT": { "ENGLISH": "two" } }, { "INDEX": 2, "SCRIPT": { "ENGLISH": "again" } } ]""", true, true, true));
        // Without clearing, an id already in the table counts as given twice, so "uno" is refused
        // where a catalog load would replace the text.
        Assert.False(texts.ParseJsonToDictionary("""[ { "INDEX": 1, "SCRIPT": { "ENGLISH": "uno" } } ]""", true, false, true));
        Assert.Equal("one", texts.GetLocalText(1));
        Assert.Equal(1, texts.LocalTextCount);
    }

    [Fact]
    public void A_display_name_tells_its_language_and_a_found_answer_is_remembered()
    {
        using var f = new TextFixture("Korean");
        f.Write("L.json", """[ { "INDEX": 210008, "SCRIPT": { "KOREAN": "Deutsch" } }, { "INDEX": 210011, "SCRIPT": { "KOREAN": "ไทย" } } ]""");
        Assert.True(f.Load("L.json"));
        var texts = TextManager.Instance;
        Assert.Equal(SystemLanguage.German, texts.GetLanuageWithText("Deutsch"));
        Assert.Equal(SystemLanguage.Thai, texts.GetLanuageWithText("ไทย"));
        // An unknown name answers English, but that answer must not be remembered, because the
        // same name is found further down once the table holds it.
        Assert.Equal(SystemLanguage.English, texts.GetLanuageWithText("Klingon"));
        Assert.Equal("ไทย", texts.GetLocalText(SystemLanguage.Thai));
        Assert.Equal("", texts.GetLocalText(SystemLanguage.Dutch));

        f.Write("L.json", """[ { "INDEX": 210004, "SCRIPT": { "KOREAN": "Klingon" } } ]""");
        Assert.True(f.Load("L.json"));
        // The new table no longer has a row for German, so this answer can only come from the
        // earlier lookup. "Klingon" was not found before and is now read from row 210004, the one
        // for Japanese.
        Assert.Equal(SystemLanguage.German, texts.GetLanuageWithText("Deutsch"));
        Assert.Equal(SystemLanguage.Japanese, texts.GetLanuageWithText("Klingon"));
    }

    [Fact]
    public void Display_modes_and_random_texts_read_the_local_table()
    {
        using var f = new TextFixture("English");
        f.Write("L.json", """[ { "INDEX": 7, "SCRIPT": { "ENGLISH": "seven" } }, { "INDEX": 200015, "SCRIPT": { "ENGLISH": "Full" } }, { "INDEX": 200016, "SCRIPT": { "ENGLISH": "Window" } } ]""");
        Assert.True(f.Load("L.json"));
        var texts = TextManager.Instance;
        // Both ends of the range belong to it, so 7 to 7 can only give id 7. Twenty draws make an
        // end that is off by one likely to show.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("seven", texts.GetRandomLocalText(7, 7)));
        Assert.Equal("Full", texts.GetLocalText(SettingData.kDISPLAY_MODE.Full));
        Assert.Equal("Window", texts.GetLocalText(SettingData.kDISPLAY_MODE.Windowed));
    }

    /// <summary>
    /// An underscore goes in front of a capital inside the name, so ChineseSimplified becomes
    /// CHINESE_SIMPLIFIED. The result must equal the key in SCRIPT, or the rows would have no text
    /// in that language.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "CHINESE_SIMPLIFIED")]
    [InlineData("ChineseTraditional", "CHINESE_TRADITIONAL")]
    [InlineData("Korean", "KOREAN")]
    [InlineData("Welsh", "WELSH")]
    public void The_column_of_a_language_is_its_name_in_upper_case(string language, string column) =>
        Assert.Equal(column, TextManager.LanguageKey(language));

    [Fact]
    public void Styles_apply_a_font_and_share_only_a_preset_made_for_that_font()
    {
        using var f = new TextFixture("Korean");
        f.Resources.Add(TextManager.kPATH_TEXT_COLLECTION, """
            { "TextMaterialPresets": [
                { "PresetName": 14, "PresetMaterial": { "Name": "Shadow", "MainTexture": "NanumGothicBold", "ShadowOffset": [0.1, 0.1], "ShadowColor": "#000000" } },
                { "PresetName": 18, "PresetMaterial": { "Name": "Medium", "MainTexture": "NanumGothic", "OutlineWidth": 0.1 } } ],
              "TextFontAssets": [ { "CollectionName": 4, "FontAsset": "NanumGothicBold" }, { "CollectionName": 5, "FontAsset": "NanumGothic" } ] }
            """);
        var texts = TextManager.Instance;
        Assert.True(texts.LoadTextCollection(TextManager.kPATH_TEXT_COLLECTION));
        var text = UIFactory.Node("m_TextOfLabel", (Transform?)null).AddText("글", 30, Color.White);

        // The text still has the default font, whose atlas is not the one the preset was made for,
        // so nothing is applied. This is why the font has to be set before its shared preset.
        texts.ApplyMaterialPresetAsShared(kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow, text);
        Assert.Null(text.FontMaterial);

        texts.ApplyFontAsset(kFONT_NAME.Pretendard_SemiBold, text);
        Assert.Equal("NanumGothicBold", text.Font.AtlasName);
        texts.ApplyMaterialPresetAsShared(kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow, text);
        Assert.True(texts.TryGetMaterialPreset(kTEXT_MATERIAL_PRESET.Pretendard_SemiBold_Shadow, out var shadow));
        // Shared means the very same object, so a change to this material would show on other
        // texts that use the preset.
        Assert.Same(shadow, text.FontMaterial);
        Assert.Equal(new Vector2(0.1f), shadow.ShadowOffset);

        // The independent form gives the text a material of its own and does not check the atlas:
        // "Medium" is made for NanumGothic while the text is drawn from NanumGothicBold.
        texts.ApplyMaterialPresetAsIndependent(kTEXT_MATERIAL_PRESET.Pretendard_Medium_Shadow, text);
        Assert.Equal("Medium", text.FontMaterial!.Name);
        Assert.True(texts.TryGetMaterialPreset(kTEXT_MATERIAL_PRESET.Pretendard_Medium_Shadow, out var medium));
        Assert.NotSame(medium, text.FontMaterial);

        // A font or preset the collection lacks changes nothing.
        texts.ApplyFontAsset(kFONT_NAME.Kanit_SemiBold, text);
        texts.ApplyMaterialPresetAsShared(kTEXT_MATERIAL_PRESET.Kanit_Bold_Shadow, text);
        Assert.Equal("NanumGothicBold", text.Font.AtlasName);
        Assert.Equal("Medium", text.FontMaterial!.Name);
    }

    [Fact]
    public void The_shipped_collection_names_a_font_file_for_every_font_and_a_font_for_every_preset()
    {
        using var f = new TextFixture("Korean");
        // The fixture's own resources are replaced by the shipped ones before the collection is
        // loaded, so the test checks real content and fails when an enum member is added without
        // its entry.
        ResourceManager.Source = GameHarness.ShippedResources();
        var texts = TextManager.Instance;
        Assert.True(texts.LoadTextCollection(TextManager.kPATH_TEXT_COLLECTION));
        foreach (var font in Enum.GetValues<kFONT_NAME>().Where(v => v != kFONT_NAME.None))
            Assert.True(texts.TryGetFontAsset(font, out _), font.ToString());
        // A shared preset is applied only to a text with the same atlas, so a preset whose texture
        // no font uses could not be shared with a text. Fonts may have an atlas in common, hence
        // the set.
        var atlases = Enum.GetValues<kFONT_NAME>().Where(v => v != kFONT_NAME.None)
            .Select(v => { texts.TryGetFontAsset(v, out var face); return face.AtlasName; }).ToHashSet();
        foreach (var preset in Enum.GetValues<kTEXT_MATERIAL_PRESET>().Where(v => v != kTEXT_MATERIAL_PRESET.None))
        {
            Assert.True(texts.TryGetMaterialPreset(preset, out var material), preset.ToString());
            Assert.Contains(material.MainTexture, atlases);
        }
        Assert.Empty(f.Log.Errors);
    }
}
