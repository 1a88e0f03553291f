using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The intro screen. Until sign-in and the content download exist it reports both as done, then
/// waits for the boot to finish and closes itself, which opens the lobby.
/// </summary>
public class UIIntro : SUI
{
    public const string kFINISHED_UI_KEY = "FinishedUI";

    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;

    public override void Initialization()
    {
        base.Initialization();
        RunSequence().Forget("intro");
    }

    public enum kNOTIFY { SignInSuccess = 0, SignInFailure = 1, CompleteBundle = 2 }

    /// <summary>Signs in when there is a game server, else goes on without; stands in for the preload download.</summary>
    protected virtual async Task RunSequence()
    {
        var token = DestroyCancellationToken;
        await GameTask.NextFrame(token);
        if (GameServerSettings.Current.HasGameServer)
        {
            VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
            await GameTask.WaitUntil(() => global::Initialization.m_IsFinishedSignIn, token);
        }
        else global::Initialization.m_IsFinishedSignIn = true;
        await GameTask.NextFrame(token);
        global::Initialization.m_IsFinishedBundle = true;
        _ = AsyncTaskManager.Instance.WaitUntil(kFINISHED_UI_KEY, () => global::Initialization.IsFinished, Close);
    }

    public override void Notify(Enum notice)
    {
        if (notice is not kNOTIFY n) return;
        if (n == kNOTIFY.SignInSuccess) global::Initialization.m_IsFinishedSignIn = true;
        // A failed sign-in is asked again at once.
        else if (n == kNOTIFY.SignInFailure) VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
    }

    private void Close() => UIInstanceManager.Instance.Destroy<UIIntro>();

    protected override void OnUpdate()
    {
        if (m_TextOfStatus != null) m_TextOfStatus!.Value = $"starting: {(global::Initialization.BootStage)}";
    }

    public override void DisposeObject()
    {
        AsyncTaskManager.Instance.CancelTask(kFINISHED_UI_KEY);
        base.DisposeObject();
    }
}
