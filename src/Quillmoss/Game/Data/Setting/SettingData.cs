/// <summary>The device settings record (volumes among them).</summary>
public class SettingData
{
    public float BGM_VOLUMN = 1f;
    public float SFX_VOLUMN = 1f;
    public float VOICE_VOLUMN = 1f;
    public bool IS_SUB = true;
}
