/*
 * Drives PopupManager from its first message onward, without an initialization call, through its
 * message forms, its buttons, its sounds and its fallback to the system popup. Ui() builds the
 * scene and fills both text tables. A test then shows a message, steps a frame so the popup is up,
 * and reads it through Popup and Buttons. Answers are recorded by the callbacks passed to the show
 * call, so the tests can tell which action ran, how often, and whether the popup had closed by
 * then.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The framework popup service on the path the game calls it: nothing sets it up beforehand.</summary>
public class FrameworkPopupTests
{
    /// <summary>
    /// Becomes 18 frames in Seconds().
    /// </summary>
    private const float kAFTER = 0.3f;

    /// <summary>
    /// The configure action runs while the scene is being started, before the managers are
    /// initialized, so a test can replace a template there. Rows go into two tables: the ShowLocal…
    /// calls look ids up in the first, while ShowPopup(42) and its relatives use the second.
    /// </summary>
    private static PresentationHarness Ui(Action? configure = null)
    {
        var ui = new PresentationHarness(configure);
        PresentationHarness.Texts(true, (1000, "확인"), (999, "취소"), (10000, "필요한 서비스를 쓸 수 없습니다"), (5300, "예"), (5301, "아니요"));
        PresentationHarness.Texts(false, (42, "번들 문구"));
        return ui;
    }

    /// <summary>
    /// Valid only after a message has been shown, since the first show makes the popup.
    /// </summary>
    private static UIPopup Popup => PopupManager.Instance.m_UIPopup!;
    private static int Entries() => UIOrderManager.Instance.GetOrder(kTAG.PopupCanvas).Count(s => s is UIPopup);
    /// <summary>
    /// Sorted by screen position, so index 0 is the leftmost button and ^1 the rightmost, whatever
    /// order the popup's list has. The result is a new list, and a button taken from it stays
    /// reachable after the popup empties its own.
    /// </summary>
    private static List<UIPopupButton> Buttons => Popup.m_ButtonList.OrderBy(b => PresentationHarness.CentreOf(b).X).ToList();

    [Fact]
    public void The_first_message_sets_the_popup_up_and_a_local_question_puts_cancel_left_and_confirm_right()
    {
        using var ui = Ui();
        var answers = new List<string>();
        // The false leaves the message unlocked, so the back key may close it, and doing so counts
        // as the "no" answer.
        PopupManager.Instance.ShowLocalYesNoPopup(10000, false, () => answers.Add("yes"), () => answers.Add("no"));
        ui.Step();

        Assert.True(PopupManager.Instance.IsActivePopup());
        Assert.Equal("필요한 서비스를 쓸 수 없습니다", Popup.m_LabelText!.Value);
        Assert.Equal(["취소", "확인"], Buttons.Select(b => b.m_ButtonText!.Value));
        ui.PressBack();
        Assert.Equal(["no"], answers);
        Assert.False(PopupManager.Instance.IsActivePopup());
        Assert.Empty(Popup.m_ButtonList);
        Assert.Equal(0, Entries());
    }

    /// <summary>
    /// Each name selects a case in Show(); "exit" is the one handled by the default branch.
    /// </summary>
    public static TheoryData<string> Forms => new() { "local ok", "local yes/no", "literal yes/no", "bundle ok", "literal ok", "bundle yes/no", "exit" };

    /// <summary>
    /// The one-button forms take only the yes action, and no is ignored for them.
    /// </summary>
    private static void Show(string form, Action yes, Action no)
    {
        var popups = PopupManager.Instance;
        switch (form)
        {
            case "local ok": popups.ShowLocalPopup(10000, false, yes); break;
            case "local yes/no": popups.ShowLocalYesNoPopup(10000, false, yes, no); break;
            case "literal yes/no": popups.ShowLocalYesNoPopup("literal", false, yes, no); break;
            case "bundle ok": popups.ShowPopup(42, false, yes); break;
            case "literal ok": popups.ShowPopup("literal", false, yes); break;
            case "bundle yes/no": popups.ShowYesNoPopup(42, yes, no); break;
            default: popups.ShowExitYesNoPopup(42, yes, no); break;
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_enters_the_draw_order_once_per_show_and_a_touch_closes_it_and_returns_the_buttons(string form)
    {
        using var ui = Ui();
        var answers = 0;
        // Repeats the show on the same popup, because a leftover entry or callback would only
        // surface later. In round 2, for example, the count must be 2; an action left from round 1
        // would make it 3.
        for (var round = 1; round <= 3; round++)
        {
            // Both actions raise the same counter, so the total shows that exactly one answer ran
            // per round, whichever button was touched.
            Show(form, () => answers++, () => answers++);
            ui.Step();
            Assert.Equal(1, Entries());
            Assert.Same(Popup, UIOrderManager.Instance.GetTopSUI(kTAG.PopupCanvas));
            // Held before the tap, since closing empties the popup's list and the button could not
            // be looked up afterwards.
            var right = Buttons[^1];
            ui.Tap(right);
            Assert.Equal(round, answers);
            Assert.Equal(0, Entries());
            Assert.False(right.CacheSceneObject.ActiveSelf);
        }
        Assert.Empty(ui.Log.Errors);
    }

    [Fact]
    public void The_exit_question_closes_before_its_exit_runs_without_a_sound_and_its_cancel_plays_the_cancel_effect()
    {
        using var ui = Ui();
        var popups = PopupManager.Instance;
        // Distinct names make it clear from the effects list which button sounded.
        popups.m_BtnCancelSFX = "CANCEL_c";
        popups.m_BtnConfirmSFX = "CONFIRM_a";
        var seen = new List<string>();
        // The string is built when the action runs, so it captures whether the popup was still up
        // at that moment. "shown False" proves the close comes first.
        popups.ShowExitYesNoPopup(42, () => seen.Add($"exit, shown {popups.IsActivePopup()}"), () => seen.Add("cancel"));
        ui.Step();
        Assert.Equal("번들 문구", Popup.m_LabelText!.Value);
        ui.Tap(Buttons[^1]);
        Assert.Equal(["exit, shown False"], seen);
        // Empty even though a confirm effect is set: the exit button is silent.
        Assert.Empty(ui.Effects);

        popups.ShowExitYesNoPopup(42, () => seen.Add("exit"), () => seen.Add("cancel"));
        ui.Step();
        ui.Tap(Buttons[0]);
        Assert.Equal(["exit, shown False", "cancel"], seen);
        Assert.Equal(["CANCEL_c"], ui.Effects);
    }

    [Fact]
    public void New_label_ids_name_the_buttons_of_every_later_popup()
    {
        using var ui = Ui();
        // The first id labels confirm and the second cancel. Cancel stands on the left, so the
        // labels read in screen order are those of 5301, then 5300.
        PopupManager.Instance.SetBtnText(5300, 5301);
        PopupManager.Instance.ShowLocalYesNoPopup("q", false, null, null);
        ui.Step();
        Assert.Equal(["아니요", "예"], Buttons.Select(b => b.m_ButtonText!.Value));
        Assert.Equal((5300, 5301), (PopupManager.Instance.GetBtnConfirmTextCode(), PopupManager.Instance.GetBtnCancelTextCode()));
    }

    [Fact]
    public void A_touch_whose_action_shows_the_next_message_leaves_that_message_and_its_buttons_on_screen()
    {
        using var ui = Ui();
        var popups = PopupManager.Instance;
        var answers = new List<string>();
        // The action opens another message from inside the first one's touch. Were the first
        // message closed after its action, the close would take the new one down with it.
        popups.ShowLocalPopup(10000, true, () => popups.ShowLocalYesNoPopup("next", true, () => answers.Add("next yes"), null));
        ui.Step();
        ui.Tap(Buttons[0]);

        Assert.True(popups.IsActivePopup());
        Assert.Equal("next", Popup.m_LabelText!.Value);
        // Two active buttons are the new question's own; a third would be the first message's
        // button left behind.
        Assert.Equal(2, Popup.m_ButtonList.Count(b => b.CacheSceneObject.ActiveSelf));
        Assert.Equal(1, Entries());
        ui.Tap(Buttons[^1]);
        Assert.Equal(["next yes"], answers);
        Assert.False(popups.IsActivePopup());
    }

    [Fact]
    public void The_back_key_does_nothing_on_a_locked_message()
    {
        using var ui = Ui();
        var answers = 0;
        // The true locks the message, so the back key neither answers nor closes it.
        PopupManager.Instance.ShowLocalPopup(10000, true, () => answers++);
        ui.Step();
        ui.PressBack();
        Assert.Equal(0, answers);
        Assert.True(PopupManager.Instance.IsActivePopup());
    }

    [Fact]
    public void A_look_index_the_button_template_lacks_shows_the_default_look_and_a_known_one_its_own_look()
    {
        // The texture names identify the sprites in the assertions below.
        var plain = Sprite.Whole(Texture.Solid("plain", 8, 8, Color.White));
        var gold = Sprite.Whole(Texture.Solid("gold", 8, 8, new Color(1, 0.8f, 0.2f)));
        using var ui = Ui(() => TemplateCatalog.Register(UIPopupButton.kPATH_TEMPLATE, parent =>
        {
            var root = UIFactory.Node("UIPopupButton", parent);
            root.Rect().SizeDelta = new Vector2(300, 100);
            var button = root.AddComponent<UIPopupButton>();
            button.m_ButtonImage = root.AddImage(Color.White, plain);
            button.m_ButtonText = UIFactory.Node("m_Text", root).Fill().AddText("", 30, Color.White);
            // One look only, so index 0 exists and index 1 does not. Cancel asks for 0 and gets
            // the gold look; confirm asks for 1 and must keep what the template gave it.
            button.m_ButtonSpriteList = [new UIPopupSpriteButtonData { ButtonSprite = gold, PosX = 12, FontColor = Color.Black }];
            root.AddComponent<Button>().OnClick.AddListener(button.OnTouchButton);
            return root;
        }));
        // The framework popup's own template makes its buttons from the catalog key.
        ui.Step();
        // Registered after start-up but before the first message, which is soon enough because
        // that message makes the popup.
        TemplateCatalog.Register(PopupManager.kTEMPLATE_KEY, parent =>
        {
            var root = GameTemplates.Screen<UIPopup>("UIPopup", parent, kTAG.PopupCanvas, 0);
            var popup = root.GetComponent<UIPopup>()!;
            popup.m_LabelText = UIFactory.Node("m_LabelText", root).Fill().AddText("", 30, Color.White);
            // Left and right places of the two buttons, which put cancel at Buttons[0] and confirm
            // at Buttons[1].
            popup.m_TwoButtonPos = [new Vector3(-200, 0, 0), new Vector3(200, 0, 0)];
            return root;
        });

        PopupManager.Instance.ShowLocalYesNoPopup("q", false, null, null);
        ui.Step();
        var (cancel, confirm) = (Buttons[0], Buttons[1]);
        // The 12 is the look's PosX applied to the label; confirm's label stays at 0.
        Assert.Equal(("gold", Color.Black, 12f), (cancel.m_ButtonImage!.Sprite!.Texture.Name, cancel.m_ButtonText!.Color, cancel.m_ButtonText.Transform.LocalPosition.X));
        Assert.Equal(("plain", Color.White, 0f), (confirm.m_ButtonImage!.Sprite!.Texture.Name, confirm.m_ButtonText!.Color, confirm.m_ButtonText.Transform.LocalPosition.X));
        Assert.Contains(ui.Log.Warnings, l => l.Contains("1번 모양이 없어", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_popup_cannot_be_made_the_message_goes_to_the_system_popup_and_is_answered_there()
    {
        // The template builds a node without a UIPopup component, so the service cannot get a
        // popup from it.
        using var ui = Ui(() => TemplateCatalog.Register(PopupManager.kTEMPLATE_KEY, parent => UIFactory.Node("NotAPopup", parent)));
        // Must exist before the message is shown, as it is where the message ends up.
        ui.MakeSystemPopup();
        var answers = 0;
        PopupManager.Instance.ShowLocalPopup(10000, true, () => answers++);
        ui.Seconds(kAFTER);

        var system = ui.SystemPopup;
        Assert.True(system.CacheSceneObject.ActiveSelf);
        Assert.Equal("필요한 서비스를 쓸 수 없습니다", system.m_TextOfDescription!.Value);
        // Handing the message over must not answer it; the action waits for the touch on the
        // system popup's OK.
        Assert.Equal(0, answers);
        ui.Tap(system.m_ButtonOfOk);
        Assert.Equal(1, answers);
    }
}
