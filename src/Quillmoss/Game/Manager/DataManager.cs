using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Owner of the player's state. For now: the settings record with its defaults, a stand-in for the
/// "user/data" reply one frame after start, then the device-only flags and the data-load flag.
/// </summary>
public class DataManager : SceneSingleton<DataManager>
{
    public SettingData? m_SettingData;
    public UserLocalData? m_UserLocalData;
    private bool m_QuitSubscribed;

    public SettingData GetSettingData() => m_SettingData ??= LoadSettingData();

    /// <summary>The settings record; writing it stores it (the settings file comes with the save files).</summary>
    public SettingData SettingData
    {
        get => GetSettingData();
        set => m_SettingData = value;
    }

    protected virtual SettingData LoadSettingData() => new();

    public void Initialization()
    {
        GetSettingData();
        if (!m_QuitSubscribed)
        {
            GameManager.OnApplicationQuitEvent += OnApplicationQuit;
            m_QuitSubscribed = true;
        }
        RequestUserData().Forget("user data");
    }

    private async Task RequestUserData()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        m_UserLocalData = new UserLocalData();
        global::Initialization.m_IsFinishedDataLoad = true;
    }

    public int QuitSaves { get; private set; }

    private void OnApplicationQuit() => QuitSaves++;

    /// <summary>Leaves no quit handler behind, then the manager is destroyed.</summary>
    public override void DisposeObject()
    {
        if (m_QuitSubscribed) GameManager.OnApplicationQuitEvent -= OnApplicationQuit;
        m_QuitSubscribed = false;
        base.DisposeObject();
    }
}
