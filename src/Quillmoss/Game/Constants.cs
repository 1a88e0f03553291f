/*
 * Supplies the fixed ids, names, paths and catalog keys that other code reads by field; the class
 * has no methods and its fields cannot be reassigned. The const members are compiled into their
 * callers, while the static readonly ones are filled when the type is initialized, from top to
 * bottom within one declaration. Because the class is partial, C# defines no initialization order
 * between separate declarations, so an initializer should rely only on const values or on fields
 * above it in the same declaration. Nothing here checks that a key, id or path exists: a mistyped
 * one compiles and shows up only where it is used.
 */
using System.Numerics;

/// <summary>Values shared across the game: versions, text ids, game ids, names, links, server paths, video keys and template keys.</summary>
public static partial class Constants
{
    /// <summary>
    /// As static readonly, this is read at run time, so a separately compiled caller sees a new
    /// number without being rebuilt. The same choice keeps it out of case labels, attribute
    /// arguments and default parameter values, which need a const.
    /// </summary>
    public static readonly int kVERSION = 4;
    public static readonly Vector2 kSCREEN_SIZE_MAX = new(1920, 1080);
    /// <summary>
    /// Equal to kSCREEN_SIZE_MAX at present, so scaling from one to the other gives 1920 / 1920 = 1
    /// on both axes. They are independent values, so changing one leaves the other behind and that
    /// ratio stops being 1. Vector2 holds floats, so dividing the components does not truncate:
    /// 1920 / 1080 is about 1.78.
    /// </summary>
    public static readonly Vector2 kSCREEN_SIZE_BASIC = new(1920, 1080);

    // Text ids of the text tables.
    public static readonly int kINDEX_OK_TEXT = 5300;
    public static readonly int kINDEX_NO_TEXT = 5301;
    public static readonly int kINDEX_CONFIRM = 200000;
    public static readonly int kINDEX_CANCLE = 200001;
    /// <summary>
    /// Ids must be looked up by field and not reached by counting on from a neighbour:
    /// kINDEX_CANCLE + 1 is 200002, while this one is 200003.
    /// </summary>
    public static readonly int kINDEX_START_GAME = 200003;
    public static readonly int kINDEX_CONTINUE_GAME = 200004;
    /// <summary>
    /// Far below the 200000 range used by its neighbours, so a range test written for those ids
    /// does not cover it; compare for equality.
    /// </summary>
    public static readonly int kSTRING_INDEX_HIDE = 9999;
    public static readonly int kSTRING_INDEX_ALBUME_ETC = 200088;

    // Game ids.
    public static readonly int kFIRST_EPISODE = 10100;
    public static readonly int kVOTE_INDEX = 100;
    /// <summary>
    /// The text form of kVOTE_INDEX, for places that need a string. Nothing derives one from the
    /// other, so both must change together; otherwise a comparison by number and one by text would
    /// pick different ids.
    /// </summary>
    public static readonly string kVOTE_INDEX_STRING = "100";
    public static readonly int kERASER_INDEX = 101;
    /// <summary>
    /// Paired by hand with kERASER_INDEX in the same way: 101 and "101" have to stay equal in
    /// meaning.
    /// </summary>
    public static readonly string kERASER_INDEX_STRING = "101";
    public static readonly int kENDING_CHIEF = 31030;
    /// <summary>
    /// Larger than each chapter start listed in the kFIRST_EPISODE enum, whose highest is 100350,
    /// so it cannot collide with one of them.
    /// </summary>
    public static readonly int ENDING_CHAPTER_INDEX = 130000;
    /// <summary>Episodes whose chapter-map line is drawn left-aligned: none.</summary>
    public static readonly IReadOnlyList<int> kLINE_LEFT_ALIGNED = Array.Empty<int>();

    // Names.
    public static readonly string kNAME_AUDIO_FOR_VIDEO = "AudioSourceForVideo";
    public static readonly string kNAME_EXPLORE_SLOT_TAG_ON = "deco_object_on";
    /// <summary>
    /// Differs from the "on" name only after the shared start "deco_object_", so a test on that
    /// start matches both states; compare the whole name to tell them apart.
    /// </summary>
    public static readonly string kNAME_EXPLORE_SLOT_TAG_OFF = "deco_object_off";
    public static readonly string kNAME_LOGO = "Logo";
    /// <summary>
    /// Begins with the full text of kNAME_LOGO, so a prefix or substring search for "Logo" also
    /// finds this one. Only an exact comparison separates the two.
    /// </summary>
    public static readonly string kNAME_LOGO_DEMO = "Logo_demo";
    public static readonly string kNAME_CROSS_PROMOTION = "banner";
    /// <summary>
    /// An ordinary five-letter name, not an empty string: string.IsNullOrEmpty returns false for
    /// it, so code that wants to detect it has to compare with this constant. Being const, it can
    /// also serve as a default parameter value or case label.
    /// </summary>
    public const string kEMPTY_SPRITE = "Empty";

    // Outside links: deployment settings of this build.
    public static readonly string kLINK_DISCORD = "https://community.quillmoss.example/invite";
    /// <summary>
    /// A composite format string that needs string.Format with one argument before use; with 5 the
    /// result ends in "app/5". Used unformatted, it would keep the literal braces.
    /// </summary>
    public static readonly string kLINK_STEAM = "https://store.quillmoss.example/app/{0}";
    /// <summary>This app's package identifier: its own entry in the promotion document is not shown.</summary>
    public static readonly string kPACKAGE_ID = "com.quillmoss.game";
    public static readonly string kURL_WEXAR = "https://quillmoss.example/get";
    public static readonly string kURL_WEXAR2 = "https://quillmoss.example/download";
    public static readonly uint kAPPID_WEXAR = 0;

    // HTTP.
    public const string GET = "GET";
    public const string POST = "POST";
    public const string SESSION = "X-Session";
    /// <summary>
    /// Holds the header's name only; the value sent under it has to be supplied separately.
    /// </summary>
    public const string ADMIN_SECRET = "X-Admin-Secret";

    // Game-server paths, relative to the API root.
    public static readonly string kAPI_SERVER_DATA = "server-data";
    /// <summary>
    /// These paths carry no slash at either end, so whatever joins them to the root must provide
    /// exactly one. Some are the beginning of others, such as "user/chapter" and
    /// "user/chapter-reward", or "auth/secession" and "auth/secession/cancel", so routing or
    /// filtering by prefix would confuse them; match the whole path.
    /// </summary>
    public static readonly string kAPI_USER_VOTE = "user/vote";
    public static readonly string kAPI_AUTH_LOGIN = "auth/login";
    public static readonly string kAPI_USER_ACHIEVEMENT = "user/achievement";
    public static readonly string kAPI_AUTH_LINK = "auth/link";
    public static readonly string kAPI_USER_CHAPTER_REWARD = "user/chapter-reward";
    public static readonly string kAPI_AUTH_SECESSION = "auth/secession";
    public static readonly string kAPI_USER_EPISODE_REWARD = "user/episode-reward";
    public static readonly string kAPI_AUTH_SECESSION_CANCEL = "auth/secession/cancel";
    public static readonly string kAPI_USER_HEART_BEAT = "user/heartbeat";
    public static readonly string kAPI_USER_DATA = "user/data";
    public static readonly string kAPI_RANKING = "ranking";
    public static readonly string kAPI_USER_CHAPTER = "user/chapter";
    public static readonly string kAPI_RANKING_VOTE = "ranking/vote";
    public static readonly string kAPI_USER_EPISODE = "user/episode";
    public static readonly string kAPI_PROMOTION_EMAIL = "promotion/email";
    public static readonly string kAPI_USER_STORY_OBJECT = "user/story-object";
    public static readonly string kAPI_LOG_CLICK = "log/click";
    public static readonly string kAPI_USER_STORY_ROUTE = "user/story-route";
    public static readonly string kAPI_LOG_SKIP = "log/skip";
    public static readonly string kAPI_USER_VIEWED = "user/viewed";
    public static readonly string kAPI_CHEAT_RESET = "cheat/reset-field";
    public static readonly int kAPI_TYPE_USER_GET_DATA = 1;
    public static readonly int kAPI_TYPE_USER_SET_ACHIEVE = 2;
    public static readonly int kAPI_TYPE_USER_SET_CHAPTER_REWARD = 3;
    public static readonly int kAPI_TYPE_USER_SET_SPECIAL = 4;
    /// <summary>
    /// Numbering starts again for each group: 1 is also kAPI_TYPE_USER_GET_DATA and
    /// kAPI_TYPE_CHEAT_RESET_FIELD. The number alone therefore does not identify a request, and the
    /// compiler cannot catch a constant taken from the wrong group because all are plain ints.
    /// </summary>
    public static readonly int kAPI_TYPE_RANKING_VOTE = 1;
    public static readonly int kAPI_TYPE_GET_CHARACTER_RANKING = 2;
    /// <summary>
    /// Does not follow on from 2, so a loop or array sized by counting this group's types would
    /// miss it.
    /// </summary>
    public static readonly int kAPI_TYPE_MAKE_CHARCTER_RANKING = 98;
    public static readonly int kAPI_TYPE_CHEAT_RESET_FIELD = 1;
    public static readonly int kAPI_TYPE_CHEAT_GET_ITEM = 2;
    public static readonly string kFIELD_ACHIEVE = "ACHIEVE";
    public static readonly string kFIELD_CHAPTER_REWARD = "CHAPTER_REWARD";

    // Video keys; a clip's catalog key is the video key plus ".mp4".
    public static readonly string kVIDEO_KEY_LOBBY = "LOBBY";
    public static readonly string kVIDEO_KEY_WISHLIST = "WISHLIST";
    public static readonly string kVIDEO_KEY_ENDING_CREDIT = "ENDING_CREDIT";
    /// <summary>
    /// Fill in the placeholder first, then add the extension: with 2 the key becomes "gx5_pv_2" and
    /// the catalog key "gx5_pv_2.mp4". Skipping the format step would ask for a clip whose name
    /// contains "{0}".
    /// </summary>
    public static readonly string kVIDEO_KEY_DEMO_POPUP = "gx5_pv_{0}";
    /// <summary>
    /// Shares its text with the name of kBGM.CREDIT; the ".mp4" added for videos is what keeps the
    /// clip's catalog key apart from the music key. kVIDEO_KEY_ENDING_CREDIT is a separate clip.
    /// </summary>
    public static readonly string kVIDEO_KEY_CREDIT = "CREDIT";

    // Text tables.
    public static readonly string kLOCAL_STRING_LOCAL_PATH = "STRING_LOCAL.json";
    /// <summary>
    /// Already a complete key with its extension, the form ITableTextSource expects.
    /// MemoryTableTextSource.AddTable appends an extension itself, so this value belongs with Add.
    /// The sources shown compare keys ordinally, so letter case must match exactly.
    /// </summary>
    public static readonly string kLOCAL_STRING_SERVER_PATH = "STRING_SERVER.json";

    // Screen templates: key base plus the catalog's template suffix.
    public const string kTEMPLATE_SUFFIX = ".template";
    /// <summary>
    /// Yields "UINetworkProgress.template". The suffix is const, so the joined text is fixed at
    /// compile time and does not depend on field initialization order.
    /// </summary>
    public static readonly string kTEMPLATE_UI_NETWORK_PROGRESS = "UINetworkProgress" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_POPUP = "UIPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_TOAST = "UIToast" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_DEMO_POPUP = "UIDemoPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_TOUCH_EFFECT = "UITouchEffect" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_INTRO = "UIIntro" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_LOBBY = "UILobby" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_LOBBY_NOTICE = "UILobbyNotice" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_EMAIL_POPUP = "UIEmailPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_SETTING = "UISetting" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_SELECT = "UIChapterSelect" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_SELECT_SLOT = "UIChapterSelectSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_MAP = "UIChapterMap" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_MAP_POINT_SLOT = "UIChapterMapPointSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_NORMAL_SLOT = "UIChapterNormalSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_VIDEO_SLOT = "UIChapterVideoSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_ENDING_SLOT = "UIChapterEndingSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_LOCK_OBJECT = "UIChapterLockObject" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_LINE = "UIChapterLine" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_ITEM_SLOT = "UIChapterItemSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_ITEM_POPUP = "UIChapterItemPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_CHAPTER_ENDING_SELECT_SLOT = "UIChapterEndingSelectSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_VIDEO = "UIStoryVideo" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SCRIPT = "UIStoryScript" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_LOGO = "UIStoryLogo" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_OPTION = "UIStoryOption" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_FAVOR = "UIStoryFavor" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_FAVOR_SLOT = "UIStoryFavorSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT = "UIStorySelect" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_EXPLORE = "UIStoryExplore" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_DEBUG = "UIStoryDebug" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_EPISODE_REWARD = "UIStoryEpisodeReward" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT_NORMAL_SLOT = "UIStorySelectNormalSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT = "UIStorySelectHiddenSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT_SLIDER_SLOT = "UIStorySelectSliderSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT_HIT_CIRCLE_SLOT = "UIStorySelectHitCircleSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SELECT_TOUCH_SLOT = "UIStorySelectTouchSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_EXPLORE_SELECT_SLOT = "UIStoryExploreSelectSlot" + kTEMPLATE_SUFFIX;
    /// <summary>
    /// Easily mistaken for kTEMPLATE_UI_STORY_SELECT_HIDDEN_SLOT; both are strings, so swapping
    /// them compiles and simply requests the other template.
    /// </summary>
    public static readonly string kTEMPLATE_UI_STORY_EXPLORE_HIDDEN_SLOT = "UIStoryExploreHiddenSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_EXPLORE_ARROW_SLOT = "UIStoryExploreArrowSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_PAUSE = "UIStoryPause" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_TOOLTIP = "UIStoryTooltip" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_TOOLTIP_SLOT = "UIStoryTooltipSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SETTLEMENT_POPUP = "UIStorySettlementPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SETTLEMENT_PEEK_POPUP = "UIStorySettlementPeekPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_SETTLEMENT_CHARACTER_SLOT = "UIStorySettlementCharacterSlot" + kTEMPLATE_SUFFIX;
    /// <summary>
    /// The key has no "Story" in it, unlike the explore slots above, so it cannot be built from
    /// their common "UIStoryExplore" start.
    /// </summary>
    public static readonly string kTEMPLATE_UI_EXPLORE_ITEM_SLOT = "UIExploreItemSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_ENDING_SELECT = "UIStoryEndingSelect" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_ENDING_SELECT_SLOT = "UIStoryEndingSelectSlot" + kTEMPLATE_SUFFIX;
    /// <summary>
    /// Lookups depend on the string, "UIAchievement.template", and not on the field's spelling, so
    /// a key derived from the field name would not match.
    /// </summary>
    public static readonly string kTEMPLATE_UI_AHCIEVEMENT = "UIAchievement" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_AHCIEVEMENT_SLOT = "UIAchievementSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ALBUM_SELECT = "UIAlbumSelect" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ALBUM_CHARACTER = "UIAlbumCharacter" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ALBUM_OTHER = "UIAlbumOther" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ALBUM_VIDEO_SLOT = "UIAlbumVideoSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ALBUM_PICTURE = "UIAlbumPicture" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ENDING_CREDITS = "UIEndingCredits" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_STORY_ENDING_POPUP = "UIStoryEndingPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ENDING_CREDITS_LIST = "UIEndingCreditsList" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ENDING_CREDITS_GROUP = "UIEndingCreditsGroup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ENDING_CREDITS_STAFF = "UIEndingCreditsStaff" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_ENDING_CREDITS_LOGO = "UIEndingCreditsLogo" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_RANKING = "UIRanking" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_RANKING_BIG_SLOT = "UIRankingBigSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_RANKING_SMALL_SLOT = "UIRankingSmallSlot" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_RANKING_VOTE_POPUP = "UIRankingVotePopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_BUNDLE = "UIBundle" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_PRIVACY_AGE_AGREE_POPUP = "UIPrivacyAgeAgreePopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_SETTING_PRIVACY_POPUP = "UISettingPrivacyPopup" + kTEMPLATE_SUFFIX;
    public static readonly string kTEMPLATE_UI_SETTING_ACCOUNT_LINK_POPUP = "UISettingAccountLinkPopup" + kTEMPLATE_SUFFIX;
    /// <summary>
    /// The last key here built with the suffix. Cutting the suffix's nine characters gives back
    /// "UICheatConsole", but the same cut on the resource path below would leave "UI/Common/UITo",
    /// so code handling template constants as a group must treat that one separately.
    /// </summary>
    public static readonly string kTEMPLATE_UI_CHEAT_CONSOLE = "UICheatConsole" + kTEMPLATE_SUFFIX;
    /// <summary>A built-in resource path, not a catalog key.</summary>
    public static readonly string kTEMPLATE_UI_COMMON_TOAST_CANVAS = "UI/Common/UIToastCanvas";
}
