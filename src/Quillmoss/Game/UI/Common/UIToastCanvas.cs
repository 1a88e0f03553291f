using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Short toast messages. For now it logs each message and keeps the last ones; the toast widgets come
/// with the presentation services.
/// </summary>
public class UIToastCanvas : SUI
{
    private static readonly PerRuntime<UIToastCanvas?> s_Instance = new(() => null);

    private readonly List<string> m_Shown = new();

    /// <summary>The toast canvas of the scene, made on first use.</summary>
    public static UIToastCanvas? Instance
    {
        get
        {
            var held = s_Instance.Value;
            if (held != null) return held;
            held = Scene.FindFirst<UIToastCanvas>() ?? new SceneObject(nameof(UIToastCanvas)).AddComponent<UIToastCanvas>();
            s_Instance.Value = held;
            return held;
        }
    }

    public IReadOnlyList<string> Shown => m_Shown;

    public void ShowToast(int textId, bool isLocalText = true) => ShowToast(TextManager.Instance.GetLocalText(textId));

    public void ShowToast(string message)
    {
        m_Shown.Add(message);
        Log.Info($"토스트: {message}");
    }
}
