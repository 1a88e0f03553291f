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

/// <summary>The game's buttons, one input action each.</summary>
public enum kBUTTON_NAME
{
    Play = 0,
    Esc = 1,
    Video_Rewind = 2,
    Video_FastForward = 3,
    Skip = 4,
    Select_1 = 5,
    Select_2 = 6,
    Select_3 = 7,
    Select_4 = 8,
    Select_5 = 9,
    Select_6 = 10,
    Menu = 11,
    L1 = 12,
    R1 = 13,
    Submit = 14,
    VoiceOnOff = 15,
    Video_Reset = 16,
}

public static partial class Constants
{
    /// <summary>Catalog suffix of screen and widget templates.</summary>
    public const string kTEMPLATE_SUFFIX = ".template";

    public const string kLOCAL_STRING_LOCAL_PATH = "STRING_LOCAL.json";
    public const string kLOCAL_STRING_SERVER_PATH = "STRING_SERVER.json";

    public const string kTEMPLATE_UI_NETWORK_PROGRESS = "UINetworkProgress" + kTEMPLATE_SUFFIX;
    public const string kTEMPLATE_UI_POPUP = "UIPopup" + kTEMPLATE_SUFFIX;
    public const string kTEMPLATE_UI_TOAST = "UIToast" + kTEMPLATE_SUFFIX;
    public const string kTEMPLATE_UI_INTRO = "UIIntro" + kTEMPLATE_SUFFIX;
    public const string kTEMPLATE_UI_LOBBY = "UILobby" + kTEMPLATE_SUFFIX;
}
