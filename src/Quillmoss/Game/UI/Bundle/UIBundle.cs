using System.Globalization;
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The content download screen. Measures what some labels still need, checks the free space, asks
/// first in the store-review build, downloads with up to three attempts under a progress bar and a
/// rotating tip, then runs the caller's completion and destroys itself. The completion runs only once
/// the content is on the device: a size the catalog cannot tell is asked again like a failed attempt.
/// A condition it cannot go on from ends in a popup whose OK quits.
/// </summary>
public class UIBundle : SUI
{
    public enum kBACKGROUND_TYPE { Video = 0, Image = 1 }

    public const float kTIME_LODING = 5f;
    public const int kDOWNLOAD_ATTEMPTS = 3;
    public const float kRETRY_WAIT = 0.3f;
    public const float kPROGRESS_WIDTH = 1184f;
    public const float kPROGRESS_HEIGHT = 33f;
    public const float kVIDEO_FADE = 1f;
    public const int kTEXT_TITLE = 200162;
    public const int kTEXT_CONFIRM_DOWNLOAD = 200163;
    public const int kTEXT_DOWNLOAD_FAILED = 200178;
    public const int kTEXT_STORAGE_TITLE = 200188;
    public const int kTEXT_STORAGE_LACK = 200189;
    public const string kFREE_SPACE_LOG = "[남은 용량: {0} :: {1}]";
    public static readonly string[] kPRELOAD_LABELS = { "Preload", "Chapter01", "ChapterAL" };

    private static readonly string[] s_Units = { "B", "KB", "MB", "GB", "TB" };
    private static readonly PerRuntime<Func<long?>> s_FreeSpace = new(() => () => OsServices.FreeDiskSpace);

    /// <summary>Free bytes of the storage the packs go to; null when the system will not say.</summary>
    public static Func<long?> FreeSpaceQuery
    {
        get => s_FreeSpace.Value;
        set => s_FreeSpace.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public SceneObject? m_ObjectOfRoot;
    public kBACKGROUND_TYPE m_Type = kBACKGROUND_TYPE.Image;
    public SceneObject? m_ObjectOfRawImage;
    public RawImage? m_RawImage;
    public UIBackgroundSet? m_ImageBackground;
    public Image? m_ImageOfProgress;
    public Text? m_TextOfProgress;
    public Text? m_TextOfSentence;

    public long m_DownloadSize;
    public Action? m_Callback;
    public Action? m_CancelCallback;
    public List<LoadingData> m_ListOfLoadingData = new();
    public int m_LoadingNum;
    private CancellationTokenSource? m_Cts;

    public bool IsShowingTips => m_Cts is not null;

    public override void Initialization()
    {
        base.Initialization();
        m_ObjectOfRoot?.SetActive(false);
        CancelLoadingText();
        m_ObjectOfRawImage?.SetActive(false);
        m_ImageBackground?.SceneObject.SetActive(false);
        m_ListOfLoadingData = TableManager.Instance.GetLoadingData();
        ShuffleListInPlace(m_ListOfLoadingData);
        m_LoadingNum = 0;
    }

    public void SetCallback(Action? callback) => m_Callback = callback;

    /// <summary>The start-up download; saying no to it quits.</summary>
    public void DownloadPreload()
    {
        m_CancelCallback = UtilManager.Instance.KillApp;
        CheckDownloadAsset(kPRELOAD_LABELS.ToList()).Forget("preload download");
    }

    /// <summary>The label of a chapter number: chapters 1 to 6 have their own, every later chapter is an ending's.</summary>
    public static string LabelOfChapter(int number) =>
        number is >= (int)kBUNDLE_LABEL.Chapter01 and <= (int)kBUNDLE_LABEL.Chapter06
            ? ((kBUNDLE_LABEL)number).ToString()
            : kBUNDLE_LABEL.ChapterED.ToString();

    public void DownloadChapter(string label, Action? cancelCallback)
    {
        m_CancelCallback = cancelCallback;
        CheckDownloadAsset([label]).Forget("chapter download");
    }

    private async Task CheckDownloadAsset(List<string> labels)
    {
        var token = DestroyCancellationToken;
        var catalog = AssetCatalogManager.Instance;
        m_DownloadSize = AssetCatalogManager.kDOWNLOAD_SIZE_FAILED;
        for (var failed = 0; failed < kDOWNLOAD_ATTEMPTS; )
        {
            m_DownloadSize = await catalog.GetDownloadSizeAsync(labels);
            if (token.IsCancellationRequested) return;
            if (m_DownloadSize >= 0) break;
            failed++;
            await GameTask.Delay(failed * kRETRY_WAIT, token: token);
        }
        if (m_DownloadSize < 0)
        {
            ShowFailure();
            return;
        }

        var free = FreeSpaceQuery();
        // Whole megabytes, as the platform reports them.
        var freeBytes = free is { } f ? f / (1L << 20) * (1L << 20) : (long?)null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, kFREE_SPACE_LOG, freeBytes?.ToString(CultureInfo.InvariantCulture) ?? "?", m_DownloadSize));
        if (freeBytes is { } room && m_DownloadSize > room)
        {
            TitlePopupManager.Instance.ShowPopup(kTEXT_STORAGE_LACK, kTEXT_STORAGE_TITLE, UtilManager.Instance.KillApp, true);
            return;
        }
        if (m_DownloadSize == 0) OnComplete();
        else if (ServerData.CheckReviewVersion()) ShowDownLoadPopup(() => StartDownloadAsset(labels).Forget("download"));
        else StartDownloadAsset(labels).Forget("download");
    }

    public void ShowDownLoadPopup(Action action)
    {
        var text = string.Format(CultureInfo.CurrentCulture, TextManager.Instance.GetLocalText(kTEXT_CONFIRM_DOWNLOAD), ToPrettySize(m_DownloadSize));
        TitlePopupManager.Instance.ShowYesNoPopup(text, TextManager.Instance.GetLocalText(kTEXT_TITLE), action, OnCancel, true,
            TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
    }

    private async Task StartDownloadAsset(List<string> labels)
    {
        var token = DestroyCancellationToken;
        var success = false;
        ShowBackground();
        for (var failed = 0; failed < kDOWNLOAD_ATTEMPTS; )
        {
            success = await AssetCatalogManager.Instance.DownloadLabelAsync(labels, UpdateDownloadProgress);
            if (token.IsCancellationRequested) return;
            if (success) break;
            failed++;
            await GameTask.Delay(failed * kRETRY_WAIT, token: token);
        }
        if (success) OnComplete();
        else ShowFailure();
    }

    /// <summary>
    /// The same for an asset pack of the platform: no free-space check, no store-review condition and
    /// no retries; the question comes whenever something is left to fetch. Nothing calls it yet.
    /// </summary>
    public void CheckDownloadAssetInPAD(string packName) => CheckPack(packName).Forget("asset pack download");

    private async Task CheckPack(string packName)
    {
        var token = DestroyCancellationToken;
        m_DownloadSize = await PADManager.Instance.GetPackSizeAsync(packName);
        if (token.IsCancellationRequested) return;
        if (m_DownloadSize < 0) OnCancel();
        else if (m_DownloadSize == 0) OnComplete();
        else ShowDownLoadPopup(() =>
        {
            PADManager.Instance.CheckAndDownloadPack(packName, UpdateDownloadProgress, done =>
            {
                if (this == null) return;
                if (done) OnComplete();
                else OnCancel();
            });
            ShowBackground();
        });
    }

    private static void ShowFailure() =>
        TitlePopupManager.Instance.ShowPopup(kTEXT_DOWNLOAD_FAILED, kTEXT_TITLE, UtilManager.Instance.KillApp, true);

    public void UpdateDownloadProgress(long current, long size, float percent)
    {
        if (m_ObjectOfRoot != null && !m_ObjectOfRoot.ActiveSelf)
        {
            m_ObjectOfRoot.SetActive(true);
            StartLoadingText();
        }
        if (m_TextOfProgress != null)
            m_TextOfProgress.Value = string.Format(CultureInfo.CurrentCulture, "{0:P0} ({1} / {2})", percent, ToPrettySize(current), ToPrettySize(size));
        if (m_ImageOfProgress != null) m_ImageOfProgress.RectTransform.SizeDelta = new Vector2(percent * kPROGRESS_WIDTH, kPROGRESS_HEIGHT);
    }

    /// <summary>Whether the device reaches the internet over Wi-Fi or cable rather than a mobile network.</summary>
    public static bool IsLocalAreaNetwork() => NetworkReach.Current() == InternetReach.LocalAreaNetwork;

    /// <summary>A byte count for people: "0B", "500 B", "1.5 KB", "-2 KB"; anything past terabytes still in TB.</summary>
    public static string ToPrettySize(long byteCount)
    {
        if (byteCount == 0) return "0B";
        // |long.MinValue| does not fit a long; as a double it is exact enough for two decimals.
        var magnitude = Math.Abs((double)byteCount);
        var index = Math.Min((int)Math.Floor(Math.Log(magnitude, 1024)), s_Units.Length - 1);
        var value = Math.Round(magnitude / Math.Pow(1024, index), 2, MidpointRounding.ToEven) * Math.Sign(byteCount);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.##} {1}", value, s_Units[index]);
    }

    /// <summary>Every order equally likely: each place takes an element drawn from itself to the end.</summary>
    public static void ShuffleListInPlace<T>(IList<T> list)
    {
        var random = GameRandom.Shared;
        for (var i = 0; i < list.Count; i++)
        {
            var j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public void StartLoadingText()
    {
        CancelLoadingText();
        m_Cts = new CancellationTokenSource();
        LoadingTextAsync(m_Cts.Token).Forget("loading tips");
    }

    public void CancelLoadingText()
    {
        m_Cts?.Cancel();
        m_Cts?.Dispose();
        m_Cts = null;
    }

    private async Task LoadingTextAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await GameTask.WaitUntil(() => m_ObjectOfRoot == null || m_ObjectOfRoot.ActiveSelf, token);
                // No tips, no tip: the line stays empty.
                if (m_ListOfLoadingData.Count == 0) return;
                if (m_TextOfSentence != null)
                    m_TextOfSentence.Value = TextManager.Instance.GetLocalText(m_ListOfLoadingData[m_LoadingNum].STRING_INDEX);
                m_LoadingNum++;
                if (m_LoadingNum >= m_ListOfLoadingData.Count)
                {
                    m_LoadingNum = 0;
                    ShuffleListInPlace(m_ListOfLoadingData);
                }
                await GameTask.Delay(kTIME_LODING, token: token);
            }
        }
        catch (Exception e) when (GameTask.IsCancellation(e)) { }
    }

    private void ShowBackground()
    {
        if (m_Type == kBACKGROUND_TYPE.Video)
        {
            var video = UIBackgroundSet.ShowVideoInstead(m_ObjectOfRawImage, m_ImageBackground, m_RawImage);
            m_RawImage?.FadeTo(1f, kVIDEO_FADE);
            video.SetClip(Constants.kVIDEO_KEY_LOBBY, true, null, false);
            return;
        }
        m_ObjectOfRawImage?.SetActive(false);
        if (m_ImageBackground == null) return;
        m_ImageBackground.SceneObject.SetActive(true);
        m_ImageBackground.StartImageRoutine();
    }

    public void OnComplete()
    {
        var callback = m_Callback;
        m_Callback = null;
        callback?.Invoke();
        UIInstanceManager.Instance.Destroy<UIBundle>();
    }

    public void OnCancel()
    {
        var callback = m_CancelCallback;
        m_CancelCallback = null;
        callback?.Invoke();
        UIInstanceManager.Instance.Destroy<UIBundle>();
    }

    /// <summary>The back key stops here while the download screen is on top.</summary>
    public override void OnEscapeEvent() { }

    public override void DisposeObject()
    {
        CancelLoadingText();
        m_ImageBackground?.DisposeObject();
        base.DisposeObject();
    }
}
