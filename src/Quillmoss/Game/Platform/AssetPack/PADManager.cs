/*
 * Tells whether an asset pack is on the device and how many bytes it still needs, and runs its
 * download, all through one replaceable store. CheckAndDownloadPack only starts the fetch; each
 * status report then goes through HandleDownloadStatus, which turns it into the caller's progress
 * and completion callbacks. The size query is awaited instead and gives its failures as −1. No
 * state is kept per download: the callbacks travel with each report.
 */
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The asset packs delivered beside the app: whether a pack is installed, what is left to fetch, and
/// the fetch with its progress and the mobile-data question. On the desktop the packs come from the
/// content server (<see cref="ServedAssetPackStore"/>).
/// </summary>
public class PADManager : SceneSingleton<PADManager>
{
    private static readonly PerRuntime<IAssetPackStore?> s_Store = new(() => null);

    /// <summary>The asset-pack service; the desktop's served packs unless a host sets another.</summary>
    public static IAssetPackStore Store
    {
        // The default store is built on the first read and kept, so a host's own store has to be
        // set before the first query or fetch to serve them all.
        get => s_Store.Value ??= ServedAssetPackStore.ForCurrentContent();
        set => s_Store.Value = value;
    }

    public bool IsPackInstalled(string packName) => Store.GetPackLocation(packName) is not null;

    public bool IsPackDefined(string packName) => false;

    /// <summary>0 when the pack is installed, the bytes left to download, or −1 when the service cannot tell.</summary>
    public async Task<long> GetPackSizeAsync(string packName)
    {
        if (IsPackInstalled(packName))
        {
            Log.Info("[PAD] '" + packName + "' 이미 설치되어 있습니다.");
            return 0;
        }
        IReadOnlyList<AssetPackState>? states;
        try
        {
            // The call can throw before it returns a task, so it shares the try with the await. A
            // null task and a null list end in the same −1 below.
            var request = Store.GetPackStatesAsync(packName);
            states = request is null ? null : await WhenDoneCheckedEachFrame(request);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[PAD] 용량 조회 요청 실패: " + e.Message);
            return -1;
        }
        if (states is null)
        {
            Log.Error("[PAD] 용량 조회 요청이 만들어지지 않았습니다.");
            return -1;
        }
        if (states.Count == 0)
        {
            Log.Error("[PAD] '" + packName + "' 상태 배열이 비어 있습니다.");
            return -1;
        }
        var state = states[0];
        // NotInstalled passes this test on purpose: it is the normal answer for a pack still to be
        // fetched, and its total is the size returned.
        if (state.Status is AssetPackStatus.Unknown or AssetPackStatus.Failed or AssetPackStatus.Canceled)
        {
            Log.Error(string.Format("[PAD] 용량 조회 실패. 상태: {0}, 에러: {1}", state.Status, state.Error));
            return -1;
        }
        Log.Info(string.Format("[PAD] '{0}' 용량 확인 완료: {1} bytes", packName, state.TotalBytesToDownload));
        return state.TotalBytesToDownload;
    }

    private static async Task<T> WhenDoneCheckedEachFrame<T>(Task<T> request)
    {
        // IsCompleted is also true for a failed or cancelled task, so the wait ends in those cases
        // too, and the await below rethrows the task's exception into the caller's catch.
        await GameTask.WaitUntil(() => request.IsCompleted);
        return await request;
    }

    public void CheckAndDownloadPack(string packName, Action<long, long, float>? onProgress, Action<bool>? onComplete)
    {
        if (IsPackInstalled(packName))
        {
            Log.Info("[PAD] " + packName + " 이미 설치 됨.");
            // An installed pack reports 0 of 0 bytes with ratio 1, so a progress display must take
            // the finish from the ratio, not from the byte counts.
            onProgress?.Invoke(0, 0, 1);
            onComplete?.Invoke(true);
            return;
        }
        Log.Info("[PAD] '" + packName + "' 다운로드 시작...");
        // The catch covers only a fetch that fails to start; a failure during the transfer arrives
        // later as a Failed status.
        try { Store.Fetch(packName, info => HandleDownloadStatus(info, onProgress, onComplete)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[PAD] API 호출 오류: " + e.Message);
            onComplete?.Invoke(false);
        }
    }

    public void HandleDownloadStatus(AssetPackState info, Action<long, long, float>? onProgress, Action<bool>? onComplete)
    {
        // A NotInstalled report matches no case and calls neither callback.
        switch (info.Status)
        {
            case AssetPackStatus.Unknown:
            case AssetPackStatus.Failed:
            case AssetPackStatus.Canceled:
                Log.Error(string.Format("[PAD] 다운로드 실패/취소: {0} (Error: {1})", info.Status, info.Error));
                onComplete?.Invoke(false);
                break;
            case AssetPackStatus.Pending:
            case AssetPackStatus.Downloading:
            case AssetPackStatus.Transferring:
                // A total of 0 would make 0/0 a NaN, so it counts as ratio 0. Otherwise 50 of 200
                // bytes gives 0.25.
                var ratio = info.TotalBytesToDownload == 0 ? 0f : (float)((double)info.BytesDownloaded / info.TotalBytesToDownload);
                onProgress?.Invoke(info.BytesDownloaded, info.TotalBytesToDownload, ratio);
                break;
            case AssetPackStatus.Completed:
                onProgress?.Invoke(info.TotalBytesToDownload, info.TotalBytesToDownload, 1);
                onComplete?.Invoke(true);
                break;
            case AssetPackStatus.WaitingForWifi:
                Log.Info("[PAD] Wi-Fi 대기 중. 모바일 데이터 요청...");
                AskForMobileData(onComplete).Forget("asset pack mobile data");
                break;
        }
    }

    private static async Task AskForMobileData(Action<bool>? onComplete)
    {
        // Consent calls nothing here, since the outcome comes with later status reports. Only a
        // refusal ends the request, as a failed completion.
        if (await Store.ShowConfirmationDialogAsync()) return;
        Log.Info("[PAD] 모바일 데이터 사용 거부됨.");
        onComplete?.Invoke(false);
    }
}
