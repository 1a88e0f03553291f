/*
 * Builds the developer overlay: a canvas with a dim, a panel and a floating button, all tied to
 * one CheatConsolePanel. The dim is made first and the panel after it, so a touch on the panel
 * meets the panel's own image and does not reach the dim's closing button. FlagToggle builds one
 * row for each entry of kTOGGLES, and PanelButton the two buttons at the bottom. Dim and close
 * button share the same dismiss handler. What the toggles and the two lower buttons do is left to
 * the console, which gets them through its fields.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using CheatConsolePanel = CheatConsole.CheatConsole;
using CheatFlyingButton = CheatConsole.CheatFlyingButton;

/// <summary>
/// The developer overlay on a canvas of its own above every other: a round floating button on the right
/// side, and the panel it opens over a dim that closes it again.
/// </summary>
public static class UICheatConsoleTemplate
{
    public const int kSORTING_ORDER = 100;
    public const float kBUTTON_SIZE = 100;

    /// <summary>
    /// The order counts: Build assigns the finished toggles to the console's fields by index, and
    /// the index also sets the row. A new entry needs its own assignment there.
    /// </summary>
    public static readonly (string Name, string Label)[] kTOGGLES =
    [
        ("m_ToggleOfShowAllMap", "ShowAllMap"),
        ("m_ToggleOfShowOption", "ShowStoryOption"),
        ("m_ToggleOfShowDebug", "ShowStoryDebug"),
        ("m_ToggleOfShowConsoleDebug", "ShowDebugConsole"),
    ];

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("UICheatConsole", parent, rect: true);
        var canvas = root.AddCanvas(kSORTING_ORDER, new Vector2(1920, 1080));
        // The camera is looked up once, during Build. If no object has the tag at that time,
        // WorldCamera is set to null and no error is raised.
        canvas.WorldCamera = Scene.FindWithTag(kTAG.MainCamera.ToString())?.GetComponent<Camera>();
        var console = root.AddComponent<CheatConsolePanel>();
        console.m_Canvas = canvas;

        // A touch beside the panel closes it.
        var close = UIFactory.Node("m_ObjectOfClose", root).Fill();
        var dim = close.AddImage(PopupLook.Dim);
        dim.RaycastTarget = true;
        close.AddComponent<Button>().OnClick.AddListener(console.OnTouchDismiss);
        console.m_ObjectOfClose = close;

        var popup = UIFactory.Node("m_ObjectOfPopup", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(820, 780), new Vector2(0.5f));
        // The panel must be a raycast target itself; otherwise touches on its empty parts would
        // fall through to the dim and close it.
        popup.AddImage(Color.White, PopupLook.PanelSprite).RaycastTarget = true;
        console.m_ObjectOfPopup = popup;
        UIFactory.Node("m_TextOfTitle", popup).At(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(700, 60), new Vector2(0.5f, 0))
            .AddText(CheatConsolePanel.kTEXT_TITLE, 44, PopupLook.Title).Bold = true;
        PopupLook.CloseButton(popup).Button.OnClick.AddListener(console.OnTouchDismiss);

        var toggles = new Toggle[kTOGGLES.Length];
        for (var i = 0; i < kTOGGLES.Length; i++) toggles[i] = FlagToggle(popup, kTOGGLES[i].Name, kTOGGLES[i].Label, i);
        (console.m_ToggleOfShowAllMap, console.m_ToggleOfShowOption, console.m_ToggleOfShowDebug, console.m_ToggleOfShowConsoleDebug) =
            (toggles[0], toggles[1], toggles[2], toggles[3]);

        var info = UIFactory.Node("m_Info", popup).At(new Vector2(0, 0), new Vector2(60, 430), new Vector2(700, 150), Vector2.Zero)
            .AddText("", 26, PopupLook.Body, TextAnchor.UpperLeft);
        console.m_Info = info;

        console.m_ButtonOfDeleteAccount = PanelButton(popup, "m_ButtonOfDeleteAccount", "계정 초기화", PopupLook.ConfirmPill, -190);
        console.m_ButtonOfHideCheatConsole = PanelButton(popup, "m_ButtonOfHideCheatConsole", "치트 숨기기", PopupLook.CancelPill, 190);

        // Build puts the button in the centre of the canvas; any other resting place has to be set
        // afterwards. Being the last child of the root, it is drawn over the dim and the panel.
        var flying = UIFactory.Node("m_ObjectOfFlyingButton", root).At(new Vector2(0.5f), Vector2.Zero, new Vector2(kBUTTON_SIZE), new Vector2(0.5f));
        flying.AddImage(new Color(0.4f, 0.57f, 0.36f, 0.92f), PopupLook.Disc).RaycastTarget = true;
        UIFactory.Node("m_TextOfLabel", flying).Fill().AddText("DEV", 30, Color.White).Bold = true;
        var button = flying.AddComponent<CheatFlyingButton>();
        button.m_Canvas = canvas;
        button.m_ButtonRectTransform = flying.Rect();
        console.m_ObjectOfFlyingButton = flying;
        return root;
    }

    private static Toggle FlagToggle(SceneObject popup, string name, string label, int row)
    {
        // Rows are 76 units apart and 64 high: row 0 starts at 120, row 3 at 348 and ends at 412,
        // just above the info text at 430. A fifth row would start at 424 and run into that text.
        var node = UIFactory.Node(name, popup).At(Vector2.Zero, new Vector2(60, 120 + row * 76), new Vector2(700, 64), Vector2.Zero);
        var back = node.AddImage(new Color(1, 1, 1, 0.06f), PopupLook.Pill);
        var box = UIFactory.Node("m_ImageOfBox", node).At(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        box.AddImage(new Color(1, 1, 1, 0.12f), PopupLook.Pill);
        var check = UIFactory.Node("m_ImageOfOn", box).Fill(6, 6, 6, 6).AddImage(PopupLook.Confirm, PopupLook.Pill);
        // The mark shows the on state, so it starts hidden, like a flag that is off.
        check.Enabled = false;
        UIFactory.Node("m_TextOfLabel", node).Fill(84, 0, 16, 0).AddText(label, 30, PopupLook.Title, TextAnchor.MiddleLeft);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.Colors = PopupLook.ButtonTints;
        return toggle;
    }

    private static Button PanelButton(SceneObject popup, string name, string label, Sprite sprite, float x)
    {
        var (root, button, _) = PopupLook.PillButton(name, popup.Transform, sprite, label);
        // Anchored to the panel's lower edge and placed by its centre: at x of -190 and 190, two
        // buttons 340 wide leave a gap of 40 between them.
        root.At(new Vector2(0.5f, 1), new Vector2(x, -44), new Vector2(340, PopupLook.kBUTTON_HEIGHT), new Vector2(0.5f, 1));
        return button;
    }
}
