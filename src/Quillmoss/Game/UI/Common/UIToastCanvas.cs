using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Short toast messages over everything, from a text id or a string. It lives in the scene, not in the
/// screen registry, and is found there on first use; toasts come from the object pool.
/// </summary>
public class UIToastCanvas : SUI
{
    private static readonly PerRuntime<UIToastCanvas?> s_Instance = new(() => null);

    public static UIToastCanvas? m_Instance
    {
        get => s_Instance.Value;
        set => s_Instance.Value = value;
    }

    /// <summary>The toast canvas of the scene; null, after a warning, when the scene has none.</summary>
    public static UIToastCanvas? Instance
    {
        get
        {
            var held = m_Instance;
            if (held != null) return held;
            held = Scene.FindFirst<UIToastCanvas>();
            if (held is null) Log.Warning("토스트 캔버스가 장면에 없어 토스트를 보이지 않습니다");
            m_Instance = held;
            return held;
        }
    }

    public void ShowToast(int toastTextCode, bool isLocalText) => ShowToast(ToastText(toastTextCode, isLocalText));

    public void ShowToast(string toastMessage)
    {
        Log.Info($"토스트: {toastMessage}");
        // Early in the boot, and between a restart and the next start-up, there is no toast pool yet.
        var toast = PoolManager.Instance.Pop<UIToast>(CacheTransform);
        if (toast is null)
        {
            Log.Warning($"토스트 풀이 없어 토스트를 건너뜁니다: {toastMessage}");
            return;
        }
        toast.Show(toastMessage);
    }

    public override void Initialization()
    {
        base.Initialization();
        UpdateUI(false, false);
        m_Instance = this;
    }

    internal static string ToastText(int textCode, bool isLocalText) =>
        isLocalText ? TextManager.Instance.GetLocalText(textCode) : TextManager.Instance.GetBundleText(textCode);
}
