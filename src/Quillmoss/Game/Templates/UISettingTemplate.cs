/*
 * Builds the settings screen in code and connects each control to the UISetting component on its
 * root. Build places two panels side by side and fills them with numbered rows, whose heights and
 * positions come from RowY and a few shared sizes. The row helpers create the controls, pass their
 * changes to the handlers they are given and return the parts that the screen must keep. Nothing
 * here sets the current volume, language or toggle; the controls are handed over unset. Label is
 * also used by the account-link popup for its localised texts.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The settings screen: a title bar with its close button; on the left the sound, voice, subtitle and
/// reminder controls; on the right the language, the account and the support and legal buttons.
/// </summary>
public static class UISettingTemplate
{
    // Local texts of the screen's own labels.
    public const int kTEXT_TITLE = 200210;
    public const int kTEXT_SOUND = 200211;
    public const int kTEXT_VOICE = 200212;
    public const int kTEXT_MUSIC = 200213;
    public const int kTEXT_EFFECTS = 200214;
    public const int kTEXT_MAIN_VOICE = 200215;
    public const int kTEXT_SUBTITLES = 200216;
    public const int kTEXT_SUBTITLE_SIZE = 200217;
    public const int kTEXT_PUSH = 200218;
    public const int kTEXT_LANGUAGE = 200219;
    public const int kTEXT_ACCOUNT = 200220;
    public const int kTEXT_ACCOUNT_LINK = 200221;
    public const int kTEXT_SIGN_OUT = 200222;
    public const int kTEXT_ACCOUNT_DROP = 200223;
    public const int kTEXT_INQUIRY = 200224;
    public const int kTEXT_DO_NOT_SELL = 200225;
    public const int kTEXT_ON = 200226;
    public const int kTEXT_OFF = 200227;
    public const int kTEXT_LINKED = 200228;
    public const int kTEXT_SUPPORT = 200229;
    /// <summary>
    /// The terms and privacy labels reuse the agreement popup's constants as text ids, so changing
    /// those constants also changes which text these two buttons show.
    /// </summary>
    public const int kTEXT_TERMS = UIPrivacyAgeAgreePopup.kINDEX_TERMS;
    public const int kTEXT_PRIVACY = UIPrivacyAgeAgreePopup.kINDEX_PRIVACY;

    /// <summary>The subtitle sizes offered, as their toggle ids.</summary>
    public static readonly string[] kSUBTITLE_SIZES = ["80%", "100%", "120%", "140%"];

    /// <summary>
    /// Well below the account-link popup's 940, so that popup sorts above this screen.
    /// </summary>
    public const int kSORTING_ORDER = 100;
    private const float kROW_HEIGHT = 96;
    private const float kPANEL_WIDTH = 864;
    /// <summary>
    /// Left edge of the control area inside a row, in units from the row's left. Row ends its label
    /// 10 units before it, and the volume sliders start 14 units after it.
    /// </summary>
    private const float kCONTROL_X = 330;

    private static readonly Color s_Row = new(1, 1, 1, 0.035f);
    private static readonly Color s_Track = new(0.2f, 0.22f, 0.24f);
    private static readonly Color s_TabOff = new(0.17f, 0.19f, 0.2f);
    private static readonly Color s_Heading = new(0.62f, 0.8f, 0.58f);

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UISetting>("UISetting", parent, kTAG.UICanvas, kSORTING_ORDER);
        var screen = root.GetComponent<UISetting>()!;
        screen.m_PrivacyEvent = PrivacyEventSO.Instance;
        // The full-screen background takes touches itself, so they don't fall through to what lies
        // behind the screen.
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(GameTemplates.Look.Background).RaycastTarget = true;

        // Anchored to both top corners, so the bar follows the canvas width; the zero in SizeDelta
        // adds nothing to that width and 120 is the bar's height.
        var bar = UIFactory.Node("m_ImageOfTopBar", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        bar.Rect().SizeDelta = new Vector2(0, 120);
        bar.AddImage(new Color(0.1f, 0.12f, 0.11f));
        var title = Label("m_TextOfTitle", bar, kTEXT_TITLE, 52, PopupLook.Title, TextAnchor.MiddleLeft, kFONT_NAME.Pretendard_Bold);
        title.SceneObject.Fill(72, 0, 400, 0);
        var (close, closeButton) = PopupLook.CloseButton(bar);
        // PopupLook.CloseButton is also used for popups, so the button is placed again here:
        // centred vertically on the bar and 48 units in from its right edge.
        close.At(new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(76, 76), new Vector2(1, 0.5f));
        closeButton.OnClick.AddListener(screen.OnEscapeEvent);

        var left = Panel("m_ObjectOfSound", root, 72);
        Heading(left, kTEXT_SOUND, 0);
        (screen.m_SliderOfVoice, screen.m_TextOfVoiceVolume) = VolumeRow(left, "Voice", kTEXT_VOICE, 1, screen.OnValueChangedOfVoiceVolume, screen);
        (screen.m_SliderOfBGM, screen.m_TextOfBGMVolume) = VolumeRow(left, "BGM", kTEXT_MUSIC, 2, screen.OnValueChangedOfBGMVolume, screen);
        (screen.m_SliderOfSFX, screen.m_TextOfSFXVolume) = VolumeRow(left, "SFX", kTEXT_EFFECTS, 3, screen.OnValueChangedOfSFXVolume, screen);
        screen.m_STabOfMainCharVoice = OnOffRow(left, "MainCharVoice", kTEXT_MAIN_VOICE, 4, screen.OnValueChangedOfMainCharVoice);
        screen.m_STabOfSubtitles = OnOffRow(left, "Subtitles", kTEXT_SUBTITLES, 5, screen.OnValueChangedOfSubtitles);
        // The sizes are passed with text id 0, so TabRow shows the ids themselves, such as "120%",
        // and does not look them up in the text table.
        screen.m_STabOfSubtitlleScale = TabRow(left, "SubtitlleScale", kTEXT_SUBTITLE_SIZE, 6,
            kSUBTITLE_SIZES.Select(id => (id, 0)).ToArray(), screen.OnValueChangedOfSubtitleScale);
        screen.m_STabOfPushNotification = OnOffRow(left, "PushNotification", kTEXT_PUSH, 7, screen.OnValueChangedOfPushNotification);

        // The second panel starts one panel width and a 48 unit gap after the first: 72 + 864 + 48
        // = 984, which puts its right edge at 1848.
        var right = Panel("m_ObjectOfAccount", root, 72 + kPANEL_WIDTH + 48);
        Heading(right, kTEXT_LANGUAGE, 0);
        // The row is only a holder for the drop-down. No options are added in this class, so the
        // list has to be filled through m_DropdownOfLanguage.
        screen.m_DropdownOfLanguage = LanguageList(Row(right, "m_ObjectOfLanguage", 1, kTEXT_NONE), screen.OnValueChangedOfLanguage);
        Heading(right, kTEXT_ACCOUNT, 2);
        var account = Row(right, "m_ObjectOfAccountButtons", 3, kTEXT_NONE);
        screen.m_BtnOfAccountLink = AccountLinkButton(account, screen.OnTouchAccountLink);
        Button("m_ButtonOfSignOut", account, kTEXT_SIGN_OUT, 1, PopupLook.CancelPill, screen.OnTouchSignOut);
        Button("m_ButtonOfAccountDrop", account, kTEXT_ACCOUNT_DROP, 2, PopupLook.CancelPill, screen.OnTouchAccountDrop);
        // The iOS-only account control; always hidden here.
        var apple = Button("m_ButtonOfAppleLink", account, kTEXT_ACCOUNT_LINK, 0, PopupLook.CancelPill, () => { });
        // This button has the same column 0 as the account-link button and an empty click action,
        // so it would cover that button if both were visible. The array gives the screen the
        // handle it needs to hide it.
        screen.m_ArrayOfIOSButton = [apple];

        Heading(right, kTEXT_SUPPORT, 4);
        var support = Row(right, "m_ObjectOfSupport", 5, kTEXT_NONE);
        Button("m_ButtonOfInquiry", support, kTEXT_INQUIRY, 0, PopupLook.CancelPill, screen.OnTouchInquiry);
        Button("m_ButtonOfToS", support, kTEXT_TERMS, 1, PopupLook.CancelPill, screen.OnTouchToS);
        Button("m_ButtonOfPrivacyPolicy", support, kTEXT_PRIVACY, 2, PopupLook.CancelPill, screen.OnTouchPrivacyPolicy);
        var legal = Row(right, "m_ObjectOfLegal", 6, kTEXT_NONE);
        Button("m_ButtonOfDoNotSell", legal, kTEXT_DO_NOT_SELL, 0, PopupLook.CancelPill, screen.OnTouchDoNotSell);
        return root;
    }

    /// <summary>
    /// Marks a row without a label. It works only as long as 0 is not used as a real text id;
    /// TabRow relies on the same value when it compares a toggle's label with 0.
    /// </summary>
    private const int kTEXT_NONE = 0;

    /// <summary>A text filled from the local table by id, refilled and re-dressed when the language changes.</summary>
    internal static Text Label(string name, SceneObject parent, int textId, float size, Color color, TextAnchor anchor,
        kFONT_NAME font = kFONT_NAME.Pretendard_Medium)
    {
        var node = UIFactory.Node(name, parent);
        var text = node.AddText("", size, color, anchor);
        // One line by default. A caller with a longer text turns Wrap on after the call, as the
        // account-link popup does for its guide.
        text.Wrap = false;
        node.AddComponent<FontInitializer>(c => { c.m_Text = text; c.m_DefaultFontName = font; });
        node.AddComponent<TextStyleInitializer>(c => { c.m_Text = text; c.m_TextCode = textId; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        return text;
    }

    private static SceneObject Panel(string name, SceneObject root, float x)
    {
        var panel = UIFactory.Node(name, root).At(Vector2.Zero, new Vector2(x, 168), new Vector2(kPANEL_WIDTH, 860), Vector2.Zero);
        panel.AddImage(Color.White, PopupLook.PanelSprite);
        return panel;
    }

    /// <summary>
    /// Top of a row inside its panel, counted from 0, with a 24 unit margin and 4 units between
    /// rows. Row 1 starts at 24 + 100 = 124. Row 7, the last on the left, starts at 724 and ends at
    /// 820, inside the panel's 860; a row 8 would end at 920, outside it.
    /// </summary>
    private static float RowY(int index) => 24 + index * (kROW_HEIGHT + 4);

    private static void Heading(SceneObject panel, int textId, int index)
    {
        var text = Label($"m_TextOfHeading{textId}", panel, textId, 34, s_Heading, TextAnchor.LowerLeft, kFONT_NAME.Pretendard_Bold);
        text.SceneObject.At(Vector2.Zero, new Vector2(40, RowY(index)), new Vector2(kPANEL_WIDTH - 80, kROW_HEIGHT - 20), Vector2.Zero);
    }

    /// <summary>A row of the panel with, unless <paramref name="textId"/> is 0, its label on the left.</summary>
    private static SceneObject Row(SceneObject panel, string name, int index, int textId)
    {
        var row = UIFactory.Node(name, panel).At(Vector2.Zero, new Vector2(24, RowY(index)), new Vector2(kPANEL_WIDTH - 48, kROW_HEIGHT), Vector2.Zero);
        // A row without a label also gets no background, so it is a bare container for the buttons
        // or the drop-down put into it.
        if (textId == kTEXT_NONE) return row;
        row.AddImage(s_Row, PopupLook.ToastBody);
        // The right inset is worked out from the row width: 816 - 330 + 10 = 496. The label
        // therefore runs from 24 to 320 and stops short of the control.
        Label("m_TextOfLabel", row, textId, 32, PopupLook.Body, TextAnchor.MiddleLeft).SceneObject.Fill(24, 0, kPANEL_WIDTH - 48 - kCONTROL_X + 10, 0);
        return row;
    }

    /// <summary>
    /// Returns the slider and its percent text for the screen to keep. The text starts empty and is
    /// not updated here; the screen's handlers have to write it.
    /// </summary>
    private static (Slider, Text) VolumeRow(SceneObject panel, string kind, int textId, int index, Action<float> onChanged, UISetting screen)
    {
        var row = Row(panel, $"m_ObjectOf{kind}Volume", index, textId);
        var node = UIFactory.Node($"m_SliderOf{kind}", row).At(new Vector2(0, 0.5f), new Vector2(kCONTROL_X + 14, 0), new Vector2(330, 22), new Vector2(0, 0.5f));
        node.AddImage(s_Track, PopupLook.Pill);
        // Fill and handle share this parent, which covers the whole track, so both are measured
        // over the same 330 units.
        var fillArea = UIFactory.Node("m_ObjectOfFillArea", node).Fill();
        var fill = UIFactory.Node("m_ImageOfFill", fillArea).Fill();
        fill.AddImage(PopupLook.Moss, PopupLook.Pill);
        // At 46 units the knob is taller than the 22 unit track and stands out by 12 above and
        // below, which makes it easier to grab.
        var handle = UIFactory.Node("m_ImageOfHandle", fillArea).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(46, 46), new Vector2(0.5f));
        var knob = handle.AddImage(PopupLook.Title, PopupLook.Disc);
        var slider = node.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.TargetGraphic = knob;
        slider.Colors = PopupLook.ButtonTints;
        slider.OnValueChanged.AddListener(v => onChanged(v));
        // Value changes go to a handler for this one volume, but the release handler is shared by
        // the three sliders and is not told here which one was let go.
        slider.OnReleased.AddListener(screen.OnReleasedOfVolume);
        var percent = UIFactory.Node($"m_TextOf{kind}Volume", row).At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(110, 60), new Vector2(1, 0.5f))
            .AddText("", 32, PopupLook.Title, TextAnchor.MiddleRight);
        return (slider, percent);
    }

    /// <summary>
    /// The toggle ids are the names of the enum members, so renaming On or Off in kTOGGLE also
    /// changes the ids and the node names, while the visible labels come from the text ids.
    /// </summary>
    private static STab OnOffRow(SceneObject panel, string kind, int textId, int index, Action<bool> onChanged) =>
        TabRow(panel, kind, textId, index, [(UISetting.kTOGGLE.On.ToString(), kTEXT_ON), (UISetting.kTOGGLE.Off.ToString(), kTEXT_OFF)], onChanged);

    /// <summary>
    /// A tab of toggles side by side, one always on; each toggle's id is its label unless a text id
    /// labels it. Every toggle reports its change to <paramref name="onChanged"/>.
    /// </summary>
    private static STab TabRow(SceneObject panel, string kind, int textId, int index, (string Id, int TextId)[] toggles, Action<bool> onChanged)
    {
        var row = Row(panel, $"m_ObjectOf{kind}", index, textId);
        // More than two toggles get narrower buttons so the tab fits beside the label. Four take 4
        // * 118 - 10 = 462 units and, ending 24 before the right edge of the 816 unit row, start
        // at 330, exactly kCONTROL_X. A fifth at this width would run into the label.
        var width = toggles.Length > 2 ? 108f : 150f;
        var node = UIFactory.Node($"m_STabOf{kind}", row).At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(toggles.Length * (width + 10) - 10, 64), new Vector2(1, 0.5f));
        for (var i = 0; i < toggles.Length; i++)
        {
            var (id, label) = toggles[i];
            var t = UIFactory.Node($"m_ToggleOf{id}", node).At(Vector2.Zero, new Vector2(i * (width + 10), 0), new Vector2(width, 64), Vector2.Zero);
            var back = t.AddImage(s_TabOff, PopupLook.Pill);
            var check = UIFactory.Node("m_ImageOfOn", t).Fill().AddImage(PopupLook.Confirm, PopupLook.Pill);
            // Off until the tab is set: a toggle shows its check only while it is on.
            check.Enabled = false;
            var toggle = t.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = check;
            toggle.Colors = PopupLook.ButtonTints;
            var text = label == 0
                ? UIFactory.Node("m_TextOfLabel", t).AddText(id, 28, PopupLook.Title)
                : Label("m_TextOfLabel", t, label, 28, PopupLook.Title, TextAnchor.MiddleCenter);
            text.SceneObject.Fill();
            var tab = t.AddComponent<SToggle>(c => c.m_ID = id);
            tab.m_Toggle = toggle;
            // The handler receives only the new on or off state, without the toggle's id, so a tab
            // with several choices must be asked which one is selected.
            tab.m_Event.AddListener(v => onChanged(v));
        }
        var stab = node.AddComponent<STab>();
        // Has to come after the loop, when the toggles exist as children to be collected. The next
        // statement also counts on the toggle group being there.
        stab.CollectToggles();
        // A tab always has one choice on: a touch on the one that is on leaves it on.
        stab.m_ToggleGroup!.AllowSwitchOff = false;
        return stab;
    }

    private static Dropdown LanguageList(SceneObject row, Action<int> onChanged)
    {
        var box = UIFactory.Node("m_DropdownOfLanguage", row).Fill(0, 4, 0, 4);
        var image = box.AddImage(s_TabOff, PopupLook.ToastBody);
        // The 80 units on the right keep a long language name clear of the arrow, whose box begins
        // 68 units from that edge.
        var caption = UIFactory.Node("m_TextOfCaption", box).Fill(32, 0, 80, 0).AddText("", 34, PopupLook.Title, TextAnchor.MiddleLeft);
        caption.Wrap = false;
        UIFactory.Node("m_TextOfArrow", box).At(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(40, 40), new Vector2(1, 0.5f))
            .AddText("▼", 26, GameTemplates.Look.Dim);
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionText = caption;
        dropdown.Colors = PopupLook.ButtonTints;
        dropdown.Style = new DropdownStyle
        {
            ItemHeight = 64,
            MaxListHeight = 520,
            FontSize = 32,
            TextColor = PopupLook.Title,
            ListColor = new Color(0.13f, 0.15f, 0.16f),
            ListSprite = PopupLook.PanelSprite,
            Padding = new Vector4(10),
            HighlightColor = new Color(1, 1, 1, 0.1f),
            SelectedColor = new Color(0.4f, 0.57f, 0.36f, 0.55f),
        };
        dropdown.OnValueChanged.AddListener(i => onChanged(i));
        // The slot takes its ScrollRect from the item's parents at this moment, so the item must
        // already hang inside the list when the event is raised.
        dropdown.OnItemCreated.AddListener(item =>
            item.AddComponent<UISettingLanguageSlot>().m_ScrollRect = item.GetComponentInParent<ScrollRect>());
        dropdown.OnHighlightChanged.AddListener(index =>
        {
            // The slots are looked up at each highlight instead of being stored. With no open list
            // the result is null and the highlight is ignored, as is an index past the last slot,
            // such as 8 when there are 8 slots. The index is used directly, so slots must come in
            // the same order as the options.
            var slots = dropdown.List?.SceneObject.GetComponentsInChildren<UISettingLanguageSlot>(true).ToList();
            if (slots is not null && index < slots.Count) slots[index].OnPointer(true);
        });
        return dropdown;
    }

    /// <summary>
    /// The button carries two complete faces, one offering the link and one saying the account is
    /// linked. Both are handed to the slot, which needs them to switch between the two; neither is
    /// hidden here.
    /// </summary>
    private static UISettingButtonSlot AccountLinkButton(SceneObject row, Action onClick)
    {
        var root = ButtonNode("m_BtnOfAccountLink", row, 0);
        var button = root.AddComponent<Button>();
        var slot = root.AddComponent<UISettingButtonSlot>();
        var on = UIFactory.Node("m_ObjectOfOn", root).Fill();
        // Only the first face is the button's target graphic, so the hover and press tints don't
        // colour the linked face.
        button.TargetGraphic = on.AddImage(Color.White, PopupLook.ConfirmPill);
        Label("m_TextOfLabel", on, kTEXT_ACCOUNT_LINK, 30, Color.White, TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_Bold).SceneObject.Fill(12, 0, 12, 0);
        var off = UIFactory.Node("m_ObjectOfOff", root).Fill();
        off.AddImage(new Color(1, 1, 1, 0.06f), PopupLook.Pill);
        Label("m_TextOfLabel", off, kTEXT_LINKED, 30, GameTemplates.Look.Dim, TextAnchor.MiddleCenter).SceneObject.Fill(12, 0, 12, 0);
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(onClick);
        (slot.m_ObjectOfOn, slot.m_ObjectOfOff) = (on, off);
        return slot;
    }

    /// <summary>
    /// Buttons are 256 wide at a step of 272, which leaves 16 between them. Columns 0 to 2 end at 2
    /// * 272 + 256 = 800, inside the 816 unit row; a fourth column would not fit.
    /// </summary>
    private static SceneObject ButtonNode(string name, SceneObject row, int column) =>
        UIFactory.Node(name, row).At(Vector2.Zero, new Vector2(column * 272, 0), new Vector2(256, kROW_HEIGHT - 8), Vector2.Zero);

    private static SceneObject Button(string name, SceneObject row, int textId, int column, Sprite sprite, Action onClick)
    {
        var root = ButtonNode(name, row, column);
        var image = root.AddImage(Color.White, sprite);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = PopupLook.ButtonTints;
        button.OnClick.AddListener(onClick);
        Label("m_TextOfLabel", root, textId, 30, Color.White, TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_SemiBold).SceneObject.Fill(12, 0, 12, 0);
        return root;
    }
}
