/*
 * Builds the e-mail opt-in popup on the common popup frame and ties its controls to a
 * UIEmailPopup. Build works down the panel: pictures, title, address field, consent toggle and
 * privacy link at fixed heights, then the button row. Field and Consent each return the finished
 * control, which the popup keeps so that it can read what the player entered. Confirm, close and
 * privacy link call handlers of the popup. The show and hide animations are made at the end from
 * the frame's group and window.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The e-mail opt-in popup: cross-fading pictures on top, then the consent toggle, the address field, the privacy link and the confirm button.</summary>
public static class UIEmailPopupTemplate
{
    public const int kSORTING_ORDER = 400;
    public const int kCHARACTER_LIMIT = 320;
    /// <summary>
    /// Colours and texts are paired by index, and the colours set the number of pictures. A colour
    /// without a text at the same index would throw while the popup is built.
    /// </summary>
    private static readonly Color[] s_PictureColors = [new(0.3f, 0.45f, 0.3f), new(0.25f, 0.33f, 0.5f), new(0.5f, 0.36f, 0.24f)];
    private static readonly string[] s_PictureTexts = ["새 챕터 소식  Chapter news", "이벤트 안내  Events", "한정 선물  Gifts"];

    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UIEmailPopup>("UIEmailPopup", parent, kSORTING_ORDER, new Vector2(1040, 840));

        var pictures = UIFactory.Node("m_ObjectOfPictures", panel).At(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(980, 280), new Vector2(0.5f, 0));
        pictures.AddComponent<RectMask>();
        // Select is lazy, and its body creates nodes. ToArray runs it once for each colour;
        // enumerating the bare query again would build the pictures a second time.
        popup.m_ArrayOfImageInfo = s_PictureColors.Select((color, i) =>
        {
            var picture = UIFactory.Node($"m_ObjectOfImage{i}", pictures).Fill();
            picture.AddImage(color, ChapterLook.Rounded);
            UIFactory.Node("m_Text", picture).Fill(24, 0, 24, 0).AddText(s_PictureTexts[i], 48, Color.White).Bold = true;
            var canvas = picture.AddComponent<CanvasGroup>();
            // Only the first picture starts active and opaque. The others wait inactive at alpha
            // 0, ready to be faded in.
            canvas.Alpha = i == 0 ? 1 : 0;
            picture.SetActive(i == 0);
            return new UIEmailPopup.ImageInfo { m_Object = picture, m_Canvas = canvas };
        }).ToArray();

        UIFactory.Node("m_TextOfTitle", panel).At(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(960, 56), new Vector2(0.5f, 0))
            .AddText("소식 받기  Get our news by e-mail", 40, PopupLook.Title).Bold = true;

        popup.m_InputField = Field(panel);
        popup.m_Toggle = Consent(panel);

        var privacy = UIFactory.Node("m_ButtonOfPrivacyPolicy", panel).At(new Vector2(0.5f, 0), new Vector2(0, 600), new Vector2(600, 44), new Vector2(0.5f, 0));
        var link = privacy.AddText("개인정보 처리방침  Privacy policy", 28, PopupLook.Link);
        // The link has no background image, so the text itself must take the touches and carry the
        // button's tint.
        link.RaycastTarget = true;
        var privacyButton = privacy.AddComponent<Button>();
        privacyButton.TargetGraphic = link;
        privacyButton.OnClick.AddListener(popup.OnTouchPrivacyPolicy);
        popup.m_PrivacyEvent = PrivacyEventSO.Instance;

        var row = PopupLook.ButtonRow(panel);
        var (_, confirm, _) = PopupLook.PillButton("m_ButtonOfConfirm", row.Transform, PopupLook.ConfirmPill, "확인  OK");
        confirm.OnClick.AddListener(popup.OnTouchConfirm);

        var (escape, escapeButton) = PopupLook.CloseButton(window);
        escapeButton.OnClick.AddListener(popup.OnEscapeEvent);
        popup.m_ObjectOfEscapeButton = escape;

        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    private static InputField Field(SceneObject panel)
    {
        var box = UIFactory.Node("m_InputField", panel).At(new Vector2(0.5f, 0), new Vector2(0, 410), new Vector2(820, 84), new Vector2(0.5f, 0));
        var back = box.AddImage(new Color(0.07f, 0.08f, 0.085f), PopupLook.Pill);
        // The insets of 40 keep the text clear of the pill's round ends and leave 740 of the 820
        // units for it. The mask cuts off what a long address pushes beyond that.
        var area = UIFactory.Node("m_ObjectOfTextArea", box).Fill(40, 0, 40, 0);
        area.AddComponent<RectMask>();
        // Made before the text, so the highlight lies behind the letters. It starts with no width,
        // and its pivot on the left edge lets it grow to the right.
        var selection = UIFactory.Node("m_ImageOfSelection", area).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 44), new Vector2(0, 0.5f))
            .AddImage(new Color(0.45f, 0.62f, 0.4f, 0.45f));
        var placeholder = UIFactory.Node("m_TextOfPlaceholder", area).Fill().AddText("name@example.com", 34, new Color(1, 1, 1, 0.3f), TextAnchor.MiddleLeft);
        var text = UIFactory.Node("m_TextOfInput", area).Fill().AddText("", 34, PopupLook.Title, TextAnchor.MiddleLeft);
        // An address stays on one line, and without rich text any tags typed into the field appear
        // as plain characters instead of styling it.
        text.Wrap = false;
        text.RichText = false;
        var caret = UIFactory.Node("m_ImageOfCaret", area).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3, 44), new Vector2(0, 0.5f)).AddImage(PopupLook.Title);
        var field = box.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.Colors = PopupLook.ButtonTints;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Caret = caret;
        field.SelectionHighlight = selection;
        field.CharacterLimit = kCHARACTER_LIMIT;
        return field;
    }

    private static Toggle Consent(SceneObject panel)
    {
        // The left edge at -410 lines up with the address field, which is 820 wide and centred.
        var row = UIFactory.Node("m_Toggle", panel).At(new Vector2(0.5f, 0), new Vector2(-410, 520), new Vector2(56, 56), new Vector2(0, 0));
        var box = row.AddImage(new Color(0.25f, 0.27f, 0.3f), ChapterLook.Rounded);
        var check = UIFactory.Node("m_ImageOfCheck", row).Fill(12, 12, 12, 12).AddImage(PopupLook.Confirm, ChapterLook.Rounded);
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Colors = PopupLook.ButtonTints;
        // Consent starts off, so agreeing takes an act of the player.
        toggle.IsOn = false;
        UIFactory.Node("m_TextOfToggle", row).At(new Vector2(1, 0.5f), new Vector2(20, 0), new Vector2(760, 56), new Vector2(0, 0.5f))
            .AddText("홍보 메일 수신에 동의합니다  I agree to promotional mail", 28, PopupLook.Body, TextAnchor.MiddleLeft);
        return toggle;
    }
}
