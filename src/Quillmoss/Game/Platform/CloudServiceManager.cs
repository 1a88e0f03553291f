using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The analytics and messaging wrapper. For now only what sign-in reads: the sign-in results and the
/// messaging token, which never arrives on the desktop.
/// </summary>
public class CloudServiceManager : SceneSingleton<CloudServiceManager>
{
    public enum kAUTH_STATE { Failure = 0, Success = 1 }

    private static readonly PerRuntime<string?> s_PushToken = new(() => null);

    /// <summary>The last messaging token of this run; null while none has arrived.</summary>
    public static string? PushToken
    {
        get => s_PushToken.Value;
        set => s_PushToken.Value = value;
    }
}
