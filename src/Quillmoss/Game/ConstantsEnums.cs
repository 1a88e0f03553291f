/// <summary>Scene tags; the tag text of each value is its name.</summary>
public enum kTAG
{
    UICanvas = 0,
    FrontCanvas = 1,
    PopupCanvas = 2,
    TopCanvas = 3,
    MainCamera = 4,
    Initialization = 5,
    AudioSourceForBGM = 6,
    AudioSourceForEffect = 7,
    AudioSourceForVideo = 8,
}

/// <summary>Font assets.</summary>
public enum kFONT_NAME
{
    None = 0,
    NanumMyeongjoExtraBold = 1,
    Pretendard_Black = 2,
    Pretendard_Bold = 3,
    Pretendard_SemiBold = 4,
    Pretendard_Medium = 5,
    SweiFistLegCJKjp = 6,
    DroidSansFallback = 7,
    Kanit_SemiBold = 8,
}

/// <summary>Asset-bundle kinds of the older bundle pipeline.</summary>
public enum kBUNDLE
{
    Atlas = 0,
}

/// <summary>Sprite atlases; the name is the atlas's key base.</summary>
public enum kSPRITE
{
    DevLogo = 0,
    Localization = 1,
    Common32 = 2,
    ChapterSelectThumbnail = 3,
    Item = 4,
    CharacterSettlement = 5,
    Achievement = 6,
    Explore = 7,
    LobbyBG = 8,
    Album = 9,
    EpisodeThumbnail = 10,
    Ending = 11,
    Ranking = 12,
}

/// <summary>Music; the name is the clip's key.</summary>
public enum kBGM
{
    LOBBY = 0,
    CHOICE = 1,
    CREDIT = 2,
    EXPLORE = 3,
    ENDING_SELECT = 4,
    AFFECTION = 5,
    ENDING = 6,
}

/// <summary>The game's buttons; the name is the input action's name.</summary>
public enum kBUTTON_NAME
{
    Esc = 0,
    Play = 1,
    Video_Rewind = 2,
    Video_FastForward = 3,
    Video_Reset = 4,
    Skip = 5,
    Select_1 = 6,
    Select_2 = 7,
    Select_3 = 8,
    Select_4 = 9,
    Select_5 = 10,
    Select_6 = 11,
    Menu = 12,
    L1 = 13,
    R1 = 14,
    Submit = 15,
    VoiceOnOff = 16,
}

/// <summary>Characters of the story (no value 0).</summary>
public enum kCHARACTER
{
    Player = 1,
    Vesmira = 2,
    Drayk = 3,
    Avrel = 4,
    Sorabi = 5,
    Pommet = 6,
    Group = 7,
}

/// <summary>How a story node is entered: appended to the route, or the route rebuilt up to it.</summary>
public enum kSTORY_ENTER_TYPE
{
    Auto = 0,
    Target = 1,
}

/// <summary>An on/off switch of the settings.</summary>
public enum kTOGGLE
{
    On = 0,
    Off = 1,
}

/// <summary>Viewed markers kept with the player's data.</summary>
public enum kVIEWED
{
    Credit = 0,
    Profile01 = 1,
    Profile02 = 2,
    Profile03 = 3,
    Profile04 = 4,
    Profile05 = 5,
    Profile06 = 6,
    Profile07 = 7,
}

/// <summary>Colour names.</summary>
public enum kCRAYON
{
    None = 0,
    Green = 1,
    Pink = 2,
    Red = 3,
    Yellow = 4,
    Blue = 5,
    Purple = 6,
}

/// <summary>First episode of each chapter.</summary>
public enum kFIRST_EPISODE
{
    CHPATER01 = 10100,
    CHPATER02 = 20100,
    CHPATER03 = 30100,
    CHPATER04 = 40100,
    CHPATER05 = 50100,
    CHPATER06 = 60100,
    CHPATER07 = 60310,
    CHPATER08 = 70320,
    CHPATER09 = 80330,
    CHPATER10 = 90340,
    CHPATER11 = 100350,
}

/// <summary>Content download labels; the name is the label.</summary>
public enum kBUNDLE_LABEL
{
    Preload = 0,
    Chapter01 = 1,
    Chapter02 = 2,
    Chapter03 = 3,
    Chapter04 = 4,
    Chapter05 = 5,
    Chapter06 = 6,
    ChapterED = 7,
    ChapterAL = 8,
}

/// <summary>Sound effects; the name is the clip's key.</summary>
public enum kSFX
{
    AFFECTION_DOWN_a = 0,
    AFFECTION_DOWN_b = 1,
    AFFECTION_UP_a = 2,
    AFFECTION_UP_b = 3,
    ALRAM_BAD = 4,
    ALRAM_BADENDING = 5,
    ALRAM_GOOD = 6,
    ALRAM_POPUP = 7,
    ALRAM_TOOLTIP = 8,
    BUTTON_CANCEL = 9,
    BUTTON_CLICK = 10,
    BUTTON_HOVER = 11,
    BUTTON_HOVER_a = 12,
    BUTTON_HOVER_b = 13,
    BUTTON_HOVER_c = 14,
    BUTTON_SELECT = 15,
    CANCEL_a = 16,
    CANCEL_b = 17,
    CANCEL_c = 18,
    CONFIRM_a = 19,
    CONFIRM_b = 20,
    CONFIRM_c = 21,
    FAILED = 22,
    GAUGE_DOWN = 23,
    GAUGE_UP = 24,
    SELECT_a = 25,
    SELECT_b = 26,
    SUCCESS = 27,
    TOAST = 28,
    TOOLTIP = 29,
    BAD_ENDING_b = 30,
    HAPPY_ENDING_b = 31,
    NORMAL_ENDING = 32,
    UNLOCK = 33,
    RANKING = 34,
}

/// <summary>Text material presets: per font family eleven styles from the family's base value.</summary>
public enum kTEXT_MATERIAL_PRESET
{
    None = 0,
    Pretendard_Black_NoStroke = 10,
    Pretendard_Black_OkStroke = 11,
    Pretendard_Black_Script = 12,
    Pretendard_Black_StoryStroke = 13,
    Pretendard_SemiBold_Shadow = 14,
    Pretendard_SemiBold_Shadow2 = 15,
    Pretendard_SemiBold_Shadow3 = 16,
    Pretendard_SemiBold_Outline = 17,
    Pretendard_Medium_Shadow = 18,
    Pretendard_Medium_Shadow2 = 19,
    Pretendard_Bold_Shadow = 20,
    SweiFistLegCJKjp_Black_NoStroke = 30,
    SweiFistLegCJKjp_Black_OkStroke = 31,
    SweiFistLegCJKjp_Black_Script = 32,
    SweiFistLegCJKjp_Black_StoryStroke = 33,
    SweiFistLegCJKjp_SemiBold_Shadow = 34,
    SweiFistLegCJKjp_SemiBold_Shadow2 = 35,
    SweiFistLegCJKjp_SemiBold_Shadow3 = 36,
    SweiFistLegCJKjp_SemiBold_Outline = 37,
    SweiFistLegCJKjp_Medium_Shadow = 38,
    SweiFistLegCJKjp_Medium_Shadow2 = 39,
    SweiFistLegCJKjp_Bold_Shadow = 40,
    DroidSansFallback_Black_NoStroke = 50,
    DroidSansFallback_Black_OkStroke = 51,
    DroidSansFallback_Black_Script = 52,
    DroidSansFallback_Black_StoryStroke = 53,
    DroidSansFallback_SemiBold_Shadow = 54,
    DroidSansFallback_SemiBold_Shadow2 = 55,
    DroidSansFallback_SemiBold_Shadow3 = 56,
    DroidSansFallback_SemiBold_Outline = 57,
    DroidSansFallback_Medium_Shadow = 58,
    DroidSansFallback_Medium_Shadow2 = 59,
    DroidSansFallback_Bold_Shadow = 60,
    Kanit_Black_NoStroke = 70,
    Kanit_Black_OkStroke = 71,
    Kanit_Black_Script = 72,
    Kanit_Black_StoryStroke = 73,
    Kanit_SemiBold_Shadow = 74,
    Kanit_SemiBold_Shadow2 = 75,
    Kanit_SemiBold_Shadow3 = 76,
    Kanit_SemiBold_Outline = 77,
    Kanit_Medium_Shadow = 78,
    Kanit_Medium_Shadow2 = 79,
    Kanit_Bold_Shadow = 80,
}
