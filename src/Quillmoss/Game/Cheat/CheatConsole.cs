/*
 * Lets a developer flip DeveloperMode flags and reset the test account while the game runs.
 * CreateForDeveloper builds the overlay from its template, and OnStart then publishes the console
 * through Instance and wires the toggles and buttons. UpdateCheatOpen swaps the popup and the
 * floating button, whose tap reaches it through Instance. Toggle changes go straight to
 * DeveloperMode, while the account reset goes to the server and ends in a popup whose callback
 * quits the game.
 */
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

namespace CheatConsole;

/// <summary>
/// The developer overlay's panel: switches for four developer flags, the version numbers, the test
/// account's reset and a button that takes the whole overlay away. Only a developer configuration makes it.
/// </summary>
public class CheatConsole : SBehaviour
{
    public const string kTEXT_NOT_SIGNED_IN = "아직 로그인이 안된것 같은데용?";
    public const string kTEXT_ERROR = "에러 발생";
    public const string kTEXT_RESET_DONE = "계정 삭제 완료 게일을 종료합니다.";
    public const string kTEXT_TITLE = "치트";

    /// <summary>
    /// Set in OnStart and not cleared on destruction; Instance tests the stored console on each
    /// read instead.
    /// </summary>
    private static readonly PerRuntime<CheatConsole?> m_Instance = new(() => null);

    public Canvas? m_Canvas;
    public SceneObject? m_ObjectOfClose;
    public SceneObject? m_ObjectOfFlyingButton;
    public SceneObject? m_ObjectOfPopup;
    public Toggle? m_ToggleOfShowAllMap;
    public Toggle? m_ToggleOfShowOption;
    public Toggle? m_ToggleOfShowDebug;
    public Toggle? m_ToggleOfShowConsoleDebug;
    public Button? m_ButtonOfDeleteAccount;
    public Button? m_ButtonOfHideCheatConsole;
    public Text? m_Info;
    public bool m_IsCheatPopupOpen;

    /// <summary>The console that started last, or null once it is gone.</summary>
    public static CheatConsole? Instance => m_Instance.Value is { } c && c != null ? c : null;

    /// <summary>The overlay of a developer configuration, kept across restarts; none in any other.</summary>
    public static CheatConsole? CreateForDeveloper()
    {
        if (!GameSettings.Current.DeveloperMode) return null;
        var root = AssetCatalogManager.Instance.InstantiateAsset(Constants.kTEMPLATE_UI_CHEAT_CONSOLE, null);
        if (root is null) return null;
        SceneObject.KeepAcrossLoads(root);
        return root.GetComponent<CheatConsole>();
    }

    protected override void OnStart()
    {
        m_Instance.Value = this;
        Bind(m_ToggleOfShowAllMap, DeveloperModeFlags.ShowAllMap);
        Bind(m_ToggleOfShowOption, DeveloperModeFlags.ShowStoryOption);
        Bind(m_ToggleOfShowDebug, DeveloperModeFlags.ShowStoryDebug);
        Bind(m_ToggleOfShowConsoleDebug, DeveloperModeFlags.ShowDebugConsole);
        m_ButtonOfDeleteAccount?.OnClick.AddListener(DeleteAccount);
        m_ButtonOfHideCheatConsole?.OnClick.AddListener(() => CacheSceneObject.SetActive(false));
        // Applies the starting value of m_IsCheatPopupOpen, so the popup and the floating button
        // agree from the outset.
        UpdateCheatOpen(m_IsCheatPopupOpen);
    }

    private static void Bind(Toggle? toggle, DeveloperModeFlags flag)
    {
        if (toggle == null) return;
        // The current flag is shown silently and before the listener is added, so binding a toggle
        // doesn't write the flag back.
        toggle.SetIsOnWithoutNotify(DeveloperMode.Instance.IsDevelopMode(flag));
        toggle.OnValueChanged.AddListener(isOn => ChangeDeveloperMode(isOn, flag));
    }

    /// <summary>
    /// DeveloperMode also creates or removes the log viewer on these calls, so switching
    /// ShowDebugConsole takes effect at once.
    /// </summary>
    private static void ChangeDeveloperMode(bool isOn, DeveloperModeFlags flag)
    {
        if (isOn) DeveloperMode.Instance.AddDevelopMode(flag);
        else DeveloperMode.Instance.RemoveDevelopMode(flag);
    }

    /// <summary>
    /// The popup and the floating button are opposites: open shows the popup and its close object,
    /// closed shows just the button. The version text is rebuilt on each call.
    /// </summary>
    public void UpdateCheatOpen(bool isOpen)
    {
        m_IsCheatPopupOpen = isOpen;
        if (m_Info != null) m_Info.Value = VersionText();
        m_ObjectOfClose?.SetActive(isOpen);
        m_ObjectOfPopup?.SetActive(isOpen);
        m_ObjectOfFlyingButton?.SetActive(!isOpen);
    }

    public void OnTouchDismiss() => UpdateCheatOpen(!m_IsCheatPopupOpen);

    public static string VersionText() =>
        "Version : " + OsServices.AppVersion + "\n"
        + string.Format(CultureInfo.InvariantCulture, "App Version : {0}\n", Constants.kVERSION)
        + string.Format(CultureInfo.InvariantCulture, "BV : {0}\n", ServerData.BUNDLE_VERSION)
        + string.Format(CultureInfo.InvariantCulture, "RV : {0}\n", ServerData.REVIEW_VERSION);

    /// <summary>Resets the signed-in test account on the game server, then quits so the next start begins afresh.</summary>
    public void DeleteAccount()
    {
        // Without the user's server data no request is sent, only a toast shown.
        if (!DataManager.Instance.IsInitUserServerData)
        {
            UIToastCanvas.Instance?.ShowToast(kTEXT_NOT_SIGNED_IN);
            return;
        }
        UniNetworkManager.Instance.ReqCheatReset(isError =>
        {
            if (isError)
            {
                UIToastCanvas.Instance?.ShowToast(kTEXT_ERROR);
                return;
            }
            // Reached only when the server reports no error; the game quits from the popup's
            // callback, not as soon as the reply arrives.
            TitlePopupManager.Instance.ShowPopup(kTEXT_RESET_DONE, kTEXT_TITLE, () => UtilManager.Instance.KillApp(), false);
        });
    }
}
