/*
 * Builds the object tree of the account-link popup and wires it to the popup component that comes
 * with the frame. Build lays two views over the same part of the panel, the guide with its link
 * buttons and the success text, and leaves the success text inactive. Entry makes one link button
 * and the record that ties it to a platform and a link action. A click goes to the popup's shared
 * handler, while the link action waits on the record's own Event.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The account-link popup: a title, what linking keeps, the link buttons by platform, the success text and a close button.</summary>
public static class UISettingAccountLinkPopupTemplate
{
    public const int kSORTING_ORDER = 940;

    // Local texts of the popup's own lines.
    public const int kTEXT_GUIDE = 200230;
    public const int kTEXT_GOOGLE = 200231;
    public const int kTEXT_APPLE = 200232;
    public const int kTEXT_LINKED = 200233;

    public static SceneObject Build(Transform? parent)
    {
        var (root, popup, group, window, panel) = PopupLook.Frame<UISettingAccountLinkPopup>("UISettingAccountLinkPopup", parent, kSORTING_ORDER, new Vector2(1000, 560));

        popup.m_TextOfTitle = UISettingTemplate.Label("m_TextOfTitle", panel, UISettingTemplate.kTEXT_ACCOUNT_LINK, 46, PopupLook.Title,
            TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_Bold);
        popup.m_TextOfTitle.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(820, 64), new Vector2(0.5f, 0));
        UIFactory.Node("m_ImageOfAccent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 138), new Vector2(72, 4), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss);

        var buttons = UIFactory.Node("m_ObjectOfButton", panel).Fill(80, 168, 80, 48);
        var guide = UISettingTemplate.Label("m_TextOfGuide", buttons, kTEXT_GUIDE, 34, PopupLook.Body, TextAnchor.MiddleCenter);
        guide.Wrap = true;
        // Keeps the lowest 150 units of the button area free for the pill that Entry anchors to
        // its bottom edge.
        guide.SceneObject.Fill(0, 0, 0, 150);
        popup.m_ButtonEntry =
        [
            Entry(buttons, "m_ButtonOfGoogle", kTEXT_GOOGLE, UISettingAccountLinkPopup.BUTTON_ENTRY.kBUTTON_TYPE.Android, popup, popup.GoogleAccountLink),
            Entry(buttons, "m_ButtonOfApple", kTEXT_APPLE, UISettingAccountLinkPopup.BUTTON_ENTRY.kBUTTON_TYPE.iOS, popup, popup.AppleAccountLink),
        ];

        popup.m_ObjectOfDesc = UIFactory.Node("m_ObjectOfDesc", panel).Fill(80, 168, 80, 80);
        var done = UISettingTemplate.Label("m_TextOfDesc", popup.m_ObjectOfDesc, kTEXT_LINKED, 36, PopupLook.Title, TextAnchor.MiddleCenter);
        done.Wrap = true;
        done.SceneObject.Fill();
        // Starts inactive because it covers nearly the same area as the buttons; with both active
        // the texts would overlap.
        popup.m_ObjectOfDesc.SetActive(false);
        popup.m_ObjectOfButton = buttons;

        var (close, closeButton) = PopupLook.CloseButton(panel);
        popup.m_ObjectOfEscapeButton = close;
        closeButton.OnClick.AddListener(popup.OnEscapeEvent);

        (popup.m_AnimArrayOfShow, popup.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }

    private static UISettingAccountLinkPopup.BUTTON_ENTRY Entry(SceneObject parent, string name, int textId,
        UISettingAccountLinkPopup.BUTTON_ENTRY.kBUTTON_TYPE type, UISettingAccountLinkPopup popup, Action link)
    {
        var (root, button, label) = PopupLook.PillButton(name, parent.Transform, PopupLook.ConfirmPill);
        // Each entry gets the same place, bottom centre with no offset, so the Google and Apple
        // pills lie on top of each other. They are meant to be shown by platform, not side by
        // side; showing both needs an offset here.
        root.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PopupLook.kBUTTON_WIDTH + 160, PopupLook.kBUTTON_HEIGHT), new Vector2(0.5f, 1));
        root.AddComponent<TextStyleInitializer>(c => { c.m_Text = label; c.m_TextCode = textId; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        // The button knows only the popup's shared handler. The link action is added to the
        // entry's Event below, so it runs when that Event is raised, not directly from the click.
        button.OnClick.AddListener(popup.OnTouchAccountLink);
        var entry = new UISettingAccountLinkPopup.BUTTON_ENTRY { Object = root, Type = type };
        entry.Event.AddListener(link);
        return entry;
    }
}
