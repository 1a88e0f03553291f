/*
 * Checks the settings' message popup, from its buttons and labels to its two ways of closing, and
 * how an entry of the language list scrolls itself into place. Make opens a popup with given
 * actions and lets its opening finish, so the popup tests start from a settled state. The back key
 * removes the popup at once, while its own close plays a hide animation first. The language test
 * forces an input type and moves the highlight by key.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The settings' message popup and the language list's entries.</summary>
public class SettingsPopupTests
{
    /// <summary>
    /// The callback fills in the message, buttons and actions during creation, and the thirty
    /// frames carry the popup past its opening animation.
    /// </summary>
    private static UISettingPrivacyPopup Make(SettingsHarness s, TitlePopupManager.kBUTTON_TYPE buttons, Action ok, Action no)
    {
        var popup = UIInstanceManager.Instance.Create<UISettingPrivacyPopup>(Constants.kTEMPLATE_UI_SETTING_PRIVACY_POPUP,
            p => p.UpdateUI("메시지", buttons, ok, no), null)!;
        s.Step(30);
        return popup;
    }

    [Theory]
    [InlineData(TitlePopupManager.kBUTTON_TYPE.Ok, false, true)]
    [InlineData(TitlePopupManager.kBUTTON_TYPE.No, true, false)]
    [InlineData(TitlePopupManager.kBUTTON_TYPE.Both, true, true)]
    public void A_message_popup_shows_the_buttons_its_type_names_with_their_labels(TitlePopupManager.kBUTTON_TYPE buttons, bool no, bool ok)
    {
        using var s = new SettingsHarness();
        var popup = Make(s, buttons, () => { }, () => { });
        Assert.Equal("메시지", popup.m_TextOfDescription!.Value);
        Assert.Equal((no, ok), (popup.m_ButtonOfNo.CacheSceneObject.ActiveSelf, popup.m_ButtonOfOk.CacheSceneObject.ActiveSelf));
        if (no) Assert.Equal(TextManager.Instance.GetLocalText(Constants.kINDEX_CANCLE), popup.m_ButtonOfNo.m_Text!.Value);
        if (ok) Assert.Equal(TextManager.Instance.GetLocalText(Constants.kINDEX_CONFIRM), popup.m_ButtonOfOk.m_Text!.Value);
    }

    [Fact]
    public void OK_touched_twice_runs_once_and_the_back_key_closes_at_once_running_neither_action()
    {
        using var s = new SettingsHarness();
        var (oks, nos) = (0, 0);
        var popup = Make(s, TitlePopupManager.kBUTTON_TYPE.Both, () => oks++, () => nos++);
        var ok = popup.m_ButtonOfOk.GetComponent<Button>()!;
        ok.OnClick.Invoke();
        ok.OnClick.Invoke();
        // Both clicks come in the same frame, so the popup itself has to ignore the second one.
        Assert.Equal(1, oks);

        SettingsScreenTests.Press(s, Key.Escape);
        // Gone within the two frames of the key press, without the wait that its own close needs.
        Assert.False(UIInstanceManager.Instance.IsCreated<UISettingPrivacyPopup>());
        Assert.Equal((1, 0), (oks, nos));
        Assert.Equal(kSFX.BUTTON_CANCEL.ToString(), SoundManager.Instance.PlayedEffects[^1]);
    }

    [Fact]
    public void Its_own_close_plays_the_hide_then_destroys_it()
    {
        using var s = new SettingsHarness();
        // Declared before Make because the No action refers to the popup that Make has yet to
        // return. The action runs on the click, when the variable is set.
        UISettingPrivacyPopup? popup = null;
        popup = Make(s, TitlePopupManager.kBUTTON_TYPE.No, () => { }, () => popup!.OnEscape());
        popup.m_ButtonOfNo.GetComponent<Button>()!.OnClick.Invoke();
        // Right after the click the popup still exists and is animating; it is destroyed once the
        // hide has run out.
        Assert.True(UIInstanceManager.Instance.IsCreated<UISettingPrivacyPopup>());
        Assert.True(popup.IsAnimating);
        s.Step(30);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISettingPrivacyPopup>());
    }

    /// <summary>
    /// Sets a private field by name, so renaming m_InputType breaks this at run time and not at
    /// compile time.
    /// </summary>
    private static void SetInput(InputManager.kINPUT_TYPE type) =>
        typeof(InputManager).GetField("m_InputType", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(InputManager.Instance, type);

    [Theory]
    [InlineData(InputManager.kINPUT_TYPE.Keyboard, false)]
    [InlineData(InputManager.kINPUT_TYPE.Gamepad, true)]
    [InlineData(InputManager.kINPUT_TYPE.SteamDeck, true)]
    public void A_highlighted_language_entry_brings_itself_to_the_middle_only_for_a_gamepad_or_a_handheld(InputManager.kINPUT_TYPE input, bool scrolls)
    {
        using var s = new SettingsHarness();
        var list = s.Open().m_DropdownOfLanguage!;
        SetInput(input);
        list.Show();
        s.Step();
        var slots = list.List!.SceneObject.GetComponentsInChildren<UISettingLanguageSlot>(true);
        Assert.Equal(13, slots.Count);
        var scroll = slots[0].m_ScrollRect!;

        // The keyboard moves the highlight down the list, entry by entry.
        for (var i = 0; i < 10; i++) SettingsScreenTests.Press(s, Key.DownArrow);
        // Ten presses from the first entry, index 0, end on index 10. The target is worked out by
        // the same method the slot offers for its own position.
        var target = UISettingLanguageSlot.TargetPosition(scroll, slots[10].CacheRectTransform!);
        // The scroll moves over several frames, so the position is compared after it has had time
        // to settle.
        s.Step(30);
        if (scrolls) Assert.Equal(target, scroll.VerticalNormalizedPosition, 3);
        Assert.True(target < 0.5f, $"the tenth entry's place is {target}");
        // The list's own keeping of the highlight in view moves it too; an entry never moves it otherwise.
        Assert.Equal(scrolls, Math.Abs(scroll.VerticalNormalizedPosition - target) < 1e-3);
    }
}
