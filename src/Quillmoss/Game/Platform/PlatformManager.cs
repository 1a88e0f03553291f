using Quillmoss;
using Quillmoss.Engine;

/// <summary>The outside services' dependency check and sign-in start. The desktop has no outside services to check.</summary>
public class PlatformManager : SceneSingleton<PlatformManager>
{
    /// <summary>The signed-in player's numeric id as decimal text; the sign-in sets it.</summary>
    public string UUID { get; set; } = "";

    public async Task Initialization(Action? callback)
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        VornLoginManager.Instance.Initialization();
        callback?.Invoke();
    }

    /// <summary>Completes when the privacy-consent check has reported.</summary>
    public async Task SingInPlatform(Action? callback)
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        callback?.Invoke();
    }
}
