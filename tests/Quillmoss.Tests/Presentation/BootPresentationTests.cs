/*
 * Runs the booted game in a GameHarness and checks the presentation objects the boot leaves
 * behind, then what becomes of a question and a toast around ReStart(). Each test first steps
 * until the lobby exists, which serves as the sign that the boot has got far enough. From there it
 * drives the manager singletons directly and reads the results from the renderer's texts, the log
 * and the popup's own fields.
 */
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>The popup, toasts and busy indicator as the booted game makes them, and across a restart.</summary>
public class BootPresentationTests
{
    [Fact]
    public void The_boot_makes_the_toast_pool_the_hidden_busy_indicator_and_the_hidden_system_popup()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        var progress = UIInstanceManager.Instance.GetObject<UINetworkProgress>()!;
        // Created but inactive: the indicator appears only when the queue raises its start notice.
        Assert.False(progress.CacheSceneObject.ActiveSelf);
        Assert.False(TitlePopupManager.Instance.CheckPopup());
        Assert.False(TitlePopupManager.Instance.m_TitlePopup!.CacheSceneObject.ActiveSelf);
        Assert.Equal(kTAG.PopupCanvas, TitlePopupManager.Instance.m_TitlePopup.ParentCanvasTag);
        Assert.Same(CanvasManager.Instance.GetPanelTransform(kTAG.PopupCanvas), TitlePopupManager.Instance.m_TitlePopup.CacheTransform.Parent);

        // No end notice follows, so the indicator stays up. The 20 frames below outlast the delay
        // before its image shows, and give the toast time to be drawn.
        UniNetworkManager.RaiseOnConnect(true);
        UIToastCanvas.Instance!.ShowToast("부팅 뒤의 토스트");
        game.Step(20);
        Assert.True(progress.m_Root!.ActiveInHierarchy);
        Assert.Contains("부팅 뒤의 토스트", game.Host.Renderer.Texts);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_question_asked_during_a_restart_waits_for_the_new_popup_and_is_answered_by_the_player()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        game.Boot.ReStart();
        var answers = new List<string>();
        // Called straight after ReStart() with no frame between, so the question arrives while the
        // restart is still under way.
        TitlePopupManager.Instance.ShowYesNoPopup("다시 시작하는 중의 질문", "t", () => answers.Add("yes"), () => answers.Add("no"),
            true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
        UIToastCanvas.Instance!.ShowToast("다시 시작하는 중의 토스트");
        Assert.Empty(answers);

        // CheckPopup() turning false does not mean the question was answered: 30 frames later the
        // popup is active with its text and the answer list is still empty.
        Assert.True(game.StepUntil(() => !TitlePopupManager.Instance.CheckPopup()));
        game.Step(30);
        var popup = TitlePopupManager.Instance.m_TitlePopup!;
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        Assert.Equal("다시 시작하는 중의 질문", popup.m_TextOfDescription!.Value);
        Assert.Empty(answers);
        game.Host.Tap(PresentationHarness.CentreOf(popup.m_ButtonOfNo));
        Assert.Equal(["no"], answers);
        // Unlike the question, a toast requested during the restart is not kept for later; it is
        // reported as a warning carrying its text.
        Assert.Contains(game.Log.Warnings, l => l.Contains("다시 시작하는 중의 토스트", StringComparison.Ordinal));
    }

    [Fact]
    public void A_toast_still_playing_at_a_restart_is_gone_at_its_end_and_the_next_run_fills_a_new_pool()
    {
        using var game = new GameHarness();
        Assert.True(game.StepUntil(() => UIInstanceManager.Instance.IsCreated<UILobby>()));
        UIToastCanvas.Instance!.ShowToast("재시작 직전");
        // Five frames leave the toast partway through its play when the restart begins.
        game.Step(5);
        game.Boot.ReStart();
        Assert.True(game.StepUntil(() => PoolManager.Instance.HasKey<UIToast>()));
        // Converts the toast's length from seconds to frames at 60 per second, with 10 frames to
        // spare, so the old toast has had its full time.
        game.Step((int)(UIToastTemplate.kLENGTH * 60) + 10);

        // Children without a UIToast component yield null, which OfType drops.
        var toasts = UIToastCanvas.Instance.CacheTransform.Children.Select(t => t.SceneObject.GetComponent<UIToast>()).OfType<UIToast>();
        Assert.DoesNotContain(toasts, t => t.m_Text!.Value == "재시작 직전");
        UIToastCanvas.Instance.ShowToast("새 실행");
        game.Step(20);
        Assert.Contains("새 실행", game.Host.Renderer.Texts);
    }
}
