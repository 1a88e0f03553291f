using System.Collections;
using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The developer key input: while the settings screen is open, two characters typed in a row that
/// match a code of the developer settings switch a flag, set the video speed or announce a deletion.
/// Started only in a developer configuration.
/// </summary>
public partial class Initialization
{
    public const string kTOAST_ON = " 적용";
    public const string kTOAST_OFF = " 해제";
    public const string kTOAST_SPEED = "{0}배속 적용";
    public const string kTOAST_DELETE = "5초후 유저데이터가 삭제됩니다. 원하시지 않는다면 지금 바로 게임을 꺼주세요";
    public const float kDELETE_DELAY = 5f;

    /// <summary>The codes' actions, by the name a code has in the developer settings.</summary>
    private static readonly (string Name, Action<Initialization> Run)[] s_CheatActions =
    [
        ("Speed1", i => i.CheatSpeed(1)),
        ("Speed2", i => i.CheatSpeed(2)),
        ("Speed3", i => i.CheatSpeed(3)),
        ("Speed4", i => i.CheatSpeed(4)),
        ("Speed5", i => i.CheatSpeed(5)),
        (nameof(DeveloperModeFlags.ShowAllMap), i => i.CheatAction(DeveloperModeFlags.ShowAllMap)),
        (nameof(DeveloperModeFlags.UpSpeed), i => i.CheatAction(DeveloperModeFlags.UpSpeed)),
        (nameof(DeveloperModeFlags.ShowStoryOption), i => i.CheatAction(DeveloperModeFlags.ShowStoryOption)),
        (nameof(DeveloperModeFlags.ShowStoryDebug), i => i.CheatAction(DeveloperModeFlags.ShowStoryDebug)),
        (nameof(DeveloperModeFlags.WriteUserData), i => i.CheatAction(DeveloperModeFlags.WriteUserData)),
        (nameof(DeveloperModeFlags.ShowDebugConsole), i => i.CheatAction(DeveloperModeFlags.ShowDebugConsole)),
        ("DeleteUserData", i => i.DeleteUserData()),
    ];

    /// <summary>The last characters typed, never more than two.</summary>
    public string cheatInput = "";

    public IEnumerator CheckCheatMode()
    {
        while (true)
        {
            if (UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsActive<UISetting>())
            {
                foreach (var c in InputSystem.Current.TypedText)
                {
                    cheatInput += c;
                    if (cheatInput.Length > 2) cheatInput = cheatInput[1..];
                    RunCheatCode();
                }
            }
            yield return null;
        }
    }

    private void RunCheatCode()
    {
        var codes = GameSettings.Current.CheatCodes;
        foreach (var (name, run) in s_CheatActions)
        {
            if (!codes.TryGetValue(name, out var code) || code != cheatInput) continue;
            run(this);
            return;
        }
    }

    public void CheatAction(DeveloperModeFlags flag)
    {
        var developer = DeveloperMode.Instance;
        if (developer.IsDevelopMode(flag))
        {
            developer.RemoveDevelopMode(flag);
            UIToastCanvas.Instance?.ShowToast(flag + kTOAST_OFF);
        }
        else
        {
            developer.AddDevelopMode(flag);
            UIToastCanvas.Instance?.ShowToast(flag + kTOAST_ON);
        }
        cheatInput = "";
    }

    public void CheatSpeed(int speed)
    {
        var developer = DeveloperMode.Instance;
        if (!developer.IsDevelopMode(DeveloperModeFlags.UpSpeed)) return;
        developer.m_Speed = speed;
        UIToastCanvas.Instance?.ShowToast(string.Format(CultureInfo.InvariantCulture, kTOAST_SPEED, speed));
    }

    public void DeleteUserData()
    {
        UIToastCanvas.Instance?.ShowToast(kTOAST_DELETE);
        _ = AsyncTaskManager.Instance.WaitSeconds(kDELETE_DELAY, RealDeleteUserData);
    }

    /// <summary>Deletes nothing: the warning is all the code does.</summary>
    public void RealDeleteUserData() { }
}
