using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A developer's look at the presentation services over the running game: once the lobby is up it asks
/// a question in the system popup, keeps the busy indicator up and shows a toast every few seconds.
/// Added beside the boot when QUILLMOSS_UI_SHOWCASE=popups.
/// </summary>
public class UIPopupShowcase : SBehaviour
{
    public const string kVALUE = "popups";
    public const string kREADY_LOG = "팝업 쇼케이스 준비됨";
    public const float kTOAST_INTERVAL = 2.4f;

    private static readonly string[] s_Toasts = ["설정이 저장되었습니다.", "보상을 받았습니다! 앨범에서 확인해 보세요."];

    protected override void OnStart() => Run().Forget("popup showcase");

    private async Task Run()
    {
        var token = DestroyCancellationToken;
        await GameTask.WaitUntil(() => UIInstanceManager.HasInstance && UIInstanceManager.Instance.IsCreated<UILobby>()
            && TitlePopupManager.HasInstance && !TitlePopupManager.Instance.CheckPopup(), token);

        var popups = TitlePopupManager.Instance;
        popups.ShowYesNoPopup(
            "새 에피소드를 보려면 추가 콘텐츠(약 120MB)를 내려받아야 합니다.\n지금 내려받을까요?",
            "콘텐츠 다운로드", null, null, false, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
        LabelButtonsWithoutTable(popups.m_TitlePopup!);
        UIInstanceManager.Instance.Show<UINetworkProgress>();
        Log.Info(kREADY_LOG);

        for (var i = 0; ; i++)
        {
            UIToastCanvas.Instance?.ShowToast(s_Toasts[i % s_Toasts.Length]);
            await GameTask.Delay(kTOAST_INTERVAL, token: token);
        }
    }

    // This look may run before the text table has rows for the button labels (an absent row reads as its id).
    private static void LabelButtonsWithoutTable(UITitlePopup popup)
    {
        if (IsMissing(Constants.kINDEX_CONFIRM)) popup.m_ButtonOfOk.UpdateUI("내려받기");
        if (IsMissing(Constants.kINDEX_CANCLE)) popup.m_ButtonOfNo.UpdateUI("나중에");
    }

    private static bool IsMissing(int id)
    {
        var text = TextManager.Instance.GetLocalText(id);
        return text.Length == 0 || text == id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
