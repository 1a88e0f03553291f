/*
 * Pins the values of the shared constants and enumerations, so that a rename, a renumbering or an
 * added template field shows up as a failed test. Template keys are checked through reflection
 * against one table of field names and key bases, in both directions. Enumerations are compared as
 * name and number pairs, written out in full or built from a rule where the numbering has one.
 * Names are matched letter by letter as the code spells them, so correcting a spelling on one side
 * alone breaks a test.
 */
using System.Reflection;

public class ConstantsTests
{
    // Every screen template field with the key base it is built from; the base is the screen's class
    // name except for the popup ("UIPopup" for UITitlePopup) and the tooltip slot ("Tooltip", class "ToolTip").
    private static readonly (string Field, string KeyBase)[] s_Templates =
    {
        ("kTEMPLATE_UI_NETWORK_PROGRESS", "UINetworkProgress"), ("kTEMPLATE_UI_POPUP", "UIPopup"),
        ("kTEMPLATE_UI_TOAST", "UIToast"), ("kTEMPLATE_UI_DEMO_POPUP", "UIDemoPopup"),
        ("kTEMPLATE_UI_TOUCH_EFFECT", "UITouchEffect"), ("kTEMPLATE_UI_INTRO", "UIIntro"),
        ("kTEMPLATE_UI_LOBBY", "UILobby"), ("kTEMPLATE_UI_LOBBY_NOTICE", "UILobbyNotice"),
        ("kTEMPLATE_UI_EMAIL_POPUP", "UIEmailPopup"), ("kTEMPLATE_UI_SETTING", "UISetting"),
        ("kTEMPLATE_UI_CHAPTER_SELECT", "UIChapterSelect"), ("kTEMPLATE_UI_CHAPTER_SELECT_SLOT", "UIChapterSelectSlot"),
        ("kTEMPLATE_UI_CHAPTER_MAP", "UIChapterMap"), ("kTEMPLATE_UI_CHAPTER_MAP_POINT_SLOT", "UIChapterMapPointSlot"),
        ("kTEMPLATE_UI_CHAPTER_NORMAL_SLOT", "UIChapterNormalSlot"), ("kTEMPLATE_UI_CHAPTER_VIDEO_SLOT", "UIChapterVideoSlot"),
        ("kTEMPLATE_UI_CHAPTER_ENDING_SLOT", "UIChapterEndingSlot"), ("kTEMPLATE_UI_CHAPTER_LOCK_OBJECT", "UIChapterLockObject"),
        ("kTEMPLATE_UI_CHAPTER_LINE", "UIChapterLine"), ("kTEMPLATE_UI_CHAPTER_ITEM_SLOT", "UIChapterItemSlot"),
        ("kTEMPLATE_UI_CHAPTER_ITEM_POPUP", "UIChapterItemPopup"), ("kTEMPLATE_UI_CHAPTER_ENDING_SELECT_SLOT", "UIChapterEndingSelectSlot"),
        ("kTEMPLATE_UI_STORY_VIDEO", "UIStoryVideo"), ("kTEMPLATE_UI_STORY_SCRIPT", "UIStoryScript"),
        ("kTEMPLATE_UI_STORY_LOGO", "UIStoryLogo"), ("kTEMPLATE_UI_STORY_OPTION", "UIStoryOption"),
        ("kTEMPLATE_UI_STORY_FAVOR", "UIStoryFavor"), ("kTEMPLATE_UI_STORY_FAVOR_SLOT", "UIStoryFavorSlot"),
        ("kTEMPLATE_UI_STORY_SELECT", "UIStorySelect"), ("kTEMPLATE_UI_STORY_EXPLORE", "UIStoryExplore"),
        ("kTEMPLATE_UI_STORY_DEBUG", "UIStoryDebug"), ("kTEMPLATE_UI_STORY_EPISODE_REWARD", "UIStoryEpisodeReward"),
        ("kTEMPLATE_UI_STORY_SELECT_NORMAL_SLOT", "UIStorySelectNormalSlot"), ("kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT", "UIStorySelectHiddenSlot"),
        ("kTEMPLATE_UI_STORY_SELECT_SLIDER_SLOT", "UIStorySelectSliderSlot"), ("kTEMPLATE_UI_STORY_SELECT_HIT_CIRCLE_SLOT", "UIStorySelectHitCircleSlot"),
        ("kTEMPLATE_UI_STORY_SELECT_TOUCH_SLOT", "UIStorySelectTouchSlot"), ("kTEMPLATE_UI_STORY_EXPLORE_SELECT_SLOT", "UIStoryExploreSelectSlot"),
        ("kTEMPLATE_UI_STORY_EXPLORE_HIDDEN_SLOT", "UIStoryExploreHiddenSlot"), ("kTEMPLATE_UI_STORY_EXPLORE_ARROW_SLOT", "UIStoryExploreArrowSlot"),
        ("kTEMPLATE_UI_STORY_PAUSE", "UIStoryPause"), ("kTEMPLATE_UI_STORY_TOOLTIP", "UIStoryTooltip"),
        ("kTEMPLATE_UI_STORY_TOOLTIP_SLOT", "UIStoryTooltipSlot"), ("kTEMPLATE_UI_STORY_SETTLEMENT_POPUP", "UIStorySettlementPopup"),
        ("kTEMPLATE_UI_STORY_SETTLEMENT_PEEK_POPUP", "UIStorySettlementPeekPopup"), ("kTEMPLATE_UI_STORY_SETTLEMENT_CHARACTER_SLOT", "UIStorySettlementCharacterSlot"),
        ("kTEMPLATE_UI_EXPLORE_ITEM_SLOT", "UIExploreItemSlot"), ("kTEMPLATE_UI_STORY_ENDING_SELECT", "UIStoryEndingSelect"),
        ("kTEMPLATE_UI_STORY_ENDING_SELECT_SLOT", "UIStoryEndingSelectSlot"), ("kTEMPLATE_UI_AHCIEVEMENT", "UIAchievement"),
        ("kTEMPLATE_UI_AHCIEVEMENT_SLOT", "UIAchievementSlot"), ("kTEMPLATE_UI_ALBUM_SELECT", "UIAlbumSelect"),
        ("kTEMPLATE_UI_ALBUM_CHARACTER", "UIAlbumCharacter"), ("kTEMPLATE_UI_ALBUM_OTHER", "UIAlbumOther"),
        ("kTEMPLATE_UI_ALBUM_VIDEO_SLOT", "UIAlbumVideoSlot"), ("kTEMPLATE_UI_ALBUM_PICTURE", "UIAlbumPicture"),
        ("kTEMPLATE_UI_ENDING_CREDITS", "UIEndingCredits"), ("kTEMPLATE_UI_STORY_ENDING_POPUP", "UIStoryEndingPopup"),
        ("kTEMPLATE_UI_ENDING_CREDITS_LIST", "UIEndingCreditsList"), ("kTEMPLATE_UI_ENDING_CREDITS_GROUP", "UIEndingCreditsGroup"),
        ("kTEMPLATE_UI_ENDING_CREDITS_STAFF", "UIEndingCreditsStaff"), ("kTEMPLATE_UI_ENDING_CREDITS_LOGO", "UIEndingCreditsLogo"),
        ("kTEMPLATE_UI_RANKING", "UIRanking"), ("kTEMPLATE_UI_RANKING_BIG_SLOT", "UIRankingBigSlot"),
        ("kTEMPLATE_UI_RANKING_SMALL_SLOT", "UIRankingSmallSlot"), ("kTEMPLATE_UI_RANKING_VOTE_POPUP", "UIRankingVotePopup"),
        ("kTEMPLATE_UI_BUNDLE", "UIBundle"), ("kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP", "UIPrivacyAgeAgreePopup"),
        ("kTEMPLATE_UI_SETTING_PRIVACY_POPUP", "UISettingPrivacyPopup"), ("kTEMPLATE_UI_SETTING_ACCOUNT_LINK_POPUP", "UISettingAccountLinkPopup"),
        ("kTEMPLATE_UI_CHEAT_CONSOLE", "UICheatConsole"),
    };

    /// <summary>
    /// Reads a public static field by name; constants count as static fields, so no instance is
    /// needed. A name that does not exist gives null instead of an exception, and the comparison in
    /// the calling test then fails with the expected key in its message.
    /// </summary>
    private static string? FieldText(string name) =>
        (string?)typeof(Constants).GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetValue(null);

    /// <summary>
    /// xUnit needs a public static member that yields one object array per case, so the private
    /// tuples are repacked here. Each field becomes its own test case, and a wrong key is reported
    /// by name without hiding the others.
    /// </summary>
    public static IEnumerable<object[]> Templates() => s_Templates.Select(t => new object[] { t.Field, t.KeyBase });

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_key_is_its_key_base_plus_the_template_suffix(string field, string keyBase) =>
        Assert.Equal(keyBase + Constants.kTEMPLATE_SUFFIX, FieldText(field));

    [Fact]
    public void Every_template_field_is_a_distinct_catalog_key_and_the_toast_canvas_is_a_resource_path()
    {
        // The comparison works both ways: a field added to Constants without a row in the table
        // fails, and so does a row whose field is gone. Both lists are sorted because reflection
        // promises no order. The toast canvas shares the prefix but holds a resource path, so it
        // is left out and checked separately below.
        var fields = typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("kTEMPLATE_UI_", StringComparison.Ordinal) && f.Name != nameof(Constants.kTEMPLATE_UI_COMMON_TOAST_CANVAS))
            .Select(f => f.Name).OrderBy(n => n);
        Assert.Equal(s_Templates.Select(t => t.Field).OrderBy(n => n), fields);
        // Two fields with the same key would make the distinct count smaller than the table, which
        // the comparison of field names above cannot notice.
        Assert.Equal(s_Templates.Length, s_Templates.Select(t => FieldText(t.Field)).Distinct().Count());
        Assert.False(Constants.kTEMPLATE_UI_COMMON_TOAST_CANVAS.EndsWith(Constants.kTEMPLATE_SUFFIX, StringComparison.Ordinal));
        // Only the start and the last segment of the path are fixed, so folders between them may
        // change without failing the test.
        Assert.Equal("UIToastCanvas", Path.GetFileName(Constants.kTEMPLATE_UI_COMMON_TOAST_CANVAS));
        Assert.StartsWith("UI/Common/", Constants.kTEMPLATE_UI_COMMON_TOAST_CANVAS);
    }

    [Fact]
    public void No_chapter_map_line_is_left_aligned()
    {
        Assert.Empty(Constants.kLINE_LEFT_ALIGNED);
        // Here kFIRST_EPISODE is the number in Constants, 10100, and not the enumeration of the
        // same name tested below.
        Assert.DoesNotContain(Constants.kFIRST_EPISODE, Constants.kLINE_LEFT_ALIGNED);
    }

    /// <summary>
    /// Each expected text lists name:number pairs joined by commas. Enum.GetNames sorts by value,
    /// so moving a member in the source without changing its number passes, while renaming,
    /// renumbering, adding or removing one fails. The numbers do not always follow a simple step:
    /// CHPATER01 to CHPATER06 run from 10100 to 60100 in steps of 10000, but CHPATER07 is 60310 and
    /// not 70100.
    /// </summary>
    [Theory]
    [InlineData(typeof(kCHARACTER), "Player:1,Vesmira:2,Drayk:3,Avrel:4,Sorabi:5,Pommet:6,Group:7")]
    [InlineData(typeof(kFIRST_EPISODE), "CHPATER01:10100,CHPATER02:20100,CHPATER03:30100,CHPATER04:40100,CHPATER05:50100,CHPATER06:60100,CHPATER07:60310,CHPATER08:70320,CHPATER09:80330,CHPATER10:90340,CHPATER11:100350")]
    [InlineData(typeof(kTAG), "UICanvas:0,FrontCanvas:1,PopupCanvas:2,TopCanvas:3,MainCamera:4,Initialization:5,AudioSourceForBGM:6,AudioSourceForEffect:7,AudioSourceForVideo:8")]
    [InlineData(typeof(kBUNDLE_LABEL), "Preload:0,Chapter01:1,Chapter02:2,Chapter03:3,Chapter04:4,Chapter05:5,Chapter06:6,ChapterED:7,ChapterAL:8")]
    [InlineData(typeof(kBUTTON_NAME), "Esc:0,Play:1,Video_Rewind:2,Video_FastForward:3,Video_Reset:4,Skip:5,Select_1:6,Select_2:7,Select_3:8,Select_4:9,Select_5:10,Select_6:11,Menu:12,L1:13,R1:14,Submit:15,VoiceOnOff:16")]
    [InlineData(typeof(kFONT_NAME), "None:0,NanumMyeongjoExtraBold:1,Pretendard_Black:2,Pretendard_Bold:3,Pretendard_SemiBold:4,Pretendard_Medium:5,SweiFistLegCJKjp:6,DroidSansFallback:7,Kanit_SemiBold:8")]
    [InlineData(typeof(kVIEWED), "Credit:0,Profile01:1,Profile02:2,Profile03:3,Profile04:4,Profile05:5,Profile06:6,Profile07:7")]
    [InlineData(typeof(kCRAYON), "None:0,Green:1,Pink:2,Red:3,Yellow:4,Blue:5,Purple:6")]
    [InlineData(typeof(kBGM), "LOBBY:0,CHOICE:1,CREDIT:2,EXPLORE:3,ENDING_SELECT:4,AFFECTION:5,ENDING:6")]
    [InlineData(typeof(kSTORY_ENTER_TYPE), "Auto:0,Target:1")]
    [InlineData(typeof(kTOGGLE), "On:0,Off:1")]
    [InlineData(typeof(kBUNDLE), "Atlas:0")]
    public void Enumerations_carry_their_names_and_values_including_the_gaps(Type type, string expected) =>
        Assert.Equal(expected, string.Join(",", Enum.GetNames(type).Select(n => $"{n}:{Convert.ToInt32(Enum.Parse(type, n))}")));

    [Fact]
    public void Sound_effects_are_numbered_from_zero_in_their_order()
    {
        // The position in this list is the expected number, so AFFECTION_DOWN_a is 0, TOAST is 28
        // and RANKING is 34. A name inserted in the middle would shift all the later numbers,
        // whereas one added at the end leaves the existing ones alone; either way this list must
        // follow.
        var order = "AFFECTION_DOWN_a AFFECTION_DOWN_b AFFECTION_UP_a AFFECTION_UP_b ALRAM_BAD ALRAM_BADENDING ALRAM_GOOD ALRAM_POPUP ALRAM_TOOLTIP BUTTON_CANCEL BUTTON_CLICK BUTTON_HOVER BUTTON_HOVER_a BUTTON_HOVER_b BUTTON_HOVER_c BUTTON_SELECT CANCEL_a CANCEL_b CANCEL_c CONFIRM_a CONFIRM_b CONFIRM_c FAILED GAUGE_DOWN GAUGE_UP SELECT_a SELECT_b SUCCESS TOAST TOOLTIP BAD_ENDING_b HAPPY_ENDING_b NORMAL_ENDING UNLOCK RANKING".Split(' ');
        Assert.Equal(order.Select((n, i) => (n, i)), Enum.GetValues<kSFX>().Select(v => (v.ToString(), (int)v)));
    }

    [Fact]
    public void Text_material_presets_follow_their_rule_of_family_bases_and_eleven_styles()
    {
        var styles = new[] { "Black_NoStroke", "Black_OkStroke", "Black_Script", "Black_StoryStroke", "SemiBold_Shadow", "SemiBold_Shadow2", "SemiBold_Shadow3", "SemiBold_Outline", "Medium_Shadow", "Medium_Shadow2", "Bold_Shadow" };
        var families = new[] { ("Pretendard", 10), ("SweiFistLegCJKjp", 30), ("DroidSansFallback", 50), ("Kanit", 70) };
        // A preset's number is the base of its family plus the position of its style.
        // SemiBold_Shadow is at position 4, so it is 14 for Pretendard and 34 for
        // SweiFistLegCJKjp. Eleven styles fill 10 to 20, 30 to 40, 50 to 60 and 70 to 80, which
        // keeps the families apart. They are listed by rising base because GetValues returns
        // ascending numbers.
        var expected = new[] { ("None", 0) }.Concat(families.SelectMany(f => styles.Select((s, i) => ($"{f.Item1}_{s}", f.Item2 + i))));

        Assert.Equal(expected, Enum.GetValues<kTEXT_MATERIAL_PRESET>().Select(v => (v.ToString(), (int)v)));
        // Plain numbers for the first and last styled presets, so that a mistake in the rule above
        // cannot hide a wrong value at either end.
        Assert.Equal(10, (int)kTEXT_MATERIAL_PRESET.Pretendard_Black_NoStroke);
        Assert.Equal(80, (int)kTEXT_MATERIAL_PRESET.Kanit_Bold_Shadow);
    }

    [Fact]
    public void Version_ids_headers_and_paths_hold_their_values()
    {
        Assert.Equal(4, Constants.kVERSION);
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), Constants.kSCREEN_SIZE_BASIC);
        // The tuples compare several constants in one assertion, by position, so both sides have
        // to list them in the same order.
        Assert.Equal((5300, 5301, 200000, 200001, 200088), (Constants.kINDEX_OK_TEXT, Constants.kINDEX_NO_TEXT, Constants.kINDEX_CONFIRM, Constants.kINDEX_CANCLE, Constants.kSTRING_INDEX_ALBUME_ETC));
        Assert.Equal((10100, 100, 31030), (Constants.kFIRST_EPISODE, Constants.kVOTE_INDEX, Constants.kENDING_CHIEF));
        Assert.Equal(("X-Session", "X-Admin-Secret"), (Constants.SESSION, Constants.ADMIN_SECRET));
        Assert.Equal(("STRING_LOCAL.json", "STRING_SERVER.json"), (Constants.kLOCAL_STRING_LOCAL_PATH, Constants.kLOCAL_STRING_SERVER_PATH));
        // The request paths carry no leading slash, and the exact comparison would fail if one
        // were added.
        Assert.Equal("cheat/reset-field", Constants.kAPI_CHEAT_RESET);
        Assert.Equal("user/story-route", Constants.kAPI_USER_STORY_ROUTE);
    }
}
