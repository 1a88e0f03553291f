/// <summary>The device settings record (volumes among them).</summary>
public class SettingData
{
    public enum kLOGIN_TYPE { None = 0, Guest = 1, Google = 2, Apple = 3 }

    public float BGM_VOLUMN = 1f;
    public float SFX_VOLUMN = 1f;
    public float VOICE_VOLUMN = 1f;
    public kLOGIN_TYPE LOGIN_TYPE = kLOGIN_TYPE.None;
}
