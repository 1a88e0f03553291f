using Quillmoss;
using Quillmoss.Engine;

/// <summary>One login request: made anew for every login.</summary>
public class VornLoginReqData
{
    public int platformType;
    /// <summary>The account's ID token; empty for a guest.</summary>
    public string platformId = "";
    public string deviceKey;
    public int deviceOsType = 1;
    public int deviceAppVersion = Constants.kVERSION;
    public string? pushToken;

    public VornLoginReqData(int platformType)
    {
        this.platformType = platformType;
        deviceKey = DeviceIdentity.Get(DataFolder.Root);
        pushToken = CloudServiceManager.PushToken;
    }

    public int GetPlatformCodeByMacro() => 1;
}
