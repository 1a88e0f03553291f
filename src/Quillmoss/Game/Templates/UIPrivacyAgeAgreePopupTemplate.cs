/*
 * Builds the age-consent popup on the shared popup frame and connects it to
 * UIPrivacyAgeAgreePopup. The title, message, links and agree label start empty, and the popup
 * gets their Text objects to fill. Link makes the two underlined links, which sit in a centred row
 * between the message and the agree button. The show and hide animations are made last, from the
 * frame's root, group and window.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The age-consent popup: a title, the age condition, links to the terms and the privacy policy, and an agree button.</summary>
public static class UIPrivacyAgeAgreePopupTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UIPrivacyAgeAgreePopup>("UIPrivacyAgeAgreePopup", parent, 950, new Vector2(1100, 660));
        popup.m_PrivacyEvent = PrivacyEventSO.Instance;

        popup.m_TextOfTitle = UIFactory.Node("m_TextOfTitle", panel).At(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(900, 64), new Vector2(0.5f, 0))
            .AddText("", 46, PopupLook.Title);
        popup.m_TextOfTitle.Bold = true;
        UIFactory.Node("m_ImageOfAccent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 138), new Vector2(72, 4), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss);
        // In a panel 660 tall the insets of 170 and 290 leave 200 units for the message. The links
        // begin 250 units above the bottom, so 40 units stay free between them.
        popup.m_TextOfMessage = UIFactory.Node("m_TextOfMessage", panel).Fill(90, 170, 90, 290).AddText("", 34, PopupLook.Body);
        popup.m_TextOfMessage.Wrap = true;
        popup.m_TextOfMessage.LineSpacing = 1.25f;

        var links = UIFactory.Node("m_ObjectOfLinks", panel).Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        // The anchors span the panel's width, so a width of 0 here means the full width.
        links.Rect().SizeDelta = new Vector2(0, 60);
        links.Rect().AnchoredPosition = new Vector2(0, -190);
        var row = links.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 64;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the links stay together in the middle: 400 + 64 + 400 = 864
        // units of the panel's 1100.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        popup.m_TextOfTerms = Link("m_ButtonOfTerms", links, popup.OnTouchTermOfService);
        popup.m_TextOfPrivacy = Link("m_ButtonOfPrivacy", links, popup.OnTouchPrivacyPolicy);

        var (agree, agreeButton, agreeLabel) = PopupLook.PillButton("m_ButtonOfAgree", panel.Transform, PopupLook.ConfirmPill);
        // Starts 58 units above the bottom, and the links' row starts at 190, so a button height
        // over 132 would run into the links.
        agree.At(new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(PopupLook.kBUTTON_WIDTH + 80, PopupLook.kBUTTON_HEIGHT), new Vector2(0.5f, 1));
        agreeButton.OnClick.AddListener(popup.OnTouchAgree);
        popup.m_TextOfAgree = agreeLabel;

        var (close, closeButton) = PopupLook.CloseButton(panel);
        popup.m_ObjectOfEscapeButton = close;
        closeButton.OnClick.AddListener(popup.OnEscapeEvent);

        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    /// <summary>
    /// Returns the label and not the button, because the caller has to keep the text to fill it in;
    /// the click is already connected here.
    /// </summary>
    private static Text Link(string name, SceneObject row, Action onClick)
    {
        var link = UIFactory.Node(name, row);
        link.Rect().SizeDelta = new Vector2(400, 60);
        // Makes the whole 400 by 60 area touchable, not just the letters.
        var hit = link.AddComponent<NonDrawingImage>();
        var button = link.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(onClick);
        var label = UIFactory.Node("m_Text", link).Fill().AddText("", 32, PopupLook.Link);
        // Runs from 15% to 85% of the link, 280 of 400 units, whatever the length of the text.
        UIFactory.Node("m_ImageOfUnderline", link).Anchors(new Vector2(0.15f, 1), new Vector2(0.85f, 1), new Vector2(0.5f, 1)).Rect().SizeDelta = new Vector2(0, 2);
        // The chain above ends in a Rect, so the node is looked up again to get its image. The
        // name must match the one above, or Find returns null and this line throws.
        link.Transform.Find("m_ImageOfUnderline")!.SceneObject.AddImage(PopupLook.Link);
        return label;
    }
}
