/// <summary>The settings of this device, kept in "setting.sav".</summary>
public class SettingData
{
    public enum kLOGIN_TYPE { None = 0, Guest = 1, Google = 2, Apple = 3 }

    public enum kDISPLAY_MODE { Full = 0, Windowed = 1 }

    public float BGM_VOLUMN = 0.5f;
    public float SFX_VOLUMN = 0.5f;
    public float VOICE_VOLUMN = 0.5f;
    public bool IS_VOICE = true;
    public bool IS_SUB = true;
    /// <summary>The settings slider's percentage times 0.01.</summary>
    public float SUB_SCALE = 1f;
    public bool IS_ENABLED_PUSH_NOTIFICATION;
    /// <summary>Cleared by the intro's first automatic sign-in.</summary>
    public bool IS_FIRST_CONNECTION = true;
    public kLOGIN_TYPE LOGIN_TYPE = kLOGIN_TYPE.None;
    public bool IS_PERSONAL_AD;
    public bool IS_DO_NOT_SELL;
    /// <summary>True until the age consent has been confirmed.</summary>
    public bool IS_AGE_RESTRICTED_USER = true;
    public bool IS_CHECK_POLICY;
}
