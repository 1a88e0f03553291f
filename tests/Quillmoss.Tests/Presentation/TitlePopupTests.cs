/*
 * Exercises the system popup through TitlePopupManager with simulated taps, back key presses and
 * stepped time. A typical test calls Made for a harness with a ready popup, asks something through
 * the manager, lets the animation run out, then answers and checks visibility, sounds, callbacks
 * and the popup canvas order. The tests about early messages build the harness alone, ask first,
 * and call MakeSystemPopup afterwards to release what is waiting. The managers are reached through
 * static instances, so the harness has to exist before they are used and is disposed at the end of
 * the test.
 */
using Quillmoss;
using Quillmoss.Engine;
using static TitlePopupManager;

/// <summary>The system popup as a player meets it: touched with the pointer, answered with the back key.</summary>
public class TitlePopupTests
{
    /// <summary>
    /// Seconds to step after a show or a hide before touching or checking the popup. It has to
    /// outlast the animation, because input that arrives during the animation is ignored and a tap
    /// sent too early would do nothing.
    /// </summary>
    private const float kAFTER_ANIMATION = 0.5f;

    /// <summary>
    /// A plain screen that lies below the popup and counts the back key events that get through to
    /// it.
    /// </summary>
    private sealed class Probe : SUI
    {
        public int Escapes;
        public override void OnEscapeEvent() => Escapes++;
    }

    /// <summary>
    /// Registers the button texts before the popup is made. The harness comes back inside a tuple,
    /// so the caller has to take ownership with its own using declaration.
    /// </summary>
    private static (PresentationHarness Ui, TitlePopupManager Popups) Made()
    {
        var ui = new PresentationHarness();
        PresentationHarness.ButtonTexts();
        return (ui, ui.MakeSystemPopup());
    }

    private static bool Visible(UITitlePopup popup) => popup.CacheSceneObject.ActiveInHierarchy;
    /// <summary>
    /// Counts entries rather than asking whether there is one, so a popup that was registered twice
    /// shows up as 2.
    /// </summary>
    private static int Entries() => UIOrderManager.Instance.GetOrder(kTAG.PopupCanvas).Count(s => s is UITitlePopup);

    /// <summary>
    /// The order names the buttons from left to right: with NoYes a touch on the left gives "no"
    /// and CANCEL_c, with YesNo the same touch gives "yes" and CONFIRM_a.
    /// </summary>
    [Theory]
    [InlineData(kBUTTON_ORDER_TYPE.NoYes, true, "no", "CANCEL_c")]
    [InlineData(kBUTTON_ORDER_TYPE.NoYes, false, "yes", "CONFIRM_a")]
    [InlineData(kBUTTON_ORDER_TYPE.YesNo, true, "yes", "CONFIRM_a")]
    [InlineData(kBUTTON_ORDER_TYPE.YesNo, false, "no", "CANCEL_c")]
    public void A_two_button_question_puts_the_buttons_in_its_order_and_each_runs_only_its_own_answer(
        kBUTTON_ORDER_TYPE order, bool touchLeft, string answer, string sound)
    {
        var (ui, popups) = Made();
        using var _ = ui;
        PresentationHarness.Texts(true, (7001, "질문"), (7002, "제목"));
        // A list of answers exposes both a wrong callback and one that runs twice; a flag would
        // hide the second case.
        var answers = new List<string>();
        popups.ShowYesNoPopup(7001, 7002, () => answers.Add("yes"), () => answers.Add("no"), false, order);
        ui.Seconds(kAFTER_ANIMATION);

        var popup = ui.SystemPopup;
        Assert.True(Visible(popup));
        Assert.Equal(("제목", "질문"), (popup.m_TextOfTitle!.Value, popup.m_TextOfDescription!.Value));
        Assert.Equal(("확인", "취소"), (popup.m_ButtonOfOk.m_Text!.Value, popup.m_ButtonOfNo.m_Text!.Value));
        // Left and right are taken from where the buttons are on screen, not from the order asked
        // for, so the layout itself is under test.
        var left = PresentationHarness.CentreOf(popup.m_ButtonOfOk).X < PresentationHarness.CentreOf(popup.m_ButtonOfNo).X
            ? popup.m_ButtonOfOk : popup.m_ButtonOfNo;
        var right = ReferenceEquals(left, popup.m_ButtonOfOk) ? popup.m_ButtonOfNo : popup.m_ButtonOfOk;

        ui.Tap(touchLeft ? left : right);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal([answer], answers);
        // TOOLTIP comes from the show and the second sound from the touched button; the hide adds
        // none of its own.
        Assert.Equal(["TOOLTIP", sound], ui.Effects);
        Assert.False(Visible(popup));
        Assert.Equal(0, Entries());
    }

    /// <summary>
    /// ShowPopup takes no button order, so the order of the preceding question has to survive.
    /// YesNo put the yes button at sibling index 0, and it must still be there after the no button
    /// is hidden.
    /// </summary>
    [Fact]
    public void A_one_button_message_after_a_question_hides_the_no_button_keeps_the_order_and_runs_its_action_once()
    {
        var (ui, popups) = Made();
        using var _ = ui;
        popups.ShowYesNoPopup("q", "t", null, null, false, kBUTTON_ORDER_TYPE.YesNo);
        ui.Seconds(kAFTER_ANIMATION);
        var oks = 0;
        popups.ShowPopup("m", "t", () => oks++, false);
        ui.Seconds(kAFTER_ANIMATION);

        var popup = ui.SystemPopup;
        Assert.False(popup.m_ButtonOfNo.CacheSceneObject.ActiveSelf);
        Assert.Equal(0, popup.m_ButtonOfOk.CacheTransform.GetSiblingIndex());
        Assert.Equal("확인", popup.m_ButtonOfOk.m_Text!.Value);
        ui.Tap(popup.m_ButtonOfOk);
        // The second tap follows with no wait, before the hide has had time to finish, and must
        // not run the action again.
        ui.Tap(popup.m_ButtonOfOk);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal(1, oks);
    }

    /// <summary>
    /// Covers both overloads: 0 for ids, and an empty string and null for literals. The fallback
    /// labels differ from the 확인 and 취소 a normal question shows, so the two sources can't be
    /// confused.
    /// </summary>
    [Fact]
    public void A_label_id_of_zero_falls_back_to_the_default_yes_and_no_labels()
    {
        var (ui, _) = Made();
        using var __ = ui;
        var popup = ui.SystemPopup;
        popup.UpdateButton(kBUTTON_TYPE.Both, 0, 0, null, null);
        Assert.Equal(("예", "아니요"), (popup.m_ButtonOfOk.m_Text!.Value, popup.m_ButtonOfNo.m_Text!.Value));
        popup.UpdateButton(kBUTTON_TYPE.Both, "", null, null, null);
        Assert.Equal(("예", "아니요"), (popup.m_ButtonOfOk.m_Text!.Value, popup.m_ButtonOfNo.m_Text!.Value));
    }

    /// <summary>
    /// Closing by the back key counts as no answer: neither callback runs, not even the one for no.
    /// When locked, the popup stays, its close button is hidden and no cancel sound plays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_an_unlocked_popup_without_an_answer_and_a_locked_one_swallows_it(bool locked)
    {
        var (ui, popups) = Made();
        using var _ = ui;
        // The template has to be registered under its name before Create can build the probe from
        // it.
        TemplateCatalog.Register("Probe.test", parent => GameTemplates.Screen<Probe>("Probe", parent, kTAG.UICanvas, 0));
        var below = UIInstanceManager.Instance.Create<Probe>("Probe.test")!;
        var answers = 0;
        popups.ShowYesNoPopup("q", "t", () => answers++, () => answers++, locked, kBUTTON_ORDER_TYPE.NoYes);
        ui.Seconds(kAFTER_ANIMATION);
        var popup = ui.SystemPopup;
        Assert.Equal(!locked, popup.m_ButtonEscape!.ActiveSelf);

        ui.PressBack();
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal(locked, Visible(popup));
        Assert.Equal(0, answers);
        // Zero in both cases: the popup uses up the key press even when that press closes it.
        Assert.Equal(0, below.Escapes);
        Assert.Equal(locked ? ["TOOLTIP"] : ["TOOLTIP", "CANCEL_c"], ui.Effects);
    }

    [Fact]
    public void The_back_key_and_the_close_button_do_nothing_while_the_popup_animates()
    {
        var (ui, popups) = Made();
        using var _ = ui;
        popups.ShowPopup("m", "t", null, false);
        // Two steps in, the show animation is still running. The popup is still visible half a
        // second later, so the early key press was dropped and not kept for later.
        ui.Step(2);
        ui.PressBack();
        ui.Seconds(kAFTER_ANIMATION);
        Assert.True(Visible(ui.SystemPopup));

        ui.Tap(ui.SystemPopup.m_ButtonEscape!.GetComponent<Button>()!);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.False(Visible(ui.SystemPopup));
    }

    /// <summary>
    /// The same popup object serves each message, so its entry in the canvas order must neither
    /// double nor go missing when shows and hides overlap.
    /// </summary>
    [Fact]
    public void A_show_during_the_hide_finishes_it_and_a_show_over_a_shown_popup_keeps_one_entry_that_one_hide_removes()
    {
        var (ui, popups) = Made();
        using var _ = ui;
        popups.ShowPopup("a", "t", null, false);
        ui.Seconds(kAFTER_ANIMATION);
        ui.SystemPopup.Hide();
        ui.Step(3);
        popups.ShowPopup("b", "t", null, false);
        // Checked without stepping time: the interrupted hide must already be settled when
        // ShowPopup returns, or its late completion could remove the entry of message "b".
        Assert.Equal(1, Entries());
        popups.ShowPopup("c", "t", null, false);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal(1, Entries());
        Assert.Same(ui.SystemPopup, UIOrderManager.Instance.GetTopSUI(kTAG.PopupCanvas));
        Assert.Equal("c", ui.SystemPopup.m_TextOfDescription!.Value);

        // A single hide has to be enough after the shows of "b" and "c"; a leftover entry would
        // keep the popup on top of the order while invisible.
        ui.SystemPopup.Hide();
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal(0, Entries());
        Assert.Null(UIOrderManager.Instance.GetTopSUI(kTAG.PopupCanvas));
    }

    /// <summary>
    /// The callback shows the next message on the very popup that is being answered. If closing the
    /// first question took effect after the callback, it would take the second one down or wipe its
    /// action.
    /// </summary>
    [Fact]
    public void An_answer_that_asks_the_next_question_leaves_that_question_on_screen_with_its_own_answer()
    {
        var (ui, popups) = Made();
        using var _ = ui;
        var answers = new List<string>();
        popups.ShowYesNoPopup("first", "t", () =>
        {
            answers.Add("first yes");
            popups.ShowPopup("second", "t", () => answers.Add("second ok"), true);
        }, null, false, kBUTTON_ORDER_TYPE.NoYes);
        ui.Seconds(kAFTER_ANIMATION);

        ui.Tap(ui.SystemPopup.m_ButtonOfOk);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.True(Visible(ui.SystemPopup));
        Assert.Equal("second", ui.SystemPopup.m_TextOfDescription!.Value);
        Assert.Equal(1, Entries());

        ui.Tap(ui.SystemPopup.m_ButtonOfOk);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal(["first yes", "second ok"], answers);
        Assert.False(Visible(ui.SystemPopup));
    }

    /// <summary>
    /// One form for each show overload. The strings are matched in Ask, where an unknown one falls
    /// to the default branch, so a new form needs its own case there.
    /// </summary>
    public static TheoryData<string> EarlyForms => new() { "yes/no by id", "yes/no literal", "ok by id", "ok literal" };

    /// <summary>
    /// The id forms show the same text whatever the tag is, so the tag goes into the answers to
    /// tell which of two requests was answered.
    /// </summary>
    private static void Ask(TitlePopupManager popups, string form, List<string> answers, string tag)
    {
        Action yes = () => answers.Add(tag + " yes");
        Action no = () => answers.Add(tag + " no");
        switch (form)
        {
            case "yes/no by id": popups.ShowYesNoPopup(7001, 7002, yes, no, true, kBUTTON_ORDER_TYPE.NoYes); break;
            case "yes/no literal": popups.ShowYesNoPopup(tag, "t", yes, no, true, kBUTTON_ORDER_TYPE.NoYes); break;
            case "ok by id": popups.ShowPopup(7001, 7002, yes, true); break;
            default: popups.ShowPopup(tag, "t", yes, true); break;
        }
    }

    /// <summary>
    /// Two requests are made with no popup present. Neither may be answered or make a sound, and
    /// only the later one is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyForms))]
    public void A_message_asked_for_before_the_popup_exists_waits_for_it_and_is_never_answered_for_the_player(string form)
    {
        using var ui = new PresentationHarness();
        PresentationHarness.Texts(true, (7001, "본문"), (7002, "제목"));
        var popups = TitlePopupManager.Instance;
        var answers = new List<string>();
        // CheckPopup returns true while the popup is missing and false once it exists, which is
        // the reverse of what the name suggests.
        Assert.True(popups.CheckPopup());
        Ask(popups, form, answers, "earlier");
        Ask(popups, form, answers, "later");
        ui.Seconds(1);
        Assert.Empty(answers);
        Assert.True(popups.IsWaiting);
        Assert.Empty(ui.Effects);

        // Making the popup is enough to show the waiting message; nothing asks for it again.
        ui.MakeSystemPopup();
        Assert.False(popups.CheckPopup());
        Assert.False(popups.IsWaiting);
        ui.Seconds(kAFTER_ANIMATION);
        Assert.True(Visible(ui.SystemPopup));
        ui.Tap(ui.SystemPopup.m_ButtonOfOk);
        Assert.Equal(["later yes"], answers);
    }

    /// <summary>
    /// The count goes 0, then 1 when the second waiting message pushes out the first. It stays 1
    /// after an answered message and becomes 2 when a question covers one still open.
    /// </summary>
    [Fact]
    public void Only_a_message_nobody_answered_counts_as_replaced_by_the_next_one_shown_or_waiting()
    {
        using var ui = new PresentationHarness();
        var popups = TitlePopupManager.Instance;
        var replaced = 0;
        popups.OnPopupReplaced += () => replaced++;
        popups.ShowPopup("waiting", "t", null, true);
        popups.ShowPopup("waiting too", "t", null, true);
        Assert.Equal(1, replaced);

        ui.MakeSystemPopup();
        ui.Seconds(kAFTER_ANIMATION);
        ui.Tap(ui.SystemPopup.m_ButtonOfOk);
        popups.ShowPopup("after an answer", "t", null, true);
        Assert.Equal(1, replaced);
        popups.ShowYesNoPopup("over it", "t", null, null, true, kBUTTON_ORDER_TYPE.NoYes);
        Assert.Equal(2, replaced);
    }

    /// <summary>
    /// The manager lives on after its popup is destroyed, so it must notice that the popup it had
    /// is gone and go back to holding messages.
    /// </summary>
    [Fact]
    public void After_a_restart_destroys_the_popup_a_message_waits_for_the_next_one()
    {
        var (ui, popups) = Made();
        using var _ = ui;
        UIInstanceManager.Instance.DestroyAll(null);
        UIOrderManager.Instance.DisposeObject();
        Assert.True(popups.CheckPopup());
        var answers = 0;
        popups.ShowYesNoPopup("after restart", "t", () => answers++, () => answers--, false, kBUTTON_ORDER_TYPE.NoYes);
        ui.Step(5);
        Assert.Equal(0, answers);

        ui.MakeSystemPopup();
        ui.Seconds(kAFTER_ANIMATION);
        Assert.Equal("after restart", ui.SystemPopup.m_TextOfDescription!.Value);
        Assert.True(Visible(ui.SystemPopup));
        Assert.Equal(1, Entries());
    }
}
