using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The intro screen. With a game server it signs in, reads the content versions and downloads the
/// "Preload" pack, which then supersedes the content that ships with the game; without one it goes on
/// with the shipped content. Then it waits for the boot to finish and closes itself, which opens the lobby.
/// </summary>
public class UIIntro : SUI
{
    public const string kFINISHED_UI_KEY = "FinishedUI";
    public const string kPRELOAD_LABEL = "Preload";

    public Text? m_TextOfTitle;
    public Text? m_TextOfStatus;

    /// <summary>Bytes of the preload pack downloaded so far and in all, for the status line.</summary>
    public long DownloadedBytes { get; private set; }
    public long TotalBytes { get; private set; }

    public override void Initialization()
    {
        base.Initialization();
        RunSequence().Forget("intro");
    }

    public enum kNOTIFY { SignInSuccess = 0, SignInFailure = 1, CompleteBundle = 2 }

    protected virtual async Task RunSequence()
    {
        var token = DestroyCancellationToken;
        await GameTask.NextFrame(token);
        if (GameServerSettings.Current.HasGameServer)
        {
            VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
            await GameTask.WaitUntil(() => global::Initialization.m_IsFinishedSignIn, token);
            await DownloadPreload(token);
        }
        else
        {
            global::Initialization.m_IsFinishedSignIn = true;
            await GameTask.NextFrame(token);
        }
        global::Initialization.m_IsFinishedBundle = true;
        _ = AsyncTaskManager.Instance.WaitUntil(kFINISHED_UI_KEY, () => global::Initialization.IsFinished, Close);
    }

    /// <summary>The version file, then the pack; a failure tells the player and tries again when they confirm.</summary>
    private async Task DownloadPreload(CancellationToken token)
    {
        while (true)
        {
            if (await ReadVersions() && await Download()) return;
            Log.Warning("프리로드 콘텐츠를 받지 못했습니다.");
            var retry = new TaskCompletionSource();
            var popups = TitlePopupManager.Instance;
            await GameTask.WaitUntil(() => !popups.CheckPopup(), token);
            popups.ShowPopup(TextManager.Instance.GetLocalText(UniNetworkManager.kTEXT_HOST_FAILED),
                TextManager.Instance.GetLocalText(UniNetworkManager.kTEXT_SYSTEM_TITLE), () => retry.TrySetResult(), true);
            await GameTask.WaitUntil(() => retry.Task.IsCompleted, token);
        }
    }

    private static Task<bool> ReadVersions()
    {
        var read = new TaskCompletionSource<bool>();
        UniNetworkManager.Instance.ReqGetServerData(ok => read.TrySetResult(ok));
        return read.Task;
    }

    private async Task<bool> Download()
    {
        var catalog = AssetCatalogManager.Instance;
        List<string> labels = [kPRELOAD_LABEL];
        var size = await catalog.GetDownloadSizeAsync(labels);
        if (size == AssetCatalogManager.kDOWNLOAD_SIZE_FAILED) return false;
        if (size == 0) return true;
        var ok = await catalog.DownloadLabelAsync(labels, (done, total, _) =>
        {
            DownloadedBytes = done;
            TotalBytes = total;
        });
        if (ok) Log.Info($"프리로드 콘텐츠를 받았습니다 ({TotalBytes} 바이트).");
        return ok;
    }

    public override void Notify(Enum notice)
    {
        if (notice is not kNOTIFY n) return;
        if (n == kNOTIFY.SignInSuccess) global::Initialization.m_IsFinishedSignIn = true;
        // A failed sign-in is asked again at once.
        else if (n == kNOTIFY.SignInFailure) VornLoginManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
    }

    private void Close()
    {
        Log.Info($"시작 준비 완료: 챕터 {TableManager.Instance.m_ListOfChapterData.Count}개");
        DataManager.Instance.UpdateAdsIgnore();
        UIInstanceManager.Instance.Destroy<UIIntro>();
    }

    protected override void OnUpdate()
    {
        if (m_TextOfStatus == null) return;
        m_TextOfStatus.Value = TotalBytes > 0 && DownloadedBytes < TotalBytes
            ? $"downloading: {DownloadedBytes}/{TotalBytes}"
            : $"starting: {(global::Initialization.BootStage)}";
    }

    public override void DisposeObject()
    {
        AsyncTaskManager.Instance.CancelTask(kFINISHED_UI_KEY);
        base.DisposeObject();
    }
}
