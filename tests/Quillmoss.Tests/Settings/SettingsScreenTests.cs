/*
 * Checks the settings screen control by control: what a touch stores in the live record, applies
 * to sound or services, writes to the settings file, toasts and raises as an event. Each test that
 * needs the screen boots a SettingsHarness, opens the screen from the lobby and acts through its
 * toggles, sliders, key presses or touch methods. File writes run on a worker, so the file is read
 * through OnDisk, which waits for the expected value. Find and Press at the end are also the
 * shared helpers for locating an object and tapping a key; Press serves the other settings tests
 * too.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Audio;

/// <summary>The settings screen's controls in the booted game: what each does to the settings, the sound and the events.</summary>
public class SettingsScreenTests
{
    [Fact]
    public void Opening_from_the_lobby_hides_it_shows_the_saved_settings_and_raises_the_size_event_once_and_closing_shows_the_lobby()
    {
        using var s = new SettingsHarness();
        // The record is changed before the screen opens because opening is what copies it into the
        // controls: 1.2 must come out as 120% and 0.07 as 7%.
        var record = s.Record;
        (record.IS_SUB, record.IS_VOICE, record.IS_ENABLED_PUSH_NOTIFICATION, record.SUB_SCALE, record.BGM_VOLUMN) = (false, true, true, 1.2f, 0.07f);
        var sizes = 0;
        UISetting.OnChangedSubtitleScaleEvent += () => sizes++;

        var screen = s.Open();
        // Opening sets the size toggle from the record and tells the subscribers once; the handler
        // was added beforehand so that it could hear this.
        Assert.Equal(1, sizes);
        Assert.False(UIInstanceManager.Instance.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf);
        Assert.Equal("Off", screen.m_STabOfSubtitles!.GetActiveToggleID());
        Assert.Equal("On", screen.m_STabOfMainCharVoice!.GetActiveToggleID());
        Assert.Equal("On", screen.m_STabOfPushNotification!.GetActiveToggleID());
        Assert.Equal("120%", screen.m_STabOfSubtitlleScale!.GetActiveToggleID());
        Assert.Equal("7%", screen.m_TextOfBGMVolume!.Value);
        Assert.Equal(0.07f, screen.m_SliderOfBGM!.Value);
        // Every supported language, by its own name, the current one chosen.
        Assert.Equal(13, screen.m_DropdownOfLanguage!.Options.Count);
        Assert.Equal("한국어", screen.m_DropdownOfLanguage.CaptionText!.Value);
        Assert.Equal("English", screen.m_DropdownOfLanguage.Options[1].Text);
        // The iOS-only controls are hidden; nothing toasts or is played on opening.
        Assert.All(screen.m_ArrayOfIOSButton, o => Assert.False(o.ActiveSelf));
        Assert.Empty(s.Toasts);
        Assert.Equal("설정", Find("m_TextOfTitle", screen).GetComponent<Text>()!.Value);

        // The back key closes the screen, and the lobby that opening had hidden must be active
        // again.
        Press(s, Key.Escape);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISetting>());
        Assert.True(UIInstanceManager.Instance.GetObject<UILobby>()!.CacheSceneObject.ActiveSelf);
        Assert.Contains(kSFX.CANCEL_c.ToString(), SoundManager.Instance.PlayedEffects);
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// The float 0.07 is slightly more than 0.07 when widened, so rounding up its raw product with
    /// 100 would give 8%. Working from its decimal digits gives 7%. Anything above zero shows at
    /// least 1%, as 0.001 does, and 0.505 goes up to 51%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.001f, "1%")]
    [InlineData(0.004f, "1%")]
    [InlineData(0.07f, "7%")]
    [InlineData(0.14f, "14%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.57f, "57%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.505f, "51%")]
    [InlineData(1f, "100%")]
    public void A_volume_shows_its_percentage_rounded_up_from_the_digits_the_float_holds(float volume, string shown) =>
        Assert.Equal(shown, UISetting.VolumeText(volume));

    /// <summary>
    /// The ids are the toggles' own, so the two conversions must be exact inverses; a scale that
    /// came back slightly off would not equal the stored one.
    /// </summary>
    [Theory]
    [InlineData(1f, "100%")]
    [InlineData(1.2f, "120%")]
    [InlineData(0.8f, "80%")]
    [InlineData(1.4f, "140%")]
    public void A_subtitle_size_and_its_toggle_id_go_both_ways(float scale, string id)
    {
        Assert.Equal(id, UISetting.ScaleId(scale));
        Assert.Equal(scale, UISetting.ScaleOf(id));
    }

    public static TheoryData<string> Sliders => new() { "Voice", "BGM", "SFX" };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Dragging_a_volume_applies_it_every_frame_and_writes_the_settings_file_only_when_let_go(string kind)
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        var slider = kind switch { "Voice" => screen.m_SliderOfVoice!, "BGM" => screen.m_SliderOfBGM!, _ => screen.m_SliderOfSFX! };
        var label = kind switch { "Voice" => screen.m_TextOfVoiceVolume!, "BGM" => screen.m_TextOfBGMVolume!, _ => screen.m_TextOfSFXVolume! };
        // Null when no settings file has been written yet, a case the comparison below allows for.
        var before = s.OnDisk();
        var rect = ((RectTransform)slider.Transform).WorldRect;
        // Turns a fraction of the slider's width into a screen point at half its height, so
        // At(0.1f) lies a tenth of the way in.
        Vector2 At(float t) => new(rect.X + rect.Width * t, rect.Y + rect.Height / 2);

        // The pointer is placed and a frame run before the press, so that the press lands on the
        // slider.
        s.Host.Pointer.MoveTo(At(0.1f));
        s.Step();
        s.Host.Pointer.Press();
        s.Step();
        // Six moves of a tenth, each with its own frame, lead from 0.1 to 0.1 + 0.1 * 6 = 0.7 with
        // the button held.
        for (var i = 1; i <= 6; i++)
        {
            s.Host.Pointer.MoveTo(At(0.1f + 0.1f * i));
            s.Step();
        }
        var dragged = slider.Value;
        // Two decimals are enough here, since the value comes from a pointer position. The later
        // checks compare with the dragged value exactly, because the same number must reach each
        // place.
        Assert.Equal(0.7f, dragged, 2);
        Assert.Equal(UISetting.VolumeText(dragged), label.Value);
        Assert.Equal(dragged, Volume(kind, s.Record));
        var video = VideoPlayerManager.Instance;
        switch (kind)
        {
            case "Voice":
                // The voice slider drives two kinds of voice, on outputs 2 and 3 of the video
                // player.
                Assert.Equal(dragged, video.GetVideoSound(VideoPlayerManager.kAUDIO_TYPE.OtherVoice));
                Assert.Equal(dragged, video.GetVideoSound(VideoPlayerManager.kAUDIO_TYPE.MainVoice));
                Assert.Equal(dragged, video.Player!.GetAudioOutput(2).Volume);
                Assert.Equal(dragged, video.Player.GetAudioOutput(3).Volume);
                break;
            case "BGM":
                Assert.Equal(dragged, video.GetVideoSound(VideoPlayerManager.kAUDIO_TYPE.BGM));
                // Music plays both inside videos and from its own source, so the volume has to
                // arrive at both.
                Assert.Equal(dragged, SoundManager.Instance.BGMSource!.Volume);
                Assert.Equal(dragged, video.Player!.GetAudioOutput(0).Volume);
                break;
            default:
                Assert.Equal(dragged, video.GetVideoSound(VideoPlayerManager.kAUDIO_TYPE.SFX));
                Assert.Equal(dragged, SoundManager.Instance.EffectSource!.Volume);
                Assert.Equal(dragged, video.Player!.GetAudioOutput(1).Volume);
                break;
        }
        // Nothing was written while the slider was held.
        float? Written(SettingData? d) => d is null ? null : Volume(kind, d);
        // Without a condition OnDisk pumps its full half second before it returns, so a write
        // started during the drag would have landed by now.
        Assert.Equal(Written(before), Written(s.OnDisk()));

        s.Host.Pointer.Release();
        s.Step();
        // Letting go starts the write; the condition waits until the file holds the dragged value.
        Assert.Equal(dragged, Volume(kind, s.OnDisk(d => Volume(kind, d) == dragged)!));
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// Any kind other than Voice and BGM reads the effects volume, matching the default branches of
    /// the drag test.
    /// </summary>
    private static float Volume(string kind, SettingData d) => kind switch { "Voice" => d.VOICE_VOLUMN, "BGM" => d.BGM_VOLUMN, _ => d.SFX_VOLUMN };

    [Fact]
    public void A_volume_set_without_a_release_is_written_when_the_screen_closes_and_the_music_mixes_at_it()
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        var music = SoundManager.Instance.BGMSource!;
        // A constant signal makes the mix predictable: samples of 0.5 at a volume of 0.25 must
        // come out as 0.125. Looping keeps it from running out during the capture.
        music.Clip = AudioClip.FromSamples("steady", Enumerable.Repeat(0.5f, AudioMixer.SampleRate * 2 * 2).ToArray());
        music.Loop = true;
        music.Play();

        // Set from code, without the pointer, so no release follows that could write the file.
        screen.m_SliderOfBGM!.Value = 0.25f;
        // The file must still hold the earlier 0.5; a file that does not exist yet counts as the
        // same.
        Assert.Equal(0.5f, s.OnDisk()?.BGM_VOLUMN ?? 0.5f);
        var output = (NullAudioOutput)AudioMixer.Current.Output;
        s.Step(2);
        output.StartCapture();
        s.Step(20);
        var heard = output.TakeCapture();
        output.StopCapture();
        // Needed because the check below would pass on an empty capture.
        Assert.NotEmpty(heard);
        // The first half is skipped so that the level is judged once it is steady, to three
        // decimals.
        Assert.All(heard.Skip(heard.Length / 2), v => Assert.Equal(0.125f, v, 3));

        // Closing is what writes a volume that was never released.
        Press(s, Key.Escape);
        Assert.Equal(0.25f, s.OnDisk(d => d.BGM_VOLUMN == 0.25f)!.BGM_VOLUMN);
    }

    public static TheoryData<string, int, int> Switches => new()
    {
        // tab, local text when turned on, when turned off
        { "MainCharVoice", UISetting.kTEXT_VOICE_ON, UISetting.kTEXT_VOICE_OFF },
        { "Subtitles", UISetting.kTEXT_SUB_ON, UISetting.kTEXT_SUB_OFF },
        { "PushNotification", UISetting.kTEXT_PUSH_ON, UISetting.kTEXT_PUSH_OFF },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_stores_applies_saves_and_toasts_its_state_and_raises_its_event(string kind, int onText, int offText)
    {
        using var s = new SettingsHarness();
        // Both counters run for all three switches, so a switch that raised another one's event
        // would be caught.
        var (voice, subtitles) = (0, 0);
        UISetting.OnChangedMainCharVoiceEvent += () => voice++;
        UISetting.OnChangedSetSubEvent += () => subtitles++;
        var screen = s.Open();
        var tab = kind switch { "MainCharVoice" => screen.m_STabOfMainCharVoice, "Subtitles" => screen.m_STabOfSubtitles, _ => screen.m_STabOfPushNotification };
        // Reads the flag that belongs to this switch, from the live record or from the file alike.
        bool Stored(SettingData d) => kind switch { "MainCharVoice" => d.IS_VOICE, "Subtitles" => d.IS_SUB, _ => d.IS_ENABLED_PUSH_NOTIFICATION };
        // Where the effect can be seen outside the control. Voice is the inverse of a mute flag on
        // output 3, push is a flag of the cloud service, and subtitles are read from the record
        // itself.
        bool Applied() => kind switch
        {
            "MainCharVoice" => !VideoPlayerManager.Instance.Player!.GetAudioOutput(3).Mute,
            "Subtitles" => Stored(s.Record),
            _ => CloudServiceManager.Instance.m_IsPush,
        };

        // Starting from the opposite of the stored state makes all three choices real changes. A
        // switch stored as on goes off, on, off, which accounts for the three toasts and three
        // events.
        var first = !Stored(s.Record);
        foreach (var on in new[] { first, !first, first })
        {
            // The count before the choice is the index of the next effect played, which is how the
            // confirm sound is found below.
            var played = SoundManager.Instance.PlayedEffects.Count;
            s.Choose(tab, on ? "On" : "Off");
            Assert.Equal(on, Stored(s.Record));
            Assert.Equal(on, Stored(s.OnDisk(d => Stored(d) == on)!));
            Assert.Equal(on, Applied());
            Assert.Equal(TextManager.Instance.GetLocalText(on ? onText : offText), s.Toasts[^1]);
            Assert.Equal(kSFX.CONFIRM_a.ToString(), SoundManager.Instance.PlayedEffects[played]);
        }
        Assert.Equal(3, s.Toasts.Count);
        Assert.Equal(kind == "MainCharVoice" ? 3 : 0, voice);
        Assert.Equal(kind == "Subtitles" ? 3 : 0, subtitles);

        // A touch on the choice that is on leaves it on and changes nothing.
        var onNow = tab!.GetActiveToggleID();
        // Turning the active toggle off is what a second touch on it amounts to. The tab must end
        // up with the same choice, and with no fourth toast.
        SettingsHarness.ToggleOf(tab, onNow).m_Toggle!.IsOn = false;
        s.Step();
        Assert.Equal(onNow, tab.GetActiveToggleID());
        Assert.Equal(3, s.Toasts.Count);
        Assert.Empty(s.Log.Errors);
    }

    [Fact]
    public void Choosing_a_subtitle_size_stores_it_and_raises_the_size_event()
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        var sizes = new List<float>();
        // The handler reads the record while the event is running, so the list also proves that
        // the new size is stored before subscribers are told.
        UISetting.OnChangedSubtitleScaleEvent += () => sizes.Add(s.Record.SUB_SCALE);

        s.Choose(screen.m_STabOfSubtitlleScale, "80%");
        s.Choose(screen.m_STabOfSubtitlleScale, "140%");
        Assert.Equal([0.8f, 1.4f], sizes);
        Assert.Equal(1.4f, s.OnDisk(d => d.SUB_SCALE == 1.4f)!.SUB_SCALE);
        Assert.Empty(s.Toasts);
    }

    /// <summary>
    /// The open list takes the first press for itself and the second one closes the screen. If both
    /// reacted to one press, leaving the list would throw the player out of the settings.
    /// </summary>
    [Fact]
    public void The_back_key_while_the_language_list_is_open_only_closes_the_list()
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        screen.m_DropdownOfLanguage!.Show();
        Assert.True(screen.m_DropdownOfLanguage.IsExpanded);

        Press(s, Key.Escape);
        Assert.False(screen.m_DropdownOfLanguage.IsExpanded);
        Assert.True(UIInstanceManager.Instance.IsCreated<UISetting>());
        Press(s, Key.Escape);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISetting>());
    }

    [Fact]
    public void Switching_to_English_and_back_changes_every_text_and_the_stored_choice_at_once()
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        var changes = 0;
        UISetting.OnChangedLanguageEvent += () => changes++;
        var title = Find("m_TextOfTitle", screen).GetComponent<Text>()!;
        // The lobby is hidden behind the settings, so the search has to include inactive objects.
        // Its text must change as well, or the old language would be there on return.
        var lobbyButton = Find("m_ButtonOfSetting", UIInstanceManager.Instance.GetObject<UILobby>()!).GetComponentInChildren<Text>(true)!;
        var signOut = Find("m_ButtonOfSignOut", screen).GetComponentInChildren<Text>()!;

        // Index 1 is English, in the order of the language list. The reload finishes some frames
        // later, so the event is awaited before any text is read.
        screen.m_DropdownOfLanguage!.Value = 1;
        Assert.True(s.Pump(() => changes == 1));
        Assert.Equal("English", LocalizationSettings.CurrentLanguage);
        Assert.Equal("English", PreferenceManager.Instance.LoadString(LocalizationSettings.kPREFERENCE_KEY, ""));
        Assert.Equal(("Settings", "Settings", "Sign out"), (title.Value, lobbyButton.Value, signOut.Value));
        // The slice skips one leading character and takes the next thirteen, which is the length
        // of the expected name.
        Assert.Equal("The Fog Atlas", TextManager.Instance.GetBundleText(UISetting.kTEXT_INQUIRY_TITLE)[1..14]);

        screen.m_DropdownOfLanguage.Value = 0;
        Assert.True(s.Pump(() => changes == 2));
        Assert.Equal("Korean", LocalizationSettings.CurrentLanguage);
        Assert.Equal(("설정", "설정", "로그아웃"), (title.Value, lobbyButton.Value, signOut.Value));

        // The current language chosen again still reloads and tells.
        screen.OnValueChangedOfLanguage(0);
        Assert.True(s.Pump(() => changes == 3));
        Assert.Empty(s.Log.Errors);
    }

    [Fact]
    public void A_sign_out_is_refused_without_a_login_and_asks_with_the_guest_or_linked_message()
    {
        using var s = new SettingsHarness();
        var screen = s.Open();
        var popup = SystemPopupView.Current;
        // A null message stands for the case that is refused: no popup, just the refusal sound.
        foreach (var (type, message) in new[]
                 {
                     (SettingData.kLOGIN_TYPE.None, (int?)null),
                     (SettingData.kLOGIN_TYPE.Guest, UISetting.kTEXT_GUEST_SIGN_OUT),
                     (SettingData.kLOGIN_TYPE.Google, UISetting.kTEXT_PLATFORM_SIGN_OUT),
                 })
        {
            // Changed while the screen is open, so the touch has to read the login type at that
            // moment and not as it was on opening.
            s.Record.LOGIN_TYPE = type;
            var played = SoundManager.Instance.PlayedEffects.Count;
            screen.OnTouchSignOut();
            s.Step(30);
            if (message is null)
            {
                Assert.Null(popup.Message);
                // Single also fails on a second sound, so the refusal must play exactly this one.
                Assert.Equal(kSFX.ALRAM_BAD.ToString(), Assert.Single(SoundManager.Instance.PlayedEffects.Skip(played)));
                continue;
            }
            Assert.Equal(TextManager.Instance.GetLocalText(message.Value), popup.Message);
            Assert.Equal(TextManager.Instance.GetLocalText(UISetting.kTEXT_SIGN_OUT_TITLE), popup.Title);
            // The back key closes it without signing out.
            Press(s, Key.Escape);
            s.Step(30);
            // Closing with the back key clears the message, and the unchanged login type below
            // shows that it did not count as a confirmation.
            Assert.Null(popup.Message);
            Assert.Equal(type, s.Record.LOGIN_TYPE);
            Assert.True(UIInstanceManager.Instance.IsCreated<UISetting>());
        }
    }

    [Fact]
    public void The_account_link_is_offered_to_a_guest_only()
    {
        using var s = new SettingsHarness();
        s.Record.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Google;
        var screen = s.Open();
        var button = screen.m_BtnOfAccountLink!;
        Assert.Equal((false, true), (button.m_ObjectOfOn!.ActiveSelf, button.m_ObjectOfOff!.ActiveSelf));
        // The button in its off look can still be touched, so the handler itself has to refuse: it
        // plays the bad sound and opens nothing.
        screen.OnTouchAccountLink();
        Assert.Equal(kSFX.ALRAM_BAD.ToString(), SoundManager.Instance.PlayedEffects[^1]);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISettingAccountLinkPopup>());

        s.Record.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Guest;
        // Changing the record does not redraw the button; the notification makes the screen read
        // the login type again.
        screen.Notify(UISetting.kNOTIFY.UpdateAccountLink);
        Assert.Equal((true, false), (button.m_ObjectOfOn.ActiveSelf, button.m_ObjectOfOff.ActiveSelf));
        screen.OnTouchAccountLink();
        s.Step(30);
        var popup = UIInstanceManager.Instance.GetObject<UISettingAccountLinkPopup>()!;
        Assert.True(popup.CacheSceneObject.ActiveSelf);
        // Only the Android entry, Google, is offered on any platform.
        Assert.Equal([true, false], popup.m_ButtonEntry.Select(e => e.Object!.ActiveSelf));
        Assert.Same(popup.m_ButtonEntry[0], popup.m_CurrentEntry);

        // Closed without linking, so the popup must leave the guest sign-in as it was.
        popup.OnEscapeEvent();
        s.Step(30);
        Assert.False(UIInstanceManager.Instance.IsCreated<UISettingAccountLinkPopup>());
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, s.Record.LOGIN_TYPE);
        Assert.Equal(kSFX.BUTTON_CANCEL.ToString(), SoundManager.Instance.PlayedEffects[^1]);
    }

    [Fact]
    public void The_support_mail_and_the_legal_pages_open_with_their_addresses_and_no_credential()
    {
        using var s = new SettingsHarness();
        var launcher = new RecordingLauncher();
        // The recording launcher stands in before anything is touched, so addresses are collected
        // here and no real mail program or browser opens.
        OsServices.Launcher = launcher;
        UtilManager.Instance.OpenURLReturnTimeout = 0;
        s.Record.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Guest;
        var screen = s.Open();

        screen.OnTouchInquiry();
        // The address is the last argument of the latest launch. It is unescaped so that the
        // subject and body can be compared as plain text.
        var mail = Uri.UnescapeDataString(launcher.Launches[^1].Arguments[^1]);
        Assert.StartsWith("mailto:support@quillmoss.example?subject=[안개 지도] 고객 문의&body=", mail);
        Assert.Contains("ID : 0", mail);
        Assert.Contains("LOGIN : Guest", mail);
        // The body ends with the two descriptions and the footer in this order, with a blank line
        // after the first.
        Assert.Contains(TextManager.Instance.GetBundleText(UISetting.kTEXT_INQUIRY_APPLE_DESC) + "\n\n"
                        + TextManager.Instance.GetBundleText(UISetting.kTEXT_INQUIRY_GOOGLE_DESC) + "\n"
                        + TextManager.Instance.GetBundleText(UISetting.kTEXT_INQUIRY_FOOTER), mail);

        // The expected addresses are read from the same asset the screen uses, so changing them
        // there does not break the test.
        var privacy = PrivacyEventSO.Instance!;
        screen.OnTouchToS();
        Assert.Equal(privacy.kTERMS_URL, launcher.Launches[^1].Arguments[^1]);
        screen.OnTouchPrivacyPolicy();
        Assert.Equal(privacy.kPRIVACY_URL, launcher.Launches[^1].Arguments[^1]);

        // Without the legal-pages asset a tap only plays its sound.
        screen.m_PrivacyEvent = null;
        var launches = launcher.Launches.Count;
        screen.OnTouchToS();
        Assert.Equal(launches, launcher.Launches.Count);
        Assert.Equal(kSFX.BUTTON_CLICK.ToString(), SoundManager.Instance.PlayedEffects[^1]);
    }

    /// <summary>
    /// Searches from the given screen downwards, itself included. A missing name throws with that
    /// name in the message, which is easier to trace than a null reference later.
    /// </summary>
    internal static SceneObject Find(string name, SUI under) => FindBelow(name, under.CacheTransform) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// Goes depth first in child order and returns the first match, or null when the branch has
    /// none. It does not look at ActiveSelf, so hidden objects are found too.
    /// </summary>
    private static SceneObject? FindBelow(string name, Transform t)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindBelow(name, t.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// One frame with the key down and one with it up. The second lets the next call count as a new
    /// press and not as the same key still held.
    /// </summary>
    internal static void Press(SettingsHarness s, Key key)
    {
        s.Host.KeyDown(key);
        s.Step();
        s.Host.KeyUp(key);
        s.Step();
    }
}
