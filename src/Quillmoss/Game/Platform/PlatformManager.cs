using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The platform step of the boot: starts the sign-in manager once the outside services are usable,
/// runs the privacy consent check, and gives the player's id as text to the save files and reminders.
/// </summary>
public class PlatformManager : SceneSingleton<PlatformManager>
{
    public const int kTEXT_SERVICE_UNAVAILABLE = 10000;

    private string? m_UUID;

    public bool IsInitialized => VornLoginManager.Instance.IsInitialized;

    /// <summary>
    /// The signed-in player's numeric id as decimal text: the login reply's unless the player data set
    /// it since; "0" before any login reply.
    /// </summary>
    public string UUID
    {
        get => m_UUID ?? VornLoginManager.Instance.PlayerUnique.ToString(CultureInfo.InvariantCulture);
        set => m_UUID = value;
    }

    public string StrName => "";

    /// <summary>
    /// The dependency check; when it passes, the sign-in manager starts (and with it the host lookup).
    /// When it fails, a message that cannot be dismissed into the game waits for the system popup.
    /// Completes in both cases; <paramref name="callback"/> runs on success only.
    /// </summary>
    public async Task Initialization(Action? callback)
    {
        if (await CloudServiceManager.Instance.CheckAndFixDependenciesAsync())
        {
            VornLoginManager.Instance.Initialization();
            callback?.Invoke();
            return;
        }
        ShowUnavailable().Forget("service unavailable notice");
    }

    // The system popup is made only in the boot's third stage.
    private async Task ShowUnavailable()
    {
        var popups = TitlePopupManager.Instance;
        await GameTask.WaitUntil(() => !popups.CheckPopup(), DestroyCancellationToken);
        popups.ShowPopup(kTEXT_SERVICE_UNAVAILABLE, UniNetworkManager.kTEXT_SYSTEM_TITLE, null, true);
    }

    /// <summary>The privacy consent check; completes when it has reported.</summary>
    public async Task SingInPlatform(Action? callback)
    {
        var privacy = PrivacyManager.Instance;
        privacy.Initialization();
        var done = false;
        privacy.CheckPrivacyConsent(() => done = true);
        await GameTask.WaitUntil(() => done, DestroyCancellationToken);
        callback?.Invoke();
    }
}
