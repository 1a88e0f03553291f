/*
 * Builds a character's album popup and supplies the frame that other album popups can reuse. Frame
 * makes the full screen, the Video and Photo tabs and the entry grid, for any popup type derived
 * from UIAlbumBasePopup. Build calls it with a left edge that leaves room for the profile, then
 * adds the profile panel and its fade. No entries are made here: the popup gets the grid's
 * transform to put them under, and the tabs report their changes to the popup.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A character's album: the profile on the left, the Video and Photo tabs and their entries on the right; also the parts the other entries' album shares.</summary>
public static class UIAlbumCharacterTemplate
{
    public const int kSORTING_ORDER = 110;
    public const int kTEXT_VIDEO = 200347;
    public const int kTEXT_PHOTO = 200348;
    public const float kLEFT = 72;
    public const float kTOP = 168;
    public const float kPROFILE_WIDTH = 560;

    public static SceneObject Build(Transform? parent)
    {
        // The tabs and grid start at 72 + 560 + 48 = 680, which is 48 to the right of the
        // profile's edge at 632.
        var (root, popup) = Frame<UIAlbumCharacter>("UIAlbumCharacter", parent, kLEFT + kPROFILE_WIDTH + 48);
        var profile = UIFactory.Node("m_ObjectOfProfile", root).At(Vector2.Zero, new Vector2(kLEFT, kTOP), new Vector2(kPROFILE_WIDTH, 860), Vector2.Zero);
        profile.AddImage(Color.White, PopupLook.PanelSprite);
        // The group sits on the profile panel, so the fade below takes in everything inside it and
        // leaves the tabs and grid alone.
        var group = profile.AddComponent<CanvasGroup>();
        popup.m_DecoImage = MetaLook.Picture("m_DecoImage", profile);
        popup.m_DecoImage.SceneObject.At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(120, 120), new Vector2(1, 0));
        popup.m_ImageOfProfileDefault = UIFactory.Node("m_ImageOfProfileDefault", profile).At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 480), new Vector2(0.5f, 0)).AddImage(Color.White);
        popup.m_TextOfName = MetaLook.Text("m_TextOfName", profile, 46, PopupLook.Title);
        popup.m_TextOfName.Bold = true;
        popup.m_TextOfName.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 540), new Vector2(500, 60), new Vector2(0.5f, 0));
        // ToArray matters: Select is lazy, and without it the lines would be built anew each time
        // the sequence was read. They start at 620, 696 and 772, and the last ends at 842, inside
        // the panel's 860.
        popup.m_ArrayOfProfileText = Enumerable.Range(0, 3).Select(i =>
        {
            var line = MetaLook.Text($"m_TextOfProfile{i}", profile, 28, PopupLook.Body);
            line.Wrap = true;
            line.SceneObject.At(new Vector2(0.5f, 0), new Vector2(0, 620 + i * 76), new Vector2(480, 70), new Vector2(0.5f, 0));
            return line;
        }).ToArray();
        // The tween's holder is a child of the root, not of the panel it fades.
        var appear = UIFactory.Node("m_ProfileAnimation", root);
        var fade = appear.AddComponent<TweenAnimation>();
        (fade.Kind, fade.Target, fade.EndFloat, fade.IsFrom, fade.Duration) = (TweenAnimationKind.Fade, group, 0f, true, 0.4f);
        popup.m_ProfileAnimation = appear.AddComponent<TweenAnimationArray>();
        popup.m_ProfileAnimation.ResetAnimations();
        return root;
    }

    /// <summary>The album popup's frame: a full screen with the title bar, the two tabs and the grid of entries from <paramref name="left"/> on.</summary>
    internal static (SceneObject Root, T Popup) Frame<T>(string name, Transform? parent, float left) where T : UIAlbumBasePopup, new()
    {
        var (root, popup, _) = MetaLook.Screen<T>(name, parent, UIAlbumSelectTemplate.kTEXT_TITLE);
        popup.SortingOrder = kSORTING_ORDER;
        // Two tabs of 260 with a gap of 20 make 540; Tab's column step of 280 is the same width
        // plus gap, so they change together.
        var tabs = UIFactory.Node("m_STab", root).At(Vector2.Zero, new Vector2(left, kTOP), new Vector2(2 * 260 + 20, 80), Vector2.Zero);
        popup.m_VideoOnbutton = Tab(tabs, popup, UIAlbumBasePopup.kTAB.ButtonVideo, kTEXT_VIDEO, 0);
        popup.m_PictureOnbutton = Tab(tabs, popup, UIAlbumBasePopup.kTAB.ButtonPicture, kTEXT_PHOTO, 1);
        // Added only after both tabs exist, because CollectToggles has to find their toggles. The
        // toggle group is read after that call.
        var stab = tabs.AddComponent<STab>();
        stab.CollectToggles();
        // Touching the active tab again must not switch it off, so one tab stays chosen.
        stab.m_ToggleGroup!.AllowSwitchOff = false;
        popup.m_STab = stab;

        // The insets are left, top, right and bottom. The top of 288 lies 40 below the tabs, which
        // end at 248; with a left of 680 the grid is 1168 by 732 on a 1920×1080 screen.
        var grid = UIFactory.Node("m_TransOfVideoSlot", root).Fill(left, kTOP + 120, 72, 60);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = UIAlbumVideoSlotTemplate.kSIZE;
        layout.Spacing = new Vector2(30, 30);
        // The number of columns follows from the width, so a popup with a smaller left edge fits
        // more entries in a row.
        layout.Constraint = GridConstraint.Flexible;
        popup.m_TransOfVideoSlot = grid.Transform;
        return (root, popup);
    }

    /// <summary>One tab toggle named after its tab; returns the mark shown while it is the active tab.</summary>
    private static SceneObject Tab(SceneObject tabs, UIAlbumBasePopup popup, UIAlbumBasePopup.kTAB tab, int textId, int column)
    {
        // The enum member's name serves as both the node's name and the toggle's id, so renaming a
        // member changes both.
        var node = UIFactory.Node(tab.ToString(), tabs).At(Vector2.Zero, new Vector2(column * 280, 0), new Vector2(260, 80), Vector2.Zero);
        var back = node.AddImage(new Color(0.17f, 0.19f, 0.2f), PopupLook.Pill);
        var check = UIFactory.Node("m_ImageOfOn", node).Fill().AddImage(PopupLook.Confirm, PopupLook.Pill);
        // The image component is disabled, not its object; as the toggle's graphic it is the part
        // that shows the on state.
        check.Enabled = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.Colors = PopupLook.ButtonTints;
        MetaLook.Label("m_TextOfLabel", node, textId, 32, PopupLook.Title, TextAnchor.MiddleCenter, kFONT_NAME.Pretendard_Bold).SceneObject.Fill();
        // The id is set in the callback, so the component has it before AddComponent returns.
        var stoggle = node.AddComponent<SToggle>(c => c.m_ID = tab.ToString());
        stoggle.m_Toggle = toggle;
        stoggle.m_Event.AddListener(popup.OnValueChangedOfMainTab);
        // The mark hangs 8 below the tab and is 6 high, so it ends at 262, above the grid's top at
        // 288. It starts hidden, and the caller stores it in the popup.
        var mark = UIFactory.Node($"m_{tab}On", node).At(new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(120, 6), new Vector2(0.5f, 0));
        mark.AddImage(MetaLook.Gold, PopupLook.Pill);
        mark.SetActive(false);
        return mark;
    }
}
